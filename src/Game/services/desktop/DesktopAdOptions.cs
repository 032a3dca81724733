using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// How the desktop ad stand-in behaves, from the settings: whether loads fill ("ads.fill"), how
/// long a load takes ("ads.load_seconds", 0.5), how long a rewarded video runs
/// ("ads.video_seconds", 3) and after how long an interstitial may be closed
/// ("ads.inter_close_seconds", 1). All seconds are real (unscaled) time.
/// </summary>
public sealed record DesktopAdOptions
{
    public const string FillKey = "ads.fill";
    public const string LoadSecondsKey = "ads.load_seconds";
    public const string VideoSecondsKey = "ads.video_seconds";
    public const string InterstitialCloseSecondsKey = "ads.inter_close_seconds";

    public AdFillPolicy Fill { get; init; } = AdFillPolicy.Always;

    public float LoadSeconds { get; init; } = 0.5f;

    public float VideoSeconds { get; init; } = 3f;

    public float InterstitialCloseSeconds { get; init; } = 1f;

    /// <exception cref="FormatException">A value is malformed or out of range; the message names the key.</exception>
    public static DesktopAdOptions From(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var defaults = new DesktopAdOptions();
        return new DesktopAdOptions
        {
            Fill = settings.Contains(FillKey) ? AdFillPolicy.Parse(settings.GetString(FillKey), FillKey) : defaults.Fill,
            LoadSeconds = Seconds(settings, LoadSecondsKey, defaults.LoadSeconds, allowZero: true),
            VideoSeconds = Seconds(settings, VideoSecondsKey, defaults.VideoSeconds, allowZero: false),
            InterstitialCloseSeconds = Seconds(settings, InterstitialCloseSecondsKey, defaults.InterstitialCloseSeconds, allowZero: true),
        };
    }

    private static float Seconds(AppSettings settings, string key, float defaultValue, bool allowZero)
    {
        var value = settings.GetFloat(key, defaultValue);
        if (float.IsNaN(value) || float.IsInfinity(value) || value < 0f || (!allowZero && value == 0f) || value > 3600f)
        {
            throw new FormatException(allowZero
                ? $"The setting \"{key}\" must be a number of seconds from 0 to 3600."
                : $"The setting \"{key}\" must be a number of seconds above 0, at most 3600.");
        }

        return value;
    }
}
