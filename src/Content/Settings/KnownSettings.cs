using Turnbuckle.Data.Persist;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Data.Nettime;
using Turnbuckle.Game.Data.Persist;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Content.Settings;

/// <summary>
/// The settings keys the game reads and what each wants: a text (given in quotes in a settings
/// file: a number or a flag there is a mistake, and for the save's cipher texts a costly one), a
/// number, a flag, or anything. Open families ("analytics.remote.NAME", "ads.networks.NAME.app_id")
/// are matched by their pattern. Used to refuse wrongly typed values and to warn about a
/// <c>--set</c> key the game would never read.
/// </summary>
public static class KnownSettings
{
    /// <summary>What a setting's value must be.</summary>
    public enum Kind
    {
        Text,
        Number,
        Flag,
        Any,
    }

    private const string AnyName = "*";

    private static readonly (string Key, Kind Kind)[] Keys =
    [
        (G.AttributionKeySetting, Kind.Text),
        (G.InGameAdsKeySetting, Kind.Text),
        (DesktopAdOptions.FillKey, Kind.Text),
        (DesktopAdOptions.LoadSecondsKey, Kind.Number),
        (DesktopAdOptions.VideoSecondsKey, Kind.Number),
        (DesktopAdOptions.InterstitialCloseSecondsKey, Kind.Number),
        (AdSettings.AppStoreIdKey, Kind.Any),
        (AdSettings.BannerUnitsKey, Kind.Text),
        (AdSettings.InterstitialUnitsKey, Kind.Text),
        (AdSettings.RewardedUnitsKey, Kind.Text),
        (AdSettings.NetworksPrefix + AnyName + ".app_id", Kind.Text),
        (AdSettings.NetworksPrefix + AnyName + ".app_key", Kind.Text),
        (AdSettings.NetworksPrefix + AnyName + ".zones", Kind.Text),
        (DesktopGameAnalytics.RemotePrefix + AnyName, Kind.Any),
        (DesktopGameAnalytics.NeverReadyKey, Kind.Flag),
        (GDPRWindow.PrivacyUrlSetting, Kind.Text),
        (GDPRWindow.TermsUrlSetting, Kind.Text),
        (SaveCipherSettings.SaltKey, Kind.Text),
        (SaveCipherSettings.IvKey, Kind.Text),
        (TimeServerSettings.AddressKey, Kind.Text),
        (Game.Flow.Progress.Settings.SocialAppIdKey, Kind.Any),
        (Content.Startup.ContentStartup.PlaceholderLevelsSetting, Kind.Flag),
        (Game.Autoplay.AutoplayBot.SkillSetting, Kind.Number),
        (Content.Scenes.Combat.CombatDemoScene.OpponentSetting, Kind.Text),
        (Content.Scenes.Combat.CombatDemoScene.BrainsSetting, Kind.Flag),
        (Content.Behaviours.SandboxFightStage.ControlSetting, Kind.Text),
        (Content.Scenes.AnimationsDemo.ClipsSetting, Kind.Text),
        (Content.Scenes.AnimationsDemo.LooksSetting, Kind.Text),
        (Content.Scenes.AnimationsDemo.TimeSetting, Kind.Number),
        (Content.Scenes.AnimationsDemo.YawSetting, Kind.Number),
    ];

    /// <summary>What <paramref name="key"/> wants, or null when the game never reads it.</summary>
    public static Kind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        foreach (var (pattern, kind) in Keys)
        {
            if (Matches(pattern, key))
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>
    /// The known key nearest to <paramref name="key"/> by edit distance, with the names of an open
    /// family taken from <paramref name="examples"/> (the embedded defaults) or from the key itself.
    /// </summary>
    public static string Closest(string key, IEnumerable<string> examples)
    {
        ArgumentNullException.ThrowIfNull(key);
        var candidates = new List<string>();
        foreach (var (pattern, _) in Keys)
        {
            if (!pattern.Contains(AnyName, StringComparison.Ordinal))
            {
                candidates.Add(pattern);
                continue;
            }

            // The family with the name the key seems to use, so "analytic.remote.InterTime" is
            // near "analytics.remote.InterTime".
            var star = pattern.IndexOf(AnyName, StringComparison.Ordinal);
            var tail = pattern[(star + 1)..];
            var name = key.Split('.') is { Length: > 1 } parts ? parts[tail.Length == 0 ? ^1 : ^2] : key;
            candidates.Add(pattern[..star] + name + tail);
        }

        candidates.AddRange(examples.Where(e => KindOf(e) is not null));
        return candidates.MinBy(c => (Distance(c, key), c.Length)) ?? key;
    }

    private static bool Matches(string pattern, string key)
    {
        var star = pattern.IndexOf(AnyName, StringComparison.Ordinal);
        if (star < 0)
        {
            return string.Equals(pattern, key, StringComparison.Ordinal);
        }

        var head = pattern[..star];
        var tail = pattern[(star + 1)..];
        if (key.Length <= head.Length + tail.Length || !key.StartsWith(head, StringComparison.Ordinal)
            || !key.EndsWith(tail, StringComparison.Ordinal))
        {
            return false;
        }

        // The name of a network stands between dots; a remote config's name may hold anything.
        var name = key[head.Length..^tail.Length];
        return tail.Length == 0 || !name.Contains('.', StringComparison.Ordinal);
    }

    /// <summary>The Levenshtein distance between two keys.</summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }
}
