using BenchmarkDotNet.Attributes;

namespace Turnbuckle.Bench.Flow;

/// <summary>The game spine headless: start-up to the first menu frame, and one frame in the menu and in a level.</summary>
[MemoryDiagnoser]
public class SpineBenchmarks
{
    private SpineRun? _menu;
    private SpineRun? _level;

    /// <summary>Engine, content, bootstrap and every start-up step up to the first frame that shows the menu.</summary>
    [Benchmark]
    public int StartupToFirstMenuFrame()
    {
        using var run = new SpineRun();
        return run.RunToMenu();
    }

    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu()
    {
        _menu = new SpineRun();
        _menu.RunToMenu();
    }

    /// <summary>One frame with the menu and the counters over the placeholder ring.</summary>
    [Benchmark]
    public void MenuFrame() => _menu!.Runner.Step();

    [GlobalSetup(Target = nameof(LevelFrames))]
    public void SetupLevel()
    {
        _level = new SpineRun();
        _level.RunToMenu();
    }

    /// <summary>Restarts the level and lets its first frames (the launch's own work) pass unmeasured.</summary>
    [IterationSetup(Target = nameof(LevelFrames))]
    public void RestartLevel()
    {
        _level!.LaunchLevel();
        for (var i = 0; i < 10; i++)
        {
            _level.Runner.Step();
        }
    }

    /// <summary>One frame of the level being played, averaged over its second second (the launch's own events, the face-off and the fight's start, included).</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    [InvocationCount(1)]
    public void LevelFrames()
    {
        for (var i = 0; i < 60; i++)
        {
            _level!.Runner.Step();
        }
    }

    [GlobalSetup(Target = nameof(FightFrames))]
    public void SetupFight() => SetupLevel();

    /// <summary>
    /// Restarts the level and lets its first four seconds pass unmeasured: the launch, the face-off
    /// and the fight's start make their one-off objects then (the stun gauges, the confetti).
    /// </summary>
    [IterationSetup(Target = nameof(FightFrames))]
    public void RestartFight()
    {
        _level!.LaunchLevel();
        for (var i = 0; i < 240; i++)
        {
            _level.Runner.Step();
        }
    }

    /// <summary>One frame of the fight going on (averaged over its fifth second).</summary>
    [Benchmark(OperationsPerInvoke = 60)]
    [InvocationCount(1)]
    public void FightFrames()
    {
        for (var i = 0; i < 60; i++)
        {
            _level!.Runner.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _menu?.Dispose();
        _level?.Dispose();
    }
}
