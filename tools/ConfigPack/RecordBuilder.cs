/*
 * Fills a generated record object from JSON by reflection. Build creates the instance, then Apply
 * takes the JSON object key by key, looks each field up in the schema and sets what Convert
 * returns. Convert chooses by the field's kind and comes back to Apply for nested records and
 * polymorphic list elements, so the recursion follows the JSON. A failed conversion adds a
 * PackError and returns false while the loops go on, so one pass can report several problems. The
 * record in progress is held in a field for those errors, so a builder handles one record at a
 * time.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using game;
using metagen;
using Turnbuckle.Data.Schema;

namespace Turnbuckle.Tools.ConfigPack;

/// <summary>
/// Turns the JSON of one record into the generated record object, starting from the record's defaults
/// and setting the fields the JSON gives. Every problem is added to the error list with the field's
/// path ("packs[1].items[0].levelType"); a field with a problem keeps its default.
/// </summary>
internal sealed class RecordBuilder
{
    /// <summary>
    /// Both indexes serve only to resolve references, so they must already hold the target records
    /// when Build runs.
    /// </summary>
    private readonly IReadOnlyDictionary<string, SourceRecord> _byStrId;
    private readonly IReadOnlyDictionary<uint, SourceRecord> _byId;
    /// <summary>
    /// The caller's list: problems are only added here, and Build returns a record even when there
    /// were some, so the caller has to look at the list.
    /// </summary>
    private readonly List<PackError> _errors;
    /// <summary>
    /// Null until Build sets it; Error takes the file and string id from it, so Build must assign
    /// it before it calls Apply.
    /// </summary>
    private SourceRecord _current = null!;

    public RecordBuilder(IReadOnlyDictionary<string, SourceRecord> byStrId, IReadOnlyDictionary<uint, SourceRecord> byId, List<PackError> errors)
    {
        _byStrId = byStrId;
        _byId = byId;
        _errors = errors;
    }

    public ConfBase Build(SourceRecord source)
    {
        _current = source;
        var record = (ConfBase)Activator.CreateInstance(source.Schema.ClrType)!;
        Apply(source.Json, source.Schema, record, string.Empty, topLevel: true);
        // The identity comes from the source record, not from the JSON: Apply skips a top-level
        // "strid" and rejects a top-level "id".
        record.id = source.Id;
        record.strid = source.StrId;
        return record;
    }

    private void Apply(JsonElement json, SchemaRecord schema, object target, string path, bool topLevel)
    {
        // EnumerateObject hands out repeated keys one by one, so they are caught here: the first
        // value counts, and each later one is reported and skipped.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            var name = property.Name;
            var fieldPath = path + name;
            if (!seen.Add(name))
            {
                Error(fieldPath, "the key is given twice");
                continue;
            }

            if (name == "$class")
            {
                // Handled by whoever chose the class: the source reader or a polymorphic list.
                continue;
            }

            // The string id is already settled in the SourceRecord. Below the top level, "strid"
            // and "id" are looked up like other field names.
            if (topLevel && name is "strid")
            {
                continue;
            }

            if (topLevel && name is "id")
            {
                Error(fieldPath, "an \"id\" key is not allowed: the numeric id always comes from the string id");
                continue;
            }

            var field = schema.Field(name);
            if (field is null)
            {
                Error(fieldPath, "unknown field of " + schema.Name);
                continue;
            }

            // Relies on the schema and the class agreeing: every schema field needs a public
            // instance field of the same name.
            var info = schema.ClrType.GetField(field.Name, BindingFlags.Public | BindingFlags.Instance)!;
            // The present value goes along so that nested records and lists are filled in place
            // and keep the defaults the JSON does not mention.
            if (Convert(field.Type, field.Reference, property.Value, info.GetValue(target), fieldPath, out var value))
            {
                // Needed even when a nested record was filled in place: GetValue boxes a copy of a
                // value type, and only this call writes the changed copy back.
                info.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// On success the value is boxed in the field's own type; on failure it is null and the error
    /// has been added.
    /// </summary>
    private bool Convert(SchemaType type, string? reference, JsonElement json, object? current, string path, out object? value)
    {
        value = null;
        switch (type.Kind)
        {
            // Must stand before the plain UInt case: a uint with a reference holds another
            // record's id and is checked against the indexes, not just for range.
            case SchemaFieldKind.UInt when reference is not null:
                return Reference(reference, json, path, out value);
            case SchemaFieldKind.UInt:
                return Number(json, path, "an unsigned integer (0 to 4294967295)", (JsonElement j, out uint v) => j.TryGetUInt32(out v), out value);
            case SchemaFieldKind.Int:
                return Number(json, path, "an integer (-2147483648 to 2147483647)", (JsonElement j, out int v) => j.TryGetInt32(out v), out value);
            case SchemaFieldKind.Byte:
                return Number(json, path, "an integer from 0 to 255", (JsonElement j, out byte v) => j.TryGetByte(out v), out value);
            case SchemaFieldKind.Float:
                return Number<float>(json, path, "a number within the range of a 32-bit float", TryGetFloat, out value);
            case SchemaFieldKind.Bool:
                if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = json.GetBoolean();
                    return true;
                }

                return Error(path, "expected true or false, got " + Describe(json));
            case SchemaFieldKind.String:
                if (json.ValueKind == JsonValueKind.String)
                {
                    value = json.GetString()!;
                    return true;
                }

                return Error(path, "expected a string, got " + Describe(json));
            case SchemaFieldKind.Enum:
                return EnumValue(type.Name!, json, path, out value);
            case SchemaFieldKind.Record:
                if (json.ValueKind != JsonValueKind.Object)
                {
                    return Error(path, "expected an object of " + type.Name + ", got " + Describe(json));
                }

                // A field passes its present record, so keys left out keep their defaults; a list
                // element passes null and starts from a new instance. The result is true even if
                // fields inside failed, since those are already reported and keep their defaults.
                var nested = current ?? Activator.CreateInstance(Schema(type.Name!).ClrType)!;
                Apply(json, Schema(type.Name!), nested, path + ".", topLevel: false);
                value = nested;
                return true;
            case SchemaFieldKind.List:
            case SchemaFieldKind.Poly:
                return List(type, reference, json, current, path, out value);
            default:
                return Error(path, "fields of type " + type + " cannot be written in a source");
        }
    }

    private bool List(SchemaType type, string? reference, JsonElement json, object? current, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
        {
            return Error(path, "expected an array, got " + Describe(json));
        }

        // The JSON replaces a default list and does not extend it: a default of 1, 2 with [3] in
        // the source gives just 3. Clearing waits until the array check has passed, so a value of
        // the wrong kind leaves the default alone. The field must already hold a list.
        var list = (System.Collections.IList)current!;
        list.Clear();
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances for failed items too, so the path matches the position in the
            // source even when earlier items were left out of the list.
            var itemPath = path + "[" + i++.ToString(CultureInfo.InvariantCulture) + "]";
            // Polymorphic elements name their own class. Others share the list's element type and
            // its reference, so in a list of record ids each item is checked as a reference.
            if (type.Kind == SchemaFieldKind.Poly)
            {
                if (PolyElement(type.Element!.Name!, item, itemPath, out var element))
                {
                    list.Add(element);
                }
            }
            else if (Convert(type.Element!, reference, item, null, itemPath, out var element))
            {
                list.Add(element);
            }
        }

        value = list;
        return true;
    }

    private bool PolyElement(string baseName, JsonElement json, string path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
        {
            return Error(path, "expected an object with a \"$class\", got " + Describe(json));
        }

        if (!json.TryGetProperty("$class", out var cls) || cls.ValueKind != JsonValueKind.String)
        {
            return Error(path, "each element needs \"$class\": the name of a record derived from " + baseName);
        }

        var schema = AutogenSchema.Records.FirstOrDefault(r => r.Name == cls.GetString());
        if (schema is null || !ConfigPacker.DerivesFrom(schema, baseName))
        {
            return Error(path + ".$class", "\"" + cls.GetString() + "\" is not a record derived from " + baseName);
        }

        var element = (IMetaStruct)Activator.CreateInstance(schema.ClrType)!;
        // Apply passes over "$class", which has done its work here, and extends the path, as in
        // "packs[1].items[0].levelType".
        Apply(json, schema, element, path + ".", topLevel: false);
        value = element;
        return true;
    }

    /// <summary>
    /// Accepts a string id or a numeric id and yields the numeric id either way. A number must
    /// belong to a record too, so 0 does not mean "no reference" unless a record has that id.
    /// </summary>
    private bool Reference(string targetClass, JsonElement json, string path, out object? value)
    {
        value = null;
        SourceRecord? target;
        string shown;
        if (json.ValueKind == JsonValueKind.String)
        {
            shown = json.GetString()!;
            _byStrId.TryGetValue(shown, out target);
        }
        else if (json.ValueKind == JsonValueKind.Number && json.TryGetUInt32(out var number))
        {
            shown = number.ToString(CultureInfo.InvariantCulture);
            _byId.TryGetValue(number, out target);
        }
        else
        {
            return Error(path, "expected the string id of a " + targetClass + " record, got " + Describe(json));
        }

        if (target is null)
        {
            return Error(path, "refers to " + shown + ", which is no record");
        }

        if (!ConfigPacker.DerivesFrom(target.Schema, targetClass))
        {
            return Error(path, "refers to " + shown + ", a " + target.Schema.Name + ", where a " + targetClass + " is expected");
        }

        value = target.Id;
        return true;
    }

    private bool EnumValue(string enumName, JsonElement json, string path, out object? value)
    {
        value = null;
        // Single throws when the schema lacks the enum; the name comes from the schema's own field
        // type, so that would be an inconsistent schema and not a source error.
        var schema = AutogenSchema.Enums.Single(e => e.Name == enumName);
        SchemaEnumValue? found = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            found = schema.Values.FirstOrDefault(v => v.Name == json.GetString());
        }
        else if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var number))
        {
            // Only declared values match, so a number between them or a sum of flags is rejected.
            // Names must match in case as well.
            found = schema.Values.FirstOrDefault(v => v.Value == number);
        }

        if (found is null)
        {
            return Error(path, "expected one of " + string.Join(", ", schema.Values.Select(v => v.Name)) + " (or its number), got " + Describe(json));
        }

        value = Enum.ToObject(schema.ClrType, found.Value);
        return true;
    }

    /// <summary>
    /// A delegate of its own because Func cannot have an out parameter.
    /// </summary>
    private delegate bool TryGet<T>(JsonElement json, out T value);

    private bool Number<T>(JsonElement json, string path, string expected, TryGet<T> tryGet, out object? value)
    {
        value = null;
        // The kind is tested first because the TryGet methods of JsonElement throw on anything but
        // a number; a quoted "5" is thus reported as an error.
        if (json.ValueKind == JsonValueKind.Number && tryGet(json, out var v))
        {
            value = v;
            return true;
        }

        return Error(path, "expected " + expected + ", got " + Describe(json));
    }

    private static bool TryGetFloat(JsonElement json, out float value)
    {
        value = 0;
        // Read as a double so that the range can be tested before narrowing: 1e39 is a finite
        // double but would become infinity as a float. Values too small for a float are accepted
        // and round to 0.
        if (!json.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            return false;
        }

        value = (float)d;
        return true;
    }

    private static SchemaRecord Schema(string name) => AutogenSchema.Records.First(r => r.Name == name);

    /// <summary>
    /// Strings keep their quotes so that "1" and 1 look different in a message; objects and arrays
    /// are only named, which keeps messages short.
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => "\"" + json.GetString() + "\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => json.GetRawText(),
    };

    /// <summary>
    /// The result is false every time, so a converter can report and fail in one return statement.
    /// </summary>
    private bool Error(string path, string message)
    {
        _errors.Add(new PackError(_current.File, _current.StrId, path, message));
        return false;
    }
}
