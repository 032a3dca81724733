using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Services;

/// <summary>
/// The outside services the game talks to, installed per engine host before the first scene
/// loads: the desktop stand-ins chosen by settings, or scripted versions in tests.
/// </summary>
public sealed class OutsideServices
{
    private static readonly HostLocal<OutsideServices?> Installed = new();

    public required IAdMediationSdk AdMediation { get; init; }

    public required IGameAnalytics GameAnalytics { get; init; }

    public required IEventAnalytics EventAnalytics { get; init; }

    public required IAttribution Attribution { get; init; }

    public required ISocialSdk Social { get; init; }

    public required IInGameAdsSdk InGameAds { get; init; }

    /// <summary>The services of the current thread's host.</summary>
    /// <exception cref="InvalidOperationException">None were installed.</exception>
    public static OutsideServices Current =>
        Installed.Value ?? throw new InvalidOperationException("No outside services are installed for this engine host.");

    /// <summary>Whether services were installed for the current thread's host.</summary>
    public static bool IsInstalled => EngineHost.CurrentOrNull is { } host && Installed.Get(host) is not null;

    /// <summary>Installs <paramref name="services"/> for <paramref name="host"/>; called once before the first scene loads.</summary>
    public static void Install(EngineHost host, OutsideServices services)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(services);
        Installed.Set(host, services);
    }
}
