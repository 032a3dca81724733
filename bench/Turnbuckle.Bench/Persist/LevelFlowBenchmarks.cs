using BenchmarkDotNet.Attributes;
using game;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Bench.Persist;

/// <summary>
/// Advancing the level counter in the shuffled phase: one invocation plays a whole sequence, so
/// it crosses exactly one shuffle boundary (the victory on the last level builds the next shuffle).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelFlowBenchmarks
{
    private const int LevelsPerInvoke = 20;

    private TypicalSave _save = null!;
    private GameProgress _progress = null!;
    private int _sequenceLength;

    [GlobalSetup]
    public void Setup()
    {
        _save = new TypicalSave();
        _progress = _save.NewProgress(seed: 7);
        var data = new DataGame();
        data.progress.completed = 300;
        _progress.Load(data);
        _sequenceLength = _progress.Sequence.Count;
        if (_sequenceLength != LevelsPerInvoke)
        {
            throw new InvalidOperationException($"the typical shuffle has {_sequenceLength} levels, not {LevelsPerInvoke}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _save.Dispose();

    /// <summary>Per level: the sequence length is the number of operations per invocation.</summary>
    [Benchmark(OperationsPerInvoke = LevelsPerInvoke)]
    public uint IncLevelAcrossShuffle()
    {
        for (var i = 0; i < _sequenceLength; i++)
        {
            _progress.IncLevel();
        }

        return _progress.LevelId;
    }
}
