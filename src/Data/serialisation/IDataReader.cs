namespace metagen;

/// <summary>
/// Reads the values of positional records one by one. Every call returns a code and delivers the value
/// through its out parameter (left at its default on failure). Containers nest: <see cref="BeginContainer"/>
/// opens an array, <see cref="EndContainer"/> skips what was not read of it and closes it.
/// </summary>
public interface IDataReader
{
    MetaIoError ReadU8(out byte v);

    MetaIoError ReadI32(out int v);

    MetaIoError ReadU32(out uint v);

    MetaIoError ReadFloat(out float v);

    MetaIoError ReadBool(out bool v);

    MetaIoError ReadString(out string v);

    MetaIoError BeginContainer();

    /// <summary>Element count of the array opened by the last <see cref="BeginContainer"/>.</summary>
    MetaIoError GetContainerSize(out int size);

    MetaIoError EndContainer();
}
