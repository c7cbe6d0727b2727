/*
 * Checks how NetworkService caches and refreshes its view of the platform's reachability, and how
 * NetworkTimeService shifts the clock by the last context sync. Time is moved by stepping the
 * headless host, so each test is a timeline of steps and reads against a fake platform or the
 * host's wall clock. Syncs go through the static OrbenixManager, whose state outlives a test and
 * has to be reset.
 */
using TestSupport.Loopback;
using Engine.Platform;
using Game.Kernel.Network;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Platform;

namespace Game.Tests.Kernel.Network;

public sealed class NetworkServiceTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public NetworkServiceTests() => _scope.Host.ThrowOnLoggedExceptions = false;

    public void Dispose() => _scope.Dispose();

    private FakeNetworkReachability Platform => _scope.Host.Network!;

    private NetworkService StartNetwork()
    {
        var service = new NetworkService();
        _scope.Host.StepUntil(_scope.Host.Run(() => service.LoadAsync(default)), 10_000, OffLoop.Allowance);
        return service;
    }

    [Fact]
    public void Requests_within_a_second_read_the_platform_once_and_the_state_changes_are_logged()
    {
        var network = StartNetwork();
        Assert.Equal(NetworkService.NetworkState.Reachable, network.Reachability.Value);
        // The load read the platform at 0 s. At 1.1 s that value is over a second old, so the next
        // request reads again and gets NotReachable. The request 0.5 s later still gets that
        // answer although the platform has changed; at 1.1 s after the read a new one sees the
        // carrier network.
        _scope.Host.StepSeconds(1.1);
        Platform.Reachability = NetworkReachability.NotReachable;
        Assert.False(network.IsNetworkReachable);
        Platform.Reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        _scope.Host.StepSeconds(0.5);
        Assert.False(network.IsNetworkReachable);
        _scope.Host.StepSeconds(0.6);
        Assert.True(network.IsNetworkReachable);

        var changes = _scope.Lines.Texts.Where(l => l.Contains("[Network]: NetworkState changed to")).ToArray();
        Assert.Equal(3, changes.Length);
        // "NotReachable" also ends in "Reachable", so this check needs the whole message. The
        // first change comes from the load itself.
        Assert.EndsWith("[Network]: NetworkState changed to Reachable", changes[0]);
        Assert.EndsWith("NotReachable", changes[1]);
    }

    [Fact]
    public void The_loop_refreshes_five_seconds_after_the_latest_refresh_in_real_time_even_at_time_scale_zero()
    {
        var network = StartNetwork();
        _scope.Host.Runtime.Time.TimeScale = 0f;
        _scope.Host.StepSeconds(3);
        // This request at 3 s refreshes the state and moves the loop's next refresh from 5 s to 8
        // s. It must come before ForceDisabled is set, or it would already give NotReachable. At
        // 7.5 s the old state stands; at 8.1 s the loop has replaced it.
        _ = network.IsNetworkReachable;
        network.ForceDisabled = true;
        _scope.Host.StepSeconds(4.5);
        Assert.Equal(NetworkService.NetworkState.Reachable, network.Reachability.Value);
        _scope.Host.StepSeconds(0.6);
        Assert.Equal(NetworkService.NetworkState.NotReachable, network.Reachability.Value);

        network.ForceDisabled = false;
        _scope.Host.StepSeconds(5.1);
        Assert.Equal(NetworkService.NetworkState.Reachable, network.Reachability.Value);
        network.Dispose();
    }

    [Fact]
    public void Network_time_follows_the_last_sync_and_stays_unprotected_until_one_arrives()
    {
        var time = new NetworkTimeService();
        _scope.Host.StepUntil(_scope.Host.Run(() => time.LoadAsync(default)), 10_000, OffLoop.Allowance);
        var clock = _scope.Host.WallClock!;
        Assert.Equal(clock.UtcNow, time.UtcNow);
        Assert.False(time.IsNetworkTimeProtected.Value);
        try
        {
            OrbenixManager.SimulateContextSync(new ContextSyncTime(1_000_000, 1_060_000));
            Assert.True(time.IsNetworkTimeProtected.Value);
            // The offset is remote minus local: 1,060,000 - 1,000,000 ms = 60 s ahead of the
            // device.
            Assert.Equal(clock.UtcNow.AddSeconds(60), time.UtcNow);
            Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("Remote context updated: UTCLocalTimeMS: 1000000 | UTCRemoteTimeMS: 1060000"));

            time.MarkAsUnprotected();
            Assert.False(time.IsNetworkTimeProtected.Value);
            // Losing the protection keeps the offset; only the flag changes.
            Assert.Equal(clock.UtcNow.AddSeconds(60), time.UtcNow);

            OrbenixManager.SimulateContextSync(new ContextSyncTime(1_060_000, 1_000_000));
            Assert.Equal(clock.UtcNow.AddSeconds(-60), time.UtcNow);
            // A local time of zero makes the sync unusable: the protection stays off and the
            // earlier offset of -60 s is dropped.
            OrbenixManager.SimulateContextSync(new ContextSyncTime(0, 1_000_000));
            Assert.False(time.IsNetworkTimeProtected.Value);
            Assert.Equal(clock.UtcNow, time.UtcNow);
            OrbenixManager.SimulateContextSync(null);
            Assert.Contains(_scope.Lines.Texts, l => l.Contains("Remote context updated but LastContextSyncTime is null"));
        }
        finally
        {
            time.Dispose();
            // The sync time is static, so it is cleared even when an assert failed, or later tests
            // would start with it.
            OrbenixManager.SimulateContextSync(null);
        }
    }
}
