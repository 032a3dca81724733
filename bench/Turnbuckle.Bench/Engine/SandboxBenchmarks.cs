using System.Numerics;
using BenchmarkDotNet.Attributes;
using Turnbuckle.Content.Scenes.Sandbox;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Bench.Engine;

/// <summary>
/// One headless frame of the sandbox while its two fighters fight: the first walks into reach and
/// punches over and over (IK, hit reactions, hit effects, camera framing and shakes included); with
/// <see cref="KnockDowns"/> the second is also floored as a ragdoll every 300 frames and gets up.
/// </summary>
[MemoryDiagnoser]
public class SandboxBenchmarks
{
    private HeadlessRunner _run = null!;

    /// <summary>Whether the sparring floors the second fighter every 300 frames.</summary>
    [Params(false, true)]
    public bool KnockDowns { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(seed: 1, width: 540, height: 960);
        _run.Render.HistoryLength = 0;
        ContentStartup.Register(_run.Host);
        ContentStartup.Start(_run.Host, new Dictionary<string, string>(), demo: "sandbox");
        _run.RunFrames(2);
        var driver = _run.Host.Scenes.FindFirst<SandboxDriver>() ?? throw new InvalidOperationException("no sandbox");
        var sparring = new SceneObject("Sparring").AddComponent<Sparring>();
        sparring.Driver = driver;
        sparring.KnockDowns = KnockDowns;
        // Long enough for every path (walks, punches, hits, knock-downs, get-ups) to have run once.
        _run.RunFrames(1200);
        if (driver.LandedPunches == 0)
        {
            throw new InvalidOperationException("the sparring landed no punch");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Frame() => _run.Step();

    /// <summary>Plays both sides: walk in, punch, and (when asked) knock the other down every 300 frames.</summary>
    private sealed class Sparring : Component
    {
        private int _frames;

        public SandboxDriver? Driver { get; set; }

        public bool KnockDowns { get; set; }

        protected override void Update()
        {
            if (Driver is not { Player: { } player, Opponent: { } opponent })
            {
                return;
            }

            var towards = opponent.Transform.Position - player.Transform.Position;
            towards.Y = 0f;
            if (towards.Length() > 0.8f)
            {
                player.Walk(Vector3.Normalize(towards) * SandboxFighter.WalkSpeed, opponent.Transform.Position);
            }
            else
            {
                Driver.PunchAsked = true;
            }

            if (KnockDowns && ++_frames % 300 == 0)
            {
                Driver.RagdollAsked = true;
            }
        }
    }
}
