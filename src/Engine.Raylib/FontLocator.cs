using System.Diagnostics;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Finds the system's sans-serif font files through fontconfig's <c>fc-match</c>. Returns null
/// when fontconfig is missing, slow (over two seconds) or names a file that is not there; the
/// caller then falls back to Raylib's built-in font.
/// </summary>
public static class FontLocator
{
    /// <summary>The file of the regular or bold sans face, or null.</summary>
    public static string? FindSans(bool bold)
    {
        var pattern = bold ? "sans-serif:weight=bold" : "sans-serif:weight=regular";
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "--format=%{file}", pattern },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            var path = output.Result.Trim();
            var extension = Path.GetExtension(path).ToLowerInvariant();
            return process.ExitCode == 0 && File.Exists(path) && extension is ".ttf" or ".otf" ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
