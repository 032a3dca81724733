using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// Configures and starts the ad mediation SDK on its first frame; <see cref="IsInitialized"/> turns
/// true when the SDK reports itself initialised (the bootstrap waits for it, with no time limit).
/// </summary>
/// <remarks>
/// The ad units are the build's settings (<see cref="AdSettings"/>), read once per game the first
/// time any of the three lists is asked for.
/// </remarks>
public class AdMediationInitHelper : Component
{
    /// <summary>The SDK's log level in this game.</summary>
    public const string SdkLogLevel = "debug";

    private static readonly HostLocal<bool> Initialised = new();
    private static readonly HostLocal<AdSettings?> Units = new();

    private IAdMediationSdk? _sdk;

    /// <summary>Process-wide: whether the SDK has reported itself initialised.</summary>
    public static bool IsInitialized
    {
        get => Initialised.Value;
        protected set => Initialised.Value = value;
    }

    public static IReadOnlyList<string> BannerAdUnits => Settings.BannerUnits;

    public static IReadOnlyList<string> InterstitialAdUnits => Settings.InterstitialUnits;

    public static IReadOnlyList<string> RewardedAdUnits => Settings.RewardedUnits;

    /// <summary>The ad settings of this game, read from the settings map on first use.</summary>
    public static AdSettings Settings
    {
        get
        {
            var settings = Units.Value;
            if (settings is null)
            {
                settings = AdSettings.From(AppSettings.Current);
                Units.Value = settings;
                Check(settings);
            }

            return settings;
        }
    }

    /// <summary>
    /// Subscribes to the SDK's initialised notification, then initialises the SDK with the app's
    /// store id, the first rewarded unit as the default ad unit, log level debug and the
    /// mediated networks.
    /// </summary>
    protected override void Start()
    {
        if (!OutsideServices.IsInstalled)
        {
            EngineLog.Error("AdMediationInitHelper: no outside services are installed; the ad SDK is not started.");
            return;
        }

        _sdk = OutsideServices.Current.AdMediation;
        if (_sdk.IsInitialized)
        {
            IsInitialized = true;
            return;
        }

        _sdk.Initialized += OnSdkInitialized;
        var settings = Settings;
        var config = new AdMediationConfig(settings.AppStoreId, settings.RewardedUnits.FirstOrDefault() ?? string.Empty, SdkLogLevel)
        {
            Networks = settings.Networks,
        };
        _sdk.Initialize(config);
    }

    protected override void OnDestroy()
    {
        if (_sdk is not null)
        {
            _sdk.Initialized -= OnSdkInitialized;
        }
    }

    private static void Check(AdSettings settings)
    {
        void CheckList(string key, IReadOnlyList<string> units)
        {
            if (units.Count == 0)
            {
                EngineLog.Warning($"No ad unit is set in \"{key}\": that format is never requested.");
            }
            else if (!units.All(AdSettings.IsWellFormedUnitId))
            {
                EngineLog.Warning($"An ad unit in \"{key}\" is not 32 lower-case hexadecimal characters.");
            }
        }

        CheckList(AdSettings.BannerUnitsKey, settings.BannerUnits);
        CheckList(AdSettings.InterstitialUnitsKey, settings.InterstitialUnits);
        CheckList(AdSettings.RewardedUnitsKey, settings.RewardedUnits);
    }

    private void OnSdkInitialized()
    {
        IsInitialized = true;
        if (_sdk is not null)
        {
            _sdk.Initialized -= OnSdkInitialized;
        }
    }
}
