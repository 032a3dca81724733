using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// A glint on a button: its graphic (a white gloss over the face) brightens and fades every
/// <see cref="Period"/> seconds while playing, and is invisible while stopped.
/// </summary>
public sealed class Shine : Component
{
    private float _phase;
    private Graphic? _graphic;

    /// <summary>Seconds between two glints.</summary>
    public float Period { get; set; } = 1.4f;

    /// <summary>Opacity at the brightest.</summary>
    public float Peak { get; set; } = 0.55f;

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (!IsPlaying)
        {
            IsPlaying = true;
            _phase = 0f;
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        Apply(0f);
    }

    protected override void Awake()
    {
        _graphic = GetComponent<Graphic>();
        Apply(0f);
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _phase = (_phase + Time.UnscaledDeltaTime / MathF.Max(Period, 0.05f)) % 1f;
        // A quick flash in the first third of the period, dark for the rest.
        var glint = _phase < 0.33f ? MathF.Sin(_phase / 0.33f * MathF.PI) : 0f;
        Apply(glint * Peak);
    }

    private void Apply(float alpha)
    {
        if (_graphic is not null)
        {
            _graphic.Color = _graphic.Color.WithAlpha(alpha);
        }
    }
}
