using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// Configures and starts the ad mediation SDK on its first frame; <see cref="IsInitialized"/> turns
/// true when the SDK reports itself initialised (the bootstrap waits for it).
/// </summary>
public class AdMediationInitHelper : Component
{
    private static readonly HostLocal<bool> Initialised = new();

    /// <summary>Process-wide: whether the SDK has reported itself initialised.</summary>
    public static bool IsInitialized
    {
        get => Initialised.Value;
        protected set => Initialised.Value = value;
    }

    protected override void Start() => throw new NotImplementedException();
}
