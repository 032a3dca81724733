using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// A pop of the UI: its child sparks (images made by the template, laid out at the centre) fly out
/// along their own directions, grow and fade over <see cref="Seconds"/> of unscaled time each time
/// <see cref="Play"/> is called. A purchase, an opened chest, a claimed reward.
/// </summary>
public sealed class UiBurst : Component
{
    private readonly List<(RectTransform Rect, Graphic Graphic, Vector2 Direction, Color Colour)> _sparks = [];
    private float _elapsed = float.PositiveInfinity;

    /// <summary>Seconds a pop lasts.</summary>
    public float Seconds { get; set; } = 0.6f;

    /// <summary>Design units a spark travels.</summary>
    public float Distance { get; set; } = 180f;

    /// <summary>Whether a pop is under way.</summary>
    public bool IsPlaying => _elapsed < Seconds;

    /// <summary>How many pops were played (read by tests and diagnostics).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts a pop from the beginning.</summary>
    public void Play()
    {
        SceneObject.SetActive(true);
        _elapsed = 0f;
        PlayCount++;
        Apply();
    }

    protected override void Awake()
    {
        foreach (var child in Transform.GetChildren())
        {
            if (child.SceneObject.GetComponent<RectTransform>() is { } rect && child.SceneObject.GetComponent<Graphic>() is { } graphic)
            {
                var direction = rect.AnchoredPosition.LengthSquared() > 0f ? Vector2.Normalize(rect.AnchoredPosition) : Vector2.UnitY;
                _sparks.Add((rect, graphic, direction, graphic.Color));
            }
        }

        Apply();
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        var t = Math.Clamp(_elapsed / MathF.Max(Seconds, 0.01f), 0f, 1f);
        var travel = 1f - (1f - t) * (1f - t);
        foreach (var (rect, graphic, direction, colour) in _sparks)
        {
            rect.AnchoredPosition = direction * (0.15f + 0.85f * travel) * Distance;
            rect.SceneObject.Transform.LocalScale = new Vector3(0.6f + 0.6f * travel, 0.6f + 0.6f * travel, 1f);
            graphic.Color = colour.WithAlpha(IsPlaying ? colour.A * (1f - t) : 0f);
        }
    }
}
