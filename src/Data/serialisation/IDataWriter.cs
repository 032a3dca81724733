namespace metagen;

/// <summary>
/// Writes the values of positional records. The writer checks that each array receives exactly the
/// number of elements it was opened with and that only one value stands at top level.
/// </summary>
public interface IDataWriter
{
    MetaIoError WriteU8(byte v);

    MetaIoError WriteI32(int v);

    MetaIoError WriteU32(uint v);

    MetaIoError WriteFloat(float v);

    MetaIoError WriteBool(bool v);

    /// <summary>Writes a null text as the empty text.</summary>
    MetaIoError WriteString(string? v);

    MetaIoError BeginContainer(int len);

    MetaIoError EndContainer();
}
