namespace metagen;

/// <summary>
/// A record that the sync layer can read and write. Generated code implements it; the members keep
/// the names that the generated records and their callers share.
/// </summary>
public interface IMetaStruct
{
    /// <summary>The class id: CRC-32 of the simple class name, low 28 bits.</summary>
    uint CLASS_ID();

    /// <summary>Number of fields, base class fields included.</summary>
    int getFieldsCount();

    /// <summary>Number of fields written under <see cref="MetaSyncContextOpts.USE_MASK"/>.</summary>
    int getWritableFieldsCount();

    /// <summary>Reads or writes every field, base class fields first, then the class's own in declaration order.</summary>
    void syncFields(MetaSyncContext ctx);

    /// <summary>Sets every field to its default: lists emptied (created when absent), nested records reset
    /// (created when absent).</summary>
    void reset();
}
