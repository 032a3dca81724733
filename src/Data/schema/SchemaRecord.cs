namespace Turnbuckle.Data.Schema;

/// <summary>One record class of the schema.</summary>
/// <param name="Name">Simple class name; its CRC-32 (low 28 bits) is the class id.</param>
/// <param name="ClassId">The class id.</param>
/// <param name="BaseName">"BaseMetaStruct" or another record's name; null for the value-type save records.</param>
/// <param name="ClrType">The generated type.</param>
/// <param name="Fields">Every field in stored order, base class fields first.</param>
public sealed record SchemaRecord(string Name, uint ClassId, string? BaseName, Type ClrType, IReadOnlyList<SchemaField> Fields)
{
    public bool IsValueType => BaseName is null;

    /// <summary>The field of that exact name, or null.</summary>
    public SchemaField? Field(string name)
    {
        foreach (var f in Fields)
        {
            if (f.Name == name)
            {
                return f;
            }
        }

        return null;
    }
}
