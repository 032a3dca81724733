using System.Diagnostics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Opens a web page in the system's browser. Only absolute http and https addresses without
/// blanks or control characters are opened; the address goes to the opener program as one
/// argument, never through a shell. The opener of a host can be replaced (tests record instead).
/// </summary>
public static class BrowserOpener
{
    private static readonly HostLocal<Action<Uri>?> Replaced = new();

    /// <summary>Replaces, for <paramref name="host"/>, how a checked address is opened (null restores the system's opener).</summary>
    public static void Install(EngineHost host, Action<Uri>? open)
    {
        ArgumentNullException.ThrowIfNull(host);
        Replaced.Set(host, open);
    }

    /// <summary>Whether <paramref name="address"/> is one the game may open: absolute http or https, no blanks or control characters.</summary>
    public static bool TryCheck(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address) || address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            return false;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>Opens <paramref name="address"/>; an address that fails the check, or an opener that cannot start, is logged and nothing else happens.</summary>
    /// <param name="what">Names the page in log lines (the address itself is not logged).</param>
    /// <returns>Whether the page was handed to the opener.</returns>
    public static bool Open(string? address, string what)
    {
        if (!TryCheck(address, out var uri))
        {
            Log.Error($"The {what} address is not an http or https address; nothing is opened.");
            return false;
        }

        if (EngineHost.CurrentOrNull is { } host && Replaced.Get(host) is { } replaced)
        {
            replaced(uri);
            return true;
        }

        try
        {
            var start = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning($"The browser could not be started for the {what} page: {exception.Message}");
            return false;
        }
    }

    private static string OpenerProgram() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
}
