/*
 * Checks that feedback effects start on time and leave nothing changed behind them, both through
 * FeedbackPlayer sequences and directly on the host's effects service. A HeadlessRunner advances
 * the host frame by frame, and the tests read the results from the time scale, the body's scale,
 * the renderer's flash, the camera brain and the vibration record. The runner is created first in
 * each test, and the scene objects are built after it. Frame counts assume 60 frames a second.
 */
using System.Numerics;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Tests.Effects;

public sealed class FeedbackPlayerTests
{
    [Fact]
    public void A_sequence_runs_each_step_at_its_delay_and_puts_everything_back_at_the_end()
    {
        using var run = new HeadlessRunner(seed: 5);
        var brain = MakeCameraRig();
        var (player, body, renderer) = MakeFighter();
        player.Sequence = new FeedbackSequence("Heavy hit",
            FeedbackStep.HitStop(0.08f),
            FeedbackStep.Flash(Color.White, 0.2f),
            FeedbackStep.ScalePunch(new Vector3(0.3f), 0.3f, target: body),
            FeedbackStep.Shake(0.2f, 0.4f, delay: 0.05f),
            FeedbackStep.Vibration(80, delay: 0.1f));
        run.Step();

        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, run.Host.Time.TimeScale);        // the hit-stop is on at once
        run.Step();
        Assert.Equal(0, brain.ActiveShakes);
        Assert.True(renderer.FlashEmission.R > 0.5f);
        Assert.Equal(0, run.Host.Effects.VibrationCount);

        // The punch swings the scale back and forth, so each frame is recorded and only the peak
        // is checked. These 8 frames and the one before make 9/60 = 0.15 s since Play.
        var scales = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            run.Step();
            scales.Add(body.LocalScale.X);
        }

        Assert.Equal(1f, run.Host.Time.TimeScale);        // 80 ms later it is given back
        Assert.Equal(1, brain.ActiveShakes);
        // The step was delayed by 0.1 s, yet it has fired at 0.15 s although the hit-stop froze
        // game time for the first 0.08 s. Delays therefore count real time, not scaled time. An
        // amplitude left out is sent as 255.
        Assert.Equal((80, 255), run.Host.Effects.LastVibration);
        Assert.Contains(scales, s => s > 1.05f);

        // The shake ends last, at 0.05 + 0.4 = 0.45 s, and this brings the total to 0.65 s.
        run.RunSeconds(0.5);
        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(Color.Black, renderer.FlashEmission);
        Assert.Equal(1, run.Host.Effects.VibrationCount);
    }

    [Fact]
    public void Stop_drops_the_pending_steps_and_restores_what_the_running_ones_changed()
    {
        using var run = new HeadlessRunner();
        var (player, body, renderer) = MakeFighter();
        var flash = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject.CreateChild("Flash").AddComponent<Image>();
        flash.Color = Color.White.WithAlpha(0f);
        player.Sequence = new FeedbackSequence("Combo",
            FeedbackStep.ScalePunch(new Vector3(0.5f), 1f, target: body),
            FeedbackStep.ScreenFlash(flash, Color.White, 1f),
            FeedbackStep.HitStop(2f, timeScale: 0.2f),
            FeedbackStep.Vibration(100, delay: 0.5f));
        run.Step();
        player.Play();
        // Ten frames are about 0.17 s, so the three undelayed steps are in full swing while the
        // vibration at 0.5 s is still pending.
        run.RunFrames(10);
        Assert.NotEqual(Vector3.One, body.LocalScale);
        Assert.True(flash.Color.A > 0.5f);
        Assert.Equal(0.2f, run.Host.Time.TimeScale);

        player.Stop();
        // One more second passes the 0.5 s mark, so a pending step that survived Stop would show
        // up in VibrationCount.
        run.RunFrames(60);

        Assert.False(player.IsPlaying);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.Equal(0f, flash.Color.A);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Equal(0, run.Host.Effects.VibrationCount);
        Assert.Equal(Color.Black, renderer.FlashEmission);

        // Play restarts a sequence that is still running.
        player.Play();
        run.RunFrames(3);
        // No frame runs between this call and the assertion, so Play itself must put the scale
        // back before the punch starts again. Otherwise the new punch would take a half-punched
        // scale as its resting one.
        player.Play();
        Assert.Equal(Vector3.One, body.LocalScale);
    }

    [Fact]
    public void Overlapping_hit_stops_give_back_the_scale_from_before_the_first_and_leave_a_pause_alone()
    {
        using var run = new HeadlessRunner();
        var effects = run.Host.Effects;
        var time = run.Host.Time;
        // A value other than 1 tells giving back the old scale apart from resetting it to normal.
        time.TimeScale = 0.8f;
        run.Step();

        effects.HitStop(0.1f);
        run.RunFrames(3);
        effects.HitStop(0.1f);                            // extends the first
        // Each stop lasts 0.1 s, or 6 frames. The first alone would end at frame 6, but the
        // second, asked for at frame 3, runs to frame 9. Frame 7 is therefore still stopped and
        // frame 11 is not. The second must not remember the 0 it finds as the scale to return to.
        run.RunFrames(4);
        Assert.True(effects.IsHitStopped);
        Assert.Equal(0f, time.TimeScale);
        run.RunFrames(4);
        Assert.False(effects.IsHitStopped);
        Assert.Equal(0.8f, time.TimeScale);

        effects.HitStop(0.1f, timeScale: 0.1f);
        time.TimeScale = 0f;                              // the game pauses meanwhile
        // The stop runs out after about 6 of these frames. The scale is by then no longer the 0.1
        // it had set, so it must not write 0.8 over the pause.
        run.RunFrames(20);
        Assert.Equal(0f, time.TimeScale);
    }

    [Fact]
    public void Vibrations_are_sent_only_while_enabled_and_a_cancel_always_goes_through()
    {
        using var run = new HeadlessRunner();
        var effects = run.Host.Effects;
        var sent = new List<(int, int)>();
        var cancels = 0;
        effects.Vibrated += (ms, amplitude) => sent.Add((ms, amplitude));
        effects.VibrationCancelled += () => cancels++;

        // The amplitude of 400 is capped, and listeners receive 255.
        effects.Vibrate(500, 400);
        Assert.True(effects.IsVibrating);
        effects.VibrationEnabled = false;
        effects.Vibrate(80);
        effects.CancelVibration();

        Assert.Equal([(500, 255)], sent);
        Assert.Equal(1, cancels);
        Assert.False(effects.IsVibrating);
    }

    private static CameraBrain MakeCameraRig()
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>().IsMain = true;
        var brain = cameraObject.AddComponent<CameraBrain>();
        var shot = new SceneObject("Shot").AddComponent<VirtualCamera>();
        shot.Transform.Position = new Vector3(0, 2, 8);
        return brain;
    }

    /// <summary>
    /// The player sits on the parent and the renderer on its child. A flash step given no target
    /// still reaches that renderer, whereas the scale punches name the body as their target.
    /// </summary>
    private static (FeedbackPlayer Player, Transform Body, MeshRenderer Renderer) MakeFighter()
    {
        var fighter = new SceneObject("Fighter");
        var body = fighter.CreateChild("Body");
        var renderer = body.AddComponent<MeshRenderer>();
        return (fighter.AddComponent<FeedbackPlayer>(), body.Transform, renderer);
    }
}
