using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The desktop stand-in of the ad mediation SDK. It initialises on the next frame; a load fills
/// (or fails, by <see cref="DesktopAdOptions.Fill"/>) after <see cref="DesktopAdOptions.LoadSeconds"/>;
/// a rewarded video or an interstitial plays on the full-screen <see cref="SponsoredCard"/>; the
/// banner is a <see cref="BannerStrip"/> at the bottom. Every notification is raised later on the
/// main thread (from the next Update or the main-thread queue), never inside the call.
/// </summary>
/// <remarks>
/// A rewarded video that runs to its end raises reward received, then closed; one closed early
/// raises closed only. Showing a kind that is not loaded raises failed to play (rewarded) or
/// failed (interstitial). Its objects (timers, card, banner) are made on first use and survive
/// scene changes. Every shown ad raises an impression of 0 US dollars.
/// </remarks>
public sealed class DesktopAdMediation : AdMediationSdkBase
{
    private readonly EngineHost _host;
    private readonly HashSet<string> _rewardedReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> _interstitialReady = new(StringComparer.Ordinal);
    private readonly HashSet<string> _bannerLoaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _bannerWanted = new(StringComparer.Ordinal);
    private readonly Dictionary<AdType, int> _attempts = [];
    private SceneObject? _root;
    private UnscaledTimers? _timers;
    private SponsoredCard? _card;
    private BannerStrip? _banner;
    private string _cardUnit = string.Empty;

    public DesktopAdMediation(EngineHost host, DesktopAdOptions options)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public DesktopAdOptions Options { get; }

    /// <summary>The card, once an ad has been shown.</summary>
    public SponsoredCard? Card => _card.IsAlive() ? _card : null;

    /// <summary>The banner strip, once a banner is on screen.</summary>
    public BannerStrip? Banner => _banner.IsAlive() ? _banner : null;

    public override void RequestBanner(string adUnitId, BannerPosition position, int maxWidth, int maxHeight) =>
        Load(AdType.Banner, () =>
        {
            _bannerLoaded.Add(adUnitId);
            Raise(AdNotification.BannerLoaded, adUnitId);
            UpdateBanner(adUnitId);
        }, failed: () => { });

    public override void ShowBanner(string adUnitId)
    {
        _bannerWanted.Add(adUnitId);
        Timers.After(0, () => UpdateBanner(adUnitId));
    }

    public override void RequestInterstitial(string adUnitId) =>
        Load(AdType.Interstitial, () => _interstitialReady.Add(adUnitId),
            failed: () => Raise(AdNotification.InterstitialFailed, adUnitId));

    public override bool IsInterstitialReady(string adUnitId) => _interstitialReady.Contains(adUnitId);

    public override void ShowInterstitial(string adUnitId)
    {
        if (!_interstitialReady.Remove(adUnitId) || !TryOpenCard(AdCardKind.Interstitial, adUnitId, Options.InterstitialCloseSeconds))
        {
            Timers.After(0, () => Raise(AdNotification.InterstitialFailed, adUnitId));
            return;
        }

        Timers.After(0, () =>
        {
            Raise(AdNotification.InterstitialShown, adUnitId);
            RaiseImpression(new AdImpression(AdType.Interstitial, adUnitId, 0));
        });
    }

    public override void RequestRewardedVideo(string adUnitId) =>
        Load(AdType.RewardedVideo,
            () =>
            {
                _rewardedReady.Add(adUnitId);
                Raise(AdNotification.RewardedVideoLoaded, adUnitId);
            },
            failed: () => Raise(AdNotification.RewardedVideoLoadFailed, adUnitId));

    public override bool HasRewardedVideo(string adUnitId) => _rewardedReady.Contains(adUnitId);

    public override void ShowRewardedVideo(string adUnitId)
    {
        if (!_rewardedReady.Contains(adUnitId) || !TryOpenCard(AdCardKind.RewardedVideo, adUnitId, Options.VideoSeconds))
        {
            Timers.After(0, () => Raise(AdNotification.RewardedVideoFailedToPlay, adUnitId));
            return;
        }

        _rewardedReady.Remove(adUnitId);
        Timers.After(0, () => RaiseImpression(new AdImpression(AdType.RewardedVideo, adUnitId, 0)));
    }

    protected override void OnInitialize(AdMediationConfig config) => _host.MainThread.Post(CompleteInitialization);

    private UnscaledTimers Timers
    {
        get
        {
            if (!_timers.IsAlive())
            {
                _timers = Root.AddComponent<UnscaledTimers>();
            }

            return _timers!;
        }
    }

    private SceneObject Root
    {
        get
        {
            if (!_root.IsAlive())
            {
                _root = new SceneObject("DesktopAds");
                _root.MarkPersistent();
            }

            return _root!;
        }
    }

    /// <summary>One load of <paramref name="type"/>: fills or fails by the policy, after the load time.</summary>
    private void Load(AdType type, Action filled, Action failed)
    {
        var attempt = _attempts.GetValueOrDefault(type);
        _attempts[type] = attempt + 1;
        var fills = Options.Fill.Fills(attempt);
        Timers.After(Options.LoadSeconds, fills ? filled : failed);
    }

    private bool TryOpenCard(AdCardKind kind, string adUnitId, float seconds)
    {
        if (_card.IsAlive() && _card!.IsRunning)
        {
            return false;
        }

        if (!_card.IsAlive())
        {
            if (!_host.Resources.HasTemplate(SponsoredCard.TemplatePath))
            {
                EngineLog.Error($"The sponsored card template \"{SponsoredCard.TemplatePath}\" is not registered; no ad can be shown.");
                return false;
            }

            var card = _host.Resources.Instantiate(SponsoredCard.TemplatePath, Root).GetComponent<SponsoredCard>()
                ?? throw new InvalidOperationException($"The template \"{SponsoredCard.TemplatePath}\" has no SponsoredCard.");
            card.Ended += OnCardEnded;
            card.BodyClicked += OnCardClicked;
            _card = card;
        }

        _cardUnit = adUnitId;
        _card!.Begin(kind, seconds);
        return true;
    }

    private void OnCardEnded(bool finished)
    {
        var unit = _cardUnit;
        if (_card!.Kind == AdCardKind.Interstitial)
        {
            Raise(AdNotification.InterstitialDismissed, unit);
            return;
        }

        if (finished)
        {
            Raise(AdNotification.RewardedVideoReceivedReward, unit);
        }

        Raise(AdNotification.RewardedVideoClosed, unit);
    }

    private void OnCardClicked()
    {
        if (_card!.Kind == AdCardKind.Interstitial)
        {
            Raise(AdNotification.InterstitialClicked, _cardUnit);
        }
    }

    private void UpdateBanner(string adUnitId)
    {
        if (!_bannerWanted.Contains(adUnitId) || !_bannerLoaded.Contains(adUnitId) || _banner.IsAlive())
        {
            return;
        }

        if (!_host.Resources.HasTemplate(BannerStrip.TemplatePath))
        {
            EngineLog.Error($"The banner template \"{BannerStrip.TemplatePath}\" is not registered; no banner is shown.");
            return;
        }

        var banner = _host.Resources.Instantiate(BannerStrip.TemplatePath, Root).GetComponent<BannerStrip>()
            ?? throw new InvalidOperationException($"The template \"{BannerStrip.TemplatePath}\" has no BannerStrip.");
        banner.Clicked += () => Raise(AdNotification.BannerClicked, adUnitId);
        _banner = banner;
        RaiseImpression(new AdImpression(AdType.Banner, adUnitId, 0));
    }
}
