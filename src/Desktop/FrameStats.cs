namespace PaperChase.Desktop;

/// <summary>Figures of the frame report, read from frame times sorted from fastest to slowest.</summary>
internal static class FrameStats
{
    /// <summary>The nearest-rank percentile: the time that <paramref name="fraction"/> of the frames took at most. 0 for no frames.</summary>
    public static double Percentile(double[] sorted, double fraction)
    {
        if (sorted.Length == 0) return 0;
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>How many frames took longer than <paramref name="seconds"/>.</summary>
    public static int CountOver(double[] sorted, double seconds)
    {
        int i = Array.BinarySearch(sorted, seconds);
        if (i < 0) i = ~i;
        else while (i < sorted.Length && sorted[i] <= seconds) i++;
        return sorted.Length - i;
    }
}
