/*
 * Turns schema text into a SchemaModel in two passes. Parse first walks the lines, handing headers
 * to ParseEnum or ParseRecord and indented lines to ParseField, which adds to the record opened
 * last. Check then resolves names across the whole model, which is why a type or base may be
 * declared further down than its use. Both passes append to the model's Problems and carry on, and
 * a caller must look there before relying on the rest. AllFields and DerivesFrom follow base names
 * through a dictionary of records by name.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Turnbuckle.Tools.SchemaGen;

/// <summary>
/// Parses and checks the schema text. Problems are collected with their line numbers rather than
/// thrown, so one build reports every mistake of the file.
/// </summary>
internal static class SchemaParser
{
    /// <summary>
    /// Keeps the low 28 bits of a checksum, so the largest class id is 268435455.
    /// </summary>
    public const uint ClassIdMask = 0x0FFFFFFF;

    private static readonly HashSet<string> Scalars = new() { "uint", "int", "byte", "bool", "float", "string" };

    public static SchemaModel Parse(string text)
    {
        var model = new SchemaModel();
        RecordDecl? current = null;
        // Blank lines stay in the array, which keeps i + 1 equal to the line number in the file.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var raw = lines[i];
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith("#", StringComparison.Ordinal))
            {
                continue;
            }

            // Tested on the raw line because the trimmed one has lost its indentation. Blank and
            // comment lines were skipped above, so they do not close a record.
            var indented = raw.StartsWith(" ", StringComparison.Ordinal) || raw.StartsWith("\t", StringComparison.Ordinal);
            if (indented)
            {
                // Also reached after a record header that failed to parse: ParseRecord returned
                // null, so the field lines below it are reported here too.
                if (current is null)
                {
                    model.Problems.Add(new SchemaProblem(lineNo, "field outside a record: " + line));
                }
                else
                {
                    ParseField(model, current, line, lineNo);
                }

                continue;
            }

            // An unindented line closes the open record whatever it holds, so an indented line
            // after an enum is an error and not a field of the record above it.
            current = null;
            if (line.StartsWith("enum ", StringComparison.Ordinal))
            {
                ParseEnum(model, line, lineNo);
            }
            else if (line.StartsWith("class ", StringComparison.Ordinal) || line.StartsWith("struct ", StringComparison.Ordinal))
            {
                current = ParseRecord(model, line, lineNo);
            }
            else
            {
                model.Problems.Add(new SchemaProblem(lineNo, "expected enum, class or struct: " + line));
            }
        }

        // Must come after the loop, since names can only be resolved once the declarations are all
        // in the model.
        Check(model);
        return model;
    }

    private static void ParseEnum(SchemaModel model, string line, int lineNo)
    {
        var colon = line.IndexOf(':');
        if (colon < 0)
        {
            model.Problems.Add(new SchemaProblem(lineNo, "enum needs 'enum Name: A = 0, B = 1'"));
            return;
        }

        var decl = new EnumDecl(line.Substring(5, colon - 5).Trim(), lineNo);
        foreach (var part in line.Substring(colon + 1).Split(','))
        {
            var pair = part.Split('=');
            // Values must be written out, and may be negative. A bare name splits into one piece
            // and a trailing comma leaves an empty part; both are reported, and the enum keeps its
            // other values.
            if (pair.Length != 2 || !int.TryParse(pair[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                model.Problems.Add(new SchemaProblem(lineNo, "bad enum value: " + part.Trim()));
                continue;
            }

            decl.Values.Add(new KeyValuePair<string, int>(pair[0].Trim(), value));
        }

        model.Enums.Add(decl);
    }

    private static RecordDecl? ParseRecord(SchemaModel model, string line, int lineNo)
    {
        // class Name classid : Base    |    struct Name classid
        var isStruct = line.StartsWith("struct ", StringComparison.Ordinal);
        var head = line;
        string? baseName = null;
        var colon = line.IndexOf(':');
        if (colon >= 0)
        {
            head = line.Substring(0, colon);
            baseName = line.Substring(colon + 1).Trim();
        }

        var words = head.Split(new[] { ' ' }, StringSplitOptions.RemoveEmptyEntries);
        // The base is already cut off, so "class Foo 123 : Bar" leaves exactly three words.
        // NumberStyles.None admits digits only, with no sign or hex prefix.
        if (words.Length != 3 || !uint.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var classId))
        {
            model.Problems.Add(new SchemaProblem(lineNo, "record needs 'class Name classid : Base' or 'struct Name classid'"));
            return null;
        }

        // The two sides are equal in just the bad cases: a struct with a base (true, true) and a
        // class without one (false, false). The record is kept either way, so its fields are still
        // parsed and checked.
        if (isStruct == (baseName is not null))
        {
            model.Problems.Add(new SchemaProblem(lineNo, isStruct ? "a struct has no base" : "a class needs a base"));
        }

        var decl = new RecordDecl(words[1], classId, isStruct ? null : baseName ?? "BaseMetaStruct", isStruct, lineNo);
        model.Records.Add(decl);
        return decl;
    }

    private static void ParseField(SchemaModel model, RecordDecl record, string line, int lineNo)
    {
        // name type [= default] [-> Reference]
        var space = line.IndexOf(' ');
        if (space < 0)
        {
            model.Problems.Add(new SchemaProblem(lineNo, "field needs a name and a type"));
            return;
        }

        var name = line.Substring(0, space);
        var rest = line.Substring(space + 1).TrimStart();
        // The type ends at the first space, so it cannot contain one: "list< uint>" is cut to
        // "list<" and rejected by ParseType.
        var typeEnd = rest.IndexOf(' ');
        var typeText = typeEnd < 0 ? rest : rest.Substring(0, typeEnd);
        rest = typeEnd < 0 ? string.Empty : rest.Substring(typeEnd + 1).Trim();
        string? reference = null;
        string? defaultText = null;
        // The first marker decides how the remainder is read, and takes all of it up to the end of
        // the line.
        if (rest.StartsWith("->", StringComparison.Ordinal))
        {
            reference = rest.Substring(2).Trim();
        }
        else if (rest.StartsWith("=", StringComparison.Ordinal))
        {
            defaultText = rest.Substring(1).Trim();
        }
        else if (rest.Length > 0)
        {
            model.Problems.Add(new SchemaProblem(lineNo, "unexpected text after the type: " + rest));
        }

        var type = ParseType(typeText);
        if (type is null)
        {
            model.Problems.Add(new SchemaProblem(lineNo, "bad type: " + typeText));
            return;
        }

        record.Fields.Add(new FieldDecl(name, type, defaultText, reference, lineNo));
    }

    private static TypeRef? ParseType(string text)
    {
        var lt = text.IndexOf('<');
        if (lt < 0)
        {
            return text.Length == 0 ? null : new TypeRef(text, null, null);
        }

        if (!text.EndsWith(">", StringComparison.Ordinal))
        {
            return null;
        }

        var container = text.Substring(0, lt);
        // Takes the text between the brackets: for "list<uint>" lt is 4 and the length 10, so 4
        // characters from index 5 give "uint".
        var element = ParseType(text.Substring(lt + 1, text.Length - lt - 2));
        // The recursive call accepts a container, so nesting such as "list<list<int>>" has to be
        // refused here.
        if (element is null || element.Container is not null || (container != "list" && container != "poly"))
        {
            return null;
        }

        return new TypeRef(element.Name, container, element);
    }

    private static void Check(SchemaModel model)
    {
        var enums = model.Enums.ToDictionary(e => e.Name, e => e);
        var records = new Dictionary<string, RecordDecl>();
        foreach (var r in model.Records)
        {
            // The first declaration of a name is the one that lookups find. A repeat gets no class
            // id check, but stays in the model and has its fields checked below.
            if (records.ContainsKey(r.Name))
            {
                model.Problems.Add(new SchemaProblem(r.Line, "duplicate record " + r.Name));
                continue;
            }

            records[r.Name] = r;
            // The class id follows from the name alone, so renaming a record requires a new id;
            // the message states the expected one.
            var expected = Crc32.Of(r.Name) & ClassIdMask;
            if (r.ClassId != expected)
            {
                model.Problems.Add(new SchemaProblem(r.Line,
                    "class id of " + r.Name + " is " + expected.ToString(CultureInfo.InvariantCulture) + ", not " + r.ClassId.ToString(CultureInfo.InvariantCulture)));
            }
        }

        // A second loop, because a base may be declared after the record that names it and the
        // dictionary must be complete first.
        foreach (var r in model.Records)
        {
            if (r.BaseName is not null && r.BaseName != "BaseMetaStruct" && (!records.TryGetValue(r.BaseName, out var b) || b.IsValueType))
            {
                model.Problems.Add(new SchemaProblem(r.Line, "unknown base " + r.BaseName));
            }

            // AllFields includes the record's own fields; removing them leaves the inherited
            // names. Adding the own names one by one then catches a repeat within the record as
            // well as a clash with a base.
            var names = new HashSet<string>(AllFields(r, records).Except(r.Fields).Select(f => f.Name));
            foreach (var f in r.Fields)
            {
                if (!names.Add(f.Name))
                {
                    model.Problems.Add(new SchemaProblem(f.Line, "duplicate field " + f.Name));
                }

                CheckField(model, f, enums, records);
            }
        }
    }

    private static void CheckField(SchemaModel model, FieldDecl f, Dictionary<string, EnumDecl> enums, Dictionary<string, RecordDecl> records)
    {
        // For a container the checks apply to what it holds, otherwise to the type itself.
        var element = f.Type.Element ?? f.Type;
        var known = Scalars.Contains(element.Name) || enums.ContainsKey(element.Name) || records.ContainsKey(element.Name);
        if (!known)
        {
            model.Problems.Add(new SchemaProblem(f.Line, "unknown type " + element.Name));
            return;
        }

        // Refuses lists of byte, bool and float; lists of enums or records are not affected.
        if (f.Type.Container == "list" && Scalars.Contains(element.Name) && element.Name is not ("string" or "int" or "uint"))
        {
            model.Problems.Add(new SchemaProblem(f.Line, "lists of scalars hold string, int or uint"));
        }

        // Scalars, enums and structs all fail here, the first two because they are not in the
        // records dictionary.
        if (f.Type.Container == "poly" && (!records.TryGetValue(element.Name, out var polyBase) || polyBase.IsValueType))
        {
            model.Problems.Add(new SchemaProblem(f.Line, "poly<> needs a record class"));
        }

        if (f.Reference is not null)
        {
            // Looks at the element, so both "uint" and "list<uint>" may carry a reference.
            if (element.Name != "uint")
            {
                model.Problems.Add(new SchemaProblem(f.Line, "only uint fields and lists can be references"));
            }
            else if (!records.TryGetValue(f.Reference, out var target) || !DerivesFrom(target, "ConfBase", records))
            {
                model.Problems.Add(new SchemaProblem(f.Line, "reference target must be a config record: " + f.Reference));
            }
        }

        if (f.DefaultText is not null)
        {
            // A null result means the default is acceptable for the field's type.
            var error = DefaultValues.Check(f, enums, records);
            if (error is not null)
            {
                model.Problems.Add(new SchemaProblem(f.Line, error));
            }
        }
    }

    public static bool DerivesFrom(RecordDecl r, string baseName, Dictionary<string, RecordDecl> records)
    {
        for (var cur = r; cur is not null;)
        {
            // Compared before moving up, so a record counts as derived from itself and ConfBase is
            // a valid reference target.
            if (cur.Name == baseName)
            {
                return true;
            }

            if (cur.BaseName is null || !records.TryGetValue(cur.BaseName, out var next))
            {
                return false;
            }

            cur = next;
        }

        return false;
    }

    /// <summary>Every field of <paramref name="r"/> in sync order: the base's first.</summary>
    public static List<FieldDecl> AllFields(RecordDecl r, Dictionary<string, RecordDecl> records)
    {
        var chain = new List<RecordDecl>();
        // The limit of 32 records ends the walk when bases form a circle, such as A : B and B : A.
        // An unknown base ends it too, so this can run on a model that has problems.
        for (var cur = r; cur is not null && chain.Count < 32;)
        {
            chain.Add(cur);
            cur = cur.BaseName is not null && records.TryGetValue(cur.BaseName, out var next) ? next : null;
        }

        // The walk went from the record up to its root; reversing puts the root's fields first.
        chain.Reverse();
        return chain.SelectMany(c => c.Fields).ToList();
    }
}
