using System.IO.Hashing;

namespace Turnbuckle.Data.Configs;

// Numeric ids: computed from string ids for bundle records, handed out from a counter for run-time ones.
public sealed partial class Configs
{
    /// <summary>First id of records made at run time; above every 28-bit bundle id.</summary>
    public const uint MIN_GEN_ID = 0x20000000;

    /// <summary>Longest string id <see cref="ID"/> takes.</summary>
    public const int MaxStrIdLength = 249;

    private const uint IdMask = 0x0FFFFFFF;

    // The next id minus MIN_GEN_ID, counted from every thread (the bootstrap, tools and tests decode on several).
    private static int _genIds = -1;

    /// <summary>
    /// The numeric id of a string id: CRC-32 of its ASCII text without the leading "@" followed by
    /// ".conf.js", low 28 bits. The packer and the game both use this, so the two always agree.
    /// </summary>
    public static uint ID(string strid)
    {
        ArgumentNullException.ThrowIfNull(strid);
        if (strid.Length is < 1 or > MaxStrIdLength)
        {
            throw new VerifyException("String id must have 1 to 249 characters: " + strid);
        }

        Span<byte> text = stackalloc byte[MaxStrIdLength - 1 + 8];
        var length = Ascii(strid.AsSpan(1), text);
        ".conf.js"u8.CopyTo(text[length..]);
        return Crc32.HashToUInt32(text[..(length + 8)]) & IdMask;
    }

    /// <summary>The next id for a record made at run time (the first is <see cref="MIN_GEN_ID"/>); each
    /// call gives another id, from any thread.</summary>
    public static uint GenId() => unchecked(MIN_GEN_ID + (uint)Interlocked.Increment(ref _genIds));

    /// <summary>The key of a string id in the table: CRC-32 of all of its ASCII text, "@" included.</summary>
    public static uint StrIdCrc(string strid)
    {
        ArgumentNullException.ThrowIfNull(strid);
        if (strid.Length <= 256)
        {
            Span<byte> text = stackalloc byte[strid.Length];
            return Crc32.HashToUInt32(text[..Ascii(strid, text)]);
        }

        var bytes = new byte[strid.Length];
        return Crc32.HashToUInt32(bytes.AsSpan(0, Ascii(strid, bytes)));
    }

    /// <summary>Writes the text as ASCII (other characters as '?', as an ASCII encoder does).</summary>
    private static int Ascii(ReadOnlySpan<char> text, Span<byte> into)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            into[i] = c < 128 ? (byte)c : (byte)'?';
        }

        return text.Length;
    }
}
