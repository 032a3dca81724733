using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// Starts the in-game advertising service on its first frame: hands it <see cref="GameCamera"/>
/// (the main camera when empty, which is then kept in the field), then initialises it with an
/// unknown age segment, an unknown gender and an empty user id.
/// </summary>
public class InitializeInGameAdsSDK : Component
{
    public const string UnknownSegment = "unknown";

    /// <summary>The camera the in-game surfaces are seen through; the main camera when empty.</summary>
    public Camera? GameCamera { get; set; }

    protected override void Start()
    {
        if (!OutsideServices.IsInstalled)
        {
            EngineLog.Error("InitializeInGameAdsSDK: no outside services are installed; the in-game ads are not started.");
            return;
        }

        if (!GameCamera.IsAlive())
        {
            GameCamera = Host.Scenes.FindAll<Camera>().FirstOrDefault(c => c.IsMain);
        }

        var sdk = OutsideServices.Current.InGameAds;
        sdk.SetCamera(GameCamera);
        sdk.Initialize(UnknownSegment, UnknownSegment, string.Empty);
    }
}
