using BenchmarkDotNet.Attributes;
using Turnbuckle.Bench.Flow;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Modes.Fight;

namespace Turnbuckle.Bench.Combat;

/// <summary>
/// One headless frame of a ring fight of the shipped game (level 1, or level 6 with a second
/// opponent waiting outside the ring and taunting), after PLAY: the ring, crowd, rope pushers and
/// their glows, both fighters' brains, animators, IK and physics, the punches with their hit
/// effects, the flying coins, the stick and gauge windows and the camera shots. Both fighters
/// punch whenever they can; their meters are emptied every few seconds so the exchange never
/// ends in a stun or a knock-out. With <see cref="Guarded"/> the opponent keeps its guard up, so no
/// punch lands unblocked and no coin flies (each unblocked hit sprays a coin that is made for it).
/// </summary>
[MemoryDiagnoser]
public class RingFightBenchmarks
{
    private SpineRun _run = null!;
    private Exchange _exchange = null!;

    [Params(1u, 6u)]
    public uint Level { get; set; }

    [Params(false, true)]
    public bool Guarded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new SpineRun();
        _run.RunToMenu();
        if (Level != 1)
        {
            G.Instance!.Game.Progress.Load(new game.DataGame { progress = { completed = Level } });
        }

        _run.LaunchLevel();
        var level = SpineRun.Session!.Level as FightLevel ?? throw new InvalidOperationException("the level is no fight");
        _exchange = new SceneObject("Exchange").AddComponent<Exchange>();
        _exchange.Level = level;
        _exchange.Guarded = Guarded;
        // Long enough for every path (walks, punches, hits, coins, taunts) to have run.
        _run.Runner.RunFrames(1800);
        if (level.LandedPunches == 0 || level.HasResult)
        {
            throw new InvalidOperationException($"the exchange landed {level.LandedPunches} punches, result {level.HasResult}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();

    [Benchmark]
    public void Frame() => _run.Runner.Step();

    /// <summary>The player closes in and punches; both meters are emptied every three seconds.</summary>
    private sealed class Exchange : Component
    {
        private float _nextReset;

        public FightLevel? Level { get; set; }

        public bool Guarded { get; set; }

        protected override void Update()
        {
            if (Level is not { Player: { } player, ActiveOpponent: { } opponent })
            {
                return;
            }

            if (Time.Time >= _nextReset)
            {
                _nextReset = Time.Time + 3f;
                player.Energy.Reset();
                opponent.Energy.Reset();
            }

            if (Guarded)
            {
                opponent.SetBlock(true);
            }

            CloseIn.StepOrPunch(player, opponent);
        }
    }
}
