namespace Turnbuckle.Tools.ConfigPack;

/// <summary>One element of a bundle's entry table, exactly as stored.</summary>
/// <param name="Format">0 raw MessagePack, 1 LZ4 block with a 4-byte length, 2 file reference, 3 LZ4 file reference.</param>
/// <param name="Id">Numeric id of the record.</param>
/// <param name="StrId">CRC-32 of the string id text ("@" included), or 0.</param>
/// <param name="ClassId">Class id of the record.</param>
/// <param name="Offset">Start of the entry's bytes in the data area.</param>
/// <param name="Size">Byte length of the entry's bytes.</param>
public sealed record BundleTableRow(uint Format, uint Id, uint StrId, uint ClassId, uint Offset, int Size);
