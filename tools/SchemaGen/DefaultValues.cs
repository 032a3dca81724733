/*
 * Builds the C# statements that set a schema field to its default. Statements chooses by the
 * field's type: a container is cleared and refilled, a nested record is reset and then overridden,
 * and anything else gets one assignment. SplitTopLevel cuts list and record texts into items, and
 * Literal checks each scalar and writes it as C#. Bad text surfaces as a FormatException, which
 * Check turns into a message for its caller.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Turnbuckle.Tools.SchemaGen;

/// <summary>
/// Turns the default texts of the schema into C# literals: a scalar ("1.25", "ENEMY", "\"text\""), a
/// list of scalars ("[1, 2]") or field overrides of a nested record ("{ max = 1, recoveryRate = 0.1 }").
/// </summary>
internal static class DefaultValues
{
    /// <summary>
    /// Returns null for a good default. The statements are built and thrown away, so the check
    /// accepts exactly what the generation accepts.
    /// </summary>
    public static string? Check(FieldDecl f, Dictionary<string, EnumDecl> enums, Dictionary<string, RecordDecl> records)
    {
        try
        {
            Statements(f, enums, records);
            return null;
        }
        catch (FormatException e)
        {
            return "bad default of " + f.Name + ": " + e.Message;
        }
    }

    /// <summary>The statements that <c>reset()</c> runs for the field, default or not.</summary>
    public static List<string> Statements(FieldDecl f, Dictionary<string, EnumDecl> enums, Dictionary<string, RecordDecl> records)
    {
        var result = new List<string>();
        var text = f.DefaultText;
        if (f.Type.Container is not null)
        {
            // Creates the collection if it is null and empties it otherwise, so a repeated reset()
            // does not add the defaults twice. A uint list xs with "[1, 2]" then gets xs.Add(1u);
            // and xs.Add(2u);.
            result.Add("(" + f.Name + " ??= new()).Clear();");
            if (text is not null)
            {
                if (f.Type.Container != "list" || !text.StartsWith("[", StringComparison.Ordinal) || !text.EndsWith("]", StringComparison.Ordinal))
                {
                    throw new FormatException("a list default is [a, b, ...] of scalars");
                }

                foreach (var item in SplitTopLevel(text.Substring(1, text.Length - 2)))
                {
                    result.Add(f.Name + ".Add(" + Literal(f.Type.Name, item, enums) + ");");
                }
            }

            return result;
        }

        if (records.TryGetValue(f.Type.Name, out var nested))
        {
            // A value type cannot be null, so it needs no creation. The reset has to come before
            // the overrides below, or it would wipe them.
            result.Add(nested.IsValueType ? f.Name + ".reset();" : "(" + f.Name + " ??= new()).reset();");
            if (text is null)
            {
                return result;
            }

            if (!text.StartsWith("{", StringComparison.Ordinal) || !text.EndsWith("}", StringComparison.Ordinal))
            {
                throw new FormatException("a record default is { field = value, ... }");
            }

            var fields = SchemaParser.AllFields(nested, records);
            foreach (var pair in SplitTopLevel(text.Substring(1, text.Length - 2)))
            {
                // The first '=' separates, so a string value may contain more of them.
                var eq = pair.IndexOf('=');
                if (eq < 0)
                {
                    throw new FormatException("expected field = value: " + pair);
                }

                var sub = pair.Substring(0, eq).Trim();
                var target = fields.FirstOrDefault(x => x.Name == sub) ?? throw new FormatException(nested.Name + " has no field " + sub);
                // Overrides go one level deep: Literal writes scalars only.
                if (target.Type.Container is not null || records.ContainsKey(target.Type.Name))
                {
                    throw new FormatException("only scalar fields of a nested record take a default: " + sub);
                }

                // For a field stamina with a float field max, "{ max = 1 }" gives stamina.max =
                // 1f;.
                result.Add(f.Name + "." + sub + " = " + Literal(target.Type.Name, pair.Substring(eq + 1).Trim(), enums) + ";");
            }

            return result;
        }

        // Assigned even without a default, so that reset() also clears a value left from earlier
        // use.
        result.Add(f.Name + " = " + (text is null ? Zero(f.Type.Name) : Literal(f.Type.Name, text, enums)) + ";");
        return result;
    }

    private static string Zero(string type) => type switch
    {
        "uint" => "0u",
        "int" => "0",
        "byte" => "0",
        "bool" => "false",
        "float" => "0f",
        "string" => "\"\"",
        _ => "default(" + type + ")",
    };

    /// <summary>
    /// Numbers are parsed and printed again, not copied, so the output is normalised: the uint
    /// "007" becomes 7u. Unsigned types allow no sign.
    /// </summary>
    public static string Literal(string type, string text, Dictionary<string, EnumDecl> enums)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (type)
        {
            case "uint":
                return uint.TryParse(text, NumberStyles.None, inv, out var u) ? u.ToString(inv) + "u" : throw new FormatException("not a uint: " + text);
            case "int":
                return int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var i) ? i.ToString(inv) : throw new FormatException("not an int: " + text);
            case "byte":
                return byte.TryParse(text, NumberStyles.None, inv, out var b) ? "(byte)" + b.ToString(inv) : throw new FormatException("not a byte: " + text);
            case "bool":
                return text is "true" or "false" ? text : throw new FormatException("not a bool: " + text);
            case "float":
                // Text out of range, such as 1e39, parses to infinity on some runtimes and fails
                // on others; testing for both gives the same error.
                if (!float.TryParse(text, NumberStyles.Float, inv, out var fl) || float.IsInfinity(fl) || float.IsNaN(fl))
                {
                    throw new FormatException("not a float: " + text);
                }

                // "R" prints digits that read back as the same float.
                return fl.ToString("R", inv) + "f";
            case "string":
                // The text goes into the generated code unchanged, so nothing inside may need
                // escaping; SplitTopLevel also counts on quotes only opening or closing a string.
                // The length test stops a lone quote from passing as both ends.
                if (text.Length < 2 || text[0] != '"' || text[text.Length - 1] != '"' || text.Substring(1, text.Length - 2).IndexOfAny(new[] { '"', '\\' }) >= 0)
                {
                    throw new FormatException("a string default is \"text\" without quotes or backslashes inside");
                }

                return text;
            default:
                if (enums.TryGetValue(type, out var e))
                {
                    // Enum defaults are given by name only, in exact case; a number is rejected.
                    return e.Values.Any(v => v.Key == text) ? type + "." + text : throw new FormatException(type + " has no value " + text);
                }

                throw new FormatException("no default for a field of type " + type);
        }
    }

    /// <summary>
    /// Splits at commas outside quotes, so 1, "a,b" gives two items. Brackets and braces are not
    /// tracked, which suffices because items are scalars.
    /// </summary>
    private static IEnumerable<string> SplitTopLevel(string text)
    {
        var start = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '"')
            {
                inString = !inString;
            }
            else if (text[i] == ',' && !inString)
            {
                yield return text.Substring(start, i - start).Trim();
                start = i + 1;
            }
        }

        var last = text.Substring(start).Trim();
        // An empty rest is dropped, so empty text gives no items and a trailing comma is allowed.
        // An empty item in the middle, as in 1,,2, is still returned and then rejected by the
        // caller's checks.
        if (last.Length > 0)
        {
            yield return last;
        }
    }
}
