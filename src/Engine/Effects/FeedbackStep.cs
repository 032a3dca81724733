using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Effects;

/// <summary>What one step of a feedback sequence does.</summary>
public enum FeedbackKind
{
    /// <summary>Shakes the cameras: <see cref="FeedbackStep.Amplitude"/> metres at <see cref="FeedbackStep.Frequency"/> Hz.</summary>
    Shake,

    /// <summary>Punches a transform's scale by <see cref="FeedbackStep.Punch"/> and springs back.</summary>
    ScalePunch,

    /// <summary>Lights the renderers under a transform (or fades a UI graphic) in <see cref="FeedbackStep.Color"/>, fading out.</summary>
    Flash,

    /// <summary>Freezes scaled time (or slows it to <see cref="FeedbackStep.Amplitude"/>) for a moment.</summary>
    HitStop,

    /// <summary>One vibration of <see cref="FeedbackStep.Seconds"/> at <see cref="FeedbackStep.Amplitude"/> (1..255).</summary>
    Vibration,
}

/// <summary>
/// One step of a <see cref="FeedbackSequence"/>: a kind, when it starts (seconds after the play)
/// and how long it lasts, with the values its kind reads. Build steps with the factory methods.
/// </summary>
public sealed class FeedbackStep
{
    public FeedbackKind Kind { get; init; }

    /// <summary>Seconds after the sequence starts (unscaled).</summary>
    public float Delay { get; init; }

    /// <summary>How long the step lasts, in unscaled seconds.</summary>
    public float Seconds { get; init; }

    public float Amplitude { get; init; }

    public float Frequency { get; init; }

    public Vector3 Punch { get; init; }

    public int Vibrato { get; init; } = 10;

    public float Elasticity { get; init; } = 1f;

    public Color Color { get; init; } = Color.White;

    /// <summary>The transform punched or flashed; null means the player's own.</summary>
    public Transform? Target { get; init; }

    /// <summary>A UI graphic to flash instead of renderers (a screen flash).</summary>
    public Graphic? Graphic { get; init; }

    /// <summary>Seconds from the play until the step is over.</summary>
    public float End => Delay + MathF.Max(0f, Seconds);

    public static FeedbackStep Shake(float amplitude, float seconds, float frequency = 18f, float delay = 0f) =>
        new() { Kind = FeedbackKind.Shake, Amplitude = amplitude, Seconds = seconds, Frequency = frequency, Delay = delay };

    public static FeedbackStep ScalePunch(Vector3 punch, float seconds, int vibrato = 10, float elasticity = 1f, Transform? target = null, float delay = 0f) =>
        new() { Kind = FeedbackKind.ScalePunch, Punch = punch, Seconds = seconds, Vibrato = vibrato, Elasticity = elasticity, Target = target, Delay = delay };

    public static FeedbackStep Flash(Color color, float seconds, Transform? target = null, float delay = 0f) =>
        new() { Kind = FeedbackKind.Flash, Color = color, Seconds = seconds, Target = target, Delay = delay };

    public static FeedbackStep ScreenFlash(Graphic graphic, Color color, float seconds, float delay = 0f) =>
        new() { Kind = FeedbackKind.Flash, Graphic = graphic, Color = color, Seconds = seconds, Delay = delay };

    public static FeedbackStep HitStop(float seconds, float timeScale = 0f, float delay = 0f) =>
        new() { Kind = FeedbackKind.HitStop, Seconds = seconds, Amplitude = timeScale, Delay = delay };

    public static FeedbackStep Vibration(int milliseconds, int amplitude = 255, float delay = 0f) =>
        new() { Kind = FeedbackKind.Vibration, Seconds = milliseconds / 1000f, Amplitude = amplitude, Delay = delay };
}

/// <summary>A named list of feedback steps, designed once and played by any number of <see cref="FeedbackPlayer"/>s.</summary>
public sealed class FeedbackSequence(string name, params FeedbackStep[] steps)
{
    public string Name { get; } = name;

    public IReadOnlyList<FeedbackStep> Steps { get; } = steps;

    /// <summary>Seconds from the play until the last step is over.</summary>
    public float Duration
    {
        get
        {
            var end = 0f;
            foreach (var step in Steps)
            {
                end = MathF.Max(end, step.End);
            }

            return end;
        }
    }
}
