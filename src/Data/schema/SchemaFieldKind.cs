namespace Turnbuckle.Data.Schema;

/// <summary>How a schema field is stored (see the sync layer for each kind's encoding).</summary>
public enum SchemaFieldKind
{
    UInt,
    Int,
    Byte,
    Bool,
    Float,
    String,

    /// <summary>Signed 32-bit on the wire; <see cref="SchemaType.Name"/> names the enumeration.</summary>
    Enum,

    /// <summary>A nested record; <see cref="SchemaType.Name"/> names its class.</summary>
    Record,

    /// <summary>An array of <see cref="SchemaType.Element"/>.</summary>
    List,

    /// <summary>An array of polymorphic records of <see cref="SchemaType.Element"/>'s class or derived,
    /// each stored with its class id first.</summary>
    Poly,
}
