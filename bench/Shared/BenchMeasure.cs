using System.Diagnostics;

namespace Bench.Shared;

/// <summary>The median time and the allocations per operation of a body run over several rounds, after a JIT warm-up.</summary>
public static class BenchMeasure
{
    public static (double nsPerOp, double bytesPerOp) Measure(int ops, Action<int> body, int rounds = 7)
    {
        // Warm-up long enough for the tiered JIT to settle on optimised code.
        var warmup = Stopwatch.StartNew();
        while (warmup.ElapsedMilliseconds < 500) body(Math.Min(ops, 10_000));
        var times = new List<double>();
        long bytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            body(ops);
            sw.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(sw.Elapsed.TotalNanoseconds / ops);
        }
        times.Sort();
        return (times[times.Count / 2], (double)bytes / ops);
    }
}
