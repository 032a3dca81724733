/*
 * Both tests write the same number of entries in process, then pass the current file, its ".1"
 * neighbour and a check for one line to AssertRolledInWholeLines. The two files together must hold
 * as many lines as were written, so an entry lost or split at the rollover fails the test.
 */
using System.Text.Json;
using Turnbuckle.Desktop.Logging;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Services.Desktop;

namespace Turnbuckle.Play.Tests;

/// <summary>The process log and the analytics file stay a bounded size while the game runs, in whole lines.</summary>
public sealed class LogFilesTests
{
    // A little over 5 MB of lines: past the 4 MiB at which both files roll over.
    private const int Lines = 5_000;
    /// <summary>
    /// With this padding the entries pass one 4 MiB file but stay below two. Many more would not
    /// fit in the two files that are counted.
    /// </summary>
    private static readonly string Filler = new('x', 1_000);

    [Fact]
    public void The_log_rolls_over_while_running_and_both_files_hold_whole_lines()
    {
        using var host = new HostProcess();
        // The inner block closes the log before its files are measured and read.
        using (var log = FileLog.Open(host.DataDir))
        {
            for (var i = 0; i < Lines; i++)
            {
                log.Write(LogLevel.Info, $"line {i} {Filler}");
            }
        }

        var current = Path.Combine(host.DataDir, "logs", "turnbuckle.log");
        // The pattern is anchored at both ends, so a line cut short at the front or run together
        // with the next does not match.
        AssertRolledInWholeLines(current, current + ".1", line => Assert.Matches(@"^\S+Z INFO line \d+ x+$", line));
    }

    [Fact]
    public void The_analytics_file_rolls_over_while_running_and_both_files_hold_whole_records()
    {
        using var host = new HostProcess();
        var path = Path.Combine(host.DataDir, AnalyticsFile.FileName);
        var file = new AnalyticsFile(path);
        for (var i = 0; i < Lines; i++)
        {
            file.Append(new AnalyticsRecord("event", [new("name", $"e{i}"), new("pad", Filler)]));
        }

        AssertRolledInWholeLines(path, path + ".1", line => Assert.Equal("event", JsonDocument.Parse(line).RootElement.GetProperty("kind").GetString()));
    }

    private static void AssertRolledInWholeLines(string current, string rolled, Action<string> checkLine)
    {
        Assert.True(File.Exists(rolled), "the file rolled over while running");
        // The lower bound of 1 requires that writing went on in the new file after the rollover.
        Assert.InRange(new FileInfo(current).Length, 1, FileLog.RollOverBytes);
        Assert.InRange(new FileInfo(rolled).Length, 1, FileLog.RollOverBytes);
        var lines = File.ReadAllLines(rolled).Concat(File.ReadAllLines(current)).ToList();
        Assert.Equal(Lines, lines.Count);
        Assert.All(lines, checkLine);
    }
}
