using System.Globalization;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// The ad settings of the build, read from the settings map: the app's store id, the ad unit ids
/// of each format (comma-separated lists; every ad operation goes to every unit of its list) and
/// the mediated networks ("ads.networks.NAME.app_id", ".app_key", ".zones"). Values are never
/// logged: the network keys are secrets.
/// </summary>
public sealed class AdSettings
{
    public const string AppStoreIdKey = "ads.app_store_id";
    public const string BannerUnitsKey = "ads.unit.banner";
    public const string InterstitialUnitsKey = "ads.unit.interstitial";
    public const string RewardedUnitsKey = "ads.unit.rewarded";
    public const string NetworksPrefix = "ads.networks.";

    public required string AppStoreId { get; init; }

    public required IReadOnlyList<string> BannerUnits { get; init; }

    public required IReadOnlyList<string> InterstitialUnits { get; init; }

    public required IReadOnlyList<string> RewardedUnits { get; init; }

    /// <summary>The mediated networks, ordered by the name in their keys.</summary>
    public required IReadOnlyList<MediatedNetwork> Networks { get; init; }

    public static AdSettings From(AppSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new AdSettings
        {
            AppStoreId = settings.GetString(AppStoreIdKey).Trim(),
            BannerUnits = List(settings.GetString(BannerUnitsKey)),
            InterstitialUnits = List(settings.GetString(InterstitialUnitsKey)),
            RewardedUnits = List(settings.GetString(RewardedUnitsKey)),
            Networks = ReadNetworks(settings),
        };
    }

    /// <summary>Whether <paramref name="id"/> has the shape of an ad unit id: 32 lower-case hexadecimal characters.</summary>
    public static bool IsWellFormedUnitId(string id) =>
        id.Length == 32 && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static List<string> List(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();

    private static List<MediatedNetwork> ReadNetworks(AppSettings settings)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in settings.Values.Keys)
        {
            if (key.StartsWith(NetworksPrefix, StringComparison.Ordinal))
            {
                var rest = key[NetworksPrefix.Length..];
                var dot = rest.IndexOf('.', StringComparison.Ordinal);
                if (dot > 0)
                {
                    names.Add(rest[..dot]);
                }
            }
        }

        return names
            .Select(name =>
            {
                var prefix = string.Create(CultureInfo.InvariantCulture, $"{NetworksPrefix}{name}.");
                return new MediatedNetwork(name, settings.GetString(prefix + "app_id"), settings.GetString(prefix + "app_key"),
                    List(settings.GetString(prefix + "zones")));
            })
            .ToList();
    }
}
