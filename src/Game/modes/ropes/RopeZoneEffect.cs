using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Modes.Ropes;

/// <summary>
/// The glow along a rope pusher's stretch: its alpha runs from <see cref="_minAlpha"/> to
/// <see cref="_maxAlpha"/>, written as the start colour and into every live particle, keeping the
/// start colour's hue.
/// </summary>
public sealed class RopeZoneEffect : Component
{
    public const string TemplatePath = "VFX/RopeZone";

    public float _minAlpha;

    public float _maxAlpha = 0.75f;

    private ParticleEmitter? _mainSystem;

    public ParticleEmitter? MainSystem => _mainSystem ??= GetComponent<ParticleEmitter>() ?? GetComponentInChildren<ParticleEmitter>(includeInactive: true);

    public bool IsPlaying => MainSystem?.IsEmitting ?? false;

    public void Play()
    {
        if (MainSystem is { IsEmitting: false } system)
        {
            system.Play();
        }
    }

    public void Stop()
    {
        if (MainSystem is { IsEmitting: true } system)
        {
            system.Stop();
        }
    }

    /// <summary>Sets the glow to <paramref name="percent"/> (0 to 1) of the way from the lowest to the highest alpha.</summary>
    public void SetPercent(float percent)
    {
        var alpha = _minAlpha + ((_maxAlpha - _minAlpha) * Math.Clamp(percent, 0f, 1f));
        SetAlpha(alpha);
    }

    public void SetAlpha(float alpha)
    {
        if (MainSystem is not { } system)
        {
            return;
        }

        var colour = system.StartColor.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        system.StartColor = colour;
        system.SetLiveColor(colour);
    }

    protected override void Awake() => _mainSystem = GetComponent<ParticleEmitter>() ?? GetComponentInChildren<ParticleEmitter>(includeInactive: true);
}
