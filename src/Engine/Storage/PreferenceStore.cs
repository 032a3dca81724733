using System.Globalization;
using System.Text;
using Turnbuckle.Engine.Diagnostics;

namespace Turnbuckle.Engine.Storage;

/// <summary>
/// A small key-value store of ints, floats and strings (the player's options and a few markers),
/// kept in memory and written to one file by <see cref="Save"/> (and by the host on quit).
/// </summary>
/// <remarks>
/// <para>
/// The file is text: a header line, then one entry a line as kind, key and value separated by
/// tabs, with backslash, tab, line feed and carriage return escaped, so keys and values may hold
/// any text. Writes are atomic (<see cref="DurableFile.Write"/>).
/// </para>
/// <para>
/// A file that is not a preference file at all (no header, not text) is moved aside (see
/// <see cref="DurableFile.KeepAside(string, string)"/>, as "NAME.damaged-TIME") and the store starts empty. A file with some lines
/// that cannot be read keeps every readable entry: only the unreadable lines are set aside, in a
/// file of their own, and the file is written again without them. Either way the damage is
/// reported through <see cref="EngineLog.Error"/> and <see cref="DamagedFileKeptAt"/>. A value
/// read as another kind than it was stored gives the default.
/// </para>
/// </remarks>
public sealed class PreferenceStore
{
    private const string Header = "turnbuckle-preferences 1";

    /// <summary>The marker between the file's name and the time of a damaged file kept aside.</summary>
    public const string DamagedMarker = ".damaged-";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>A store that lives in memory only (Save does nothing).</summary>
    public PreferenceStore()
    {
    }

    /// <summary>A store backed by <paramref name="filePath"/>, loaded now.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string? FilePath { get; }

    /// <summary>Where a damaged file was moved at load, or null.</summary>
    public string? DamagedFileKeptAt { get; private set; }

    public IEnumerable<string> Keys => _values.Keys.Order(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key ?? throw new ArgumentNullException(nameof(key)));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key ?? throw new ArgumentNullException(nameof(key))))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    /// <summary>Writes the store to its file if anything changed. False (and an error in the log) when the write failed.</summary>
    public bool Save()
    {
        if (FilePath is null || !_dirty)
        {
            return true;
        }

        var text = new StringBuilder().Append(Header).Append('\n');
        foreach (var key in Keys)
        {
            var (kind, value) = _values[key] switch
            {
                int i => ('i', i.ToString(CultureInfo.InvariantCulture)),
                float f => ('f', f.ToString("R", CultureInfo.InvariantCulture)),
                var s => ('s', (string)s),
            };
            text.Append(kind).Append('\t').Append(Escape(key)).Append('\t').Append(Escape(value)).Append('\n');
        }

        try
        {
            DurableFile.Write(FilePath, Encoding.UTF8.GetBytes(text.ToString()));
            _dirty = false;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Preferences not saved to {FilePath}: {exception.Message}");
            return false;
        }
    }

    private static string Escape(string value)
    {
        var builder = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            builder.Append(c switch
            {
                '\\' => @"\\",
                '\t' => @"\t",
                '\n' => @"\n",
                '\r' => @"\r",
                _ => c.ToString(),
            });
        }

        return builder.ToString();
    }

    private static bool TryUnescape(string value, out string result)
    {
        var builder = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c != '\\')
            {
                builder.Append(c);
                continue;
            }

            if (++i >= value.Length)
            {
                result = "";
                return false;
            }

            switch (value[i])
            {
                case '\\': builder.Append('\\'); break;
                case 't': builder.Append('\t'); break;
                case 'n': builder.Append('\n'); break;
                case 'r': builder.Append('\r'); break;
                default:
                    result = "";
                    return false;
            }
        }

        result = builder.ToString();
        return true;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        _dirty = true;
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var text = File.ReadAllText(FilePath!, new UTF8Encoding(false, throwOnInvalidBytes: true));
            if (!TryParse(text, out var problem, out var unreadable))
            {
                Damaged(problem);
            }
            else if (unreadable.Count > 0)
            {
                PartlyDamaged(problem, unreadable);
            }
        }
        catch (DecoderFallbackException)
        {
            Damaged("not UTF-8 text");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Unreadable (not damaged): keep the file where it is and start empty for this run.
            EngineLog.Error($"Preferences could not be read from {FilePath}: {exception.Message}");
        }
    }

    /// <summary>Reads every line it can; false only when the text is not a preference file at all.
    /// The lines that cannot be read come back in <paramref name="unreadable"/>.</summary>
    private bool TryParse(string text, out string problem, out List<string> unreadable)
    {
        unreadable = [];
        var lines = text.Split('\n');
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header)
        {
            problem = "missing header";
            return false;
        }

        var numbers = new List<int>();
        for (var n = 1; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split('\t');
            object? value = null;
            if (parts.Length == 3 && parts[0].Length == 1 && TryUnescape(parts[1], out var key) && TryUnescape(parts[2], out var raw))
            {
                value = parts[0][0] switch
                {
                    'i' when int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) => i,
                    'f' when float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
                    's' => raw,
                    _ => null,
                };
                if (value is not null)
                {
                    _values[key] = value;
                    continue;
                }
            }

            unreadable.Add(line);
            numbers.Add(n + 1);
        }

        problem = numbers.Count == 0 ? "" : (numbers.Count == 1 ? "line " : "lines ") + string.Join(", ", numbers) + " cannot be read";
        return true;
    }

    /// <summary>Sets the unreadable lines aside in a file of their own and writes the store back
    /// without them, so they are reported once and the readable entries stay.</summary>
    private void PartlyDamaged(string problem, List<string> unreadable)
    {
        var lines = new StringBuilder();
        foreach (var line in unreadable)
        {
            lines.Append(line).Append('\n');
        }

        try
        {
            DamagedFileKeptAt = DurableFile.KeepAside(FilePath!, DamagedMarker, Encoding.UTF8.GetBytes(lines.ToString()));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The lines stay in the file itself, which is then not rewritten.
            EngineLog.Error($"Preferences file {FilePath}: {problem}, and they could not be set aside ({exception.Message}); the other entries are kept.");
            return;
        }

        EngineLog.Error($"Preferences file {FilePath}: {problem}; they are set aside in {DamagedFileKeptAt}, the other entries are kept.");
        _dirty = true;
        Save();
    }

    private void Damaged(string problem)
    {
        _values.Clear();
        DamagedFileKeptAt = DurableFile.KeepAside(FilePath!, DamagedMarker);
        EngineLog.Error($"Preferences file {FilePath} is damaged ({problem}); kept aside as {DamagedFileKeptAt}, starting with empty preferences.");
    }
}
