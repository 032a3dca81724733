/*
 * Turns JSON texts into one bundle in two passes. ReadSource and ReadRecord first collect each
 * record's ids, schema and raw JSON into a list; after the clash checks, a RecordBuilder that
 * holds the complete id maps builds the records. The folder overload of Pack only loads the texts
 * and hands them to the other overload. Bad content is noted in one shared error list instead of
 * thrown, and the faulty source or record is left out while the rest goes on. One entry in that
 * list is enough for the result to carry no bundle.
 */
using System.Globalization;
using System.Text.Json;
using game;
using metagen;
using Turnbuckle.Data.Configs;
using Turnbuckle.Data.Schema;

namespace Turnbuckle.Tools.ConfigPack;

/// <summary>
/// Packs the JSON config sources of a folder into a config bundle. Every source is read and checked
/// against the schema before anything is written; a run lists all the errors it found. Records are
/// stored in string-id order, so the same sources always give the same bytes.
/// </summary>
public static class ConfigPacker
{
    /// <summary>
    /// The parser's defaults would throw on a comment or a trailing comma.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Packs every "*.json" below <paramref name="sourceFolder"/> (any depth); a missing or empty folder gives an empty bundle.</summary>
    public static PackResult Pack(string sourceFolder, uint version = BundleWriter.DefaultVersion)
    {
        var files = new List<(string Relative, string Text)>();
        if (Directory.Exists(sourceFolder))
        {
            foreach (var path in Directory.EnumerateFiles(sourceFolder, "*.json", SearchOption.AllDirectories))
            {
                // Separators are unified because a single record's string id is derived from this
                // path and must not depend on the platform.
                files.Add((Path.GetRelativePath(sourceFolder, path).Replace('\\', '/'), File.ReadAllText(path)));
            }
        }

        return Pack(files, version);
    }

    /// <summary>Packs sources given as (path relative to the source folder with "/" separators, text).</summary>
    public static PackResult Pack(IEnumerable<(string Relative, string Text)> files, uint version = BundleWriter.DefaultVersion)
    {
        var errors = new List<PackError>();
        var sources = new List<SourceRecord>();
        // File systems promise no listing order. Sorting fixes which of two clashing records keeps
        // its id and which one is reported.
        foreach (var (relative, text) in files.OrderBy(f => f.Relative, StringComparer.Ordinal))
        {
            ReadSource(relative, text, sources, errors);
        }

        var byStrId = new Dictionary<string, SourceRecord>(StringComparer.Ordinal);
        var byId = new Dictionary<uint, SourceRecord>();
        var byCrc = new Dictionary<uint, SourceRecord>();
        foreach (var s in sources)
        {
            // The first holder wins, and a record enters all three maps or none, so they stay in
            // step. Text is compared first because equal ids also share a table key and would get
            // the wrong message.
            if (byStrId.TryGetValue(s.StrId, out var other))
            {
                errors.Add(new PackError(s.File, s.StrId, null, "string id already used in " + other.File));
            }
            else if (byId.TryGetValue(s.Id, out other))
            {
                errors.Add(new PackError(s.File, s.StrId, null,
                    string.Create(CultureInfo.InvariantCulture, $"numeric id {s.Id} is also the id of {other.StrId} in {other.File}; choose another string id")));
            }
            else if (byCrc.TryGetValue(Configs.StrIdCrc(s.StrId), out other))
            {
                errors.Add(new PackError(s.File, s.StrId, null, "string id has the same table key as " + other.StrId + " in " + other.File + "; choose another string id"));
            }
            else
            {
                byStrId[s.StrId] = s;
                byId[s.Id] = s;
                byCrc[Configs.StrIdCrc(s.StrId)] = s;
            }
        }

        var builder = new RecordBuilder(byStrId, byId, errors);
        var entries = new List<BundleEntry>();
        // Records that lost a clash are not built. The loop runs even after errors, so one run can
        // also report what the builder finds.
        foreach (var s in byStrId.Values.OrderBy(s => s.StrId, StringComparer.Ordinal))
        {
            var record = builder.Build(s);
            entries.Add(new BundleEntry(s.StrId, s.Id, s.Schema.ClassId, Serialise(record)));
        }

        // Tested only after the loop, since the builder shares the error list. The entries are
        // returned in both cases.
        return errors.Count > 0
            ? new PackResult(null, errors, entries)
            : new PackResult(BundleWriter.Pack(entries, version), errors, entries);
    }

