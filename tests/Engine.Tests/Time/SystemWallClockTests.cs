/*
 * Checks that a three-hour Offset shifts both UtcNow and the local Now by 180 minutes, with a
 * minute's leeway for the time between the clock readings.
 */
using Engine.Time;

namespace Engine.Tests.Time;

public sealed class SystemWallClockTests
{
    [Fact]
    public void The_offset_moves_both_views_of_the_machines_clock()
    {
        var clock = new SystemWallClock();
        Assert.Equal(TimeSpan.Zero, clock.Offset);
        clock.Offset = TimeSpan.FromHours(3);
        var ahead = clock.UtcNow - DateTime.UtcNow;
        Assert.InRange(ahead.TotalMinutes, 179, 181);
        Assert.InRange((clock.Now.ToUniversalTime() - DateTime.UtcNow).TotalMinutes, 179, 181);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }
}
