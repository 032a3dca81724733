/*
 * Checks that work posted to the host's MainThread queue runs on the host's thread, in posting
 * order, on the next step. The actions record the thread and frame they ran in, and the tests
 * compare those records after each Step. An action that throws is logged as an error through
 * EngineLog.
 */
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Engine.Tests.Hosting;

public sealed class MainThreadQueueTests
{
    [Fact]
    public void PostedWorkRunsOnTheHostThreadInOrderAndNeverInsideThePost()
    {
        using var run = new HeadlessRunner();
        var hostThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string Name, int Thread, long Frame)>();

        run.Host.MainThread.Post(() => seen.Add(("first", Environment.CurrentManagedThreadId, run.Host.Time.FrameCount)));
        var worker = new Thread(() => run.Host.MainThread.Post(
            () => seen.Add(("from-worker", Environment.CurrentManagedThreadId, run.Host.Time.FrameCount))));
        worker.Start();
        // Joining fixes the order of the two posts and makes sure the worker's post is done, so an
        // empty list proves that neither post ran its action on the spot.
        worker.Join();
        Assert.Empty(seen);

        run.Step();

        Assert.Equal(["first", "from-worker"], seen.Select(s => s.Name));
        Assert.All(seen, s => Assert.Equal(hostThread, s.Thread));
        Assert.All(seen, s => Assert.Equal(1, s.Frame));
    }

    [Fact]
    public void WorkPostedDuringTheDrainWaitsAFrameAndAThrowingActionDoesNotStopTheRest()
    {
        using var run = new HeadlessRunner();
        var frames = new List<long>();
        var errors = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Error && message.Contains("Main-thread callback", StringComparison.Ordinal))
            {
                errors.Add(message);
            }
        });

        run.Host.MainThread.Post(() =>
        {
            frames.Add(run.Host.Time.FrameCount);
            run.Host.MainThread.Post(() => frames.Add(run.Host.Time.FrameCount));
        });
        run.Host.MainThread.Post(() => throw new InvalidOperationException("boom"));
        // The minus sign tells this action from the first one. Frame 1 gives 1 and -1; had the
        // nested post run in the same drain, another 1 would follow.
        run.Host.MainThread.Post(() => frames.Add(-run.Host.Time.FrameCount));

        run.Step();
        Assert.Equal([1, -1], frames);
        Assert.Single(errors);
        Assert.Equal(1, run.Host.MainThread.PendingCount);

        run.Step();
        Assert.Equal([1, -1, 2], frames);
    }
}