    /// <summary>The record's MessagePack bytes as the game reads them.</summary>
    public static byte[] Serialise(ConfBase record)
    {
        var memory = new MemoryStream();
        var ctx = MetaSyncContext.NewForWrite(new MsgPackDataWriter(memory), MetaSyncContextOpts.NONE);
        Meta.Sync(ctx, ref record, MetaSyncFieldOpts.NONE);
        return memory.ToArray();
    }

    private static void ReadSource(string relative, string text, List<SourceRecord> sources, List<PackError> errors)
    {
        JsonDocument document;
        try
        {
            // The document is not disposed here: its elements travel on in SourceRecord, and a
            // JsonElement cannot be read after its document is disposed.
            document = JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            errors.Add(new PackError(relative, null, null, "not valid JSON: " + e.Message));
            return;
        }

        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            errors.Add(new PackError(relative, null, null, "a source holds one record object or { \"records\": [...] }"));
            return;
        }

        // Tested before "records", so a record that has a field of that name is still read as one
        // record.
        if (root.TryGetProperty("$class", out _))
        {
            ReadRecord(relative, root, single: true, sources, errors);
            return;
        }

        // An empty array passes and adds nothing; any property beside "records" is refused.
        if (!root.TryGetProperty("records", out var list) || list.ValueKind != JsonValueKind.Array || root.EnumerateObject().Count() != 1)
        {
            errors.Add(new PackError(relative, null, null, "a source holds one record object (with \"$class\") or only { \"records\": [...] }"));
            return;
        }

        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                errors.Add(new PackError(relative, null, "records[" + i.ToString(CultureInfo.InvariantCulture) + "]", "expected a record object"));
            }
            else
            {
                ReadRecord(relative, item, single: false, sources, errors);
            }

            // Refused items count too, so records[1] in an error is the array's second element.
            i++;
        }
    }

    private static void ReadRecord(string relative, JsonElement json, bool single, List<SourceRecord> sources, List<PackError> errors)
    {
        string? strid = null;
        if (json.TryGetProperty("strid", out var given))
        {
            strid = given.ValueKind == JsonValueKind.String ? given.GetString() : null;
            if (strid is null || strid.Length < 2 || strid[0] != '@' || strid.Length > Configs.MaxStrIdLength)
            {
                errors.Add(new PackError(relative, null, "strid", "a string id is a text of 2 to 249 characters beginning with \"@\", got " + given.GetRawText()));
                return;
            }
        }
        else if (single)
        {
            strid = "@" + relative[..^".json".Length];
        }
        else
        {
            errors.Add(new PackError(relative, null, "strid", "each record of a \"records\" file needs its \"strid\""));
            return;
        }

        if (!json.TryGetProperty("$class", out var cls) || cls.ValueKind != JsonValueKind.String)
        {
            errors.Add(new PackError(relative, strid, "$class", "each record needs \"$class\": the name of a Conf… record"));
            return;
        }

        var schema = AutogenSchema.Records.FirstOrDefault(r => r.Name == cls.GetString());
        // A schema record outside the ConfBase chain is refused like an unknown name, because
        // Serialise takes a ConfBase.
        if (schema is null || !DerivesFrom(schema, "ConfBase"))
        {
            errors.Add(new PackError(relative, strid, "$class", "\"" + cls.GetString() + "\" is not a config record of the schema"));
            return;
        }

        if (strid.Any(c => c >= 128))
        {
            errors.Add(new PackError(relative, strid, "strid", "a string id is ASCII text"));
            return;
        }

        sources.Add(new SourceRecord(relative, strid, Configs.ID(strid), schema, json));
    }

    /// <summary>True when <paramref name="record"/> is <paramref name="baseName"/> or derives from it.</summary>
    public static bool DerivesFrom(SchemaRecord record, string baseName)
    {
        // Starts at the record itself and follows base names until one matches no schema record.
        // It relies on the chain having no cycle.
        for (SchemaRecord? cur = record; cur is not null; cur = AutogenSchema.Records.FirstOrDefault(r => r.Name == cur.BaseName))
        {
            if (cur.Name == baseName)
            {
                return true;
            }
        }

        return false;
    }
}
