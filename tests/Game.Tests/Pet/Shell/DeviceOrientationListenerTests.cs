/*
 * Drives a headless host through screen sizes and held device orientations and checks which
 * changes the listener reports. The constructor hooks two recording handlers to the listener's
 * static events; a test then adds a listener with Listen, changes Held or the screen size, steps
 * the host and compares the strings gathered in _raised. Dispose has to unhook the very delegates
 * kept in the fields, because the events outlive the test instance.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;

namespace Game.Tests.Pet.Shell;

/// <summary>The listener's state and events are shared statics: every test of them lives in this class.</summary>
public sealed class DeviceOrientationListenerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _raised = new();
    private readonly Action<Vector2> _onSize;
    private readonly Action<DeviceOrientation> _onTurn;

    public DeviceOrientationListenerTests()
    {
        _host.SetScreenSize(540, 1170);
        _onSize = size => _raised.Add($"size {size.X}x{size.Y}");
        _onTurn = o => _raised.Add(o.ToString());
        DeviceOrientationListener.OnResolutionChange += _onSize;
        DeviceOrientationListener.OnOrientationChange += _onTurn;
    }

    public void Dispose()
    {
        DeviceOrientationListener.OnResolutionChange -= _onSize;
        DeviceOrientationListener.OnOrientationChange -= _onTurn;
        _host.Dispose();
    }

    private DeviceOrientation? Held
    {
        set => _host.Runtime.Screen.DeviceOrientationOverride = value;
    }

    private GameObject Listen()
    {
        var go = new GameObject("listener");
        go.AddComponent<DeviceOrientationListener>();
        _host.Step();
        return go;
    }

    [Fact]
    public void Turns_are_reported_once_upside_down_as_portrait_and_lying_flat_not_at_all()
    {
        Listen();
        _host.StepSeconds(1);
        Assert.Empty(_raised);

        Held = DeviceOrientation.PortraitUpsideDown;
        _host.StepSeconds(1);
        Held = DeviceOrientation.FaceUp;
        _host.StepSeconds(1);
        Held = DeviceOrientation.PortraitUpsideDown;
        _host.StepSeconds(1);
        // FaceUp neither raises an event nor resets what was last reported, so coming back to
        // upside down is no new turn. The event carries Portrait while the static orientation
        // keeps PortraitUpsideDown.
        Assert.Equal(new[] { "Portrait" }, _raised);
        Assert.Equal(DeviceOrientation.PortraitUpsideDown, DeviceOrientationListener.orientation);

        _raised.Clear();
        Held = DeviceOrientation.LandscapeLeft;
        _host.StepSeconds(0.5);
        Assert.Equal(new[] { "LandscapeLeft" }, _raised);
        _host.StepSeconds(2);
        Assert.Single(_raised);
    }

    [Fact]
    public void A_size_change_is_reported_once_and_destroying_one_listener_stops_all()
    {
        var first = Listen();
        Listen();
        Held = DeviceOrientation.Portrait;
        _host.SetScreenSize(600, 1200);
        _host.StepSeconds(2);
        // Two listeners are alive here, yet the size arrives once, and holding Portrait adds no
        // turn.
        Assert.Equal(new[] { "size 600x1200" }, _raised);
        Assert.Equal(new Vector2(600, 1200), DeviceOrientationListener.resolution);

        _raised.Clear();
        // Only the first listener is destroyed; the second one still exists, but later changes of
        // size and orientation raise nothing.
        EngineObject.Destroy(first);
        _host.StepSeconds(1);
        _host.SetScreenSize(1280, 720);
        Held = null;
        _host.StepSeconds(2);
        Assert.Empty(_raised);
        Assert.False(DeviceOrientationListener.isAlive);
    }
}
