using System.Diagnostics;
using System.Globalization;

/// <summary>
/// Loaded into a measured process through DOTNET_STARTUP_HOOKS (the runtime looks for this exact
/// type name, outside any namespace). When the process ends it appends one line to the file named
/// by TB_PROBE_OUT: bytes allocated on every thread, CPU time, peak resident memory and the
/// garbage collections, so the game and the bare window are measured by the same code.
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        var output = Environment.GetEnvironmentVariable("TB_PROBE_OUT");
        if (string.IsNullOrEmpty(output))
        {
            return;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            using var self = Process.GetCurrentProcess();
            var line = string.Create(CultureInfo.InvariantCulture,
                $"alloc={GC.GetTotalAllocatedBytes(precise: true)} cpu_ms={self.TotalProcessorTime.TotalMilliseconds:0.0} "
                + $"user_ms={self.UserProcessorTime.TotalMilliseconds:0.0} hwm_kib={PeakResidentKiB()} "
                + $"gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)} "
                + $"pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:0.0}");
            File.AppendAllText(output, line + Environment.NewLine);
        };
    }

    private static long PeakResidentKiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
        }

        return -1;
    }
}
