/*
 * Counts seconds from this object's construction, using a stopwatch that starts with it.
 */
using System.Diagnostics;

namespace Engine.Time;

/// <summary>The real monotonic clock.</summary>
public sealed class StopwatchFrameClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}
