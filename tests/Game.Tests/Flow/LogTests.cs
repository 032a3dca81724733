using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Tests.Flow;

/// <summary>Alone, so its flood of lines cannot push out the lines other tests look for in the shared history.</summary>
[CollectionDefinition(nameof(LogTests), DisableParallelization = true)]
public sealed class LogTestsCollection;

[Collection(nameof(LogTests))]
public sealed class LogTests
{
    [Fact]
    public void A_long_run_keeps_the_recent_history_only_newest_last()
    {
        const int lines = 200_000;
        var marker = Guid.NewGuid().ToString("N");
        for (var i = 0; i < lines; i++)
        {
            Log.Info($"{marker} line {i}");
        }

        var history = Log.GetHistory();

        // About 2.6 KB a level would otherwise grow for ever; a megabyte or two of text is plenty.
        Assert.InRange(history.Length, Log.HistoryChars / 2, Log.HistoryChars);
        Assert.EndsWith($"{marker} line {lines - 1}\n", history);
        Assert.DoesNotContain($"{marker} line 0\n", history);
        // Whole lines only: the oldest kept line starts with its stamp.
        Assert.Matches(@"^\d+:\d+:\d+\.\d+ 0\(0\) ", history);
    }
}
