/*
 * Runs a timed sequence as a small state machine: Play records the start time and Advance, called
 * at once and then from Update, compares elapsed unscaled time with each step's delay and length.
 * A step goes through Begin once, Apply while it runs, and Finish once. Shakes, hit-stops and
 * vibrations are handed to the host's services in Begin, while scale and colour changes are
 * written here and undone in Finish. Stop finishes the steps that have begun but not ended, so it
 * shares the same undo path.
 */
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;

namespace Turnbuckle.Engine.Effects;

/// <summary>
/// Plays a <see cref="FeedbackSequence"/> on its object: camera shakes, scale punches, flashes,
/// hit-stops and vibrations, each at its delay, on unscaled time (a hit-stop in the sequence does
/// not hold up the steps after it). Steps run in Update. <see cref="Play"/> restarts a running
/// sequence; <see cref="Stop"/> ends it at once, putting back the scales and colours it changed.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    private readonly List<MeshRenderer> _flashRenderers = [];
    /// <summary>
    /// Entry i belongs to step i of the playing sequence. The array only grows and is reused
    /// between runs, so it can be longer than the step list; loops must count steps, not states.
    /// </summary>
    private StepState[] _states = [];
    /// <summary>
    /// The run's own reference, so assigning Sequence midway affects neither Advance nor Stop until
    /// the next Play.
    /// </summary>
    private FeedbackSequence? _playing;
    private float _started;
    private bool _ownsHitStop;

    public FeedbackSequence? Sequence { get; set; }

    /// <summary>Whether the sequence is under way (some step not yet over).</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>Starts <see cref="Sequence"/> from its beginning (stopping a run in progress first).</summary>
    public void Play()
    {
        // Comes before the enabled check, so a call that cannot start a new run still ends the old
        // one.
        Stop();
        if (Sequence is not { } sequence || !IsActiveAndEnabled)
        {
            return;
        }

        if (_states.Length < sequence.Steps.Count)
        {
            _states = new StepState[sequence.Steps.Count];
        }

        // Left-over Done flags from the previous run would make Advance skip those steps.
        Array.Clear(_states);
        _playing = sequence;
        _started = Time.UnscaledTime;
        // Steps without a delay begin within this call instead of waiting for the next Update.
        Advance();
    }

    /// <summary>Ends the sequence now: pending steps are dropped, punched scales and flashed colours come back, its hit-stop and vibration end.</summary>
    public void Stop()
    {
        if (_playing is not { } sequence)
        {
            return;
        }

        for (var i = 0; i < sequence.Steps.Count; i++)
        {
            // A step that never began has no recorded base; finishing it would write a zero scale
            // or an empty colour to its target.
            if (_states[i].Started && !_states[i].Done)
            {
                Finish(sequence.Steps[i], ref _states[i]);
            }
        }

        if (_ownsHitStop)
        {
            Host.Effects.EndHitStop();
            _ownsHitStop = false;
        }

        _playing = null;
    }

    protected override void Update() => Advance();

    protected override void OnDisable() => Stop();

    private void Advance()
    {
        if (_playing is not { } sequence)
        {
            return;
        }

        var elapsed = Time.UnscaledTime - _started;
        var running = false;
        for (var i = 0; i < sequence.Steps.Count; i++)
        {
            var step = sequence.Steps[i];
            // By reference, so the flags and base values set by Begin and Finish land in the array
            // and not in a copy.
            ref var state = ref _states[i];
            if (state.Done)
            {
                continue;
            }

            if (elapsed < step.Delay)
            {
                running = true;
                continue;
            }

            if (!state.Started)
            {
                Begin(step, ref state);
            }

            // With delay 0.1 and length 0.2, an elapsed 0.2 gives t = 0.5. A length of 0 gives 1,
            // so the step begins and finishes in the same pass, as does one that a long frame
            // jumps over.
            var t = step.Seconds <= 0f ? 1f : Math.Clamp((elapsed - step.Delay) / step.Seconds, 0f, 1f);
            if (t >= 1f)
            {
                Finish(step, ref state);
            }
            else
            {
                Apply(step, ref state, t);
                running = true;
            }
        }

        if (!running)
        {
            _playing = null;
            // Ownership is dropped without ending the hit-stop, which then runs out by the effects
            // service's own clock.
            _ownsHitStop = false;
        }
    }

    private void Begin(FeedbackStep step, ref StepState state)
    {
        state.Started = true;
        var target = step.Target ?? Transform;
        switch (step.Kind)
        {
            case FeedbackKind.Shake:
                Host.Cameras.Shake(step.Amplitude, step.Seconds, step.Frequency);
                break;
            case FeedbackKind.ScalePunch:
                // Read when the step begins, so scale changes made during its delay are kept.
                state.BaseScale = target.LocalScale;
                break;
            case FeedbackKind.Flash when step.Graphic is null:
                _flashRenderers.Clear();
                CollectRenderers(target, _flashRenderers);
                break;
            case FeedbackKind.Flash:
                state.BaseColor = step.Graphic.Color;
                break;
            case FeedbackKind.HitStop:
                Host.Effects.HitStop(step.Seconds, step.Amplitude);
                _ownsHitStop = true;
                break;
            case FeedbackKind.Vibration:
                // 0.05 seconds becomes 50 ms; a length that rounds to 0 ms sends nothing.
                Host.Effects.Vibrate((int)MathF.Round(step.Seconds * 1000f), (int)step.Amplitude);
                break;
        }
    }

    private void Apply(FeedbackStep step, ref StepState state, float t)
    {
        switch (step.Kind)
        {
            case FeedbackKind.ScalePunch:
                (step.Target ?? Transform).LocalScale = state.BaseScale + step.Punch * Tweens.PunchWave(t, step.Vibrato, step.Elasticity);
                break;
            case FeedbackKind.Flash when step.Graphic is null:
                // Alpha acts as the glow's strength: 0.8 at t = 0.25 gives k = 0.6.
                var k = (1f - t) * step.Color.A;
                var glow = new Color(step.Color.R * k, step.Color.G * k, step.Color.B * k);
                foreach (var renderer in _flashRenderers)
                {
                    renderer.FlashEmission = glow;
                }

                break;
            case FeedbackKind.Flash:
                step.Graphic.Color = step.Color.WithAlpha(step.Color.A * (1f - t));
                break;
        }
    }

    private void Finish(FeedbackStep step, ref StepState state)
    {
        state.Done = true;
        switch (step.Kind)
        {
            case FeedbackKind.ScalePunch:
                (step.Target ?? Transform).LocalScale = state.BaseScale;
                break;
            case FeedbackKind.Flash when step.Graphic is null:
                foreach (var renderer in _flashRenderers)
                {
                    // Emission goes back to black, not to a remembered value.
                    renderer.FlashEmission = Color.Black;
                }

                break;
            case FeedbackKind.Flash:
                step.Graphic.Color = state.BaseColor;
                break;
        }
    }

    private static void CollectRenderers(Transform node, List<MeshRenderer> into)
    {
        var components = node.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer renderer)
            {
                into.Add(renderer);
            }
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            CollectRenderers(node.GetChild(i), into);
        }
    }

    private struct StepState
    {
        public bool Started;
        public bool Done;
        public Vector3 BaseScale;
        public Color BaseColor;
    }
}
