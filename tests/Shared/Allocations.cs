namespace BankFloor.Tests;

/// <summary>Bytes a warm stretch of play allocates on the test's thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least of three runs of <paramref name="window"/>: a one-off growth (a list finding its size, the
    /// runtime's own bookkeeping) can land in any one window, a steady cost in all three.
    /// </summary>
    public static long QuietestOfThree(Action window)
    {
        var least = long.MaxValue;
        for (var w = 0; w < 3; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
