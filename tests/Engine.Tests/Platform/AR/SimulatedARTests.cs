/*
 * Drives the simulated AR session, point clouds and room on a headless host, where time passes
 * only as frames are stepped. A test writes the AR settings first, fetches the session, and then
 * pumps its coroutines by hand through Run while Record collects the state changes. The cloud
 * tests go through Tracking, which checks availability, subscribes to the cloud events and only
 * then enables the session. The last two tests need no session: one steps a bare world to compare
 * seeds, the other inspects the built room.
 */
using System.Collections;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.AR;

namespace Engine.Tests.Platform.AR;

public sealed class SimulatedARTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so settings changed through
    /// this host do not reach the next case.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private ARSettings Settings => _host.Runtime.PlatformSettings.AR;

    /// <summary>
    /// Pumps a session coroutine by hand: each yield costs one host frame, and the yielded value is
    /// ignored. It returns only when the routine ends, so a routine that waits for something no
    /// frame brings would hang the test.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        while (routine.MoveNext()) _host.Step();
    }

    /// <summary>
    /// Holds only the changes raised after the call, so it must be called before the routine whose
    /// states are compared.
    /// </summary>
    private List<ARSessionState> Record(ARSession session)
    {
        var states = new List<ARSessionState>();
        session.StateChanged += states.Add;
        return states;
    }

    [Theory]
    [InlineData(ARInstallOutcome.Succeeds, ARSessionState.Ready)]
    [InlineData(ARInstallOutcome.Fails, ARSessionState.NeedsInstall)]
    public void An_install_shows_its_bar_and_ends_ready_or_back_at_needing_the_install(ARInstallOutcome outcome, ARSessionState end)
    {
        Settings.Availability = ARSessionState.NeedsInstall;
        Settings.Install = outcome;
        var session = ARSession.Of(_host.Runtime);
        var states = Record(session);
        Run(session.CheckAvailability());
        var install = session.Install();
        // One MoveNext starts the install, and the half second after it passes without resuming
        // the routine. That leaves the install caught in the middle, where the state and the bar
        // can be read.
        install.MoveNext();
        _host.StepSeconds(0.5);
        Assert.Equal(ARSessionState.Installing, session.State);
        Assert.InRange(session.InstallProgress, 0f, 0.99f);
        Run(install);
        // Both outcomes share the first three states and differ only in the last, so a failed
        // install has to pass through Installing before it falls back.
        Assert.Equal([ARSessionState.CheckingAvailability, ARSessionState.NeedsInstall, ARSessionState.Installing, end], states);
    }

    [Fact]
    public void The_bars_cancel_leaves_the_install_needed()
    {
        Settings.Availability = ARSessionState.NeedsInstall;
        var session = ARSession.Of(_host.Runtime);
        Run(session.CheckAvailability());
        var install = session.Install();
        install.MoveNext();
        _host.Step(3);
        var overlay = PlatformOverlay.For(_host.Runtime);
        var s = overlay.Scale;
        // The card is centred, 480 units wide at most, and keeps 24 units free in a narrow window.
        // With a scale of 1 and a window 540 wide, the width is min(516, 480) = 480, the right
        // edge is 30 + 480 = 510, and the click lands at (460, 90), measured from the top.
        var width = Math.Min(overlay.ScreenSize.X - 24 * s, 480 * s);
        var cardRight = (overlay.ScreenSize.X - width) / 2 + width;
        Assert.True(overlay.Click(new Vector2(cardRight - 50 * s, 40 * s + 50 * s)));
        Run(install);
        Assert.Equal(ARSessionState.NeedsInstall, session.State);
        // The same point takes no click any more, which shows that the bar went away with the
        // cancelled install.
        Assert.False(overlay.Click(new Vector2(cardRight - 50 * s, 40 * s + 50 * s)));
    }

    /// <summary>
    /// Returns a session that has just been enabled and is still warming up; the caller steps the
    /// host to get clouds. Settings for the world have to be written before this call.
    /// </summary>
    private (ARSession Session, SimulatedARWorld World, List<ARPointCloudChangedEventArgs> Events) Tracking()
    {
        Settings.Availability = ARSessionState.Ready;
        var session = ARSession.Of(_host.Runtime);
        Run(session.CheckAvailability());
        var manager = new GameObject("clouds").AddComponent<ARPointCloudManager>();
        var events = new List<ARPointCloudChangedEventArgs>();
        // Subscribed before the session is enabled, so the first batch of clouds cannot be missed.
        manager.PointCloudsChanged += events.Add;
        session.Enabled = true;
        return (session, manager.World, events);
    }

    [Fact]
    public void Clouds_come_after_the_warm_up_follow_the_phone_and_go_when_it_turns_away()
    {
        var (session, world, events) = Tracking();
        Assert.Equal(ARSessionState.SessionInitializing, session.State);
        // The warm-up has to end between 0.6 and 0.8 simulated seconds: no event at the first
        // mark, exactly one at the second.
        _host.StepSeconds(0.6);
        Assert.Empty(events);
        _host.StepSeconds(0.2);
        Assert.Equal(ARSessionState.SessionTracking, session.State);
        var first = Assert.Single(events);
        Assert.NotEmpty(first.Added);
        Assert.Empty(first.Updated);
        var eye = world.CameraPosition;
        foreach (var cloud in first.Added)
            Assert.All(cloud.Positions!, p => Assert.InRange(Vector3.Distance(p, eye), 0f, SimulatedARWorld.MaxDistance));

        // Still: nothing more is reported; moving a few centimetres updates the clouds in view, jittered by millimetres.
        _host.StepSeconds(0.5);
        Assert.Single(events);
        world.Move(0.03f, 0, 0);
        _host.StepSeconds(0.15);
        var moved = events[^1];
        Assert.NotEmpty(moved.Updated);
        var before = first.Added.ToDictionary(c => c.TrackableId);
        // Only clouds from the first batch have an earlier position to compare with. The lower
        // bound demands that the cloud really shifted, the upper one keeps the shift within a
        // centimetre.
        foreach (var cloud in moved.Updated.Where(c => before.ContainsKey(c.TrackableId)))
            Assert.InRange(Vector3.Distance(cloud.Position, before[cloud.TrackableId].Position), 1e-6f, 0.01f);

        // Turned to look at the ceiling: every cloud leaves the view.
        world.Turn(0, -80);
        _host.StepSeconds(0.15);
        Assert.NotEmpty(events[^1].Removed);
        Assert.False(world.HasTracked);

        // Switching the session off returns it to Ready, not to a state that would need another
        // availability check.
        session.Enabled = false;
        Assert.Equal(ARSessionState.Ready, session.State);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void The_tracking_can_be_made_hard(bool featureless, bool farOnly, bool slow)
    {
        Settings.FeaturelessFloor = featureless;
        Settings.PointsOnlyFar = farOnly;
        Settings.NoJitter = true;
        if (slow) Settings.FirstPointsAfterSeconds = 3f;
        var (_, world, events) = Tracking();
        _host.StepSeconds(1);
        // After one second the slow case is still short of its 3 seconds; the 2.1 more below bring
        // it to 3.1, just past the limit.
        if (featureless || slow) Assert.Empty(events);
        if (slow)
        {
            _host.StepSeconds(2.1);
            Assert.NotEmpty(events);
        }
        // Measured before the move below, since the distances are taken from the camera's present
        // position and the points were found from the old one.
        if (farOnly)
            Assert.All(events.SelectMany(e => e.Added).SelectMany(c => c.Positions!),
                p => Assert.True(Vector3.Distance(p, world.CameraPosition) > SimulatedARWorld.NearDistance));
        // Without jitter a move updates the clouds at the same places.
        world.Move(0.05f, 0, 0);
        _host.StepSeconds(0.2);
        foreach (var cloud in events.SelectMany(e => e.Updated))
            Assert.Equal(cloud.Position, world.TrackedClouds.Single(c => c.TrackableId == cloud.TrackableId).Position);
    }

    [Fact]
    public void The_same_seed_finds_the_same_points()
    {
        // Each call builds its own world and takes a single one-second step, long enough to bring
        // the first clouds. Nothing but the seed differs between calls, and the arrays are
        // compared point by point in order.
        static Vector3[] Points(int seed)
        {
            var world = new SimulatedARWorld();
            var settings = new ARSettings { Seed = seed };
            var change = world.Step(1f, settings)!;
            return change.Added.SelectMany(c => c.Positions!).ToArray();
        }
        Assert.Equal(Points(3), Points(3));
        Assert.NotEqual(Points(3), Points(4));
    }

    [Fact]
    public void The_simulated_room_faces_the_phone_on_every_side_above_and_below()
    {
        var view = new GameObject("ARView").AddComponent<SimulatedARView>();
        _host.Step();
        var start = SimulatedARWorld.StartPosition;
        foreach (var name in new[] { "Floor", "Ceiling", "BackWall", "FrontWall", "LeftWall", "RightWall" })
        {
            var surface = view.Transform.Find("SimulatedRoom/" + name) ?? throw new Xunit.Sdk.XunitException($"no {name}");
            // A plane shows its face along its local up: towards the phone standing in the room.
            var facing = Vector3.Transform(Vector3.UnitY, surface.Rotation);
            // The dot product is positive when the surface's normal and the direction to the phone
            // point to the same side. For a ceiling that direction runs downwards, so its local up
            // must be turned down as well.
            Assert.True(Vector3.Dot(facing, start - surface.Position) > 0, $"{name} turns its back on the phone");
        }
    }
}
