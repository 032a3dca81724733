using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// The idle "look at me" animation of a button: its scale swells from 1 to <see cref="Peak"/> and
/// back, over and over, while the component is enabled; disabling it puts the scale back to 1.
/// </summary>
public sealed class ButtonPulse : Component
{
    private float _phase;

    /// <summary>Largest scale of a swell.</summary>
    public float Peak { get; set; } = 1.08f;

    /// <summary>Seconds of one swell and return.</summary>
    public float Period { get; set; } = 0.86f;

    protected override void OnEnable() => _phase = 0f;

    protected override void Update()
    {
        _phase = (_phase + Time.UnscaledDeltaTime / MathF.Max(Period, 0.01f)) % 1f;
        var swell = 0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau);
        Transform.LocalScale = new Vector3(1f + (Peak - 1f) * swell, 1f + (Peak - 1f) * swell, 1f);
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.One;
}
