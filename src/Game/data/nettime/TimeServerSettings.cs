using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Data.Nettime;

/// <summary>
/// Where the network time comes from and how long to wait for it. Only an https:// address is
/// accepted: the answer moves the game's clock, and with it daily and offline rewards.
/// </summary>
public sealed record TimeServerSettings
{
    /// <summary>Settings key of the time server's address.</summary>
    public const string AddressKey = "time.server";

    /// <summary>The address used when the settings name none: the home page of a large public site,
    /// asked only for its "date" header.</summary>
    public const string DefaultAddress = "https://www.wikipedia.org/";

    /// <summary>How long one fetch may take before the device clock is kept.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    public TimeServerSettings(Uri? address, TimeSpan timeout)
    {
        Address = address;
        Timeout = timeout;
    }

    /// <summary>The server to ask, or nothing when the configured address was refused (the game then
    /// keeps the device clock).</summary>
    public Uri? Address { get; }

    public TimeSpan Timeout { get; }

    /// <summary>The default server with the default timeout.</summary>
    public static TimeServerSettings Default { get; } = new(new Uri(DefaultAddress), DefaultTimeout);

    /// <summary>
    /// Reads the address from the settings map; an address that is not absolute https is refused
    /// with a log line and leaves no server at all (never a silent fallback to another one).
    /// </summary>
    public static TimeServerSettings FromSettings(IReadOnlyDictionary<string, string>? settings)
    {
        if (settings is null || !settings.TryGetValue(AddressKey, out var text))
        {
            return Default;
        }

        return new TimeServerSettings(ParseAddress(text), DefaultTimeout);
    }

    /// <summary>The address as an absolute https URI, or nothing (logged) for anything else.</summary>
    public static Uri? ParseAddress(string? text)
    {
        if (Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
        {
            return uri;
        }

        Log.Error("Time server address refused (only https:// is allowed): " + text);
        return null;
    }
}
