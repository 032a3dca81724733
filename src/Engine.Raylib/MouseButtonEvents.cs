using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Turnbuckle.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Turnbuckle.Engine.Raylib;

/// <summary>
/// Every mouse button press and release of the window, however short. Raylib keeps only the
/// button's state at each frame's event poll, so a press and release between two polls (a quick
/// click, a touchpad tap) leaves no trace there; this sits in front of Raylib's own button
/// callback in its windowing layer, records each event and hands it on unchanged.
/// </summary>
/// <remarks>
/// <para>The windowing layer is built into the native library without exports, so its
/// <c>glfwSetMouseButtonCallback</c> is found through the library's symbol table (the library ships
/// unstripped) relative to an exported function. Where that is not possible (another platform, a
/// stripped build) <see cref="TryInstall"/> says so once and the per-frame state is all there is.</para>
/// <para>The window is process-wide in Raylib, and so is this: one hook, installed once.</para>
/// </remarks>
internal static unsafe class MouseButtonEvents
{
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";
    private const int Press = 1;

    private static readonly object Gate = new();
    private static readonly List<(int Button, bool Down)> Pending = [];
    private static delegate* unmanaged<nint, int, int, int, void> _previous;
    private static int _state; // 0 not tried, 1 installed, -1 not possible

    /// <summary>Whether the hook is in place (after <see cref="TryInstall"/>).</summary>
    public static bool IsInstalled => Volatile.Read(ref _state) == 1;

    /// <summary>Installs the hook on the open window, once; false (said once in the log) where it cannot be.</summary>
    public static bool TryInstall()
    {
        if (_state != 0)
        {
            return _state == 1;
        }

        var window = (nint)RL.GetWindowHandle();
        var set = window == 0 ? 0 : FindInternalFunction(SetCallback);
        if (set == 0)
        {
            _state = -1;
            EngineLog.Info("input: mouse button events are read once a frame here (a click shorter than a frame may be missed)");
            return false;
        }

        var setter = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)set;
        _previous = setter(window, &OnButton);
        _state = 1;
        return true;
    }

    /// <summary>Hands over the events recorded since the last call, oldest first, and forgets them.</summary>
    public static void Drain(List<(int Button, bool Down)> into)
    {
        lock (Gate)
        {
            into.AddRange(Pending);
            Pending.Clear();
        }
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        lock (Gate)
        {
            // A run that never drains (no input polled) keeps at most a frame's worth of clicks.
            if (Pending.Count < 256)
            {
                Pending.Add((button, action == Press));
            }
        }

        if (_previous is not null)
        {
            _previous(window, button, action, mods);
        }
    }

    /// <summary>
    /// The address of a function of the native library that it does not export: its offset in the
    /// library's symbol table, moved by where the library was loaded (measured on an exported
    /// function). Zero when the library, its file or the symbol cannot be found.
    /// </summary>
    private static nint FindInternalFunction(string name)
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor) || LibraryFileOf(anchor) is not { } file)
            {
                return 0;
            }

            var symbols = ElfSymbols.ReadFunctions(File.ReadAllBytes(file), [Anchor, name]);
            return symbols.TryGetValue(Anchor, out var anchorOffset) && symbols.TryGetValue(name, out var offset)
                ? anchor - (nint)anchorOffset + (nint)offset
                : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException
                                       or OverflowException or IndexOutOfRangeException)
        {
            EngineLog.Warning($"input: the mouse button hook could not be set up ({e.Message})");
            return 0;
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from /proc/self/maps.</summary>
    private static string? LibraryFileOf(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end))
            {
                continue;
            }

            if ((ulong)address >= start && (ulong)address < end)
            {
                return line[slash..];
            }
        }

        return null;
    }

    /// <summary>The function symbols of a 64-bit little-endian ELF file's symbol table.</summary>
    internal static class ElfSymbols
    {
        private const uint SymbolTable = 2;
        private const byte FunctionType = 2;

        /// <summary>The offsets of the named functions found in <paramref name="elf"/>'s symbol table.</summary>
        /// <exception cref="FormatException">Not a 64-bit little-endian ELF file.</exception>
        public static Dictionary<string, ulong> ReadFunctions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
        {
            if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1)
            {
                throw new FormatException("not a 64-bit little-endian ELF file");
            }

            var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]));
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            for (var i = 0; i < sectionCount; i++)
            {
                var section = elf.Slice(sectionsAt + i * sectionSize, sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                {
                    continue;
                }

                var table = Slice(elf, section);
                var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
                var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
                var strings = Slice(elf, elf.Slice(sectionsAt + link * sectionSize, sectionSize));
                for (var at = 0; entrySize > 0 && at + entrySize <= table.Length; at += entrySize)
                {
                    var symbol = table.Slice(at, entrySize);
                    if ((symbol[4] & 0xF) != FunctionType)
                    {
                        continue;
                    }

                    var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                    var end = strings[nameAt..].IndexOf((byte)0);
                    var symbolName = System.Text.Encoding.ASCII.GetString(strings.Slice(nameAt, end < 0 ? 0 : end));
                    if (names.Contains(symbolName))
                    {
                        found[symbolName] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    }
                }
            }

            return found;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, ReadOnlySpan<byte> section) =>
            elf.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..])),
                checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));
    }
}
