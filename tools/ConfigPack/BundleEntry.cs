namespace Turnbuckle.Tools.ConfigPack;

/// <summary>A record ready for the bundle: its ids and its MessagePack bytes.</summary>
public sealed record BundleEntry(string StrId, uint Id, uint ClassId, byte[] Record);
