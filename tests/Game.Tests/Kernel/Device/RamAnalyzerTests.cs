/*
 * Checks how memory usage levels raised by the engine become states, analytics events and a log
 * key. The analyzer is subscribed to, initialized and fed a series of levels; the watcher's list
 * and the recorded events are then compared, since a repeated level reaches the first but not the
 * second.
 */
using Engine.Platform;
using Game.Kernel.Device;
using Game.Tests.Analytics;
using R3;

namespace Game.Tests.Kernel.Device;

public sealed class RamAnalyzerTests
{
    [Fact]
    public void Low_ram_is_sent_each_time_the_state_enters_approaching_limit_or_critical_and_the_last_state_is_kept()
    {
        using var scope = new KernelScope();
        var analytics = new RecordingAnalytics(scope.Host);
        using var analyzer = new RamAnalyzer(scope.Logger, analytics.Service);
        var seen = new List<MemoryState>();
        // Subscribing before Initialize catches the starting Unknown, which makes seven entries
        // for six raised levels.
        using var watch = analyzer.MemoryStateWatcher.Subscribe(seen.Add);
        analyzer.Initialize();

        // Low and medium are Ok, high approaches the limit, critical is critical.
        foreach (var level in new[] { MemoryUsageLevel.Low, MemoryUsageLevel.High, MemoryUsageLevel.High, MemoryUsageLevel.Critical, MemoryUsageLevel.Medium,
                     MemoryUsageLevel.Critical })
            scope.Host.Runtime.Application.RaiseMemoryUsage(level);

        Assert.Equal([MemoryState.Unknown, MemoryState.Ok, MemoryState.ApproachingLimit, MemoryState.ApproachingLimit, MemoryState.Critical, MemoryState.Ok, MemoryState.Critical],
            seen);
        // The second High in a row sends nothing. Critical is sent twice because Medium brought
        // the state back to Ok in between.
        Assert.Equal(["ApproachingLimit", "Critical", "Critical"],
            analytics.Driver.Events.Where(e => e.Name == "low_ram").Select(e => e.Parameters["state"]));
        Assert.Equal(("last_memory_state", "Critical"), scope.Lines.Keys[^1]);
        Assert.Contains(scope.Lines.Texts, t => t.EndsWith("Memory usage is High", StringComparison.Ordinal));

        analyzer.Dispose();
        scope.Host.Runtime.Application.RaiseMemoryUsage(MemoryUsageLevel.High);
        // Still seven: a disposed analyzer no longer reacts to the engine's signal.
        Assert.Equal(7, seen.Count);
    }
}
