/*
 * Drives NullAudioBackend through time by calling Update with seconds, with no sound device to
 * listen to. One test checks when voices end, from clip length and pitch, and the other checks
 * that the play history stays bounded while the total count keeps growing.
 */
using Turnbuckle.Engine.Audio;

namespace Turnbuckle.Engine.Tests.Audio;

public sealed class NullAudioBackendTests
{
    [Fact]
    public void Voices_end_after_their_clip_at_their_pitch_several_in_one_update_and_loops_play_on()
    {
        var audio = new NullAudioBackend();
        var clip = new SoundClip("hit", new float[800], 8000); // 0.1 s
        var once = audio.Play(clip, 1, 1, loop: false);
        var fast = audio.Play(clip, 1, 2, loop: false);
        var faster = audio.Play(clip, 1, 4, loop: false);
        var looping = audio.Play(clip, 1, 1, loop: true);

        // The 0.1 s clip lasts 0.05 s at pitch 2 and 0.025 s at pitch 4, so both end within this
        // single update while pitch 1 has 0.04 s left.
        audio.Update(0.06);
        Assert.Equal((true, false, false, true), (audio.IsPlaying(once), audio.IsPlaying(fast), audio.IsPlaying(faster), audio.IsPlaying(looping)));
        audio.Update(0.06);
        Assert.Equal((false, true), (audio.IsPlaying(once), audio.IsPlaying(looping)));
        audio.Stop(looping);
        Assert.False(audio.IsPlaying(looping));
    }

    [Fact]
    public void A_long_run_keeps_only_the_recent_plays_but_counts_them_all()
    {
        var audio = new NullAudioBackend();
        var clip = new SoundClip("tick", new float[80], 8000);
        const int plays = 50_000;
        for (var i = 0; i < plays; i++)
        {
            audio.Play(clip, 1, 1, loop: false);
            // The clip lasts 80 / 8000 = 0.01 s, so each voice ends before the next play.
            audio.Update(0.02);
        }

        // The recent plays, newest last and without gaps; the older ones are gone but counted.
        Assert.Equal(NullAudioBackend.RecentPlaysKept, audio.Plays.Count);
        Assert.Equal(plays, audio.PlayCount);
        // Voice numbers start at 1 and rise by one per play, so the last equals the play count.
        Assert.Equal(plays, audio.Plays[^1].Voice);
        Assert.Equal(Enumerable.Range(plays - audio.Plays.Count + 1, audio.Plays.Count), audio.Plays.Select(p => p.Voice));
    }
}
