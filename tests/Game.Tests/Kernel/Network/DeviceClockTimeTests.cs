using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Tests.Marketing;
using Game.Tests.Marketing.Campaigns;
using TestSupport.Loopback;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Tests.Kernel.Network;

/// <summary>Network time over the marketing client of a run with no server: the device's clock, trusted but never set back.</summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class DeviceClockTimeTests
{
    [Fact]
    public void Without_a_server_the_start_and_each_sync_protect_the_device_clock_which_never_goes_back_before_the_pause_time()
    {
        using var f = new FacadeFixture(engineClock: true);
        var clock = f.Host.WallClock!;
        var profile = new CommonProfile { PauseTime = clock.UtcNow.AddHours(-2) };
        OrbenixManager.Initialize(FacadeFixture.Config(Environment.Offline));
        var time = new NetworkTimeService(profile);
        try
        {
            f.Host.StepUntil(f.Host.Run(() => time.LoadAsync(default)), 10_000, OffLoop.Allowance);
            Assert.True(time.IsNetworkTimeProtected.Value);
            Assert.Equal(clock.UtcNow, time.UtcNow);
            // The stand-in's sync is the clock's alone: the remote configuration still knows no server answered.
            Assert.Null(OrbenixManager.LastContextSyncTime);

            // The clock set back an hour before the saved pause: the time stands at the pause until the clock passes it.
            var paused = clock.UtcNow;
            profile.PauseTime = paused;
            clock.Advance(TimeSpan.FromHours(-1));
            Assert.Equal(paused, time.UtcNow);
            // A session start clears the pause time; the time still holds to it.
            profile.PauseTime = null;
            clock.Advance(TimeSpan.FromMinutes(59));
            Assert.Equal(paused, time.UtcNow);
            clock.Advance(TimeSpan.FromMinutes(2));
            Assert.Equal(clock.UtcNow, time.UtcNow);

            // Focus back: the protection is withdrawn and the next sync, the stand-in's again, restores it.
            time.MarkAsUnprotected();
            Assert.False(time.IsNetworkTimeProtected.Value);
            OrbenixManager.Sync();
            Assert.True(time.IsNetworkTimeProtected.Value);
        }
        finally
        {
            time.Dispose();
            OrbenixManager.ShutDown();
        }
        Assert.Null(OrbenixManager.DeviceClockSync);
    }

    [Fact]
    public void A_pause_taken_with_the_clock_far_ahead_holds_the_time_not_at_all_and_a_set_back_within_the_hold_still_does()
    {
        using var f = new FacadeFixture(engineClock: true);
        var clock = f.Host.WallClock!;
        // The last start ran with the clock four years ahead and saved its pause then.
        var profile = new CommonProfile { PauseTime = clock.UtcNow.AddDays(1461) };
        OrbenixManager.Initialize(FacadeFixture.Config(Environment.Offline));
        var time = new NetworkTimeService(profile);
        try
        {
            f.Host.StepUntil(f.Host.Run(() => time.LoadAsync(default)), 10_000, OffLoop.Allowance);
            Assert.Equal(clock.UtcNow, time.UtcNow);
            clock.Advance(TimeSpan.FromMinutes(5));
            Assert.Equal(clock.UtcNow, time.UtcNow);

            // A later pause of this run, then the clock set back by less than the hold: the time stands at the pause.
            var paused = clock.UtcNow;
            profile.PauseTime = paused;
            clock.Advance(-NetworkTimeService.PauseHoldLimit + TimeSpan.FromMinutes(1));
            Assert.Equal(paused, time.UtcNow);
            // Set back further than the hold: it is let go.
            clock.Advance(-TimeSpan.FromMinutes(2));
            Assert.Equal(clock.UtcNow, time.UtcNow);
        }
        finally
        {
            time.Dispose();
            OrbenixManager.ShutDown();
        }
    }

    [Fact]
    public void With_a_server_configured_the_time_waits_for_the_servers_sync()
    {
        using var f = new FacadeFixture(serverUrl: "http://127.0.0.1:9", engineClock: true);
        OrbenixManager.Initialize(FacadeFixture.Config(Environment.Staging));
        var time = new NetworkTimeService(new CommonProfile());
        try
        {
            f.Host.StepUntil(f.Host.Run(() => time.LoadAsync(default)), 10_000, OffLoop.Allowance);
            Assert.Null(OrbenixManager.DeviceClockSync);
            Assert.False(time.IsNetworkTimeProtected.Value);
        }
        finally
        {
            time.Dispose();
            OrbenixManager.ShutDown();
        }
    }
}
