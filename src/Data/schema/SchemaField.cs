namespace Turnbuckle.Data.Schema;

/// <summary>One field of a record, as the schema declares it.</summary>
/// <param name="Name">The field's name in code and in config sources.</param>
/// <param name="Type">How it is stored.</param>
/// <param name="Reference">For uint fields and lists holding numeric ids of other config records: the
/// class those records must be of (or derive from); null otherwise.</param>
/// <param name="DefaultText">The default as the schema writes it, or null for the type's zero/empty value.</param>
public sealed record SchemaField(string Name, SchemaType Type, string? Reference, string? DefaultText);
