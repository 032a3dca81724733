using System.Globalization;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// Whether the desktop ad stand-in fills a load: "always", "never", or "fail:N" (the first N loads
/// of each kind fail, every later one fills).
/// </summary>
public sealed record AdFillPolicy(int FailuresFirst, bool Never)
{
    public static AdFillPolicy Always { get; } = new(0, false);

    public static AdFillPolicy NeverFill { get; } = new(0, true);

    /// <summary>Reads the text of the setting <paramref name="key"/>.</summary>
    /// <exception cref="FormatException">Not one of the three forms; the message names the key and the forms.</exception>
    public static AdFillPolicy Parse(string text, string key)
    {
        var value = (text ?? string.Empty).Trim().ToLowerInvariant();
        if (value == "always")
        {
            return Always;
        }

        if (value == "never")
        {
            return NeverFill;
        }

        if (value.StartsWith("fail:", StringComparison.Ordinal)
            && int.TryParse(value.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var failures))
        {
            return new AdFillPolicy(failures, false);
        }

        throw new FormatException($"The setting \"{key}\" must be \"always\", \"never\" or \"fail:N\" with N a whole number of loads.");
    }

    /// <summary>Whether load number <paramref name="attempt"/> (0 for the first of its kind) fills.</summary>
    public bool Fills(int attempt) => !Never && attempt >= FailuresFirst;
}
