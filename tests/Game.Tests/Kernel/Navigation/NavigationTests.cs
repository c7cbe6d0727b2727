/*
 * Checks that links asked for through a NavigationRequest reach the navigator only between the
 * load and the disposal of a NavigationService, and that a gyroscope handle changes the sensor
 * only where it is supported. The link tests load the service on a headless host through Start,
 * then read what a recording navigator received. The gyroscope tests compare a fake's state during
 * and after the handle's life.
 */
using TestSupport.Loopback;
using Game.Kernel.Navigation;
using Game.Kernel.Services;

namespace Game.Tests.Kernel.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public NavigationTests() => _scope.Host.ThrowOnLoggedExceptions = false;

    public void Dispose() => _scope.Dispose();

    private sealed class Navigator : INavigatorInstruction
    {
        public List<string> Links { get; } = new();

        public void NavigateTo(string link) => Links.Add(link);
    }

    /// <summary>
    /// The load runs on the host, which has to be stepped until it completes; a request made before
    /// that is lost.
    /// </summary>
    private NavigationService Start(NavigationRequest requests, INavigatorInstruction? navigator)
    {
        var service = new NavigationService(requests, navigator);
        _scope.Host.StepUntil(_scope.Host.Run(() => ServiceLoader.LoadAllAsync([service], true, default)), 10_000, OffLoop.Allowance);
        return service;
    }

    [Fact]
    public void Links_reach_the_navigator_only_while_the_service_lives()
    {
        var requests = new NavigationRequest();
        var navigator = new Navigator();
        requests.NavigateTo("before");         // not queued
        var service = Start(requests, navigator);

        requests.NavigateTo("app://shop");
        service.Dispose();
        requests.NavigateTo("after");

        Assert.Equal(["app://shop"], navigator.Links);
    }

    [Fact]
    public void Without_a_navigator_links_are_dropped_quietly()
    {
        var requests = new NavigationRequest();
        Start(requests, null);
        requests.NavigateTo("https://example.org");
        // Logged exceptions do not throw here, as the constructor turned that off, so the test has
        // to look for them in the recorded lines.
        Assert.Empty(_scope.Lines.Exceptions);
    }

    private sealed class FakeGyroscope(bool supported) : IGyroscope
    {
        public bool IsSupported { get; } = supported;
        public bool Enabled { get; set; }
        /// <summary>
        /// The starting interval differs from 1/30, so both the change and the restore show in the
        /// asserts.
        /// </summary>
        public float UpdateInterval { get; set; } = 0.1f;
        public System.Numerics.Vector3 UserAcceleration => default;
        public System.Numerics.Vector3 Acceleration => default;
    }

    [Fact]
    public void A_gyroscope_handle_turns_it_on_at_thirty_updates_a_second_and_restores_it()
    {
        var gyroscope = new FakeGyroscope(true);
        var handle = GyroscopeUtility.EnableGyroscope(gyroscope, out var supported);

        Assert.True(supported);
        Assert.Equal((true, 1f / 30f), (gyroscope.Enabled, gyroscope.UpdateInterval));
        handle.Dispose();
        Assert.Equal((false, 0.1f), (gyroscope.Enabled, gyroscope.UpdateInterval));
    }

    [Fact]
    public void Without_a_gyroscope_the_handle_reports_false_and_changes_nothing()
    {
        var gyroscope = new FakeGyroscope(false);
        using (GyroscopeUtility.EnableGyroscope(gyroscope, out var supported))
        {
            Assert.False(supported);
            Assert.Equal((false, 0.1f), (gyroscope.Enabled, gyroscope.UpdateInterval));
        }
        // Disposing the handle must write nothing back either.
        Assert.Equal((false, 0.1f), (gyroscope.Enabled, gyroscope.UpdateInterval));
        // This overload is given no gyroscope by the caller and must report false on the machine
        // running the tests.
        using var desktop = GyroscopeUtility.EnableGyroscope(out var onDesktop);
        Assert.False(onDesktop);
    }
}
