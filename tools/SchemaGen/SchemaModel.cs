using System.Collections.Generic;

namespace Turnbuckle.Tools.SchemaGen;

/// <summary>What the schema file declares, after parsing and checking.</summary>
internal sealed class SchemaModel
{
    public List<EnumDecl> Enums { get; } = new();

    public List<RecordDecl> Records { get; } = new();

    public List<SchemaProblem> Problems { get; } = new();
}

internal sealed class EnumDecl
{
    public EnumDecl(string name, int line)
    {
        Name = name;
        Line = line;
    }

    public string Name { get; }

    public int Line { get; }

    public List<KeyValuePair<string, int>> Values { get; } = new();
}

internal sealed class RecordDecl
{
    public RecordDecl(string name, uint classId, string? baseName, bool isValueType, int line)
    {
        Name = name;
        ClassId = classId;
        BaseName = baseName;
        IsValueType = isValueType;
        Line = line;
    }

    public string Name { get; }

    public uint ClassId { get; }

    /// <summary>Null for value types; "BaseMetaStruct" for roots.</summary>
    public string? BaseName { get; }

    public bool IsValueType { get; }

    public int Line { get; }

    public List<FieldDecl> Fields { get; } = new();
}

internal sealed class FieldDecl
{
    public FieldDecl(string name, TypeRef type, string? defaultText, string? reference, int line)
    {
        Name = name;
        Type = type;
        DefaultText = defaultText;
        Reference = reference;
        Line = line;
    }

    public string Name { get; }

    public TypeRef Type { get; }

    public string? DefaultText { get; }

    /// <summary>Class of the config record whose numeric id the field holds.</summary>
    public string? Reference { get; }

    public int Line { get; }
}

/// <summary>A field type: a scalar keyword, an enum or record name, or list/poly of an element type.</summary>
internal sealed class TypeRef
{
    public TypeRef(string name, string? container, TypeRef? element)
    {
        Name = name;
        Container = container;
        Element = element;
    }

    /// <summary>Scalar keyword or enum/record name; for containers the element's name.</summary>
    public string Name { get; }

    /// <summary>"list" or "poly" for containers, else null.</summary>
    public string? Container { get; }

    public TypeRef? Element { get; }

    public override string ToString() => Container is null ? Name : Container + "<" + Element + ">";
}

internal sealed class SchemaProblem
{
    public SchemaProblem(int line, string message)
    {
        Line = line;
        Message = message;
    }

    public int Line { get; }

    public string Message { get; }
}
