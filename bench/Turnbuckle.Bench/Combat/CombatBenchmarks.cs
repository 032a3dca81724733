using BenchmarkDotNet.Attributes;
using Turnbuckle.Content.Scenes.Combat;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Bench.Combat;

/// <summary>
/// One headless frame of the combat demo while both units punch each other: animators, punch IK,
/// physics, hurt boxes, meters, hit reactions, hit effects and the overlay. With
/// <see cref="Guarded"/> the opponent keeps its block up, so every landed punch is a blocked one.
/// With <see cref="Brains"/> the fighters' brains and the fight's windows (stick, energy gauges,
/// rush gauge) run as well, and the exchange goes through stuns and rushes (without the demo's log
/// of the brains' node changes).
/// </summary>
[MemoryDiagnoser]
public class CombatBenchmarks
{
    private HeadlessRunner _run = null!;
    private CombatDemoDriver _driver = null!;

    [Params(false, true)]
    public bool Guarded { get; set; }

    [Params(false, true)]
    public bool Brains { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRunner(seed: 1, width: 540, height: 960);
        _run.Render.HistoryLength = 0;
        ContentStartup.Register(_run.Host);
        ContentStartup.Start(_run.Host, new Dictionary<string, string> { [CombatDemoScene.BrainsSetting] = Brains ? "true" : "false" }, demo: "combat");
        _run.RunFrames(2);
        _driver = _run.Host.Scenes.FindFirst<CombatDemoDriver>() ?? throw new InvalidOperationException("no combat demo");
        // The demo writes every change of a brain's node to the log for authoring; a fight of the
        // game does not, and a log line is text made for the reader, so it is left out here.
        foreach (var brain in _run.Host.Scenes.FindAll<Brain>(includeInactive: true))
        {
            brain.LogTransitions = false;
        }

        new SceneObject("Exchange").AddComponent<Exchange>().Driver = _driver;
        if (Guarded)
        {
            _driver.Opponent!.SetBlock(true);
        }

        // Long enough for every path (walks, punches, hits, stuns and recoveries) to have run.
        _run.RunFrames(1800);
        if (_driver.Landed == 0)
        {
            throw new InvalidOperationException("the exchange landed no punch");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Frame() => _run.Step();

    /// <summary>Both fighters close in and punch whenever a punch can start.</summary>
    private sealed class Exchange : Component
    {
        public CombatDemoDriver? Driver { get; set; }

        protected override void Update()
        {
            if (Driver is not { Player: { } player, Opponent: { } opponent })
            {
                return;
            }

            if (!CloseIn.StepOrPunch(player, opponent))
            {
                return;
            }

            if (!opponent.IsStun && !opponent.IsBlock)
            {
                opponent.Attack();
            }
        }
    }
}
