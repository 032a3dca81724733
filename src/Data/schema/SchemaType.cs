namespace Turnbuckle.Data.Schema;

/// <summary>The type of a schema field: a scalar kind, a named enumeration or record, or a list of one.</summary>
public sealed record SchemaType(SchemaFieldKind Kind, string? Name, SchemaType? Element)
{
    public static readonly SchemaType UInt = new(SchemaFieldKind.UInt, null, null);
    public static readonly SchemaType Int = new(SchemaFieldKind.Int, null, null);
    public static readonly SchemaType Byte = new(SchemaFieldKind.Byte, null, null);
    public static readonly SchemaType Bool = new(SchemaFieldKind.Bool, null, null);
    public static readonly SchemaType Float = new(SchemaFieldKind.Float, null, null);
    public static readonly SchemaType String = new(SchemaFieldKind.String, null, null);

    /// <summary>The schema spelling: "uint", "EnumLevelType", "list&lt;ConfLevelPack&gt;", "poly&lt;ConfBaseBuff&gt;".</summary>
    public override string ToString() => Kind switch
    {
        SchemaFieldKind.List => "list<" + Element + ">",
        SchemaFieldKind.Poly => "poly<" + Element + ">",
        SchemaFieldKind.Enum or SchemaFieldKind.Record => Name!,
        SchemaFieldKind.UInt => "uint",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}
