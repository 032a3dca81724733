using System.Collections;
using game;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Economy.Daily;
using Turnbuckle.Game.Economy.Offline;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Flow;

public sealed partial class G
{
    /// <summary>Seconds of game time the start-up waits at most for the remote configs.</summary>
    public const float RemoteConfigsWaitSeconds = 5.0f;

    /// <summary>Unscaled seconds the start-up offers wait at most for a rewarded video.</summary>
    public const float OfferVideoWaitSeconds = 5.0f;

    /// <summary>
    /// The start-up routine, one run per process: window manager and game loop, social SDK, the
    /// loading bar to full while analytics, attribution and the ad SDK come up, the loading screen
    /// closed, ads, in-game ads, statistics, the background music, the first level, and the daily
    /// and offline offers before the menu; then the other sounds are made ahead in the background.
    /// Everything up to the menu runs while the bar moves and the screen goes once the bar is full, so
    /// the level and the menu are normally made under it and the first frame without it shows them.
    /// </summary>
    private IEnumerator Load()
    {
        var services = OutsideServices.Current;
        Windows.Init();
        Game.Init();
        SaveOnProgress();
        InitSocial(services.Social);

        // The bar's moves are queued, not waited for: the steps go on under the moving bar, and the
        // screen closes once it has reached full.
        ILoader loader = Loader.Instance is { IsClosed: false } shared ? shared : new NullLoader();
        _ = loader.Load(0.1f, 0.7f);
        yield return WaitForAnalytics(services);
        _ = loader.Load(0.1f, 0.8f);
        yield return WaitForIDFA();
        _ = loader.Load(0.1f, 1.0f);
        AttributionConnect();
        yield return Wait.Until(() => AdMediationInitHelper.IsInitialized);
        loader.Close();

        var ads = ADsManager.Instance;
        if (ads is not null)
        {
            ads.SdkInitialized();
            ads.StartRequest();
            ads.ShowBaner();
        }

        var inGameAds = services.InGameAds;
        inGameAds.SetApiKey(AppSettings.Current.GetString(InGameAdsKeySetting));
        inGameAds.Initialize("unknown", "unknown", string.Empty);
        inGameAds.SetCamera(Host.Scenes.FindAll<Camera>().FirstOrDefault(c => c.IsMain));

        Statistics = CreateStatistics();
        Conversions = new AttributionConversions(Game.Progress.IsFirstRun);
        AudioManager.instance?.Play("BgrMusic");

        yield return Game.Session.LoadLevel(Game.Progress.LevelId);
        yield return WaitForGameIsReady();
        if (loader is Loader screen && screen.IsAlive())
        {
            // The level and the menu were made under the bar; the menu is seen once the screen is gone.
            yield return Wait.Until(() => !screen.IsAlive());
        }

        StartupFinished = true;
        LogStartupTime();

        // The sounds not heard yet are made on a worker thread now that the menu is up, so the first
        // Play does not stall a frame on the fight music (nor does start-up wait for them).
        _ = Audio.Sounds.PrepareAllInBackground();
    }

    /// <summary>One line for start-up measurements: the menu is drawn at the end of this frame.</summary>
    private void LogStartupTime()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        var sinceProcess = DateTime.Now - process.StartTime;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"Start-up finished: the menu is up at frame {Time.FrameCount}, {Time.RealtimeSinceStartup * 1000:0} ms after the engine started, {sinceProcess.TotalMilliseconds:0} ms after the process started"));
    }

    private void InitSocial(ISocialSdk social)
    {
        if (social.IsInitialized)
        {
            social.ActivateApp();
            return;
        }

        social.Init(
            () =>
            {
                if (social.IsInitialized)
                {
                    social.ActivateApp();
                    Log.Info("Social SDK initialised");
                }
                else
                {
                    Log.Info("Failed to initialise the social SDK");
                }
            },
            shown =>
            {
                Log.Info("Game shown: " + shown);
                Time.TimeScale = shown ? 1f : 0f;
            });
    }

    private IEnumerator WaitForAnalytics(OutsideServices services)
    {
        var analytics = services.GameAnalytics;
        analytics.ConfigureBuild(Settings.VERSION);
        analytics.Initialize();
        analytics.SubscribeToImpressions(services.AdMediation);
        analytics.RemoteConfigsUpdated += MyOnRemoteConfigsUpdateFunction;
        var started = Time.Time;
        while (!analytics.IsRemoteConfigsReady() && Time.Time - started <= RemoteConfigsWaitSeconds)
        {
            yield return null;
        }

        Log.Info("Remote configs ready: " + analytics.IsRemoteConfigsReady());
        yield return null;
        yield return null;
    }

    /// <summary>The tracking-permission step; on this platform one frame.</summary>
    private static IEnumerator WaitForIDFA()
    {
        yield return null;
    }

    /// <summary>
    /// After the first level is built: offers the daily reward and the offline earnings (each once
    /// the screen is free, after waiting a little for a rewarded video that doubles them), then
    /// shows the menu.
    /// </summary>
    private IEnumerator WaitForGameIsReady()
    {
        var session = Game.Session;
        yield return Wait.Until(() => session.LevelIsReady);
        DailyReward = DailyReward.ForGame();
        if (DailyReward is not null && DailyReward.HasRewardNotReceived())
        {
            yield return WaitForFreeMenu(session);
            Windows.HideVisibleStack();
            Windows.ShowWindow<DailyWindow, DailyReward>(DailyReward);
            yield return null;
            yield return Windows.WaitForWindowClose<DailyWindow>();
        }

        OfflineReward = OfflineEarning.ForGame();
        if (OfflineReward is { HasBonus: true })
        {
            yield return WaitForFreeMenu(session);
            Windows.HideVisibleStack();
            Windows.ShowWindow<OfflineWindow, int>(OfflineReward.CalculateBonus());
            yield return null;
            yield return Windows.WaitForWindowClose<OfflineWindow>();
        }

        // The offers' own closing shows the menu a moment before they are gone, and a quick tap on
        // Play may already have launched the level: the menu then stays down.
        if (session.CanLaunch)
        {
            Windows.ShowWindow<MenuWindow>();
        }

        Windows.ShowWindow<CoinsCounterWindow>();
        Windows.ShowWindow<KeyCounterWindow>();
    }

    /// <summary>
    /// A rewarded video is available (or <see cref="OfferVideoWaitSeconds"/> of unscaled time have
    /// passed without one: the offer still comes, with only its plain claim live), then the menu
    /// phase, the level ready and only the menu and counters on screen.
    /// </summary>
    private IEnumerator WaitForFreeMenu(Session session)
    {
        var started = Time.UnscaledTime;
        yield return Wait.Until(() => (ADsManager.Instance?.HasRewardVideo() ?? false)
            || Time.UnscaledTime - started >= OfferVideoWaitSeconds);
        yield return Wait.Until(() => !session.GameIsOn);
        yield return Wait.Until(() => session.LevelIsReady);
        yield return Wait.Until(Windows.EtherIsFree);
    }

    private AttributionStatistics CreateStatistics()
    {
        var config = Configs.Find<ConfStatistics>("@statistics");
        var statistics = new AttributionStatistics(config);
        statistics.IncValue(config?.session_start);
        return statistics;
    }
}
