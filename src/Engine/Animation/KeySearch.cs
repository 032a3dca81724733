namespace Turnbuckle.Engine.Animation;

internal static class KeySearch
{
    /// <summary>The index i of the segment [times[i], times[i+1]) holding <paramref name="time"/>, for a time strictly inside the keys.</summary>
    public static int Segment(float[] times, float time)
    {
        var low = 0;
        var high = times.Length - 2;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (times[mid] <= time)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }
}
