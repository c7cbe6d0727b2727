/*
 * Checks how the draggable care instruments answer pointer presses, holds and releases, with and
 * without a camera, bounds or a running game. Each test first calls Scene for the harness and
 * event system, then makes a camera and instruments, and passes pointer events straight to the
 * instrument's handlers, so no raycast decides who gets them. Points are given in world space and
 * projected to the screen by the same camera the instrument is meant to use. Results are read from
 * the instrument's position and from _log, where the activate, drag and deactivate events land in
 * the order they were raised.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Tests.Pet.Minigames;

public sealed class DragInstrumentsTests : IDisposable
{
    private MiniGameSceneHarness _scene = null!;
    private EventSystem _events = null!;
    /// <summary>
    /// Shared by the instruments a test makes through Instrument, so it checks both the order and
    /// the number of events; an event raised twice or too early fails the comparison.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// Has to run before the other helpers, because the pointer events need _events and the
    /// handlers run through _scene. With build false the harness has no minigame controller, and
    /// inRoom sets up the room instead of a minigame.
    /// </summary>
    private void Scene(bool build = true, bool inRoom = false)
    {
        _scene = new MiniGameSceneHarness(inRoom, build);
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Both kinds stand 10 units in front of the origin and look along +Z, so the plane z = 0 faces
    /// the camera and world x and y can be compared without any rotation.
    /// </summary>
    private static Camera NewCamera(bool perspective)
    {
        var go = new GameObject(perspective ? "Eye" : "Flat");
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = !perspective;
        camera.Perspective = perspective;
        camera.OrthographicSize = 5;
        camera.FieldOfView = 60;
        go.Transform.LocalPosition = new Vector3(0, 0, -10);
        go.Transform.LookAt(new Vector3(0, 0, 0));
        return camera;
    }

    /// <summary>
    /// The object stays inactive until its camera is assigned, so activation already finds the
    /// camera in place. The log handlers are attached after activation, which keeps anything raised
    /// while starting up out of _log.
    /// </summary>
    private T Instrument<T>(Camera camera, Vector3 at) where T : BaseMouseDraggable, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        var instrument = go.AddComponent<T>();
        instrument.m_instrumentCamera = camera;
        go.SetActive(true);
        instrument.OnActivate += () => _log.Add("activate");
        instrument.OnDeactivate += () => _log.Add("deactivate");
        instrument.OnDragEvent += () => _log.Add("drag");
        return instrument;
    }

    /// <summary>
    /// Only the screen x and y are kept. The depth is dropped as with a real pointer, so the
    /// instrument has to find the world point again from its own camera and drag plane.
    /// </summary>
    private PointerEventData At(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new PointerEventData(_events) { Position = new Vector2(screen.X, screen.Y) };
    }

    /// <summary>
    /// Calls the handler through its interface inside the harness's Run. The world point need not
    /// lie on the instrument, since no hit test takes place.
    /// </summary>
    private void Press(BaseMouseDraggable instrument, Camera camera, Vector3 world) =>
        _scene.Run(() => ((IPointerDownHandler)instrument).OnPointerDown(At(camera, world)));

    private void Hold(BaseMouseDraggable instrument, Camera camera, Vector3 world) =>
        _scene.Run(() => ((IPointerHeldHandler)instrument).OnPointerHeld(At(camera, world)));

    private void Release(BaseMouseDraggable instrument, Camera camera, Vector3 world) =>
        _scene.Run(() => ((IPointerUpHandler)instrument).OnPointerUp(At(camera, world)));

    /// <summary>
    /// Compares by distance with a tolerance of a thousandth of a unit, because a point projected
    /// to the screen and back does not return exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The hit is the origin plus the direction times the depth still to go. In the second row that
    /// depth is 3 - (-10) = 13, giving x = 0.1 * 13 = 1.3 and y = 0.2 * 13 = 2.6; in the third it
    /// is 10, giving x = 1 + 0.5 * 10 = 6 while y stays -1.
    /// </summary>
    [Theory]
    // Origin, direction, instrument z: the plane stands at the instrument's depth.
    [InlineData(0, 0, -10, 0, 0, 1, 0, 0, 0, 0)]
    [InlineData(0, 0, -10, 0.1f, 0.2f, 1, 3, 1.3f, 2.6f, 3)]
    [InlineData(1, -1, -5, 0.5f, 0, 1, 5, 6, -1, 5)]
    public void The_drag_plane_hit_lies_at_the_instruments_depth(float ox, float oy, float oz, float dx, float dy, float dz, float z, float hx, float hy, float hz)
    {
        Scene();
        var instrument = Instrument<Instrument3D>(NewCamera(true), new Vector3(0, 0, z));
        Near(new Vector3(hx, hy, hz), instrument.DragPlaneHit(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz))));
    }

    /// <summary>
    /// The room row is the exception to the rule: MainMenuInstrument2D takes the press although
    /// IsActive is false, while Instrument2D in a minigame refuses it in that state.
    /// </summary>
    [Theory]
    [InlineData("no controller", false)]
    [InlineData("complete", false)]
    [InlineData("paused", false)]
    [InlineData("inactive", false)]
    [InlineData("room, inactive", true)]
    [InlineData("running", true)]
    public void A_press_is_accepted_only_while_the_game_runs_and_the_instrument_is_active(string when, bool accepted)
    {
        Scene(build: when != "no controller", inRoom: when.StartsWith("room", StringComparison.Ordinal));
        var camera = NewCamera(false);
        BaseMouseDraggable instrument = when.StartsWith("room", StringComparison.Ordinal)
            ? Instrument<MainMenuInstrument2D>(camera, Vector3.Zero)
            : Instrument<Instrument2D>(camera, Vector3.Zero);
        // "no controller" and "running" have no case here: the first is already settled by
        // building the scene without a controller, and the second needs no change.
        switch (when)
        {
            case "complete": _scene.Run(() => _scene.Controller.CompleteMiniGame()); break;
            case "paused": _scene.Run(() => _scene.Controller.PauseGame(true)); break;
            case "inactive" or "room, inactive": instrument.IsActive = false; break;
        }
        Press(instrument, camera, Vector3.Zero);
        Assert.Equal(accepted, instrument._isMouseDown);
        // A refused press must also be silent, so the log stays empty rather than just leaving
        // _isMouseDown false.
        Assert.Equal(accepted ? ["activate"] : [], _log);
    }

    /// <summary>
    /// The overshoot is remembered, not just clamped. Grabbed at 0 and pulled to 3, the instrument
    /// stops at 1 with the finger 2 too far; moving back to 2 must not shift it, although the
    /// finger moved by -1. Only from x = 1 inwards does it follow again, so at 0.5 the finger is on
    /// the same spot it grabbed.
    /// </summary>
    [Fact]
    public void Perspective_with_bounds_the_instrument_waits_at_the_bound_until_the_finger_is_back_where_it_crossed()
    {
        Scene();
        var camera = NewCamera(true);
        var instrument = Instrument<Instrument3D>(camera, Vector3.Zero);
        instrument._useBouds = true;
        instrument.botLeftBound = new Vector2(-1, -1);
        instrument.topRightBound = new Vector2(1, 1);

        Press(instrument, camera, Vector3.Zero);
        Hold(instrument, camera, new Vector3(3, 0, 0)); // 2 past the right bound
        Near(new Vector3(1, 0, 0), instrument.Transform.Position);
        Hold(instrument, camera, new Vector3(2, 0, 0)); // back 1
        Near(new Vector3(1, 0, 0), instrument.Transform.Position);
        Hold(instrument, camera, new Vector3(1, 0, 0)); // where it crossed
        Near(new Vector3(1, 0, 0), instrument.Transform.Position);
        Hold(instrument, camera, new Vector3(0.5f, 0, 0));
        Near(new Vector3(0.5f, 0, 0), instrument.Transform.Position);
    }

    /// <summary>
    /// Without bounds the instrument moves by the finger's travel: grabbed at (0.3, 0.2) and pulled
    /// to (2.3, 1.2) it goes to (2, 1). With bounds the same movement puts the pivot itself at
    /// (2.3, 1.2), so the grab offset is lost.
    /// </summary>
    [Fact]
    public void Orthographic_with_bounds_the_pivot_sits_under_the_finger_and_without_them_the_grab_offset_stays()
    {
        Scene();
        var camera = NewCamera(false);
        var free = Instrument<Instrument2D>(camera, Vector3.Zero);
        Press(free, camera, new Vector3(0.3f, 0.2f, 0));
        Hold(free, camera, new Vector3(2.3f, 1.2f, 0));
        Near(new Vector3(2, 1, 0), free.Transform.Position);
        Release(free, camera, new Vector3(2.3f, 1.2f, 0));

        var bounded = Instrument<Instrument2D>(camera, new Vector3(0, 0, 0));
        bounded._useBouds = true;
        bounded.botLeftBound = new Vector2(-3, -3);
        bounded.topRightBound = new Vector2(3, 3);
        Press(bounded, camera, new Vector3(0.3f, 0.2f, 0));
        Hold(bounded, camera, new Vector3(2.3f, 1.2f, 0));
        Near(new Vector3(2.3f, 1.2f, 0), bounded.Transform.Position);
        // The axes are clamped separately: x is cut from 4.5 to 3 while y, within its bounds,
        // still follows to -1.
        Hold(bounded, camera, new Vector3(4.5f, -1, 0));
        Near(new Vector3(3, -1, 0), bounded.Transform.Position);
    }

    [Fact]
    public void A_still_pointer_raises_no_drag_but_the_instrument_is_placed_again_and_goes_home_on_release()
    {
        Scene();
        var camera = NewCamera(false);
        var instrument = Instrument<Instrument2D>(camera, new Vector3(1, 1, 0));
        Press(instrument, camera, new Vector3(1, 1, 0));
        Hold(instrument, camera, new Vector3(1, 1, 0));
        Assert.Equal(["activate"], _log);
        // Moves the instrument away behind the drag's back. The next hold at an unchanged pointer
        // must bring it back, which shows that the position is set on each hold and not only when
        // a drag event is raised.
        _scene.Run(() => instrument.Transform.Position = new Vector3(4, 4, 0));
        Hold(instrument, camera, new Vector3(1, 1, 0));
        Near(new Vector3(1, 1, 0), instrument.Transform.Position);
        Hold(instrument, camera, new Vector3(2, 1, 0));
        Assert.Equal(["activate", "drag"], _log);

        // The game ends during the drag: the release still sends it home.
        _scene.Run(() => _scene.Controller.CompleteMiniGame());
        Release(instrument, camera, new Vector3(2, 1, 0));
        Near(new Vector3(1, 1, 0), instrument.Transform.Position);
        Assert.Equal(["activate", "drag", "deactivate"], _log);
        // A release without a press in a completed game is ignored.
        Release(instrument, camera, new Vector3(2, 1, 0));
        // The count still being 3 means the second release added no further deactivate: the first
        // one had already ended the press.
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void An_instrument_that_does_not_go_back_stays_where_it_was_released()
    {
        Scene();
        var camera = NewCamera(false);
        var instrument = Instrument<Instrument2D>(camera, Vector3.Zero);
        // Home is the origin where the press began, so ending at (2, -1) shows that the release
        // left the position alone.
        instrument.m_isBackInstrument = false;
        Press(instrument, camera, Vector3.Zero);
        Hold(instrument, camera, new Vector3(2, -1, 0));
        Release(instrument, camera, new Vector3(2, -1, 0));
        Near(new Vector3(2, -1, 0), instrument.Transform.Position);
    }

    /// <summary>
    /// Home starts at the origin. The banner event comes while the sock is held at (0, 2), so that
    /// becomes home, and a release at (1, 2) returns it there instead of to (0, 0).
    /// </summary>
    [Fact]
    public void The_banner_offset_moving_a_held_instrument_makes_that_its_home_and_a_disabled_3d_one_hides_its_decor()
    {
        Scene();
        var camera = NewCamera(false);
        var sock = Instrument<SafeAreaInstrument2D>(camera, Vector3.Zero);
        var offset = new GameObject("Banner").AddComponent<MeshBannerOffset>();
        sock._meshBannerOffset = offset;
        Press(sock, camera, Vector3.Zero);
        Hold(sock, camera, new Vector3(0, 2, 0));
        // An event can be raised only from inside its declaring type, so the test reads the
        // private field behind it, which has the event's name, and invokes the handlers itself.
        // With no handler subscribed nothing would run, and the home check below would fail.
        var raise = typeof(MeshBannerOffset).GetField(nameof(MeshBannerOffset.OnPositionChanged), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        _scene.Run(() => ((Action<MeshBannerOffset>?)raise.GetValue(offset))?.Invoke(offset));
        Hold(sock, camera, new Vector3(1, 2, 0));
        Release(sock, camera, new Vector3(1, 2, 0));
        Near(new Vector3(0, 2, 0), sock.Transform.Position);

        var lens = Instrument<SafeAreaInstrument3D>(camera, Vector3.Zero);
        var decor = new GameObject("Glow");
        lens._dependentDecor = [decor];
        _scene.Run(() => lens.Enabled = false);
        Assert.False(decor.ActiveSelf);
    }

    [Fact]
    public void Without_a_camera_a_press_warns_and_takes_the_main_camera_then_any()
    {
        Scene();
        var instrument = Instrument<Instrument2D>(null!, Vector3.Zero);
        instrument.m_instrumentCamera = null;
        // With the harness's camera disabled and the new one untagged, the search for a main
        // camera finds nothing. The press then gives both warnings, falls back to another camera
        // and is still accepted.
        _scene.Camera.Enabled = false;
        var flat = NewCamera(false);
        Press(instrument, flat, Vector3.Zero);
        var warnings = _scene.Pet.Lines.Entries.Where(e => e.Type == Game.Kernel.Logging.CoreLogType.Warning).Select(e => e.Line).ToList();
        Assert.Contains(warnings, l => l.Contains("Instrument2D: Camera isn't seted for Instrument2D", StringComparison.Ordinal));
        Assert.Contains(warnings, l => l.Contains("Instrument2D: MAIN camera isn't seted", StringComparison.Ordinal));
        Assert.NotNull(instrument.m_instrumentCamera);
        Assert.True(instrument._isMouseDown);

        var main = NewCamera(false);
        main.GameObject.Tag = Camera.MainCameraTag;
        instrument.m_instrumentCamera = null;
        // Ends the first press, so that the next one is a new press that has to look for a camera
        // again, this time with a tagged one present.
        Release(instrument, flat, Vector3.Zero);
        Press(instrument, flat, Vector3.Zero);
        Assert.Same(main, instrument.m_instrumentCamera);
    }

    [Fact]
    public void Trigger_contacts_of_2d_and_3d_instruments_come_as_their_events()
    {
        Scene();
        var camera = NewCamera(false);
        var towel = Instrument<Instrument2D>(camera, new Vector3(-5, 0, 0));
        towel.GameObject.AddComponent<CircleCollider2D>().IsTrigger = true;
        towel.TriggerEnter2DAction += c => _log.Add("enter " + c.Name);
        towel.TriggerExit2DAction += c => _log.Add("exit " + c.Name);
        var paw = new GameObject("Paw");
        paw.AddComponent<BoxCollider2D>();
        var lens = Instrument<Instrument3D>(camera, new Vector3(0, 0, 0));
        lens.GameObject.AddComponent<SphereCollider>().IsTrigger = true;
        lens.TriggerStayAction += c => _log.Add("stay " + c.Name);
        var flea = new GameObject("Flea");
        flea.AddComponent<SphereCollider>();
        var world = PhysicsWorld.For(_scene.Host.Runtime);

        // One contact step for each towel position: apart, overlapping, apart. The lens and the
        // flea overlap from the start, yet only two stays are expected from three steps, because
        // the first step of a contact does not count as a stay. Within a step the 2D events come
        // before the 3D ones.
        _scene.Run(() =>
        {
            world.StepContacts();
            towel.Transform.Position = Vector3.Zero;
            world.StepContacts();
            towel.Transform.Position = new Vector3(5, 0, 0);
            world.StepContacts();
        });
        Assert.Equal(["enter Paw", "stay Flea", "exit Paw", "stay Flea"], _log);
    }
}
