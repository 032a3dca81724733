namespace Turnbuckle.Data.Schema;

/// <summary>One named value of a <see cref="SchemaEnum"/>.</summary>
public sealed record SchemaEnumValue(string Name, int Value);
