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

        // The memory map is taken while the program runs (at exit the window is already closed).
        if (Environment.GetEnvironmentVariable("TB_PROBE_MAPS") is { Length: > 0 } maps)
        {
            var at = double.Parse(Environment.GetEnvironmentVariable("TB_PROBE_MAPS_AT") ?? "10", CultureInfo.InvariantCulture);
            new Thread(() =>
            {
                Thread.Sleep(TimeSpan.FromSeconds(at));
                File.WriteAllText(maps, MemoryMap());
            }) { IsBackground = true, Name = "memory map probe" }.Start();
        }
    }

    /// <summary>
    /// Where the resident memory is at a moment of the run: resident KiB by mapping (shared libraries and other
    /// files by name; the native heap, stacks and anonymous memory by kind), then the managed heap
    /// and the JIT's own figures, one "name kib" a line.
    /// </summary>
    private static string MemoryMap()
    {
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        var current = "?";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingHeader(line))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                var path = fields.Length >= 6 ? fields[5].Trim() : "";
                current = path.Length == 0 ? "[anon " + fields[1] + "]"
                    : path.StartsWith('/') ? Path.GetFileName(path)
                    : path;
            }
            else if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                var kib = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
                byName[current] = byName.GetValueOrDefault(current) + kib;
            }
        }

        var info = GC.GetGCMemoryInfo();
        var text = new System.Text.StringBuilder();
        foreach (var (name, kib) in byName.OrderByDescending(p => p.Value))
        {
            text.Append(CultureInfo.InvariantCulture, $"{name.Replace(' ', '_')} {kib}\n");
        }

        text.Append(CultureInfo.InvariantCulture, $"=gc_committed {info.TotalCommittedBytes / 1024}\n");
        text.Append(CultureInfo.InvariantCulture, $"=gc_heap {info.HeapSizeBytes / 1024}\n");
        text.Append(CultureInfo.InvariantCulture, $"=jit_methods {System.Runtime.JitInfo.GetCompiledMethodCount()}\n");
        text.Append(CultureInfo.InvariantCulture, $"=jit_il_kib {System.Runtime.JitInfo.GetCompiledILBytes() / 1024}\n");
        text.Append(CultureInfo.InvariantCulture, $"=jit_ms {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0}\n");
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("Vm", StringComparison.Ordinal) || line.StartsWith("Rss", StringComparison.Ordinal))
            {
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                text.Append(CultureInfo.InvariantCulture, $"={line[..colon]} {line[(colon + 1)..].Trim().TrimEnd("kB").Trim()}\n");
            }
        }

        return text.ToString();
    }

    /// <summary>A mapping's first line starts "start-end perms ...", its fields "Name:   value kB".</summary>
    private static bool IsMappingHeader(string line)
    {
        var space = line.IndexOf(' ', StringComparison.Ordinal);
        return space > 0 && line.AsSpan(0, space).IndexOf('-') > 0 && !line.AsSpan(0, space).EndsWith(":");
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
