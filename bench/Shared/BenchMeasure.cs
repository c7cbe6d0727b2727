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
            // Timestamps, not a stopwatch object: the measured bytes are the body's alone.
            var start = Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            body(ops);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(Stopwatch.GetElapsedTime(start).TotalNanoseconds / ops);
        }
        times.Sort();
        return (times[times.Count / 2], (double)bytes / ops);
    }

    /// <summary>
    /// Runs a frame-stepping cycle (which answers the frames it stepped) after a warm-up and gives the frames, the
    /// microseconds and the bytes allocated per cycle.
    /// </summary>
    public static (double framesPerCycle, double usPerCycle, double bytesPerCycle) FrameCycles(int cycles, Func<int> cycle, int warmup = 100)
    {
        for (var i = 0; i < warmup; i++) cycle();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        long frames = 0;
        for (var i = 0; i < cycles; i++) frames += cycle();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (frames / (double)cycles, clock.Elapsed.TotalMilliseconds * 1000 / cycles, bytes / (double)cycles);
    }

    /// <summary>
    /// Two bodies timed in turn, A B A B, <paramref name="blocks"/> blocks of <paramref name="ops"/> operations each after
    /// both are warmed up: the medians of the blocks' times per operation, and the blocks themselves.
    /// </summary>
    public static (double A, double B, double[] ABlocks, double[] BBlocks) InTurn(int ops, Action<int> a, Action<int> b, int blocks = 7)
    {
        var warmup = Stopwatch.StartNew();
        while (warmup.ElapsedMilliseconds < 500)
        {
            a(Math.Min(ops, 10_000));
            b(Math.Min(ops, 10_000));
        }
        return Alternate(blocks, () => TimeBlock(a, ops), () => TimeBlock(b, ops));
    }

    /// <summary>
    /// Two frame-stepping cycles timed in turn: <paramref name="blocks"/> blocks of <paramref name="cyclesPerBlock"/>
    /// cycles of each, the first side changing every block, after a few cycles of each: the medians of the blocks'
    /// microseconds per cycle, and the blocks.
    /// </summary>
    public static (double AUs, double BUs, double[] ABlocks, double[] BBlocks) CyclesInTurn(int cyclesPerBlock, Func<int> a, Func<int> b, int blocks = 7, int warmup = 20)
    {
        for (var i = 0; i < warmup; i++)
        {
            a();
            b();
        }
        return Alternate(blocks, () => TimeCycles(a, cyclesPerBlock), () => TimeCycles(b, cyclesPerBlock));
    }

    // Each side goes first in every other block, so neither gains from what the other left warm (or cold): the
    // medians of the blocks' times, and the blocks.
    private static (double A, double B, double[] ABlocks, double[] BBlocks) Alternate(int blocks, Func<double> timeA, Func<double> timeB)
    {
        var aTimes = new double[blocks];
        var bTimes = new double[blocks];
        for (var block = 0; block < blocks; block++)
        {
            if (block % 2 == 0)
            {
                aTimes[block] = timeA();
                bTimes[block] = timeB();
            }
            else
            {
                bTimes[block] = timeB();
                aTimes[block] = timeA();
            }
        }
        return (aTimes.Order().ElementAt(blocks / 2), bTimes.Order().ElementAt(blocks / 2), aTimes, bTimes);
    }

    private static double TimeCycles(Func<int> cycle, int cycles)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < cycles; i++) cycle();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds / cycles;
    }

    private static double TimeBlock(Action<int> side, int ops)
    {
        var start = Stopwatch.GetTimestamp();
        side(ops);
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / ops;
    }
}
