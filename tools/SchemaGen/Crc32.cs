/*
 * Computes a checksum one character at a time through a 256-entry table that is built once.
 */
namespace Turnbuckle.Tools.SchemaGen;

/// <summary>The zlib CRC-32 (reflected, polynomial 0xEDB88320), for checking the class ids in the schema.</summary>
internal static class Crc32
{
    private static readonly uint[] Table = Build();

    public static uint Of(string ascii)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var c in ascii)
        {
            // The cast keeps only the low 8 bits, so the text must be ASCII for the result to
            // stand for it.
            crc = Table[(crc ^ (byte)c) & 0xFF] ^ (crc >> 8);
        }

        // Undoes the all-ones start: empty text gives 0.
        return ~crc;
    }

    private static uint[] Build()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[i] = c;
        }

        return table;
    }
}
