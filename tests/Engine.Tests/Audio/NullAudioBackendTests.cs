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

        audio.Update(0.06);
        Assert.Equal((true, false, false, true), (audio.IsPlaying(once), audio.IsPlaying(fast), audio.IsPlaying(faster), audio.IsPlaying(looping)));
        audio.Update(0.06);
        Assert.Equal((false, true), (audio.IsPlaying(once), audio.IsPlaying(looping)));
        audio.Stop(looping);
        Assert.False(audio.IsPlaying(looping));
    }
}
