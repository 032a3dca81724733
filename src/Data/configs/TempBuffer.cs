namespace Turnbuckle.Data.Configs;

/// <summary>
/// A process-wide ring of three reusable byte buffers (512 bytes each at start) for entry reads and
/// decompression, so decoding a record allocates no byte arrays once the buffers have grown. A buffer
/// returned by <see cref="Get"/> stays untouched until the ring comes round to it again, three calls
/// later. The game uses it from the main thread; each thread has a ring of its own, so tools and tests
/// that decode on several threads never share a buffer.
/// </summary>
public static class TempBuffer
{
    [ThreadStatic]
    private static byte[][]? _ring;

    [ThreadStatic]
    private static int _next;

    private static byte[][] Ring => _ring ??= [new byte[512], new byte[512], new byte[512]];

    /// <summary>The next buffer of the ring, grown (contents kept) to at least <paramref name="size"/> bytes.</summary>
    public static byte[] Get(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        var slot = _next;
        _next = (slot + 1) % Ring.Length;
        if (Ring[slot].Length < size)
        {
            var grown = Ring[slot];
            Array.Resize(ref grown, size);
            Ring[slot] = grown;
        }

        return Ring[slot];
    }

    /// <summary>Zero-fills all three buffers.</summary>
    public static void Cleanup()
    {
        foreach (var buffer in Ring)
        {
            Array.Clear(buffer);
        }
    }
}
