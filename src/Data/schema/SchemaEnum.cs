namespace Turnbuckle.Data.Schema;

/// <summary>An enumeration of the schema with its values (signed 32-bit on the wire).</summary>
public sealed record SchemaEnum(string Name, Type ClrType, IReadOnlyList<SchemaEnumValue> Values);
