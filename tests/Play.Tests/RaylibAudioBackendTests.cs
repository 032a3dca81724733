/*
 * Checks that, without an output device, voices still run out by the time passed to Update, at a
 * rate set by their pitch. The test is skipped where a device is ready.
 */
using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Raylib;

namespace Turnbuckle.Play.Tests;

public sealed class RaylibAudioBackendTests
{
    [Fact]
    public void Without_a_sound_device_voices_keep_time_silently_and_the_log_says_so()
    {
        var lines = new List<(LogLevel Level, string Message)>();
        // Attached before the backend is created, so a warning logged during construction is
        // caught too.
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            lock (lines)
            {
                lines.Add((level, message));
            }
        });
        using var audio = new RaylibAudioBackend();
        if (audio.IsDeviceReady)
        {
            Assert.Skip("this machine has a sound device; the silent path is not taken");
        }

        var clip = new SoundClip("hit", new float[4410], 44100); // 0.1 s
        var once = audio.Play(clip, 1, 1, loop: false);
        var fast = audio.Play(clip, 1, 2, loop: false);
        var looping = audio.Play(clip, 1, 1, loop: true);
        // At double pitch the 0.1 s clip lasts 0.05 s, so only the fast voice has ended at 0.06 s.
        // The plain one ends by 0.12 s, and the looping one runs until stopped.
        audio.Update(0.06);

        Assert.Equal((true, false, true), (audio.IsPlaying(once), audio.IsPlaying(fast), audio.IsPlaying(looping)));
        audio.Update(0.06);
        Assert.Equal((false, true), (audio.IsPlaying(once), audio.IsPlaying(looping)));
        audio.Stop(looping);
        Assert.False(audio.IsPlaying(looping));
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no audio device", StringComparison.Ordinal));
        Assert.Equal(3, new[] { once, fast, looping }.Distinct().Count());
    }
}
