/*
 * Checks who hears a line written to EngineLog and what happens when a listener throws. Each test
 * adds flow listeners, writes through the static log methods, then compares the collected lines.
 * Disposing what AddFlowListener returns ends the listening, so the using blocks decide which
 * lines can arrive. Writers run on several threads, so Add and Mine lock the same list.
 */
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.Tests.Diagnostics;

public sealed class EngineLogTests
{
    [Fact]
    public async Task A_flow_listener_hears_its_flow_and_the_tasks_it_starts_but_not_other_threads()
    {
        var marker = Guid.NewGuid().ToString("N");
        var heard = new List<string>();
        var otherHeard = new List<string>();
        using (EngineLog.AddFlowListener((_, message) => Add(heard, message)))
        {
            EngineLog.Info(marker + " own");
            await Task.Run(() => EngineLog.Warning(marker + " child task"), TestContext.Current.CancellationToken);

            // Another thread that does not share this flow, as a test running beside this one: it
            // has a listener of its own and logs while this flow's listener is still there.
            Thread other;
            // A thread normally inherits the execution context of the code that starts it. With
            // the flow suppressed around Start, the new thread carries none of it, so its line
            // must reach otherHeard and not heard.
            using (ExecutionContext.SuppressFlow())
            {
                other = new Thread(() =>
                {
                    using var own = EngineLog.AddFlowListener((_, message) => Add(otherHeard, message));
                    EngineLog.Error(marker + " other thread");
                });
                other.Start();
            }

            other.Join();
        }

        EngineLog.Info(marker + " after the listener went");

        Assert.Equal([marker + " own", marker + " child task"], Mine(heard, marker));
        Assert.Equal([marker + " other thread"], Mine(otherHeard, marker));
    }

    [Fact]
    public void A_flow_listener_that_throws_is_silenced_and_the_writer_goes_on()
    {
        var calls = 0;
        // Added before the healthy listener, so a throw that cut delivery short would cost that
        // one a line. Two writes but one call show that the listener is dropped after its first
        // throw.
        using var throwing = EngineLog.AddFlowListener((_, _) =>
        {
            calls++;
            throw new InvalidOperationException("listener fault");
        });
        var heard = new List<string>();
        using var after = EngineLog.AddFlowListener((_, message) => Add(heard, message));

        EngineLog.Info("first");
        EngineLog.Info("second");

        Assert.Equal(1, calls);
        Assert.Equal(["first", "second"], heard);
    }

    private static void Add(List<string> lines, string message)
    {
        lock (lines)
        {
            lines.Add(message);
        }
    }

    private static List<string> Mine(List<string> lines, string marker)
    {
        lock (lines)
        {
            return lines.Where(l => l.StartsWith(marker, StringComparison.Ordinal)).ToList();
        }
    }
}
