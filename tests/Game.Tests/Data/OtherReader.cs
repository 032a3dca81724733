/*
 * Hands each IDataReader call to the wrapped MsgPackDataReader and returns its error code and out
 * value unchanged. The wrapped reader keeps the position and the open arrays, so using it directly
 * in between also moves this one.
 */
using metagen;

namespace Turnbuckle.Game.Tests.Data;

/// <summary>Any reader but ours, so the records take the general path of the sync layer.</summary>
internal sealed class OtherReader(MsgPackDataReader inner) : IDataReader
{
    public MetaIoError ReadU8(out byte v) => inner.ReadU8(out v);

    public MetaIoError ReadI32(out int v) => inner.ReadI32(out v);

    public MetaIoError ReadU32(out uint v) => inner.ReadU32(out v);

    public MetaIoError ReadFloat(out float v) => inner.ReadFloat(out v);

    public MetaIoError ReadBool(out bool v) => inner.ReadBool(out v);

    public MetaIoError ReadString(out string v) => inner.ReadString(out v);

    public MetaIoError BeginContainer() => inner.BeginContainer();

    public MetaIoError GetContainerSize(out int size) => inner.GetContainerSize(out size);

    public MetaIoError EndContainer() => inner.EndContainer();
}
