using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// The game's single gateway to advertising: the bottom banner, interstitials and rewarded videos.
/// One instance, on a persistent object of the game scene, reachable as <see cref="Instance"/>.
/// Inert until <see cref="StartRequest"/>: nothing ready, nothing shown, rewarded calls dropped
/// without callbacks.
/// </summary>
public class ADsManager : Component
{
    private static readonly HostLocal<ADsManager?> Shared = new();
    private static readonly HostLocal<bool> Started = new();

    /// <summary>The live manager, or null before one was created.</summary>
    public static ADsManager? Instance
    {
        get
        {
            var known = Shared.Value;
            return known.IsAlive() ? known : null;
        }
    }

    /// <summary>False until <see cref="StartRequest"/>.</summary>
    public static bool AdsInit
    {
        get => Started.Value;
        protected set => Started.Value = value;
    }

    /// <summary>When true, no interstitial is reported ready.</summary>
    public bool InterIsDisabled { get; set; }

    /// <summary>Reads the SDK's consent state; called by the bootstrap once the SDK is initialised.</summary>
    public void SdkInitialized() => throw new NotImplementedException();

    /// <summary>Registers the ad units and notifications, starts loading; called once.</summary>
    public void StartRequest() => throw new NotImplementedException();

    public void ShowBaner() => throw new NotImplementedException();

    /// <summary>Whether a rewarded video is loaded (false before <see cref="StartRequest"/>); cheap to call every frame.</summary>
    public bool HasRewardVideo() => throw new NotImplementedException();

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/>. <paramref name="success"/> runs at most
    /// once when it pays out, <paramref name="closed"/> when it is dismissed (also after a success),
    /// <paramref name="fail"/> when it expires, cannot play or the player leaves. Any may be null.
    /// </summary>
    public void ShowRewardVideo(string placement, Action? success, Action? fail, Action? closed) =>
        throw new NotImplementedException();

    public bool HasInter() => throw new NotImplementedException();

    /// <summary>Shows an interstitial for <paramref name="placement"/> when one is ready; otherwise nothing.</summary>
    public void ShowInter(string placement) => throw new NotImplementedException();

    public void RequestRewardedVideo() => throw new NotImplementedException();

    protected override void Awake()
    {
        if (Instance is null)
        {
            Shared.Value = this;
            SceneObject.MarkPersistent();
        }
    }
}
