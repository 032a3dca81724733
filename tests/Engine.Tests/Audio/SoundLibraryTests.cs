/*
 * Checks that SoundLibrary makes registered sounds on a background thread, keeps the result, and
 * holds back a factory's failure until the sound is asked for. The factories and the log listener
 * can run on other threads, so the test coordinates with them through an event, an interlocked
 * counter and a lock.
 */
using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.Tests.Audio;

public sealed class SoundLibraryTests
{
    [Fact]
    public async Task Sounds_prepared_in_the_background_are_made_once_off_the_caller_and_a_failing_one_is_reported_on_play()
    {
        var library = new SoundLibrary();
        var made = 0;
        // Set only once the call has returned: a sound made inside the call would wait in vain.
        using var returned = new ManualResetEventSlim();
        var madeInsideTheCall = false;
        library.Register("tone", () =>
        {
            Interlocked.Increment(ref made);
            // Wait returns false after five seconds without the signal. A factory run inside the
            // call would block the very thread that has to call Set, so the timeout marks it as
            // made inside.
            madeInsideTheCall = !returned.Wait(TimeSpan.FromSeconds(5));
            return new SoundClip("tone", [0.5f], 8000);
        });
        library.Register("broken", () => throw new InvalidOperationException("no samples"));
        var errors = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            // Filtering on the quoted name keeps unrelated errors out of the count.
            if (level == LogLevel.Error && message.Contains("\"broken\"", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });

        var preparing = library.PrepareAllInBackground();
        returned.Set();
        await preparing;

        // Checked before the first Find, so the background work and not the lookup made the sound.
        Assert.Equal(1, made);
        Assert.True(preparing.IsCompletedSuccessfully);
        Assert.False(madeInsideTheCall);
        Assert.Equal([0.5f], library.Find("tone")!.Samples);
        Assert.Equal(1, made);
        Assert.Empty(errors);
        // Preparing swallowed the exception; this lookup returns null and logs the one error.
        Assert.Null(library.Find("broken"));
        Assert.Single(errors);
        await library.PrepareAllInBackground();
        Assert.Equal(1, made);
    }
}
