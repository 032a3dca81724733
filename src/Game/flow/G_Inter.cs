using System.Collections;
using System.Globalization;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Flow;

public sealed partial class G
{
    /// <summary>Remote config key of the timed interstitials.</summary>
    public const string InterTimeKey = "InterTime";

    /// <summary>Placement of the timed interstitials.</summary>
    public const string PlacementInterByTime = "inter_by_time";

    private static readonly HostLocal<float> ShowInterDelay = new();
    private static readonly HostLocal<float> NextShowInterTime = new();

    /// <summary>Seconds between timed interstitials; 0 until the remote config sets it.</summary>
    public static float _showInterDelay
    {
        get => ShowInterDelay.Value;
        set => ShowInterDelay.Value = value;
    }

    /// <summary>Unscaled game time, in seconds, from which the next timed interstitial may be shown.</summary>
    public static float _nextShowInterTime
    {
        get => NextShowInterTime.Value;
        set => NextShowInterTime.Value = value;
    }

    /// <summary>Pushes the next timed interstitial one full interval from now (also after a paid rewarded video).</summary>
    public static void UpdateNextInterTime() =>
        _nextShowInterTime = EngineHost.Current.Time.UnscaledTime + _showInterDelay;

    /// <summary>
    /// The timed-interstitial routine; never ends by itself. In the menu phase, once the unscaled
    /// time has reached the next time, it moves the next time on and asks the ads manager for an
    /// interstitial (which shows one only when it is ready).
    /// </summary>
    public static IEnumerator PlayInterByTime()
    {
        UpdateNextInterTime();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Time between show next inter: {0}", _showInterDelay));
        var time = EngineHost.Current.Time;
        while (true)
        {
            var game = Instance?.Game;
            if (game is { IsInitialised: true } && !game.Session.GameIsOn && time.UnscaledTime >= _nextShowInterTime)
            {
                UpdateNextInterTime();
                ADsManager.Instance?.ShowInter(PlacementInterByTime);
            }

            yield return null;
        }
    }

    /// <summary>
    /// Called by the game analytics service whenever its remote configs were updated: an
    /// "InterTime" other than "0" sets the interval (20 s for "1", else 30 s) and starts one more
    /// timed-interstitial routine.
    /// </summary>
    public void MyOnRemoteConfigsUpdateFunction()
    {
        var text = OutsideServices.Current.GameAnalytics.GetRemoteConfigsValueAsString(InterTimeKey, "0");
        if (text != "0")
        {
            _showInterDelay = text == "1" ? 20.0f : 30.0f;
            StartRoutine(PlayInterByTime());
        }

        Log.Info("InterTime: " + Loggable(text));
        Log.Info("Version: " + Settings.VERSION);
    }

    /// <summary>
    /// The remote value as it may reach the log: a short whole number as it is, anything else only
    /// described (a remote value can be of any size and of any content).
    /// </summary>
    private static string Loggable(string text) =>
        text.Length is > 0 and <= 9 && text.All(char.IsAsciiDigit)
            ? text
            : string.Create(CultureInfo.InvariantCulture,
                $"(a value of {text.Length} characters that is not a number, not shown)");
}
