namespace Turnbuckle.Tools.ConfigPack;

/// <summary>What a packing run produced: the bundle when there were no errors, else every error found.</summary>
public sealed record PackResult(byte[]? Bundle, IReadOnlyList<PackError> Errors, IReadOnlyList<BundleEntry> Entries)
{
    public bool Ok => Errors.Count == 0;
}
