namespace TestSupport.Measuring;

/// <summary>What a piece of work that should make no garbage allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The least of several runs of <paramref name="work"/>, each started with this thread's allocation buffer handed
    /// back (a young collection). Work that allocates on every run shows in each of them; something landing in one run
    /// from elsewhere (a pool continuation run here, the runtime stopping every thread for another test) does not hide
    /// a clean run. Stops at the first run that allocates nothing.
    /// </summary>
    public static long LeastOver(Action work, int runs = 5)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        long least = long.MaxValue;
        for (int run = 0; run < runs && least > 0; run++)
        {
            GC.Collect(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
