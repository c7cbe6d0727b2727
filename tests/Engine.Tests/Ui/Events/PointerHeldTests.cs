/*
 * Checks pointer down, held and up events from a scripted mouse, through a camera's
 * PhysicsRaycaster to colliders and through a GraphicRaycaster to a button. Each test builds its
 * scene, turns world points into screen points and runs one shared gesture. The Grip component
 * writes the events it receives into the test's log, whose exact order is then compared.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Engine.Ui.Events;

namespace Engine.Tests.Ui.Events;

public sealed class PointerHeldTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// xUnit makes a new instance for each case, so the log starts empty every time.
    /// </summary>
    private readonly List<string> _log = [];

    /// <summary>
    /// Field initialisers run before this body, so the fixture and its host exist when the event
    /// system is created.
    /// </summary>
    public PointerHeldTests() => new GameObject("EventSystem").AddComponent<EventSystem>();

    public void Dispose() => _ui.Dispose();

    private ScriptedInput Input => _ui.Host.Input!;

    private sealed class Grip : Behaviour, IPointerDownHandler, IPointerHeldHandler, IPointerUpHandler
    {
        /// <summary>
        /// Starts as a private list; a test replaces it with its own log before the first step, so
        /// no event is lost.
        /// </summary>
        public List<string> Log { get; set; } = [];
        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");
        public void OnPointerHeld(PointerEventData eventData) => Log.Add("held");
        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");
    }

    /// <summary>
    /// The camera stands 10 units in front of the z = 0 plane and looks at the origin. Exactly one
    /// of the two projections is on, and each reads its own setting: OrthographicSize or
    /// FieldOfView.
    /// </summary>
    private Camera NewCamera(bool perspective)
    {
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.Perspective = perspective;
        camera.Orthographic = !perspective;
        camera.OrthographicSize = 5;
        camera.FieldOfView = 40;
        go.Transform.LocalPosition = new Vector3(0, 0, 10);
        go.Transform.LookAt(Vector3.Zero);
        go.AddComponent<PhysicsRaycaster>();
        return camera;
    }

    /// <summary>
    /// Drops the depth in Z, since the mouse needs only the pixel position.
    /// </summary>
    private Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Press on the object, two frames still, a move off it, a frame still, release off it.</summary>
    private void PressHoldMoveRelease(Vector2 on, Vector2 off)
    {
        Input.MoveMouse(on);
        // The pointer arrives in a frame of its own, so the press starts on an object already
        // under it.
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
        _ui.Host.Step(2);
        Input.MoveMouse(off);
        _ui.Host.Step();
        _ui.Host.Step();
        Input.ReleaseMouse();
        _ui.Host.Step();
        _ui.Host.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_collider_is_held_every_frame_moving_or_not_and_released_wherever_it_ends(bool perspective)
    {
        var camera = NewCamera(perspective);
        var sock = new GameObject("Sock");
        // Off the centre on both axes, so a mirrored or flipped screen mapping would miss the
        // collider.
        sock.Transform.LocalPosition = new Vector3(1, 1, 0);
        // The perspective case uses a 3D collider and the orthographic case a 2D one, so the one
        // raycaster has to find both kinds.
        if (perspective) sock.AddComponent<SphereCollider>().Radius = 0.5f;
        else sock.AddComponent<CircleCollider2D>().Radius = 0.5f;
        sock.AddComponent<Grip>().Log = _log;

        // The release point is about 5.7 units from the sock's centre, far outside its 0.5 radius,
        // yet the sock must still get the later events.
        PressHoldMoveRelease(Screen(camera, sock.Transform.Position), Screen(camera, new Vector3(-3, -3, 0)));

        // Five frames run with the button down, one for the press, two still, one moving and one
        // still off the object, and they give one down and four helds.
        Assert.Equal(["down", "held", "held", "held", "held", "up"], _log);
    }

    [Fact]
    public void A_ui_button_over_a_collider_takes_the_press()
    {
        NewCamera(perspective: false);
        var sock = new GameObject("Sock");
        // An orthographic size of 5 shows 10 units of height, so a 20-unit box lies under the
        // screen's centre and would take the press if the button did not.
        sock.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        sock.AddComponent<Grip>().Log = _log;
        var canvas = _ui.Canvas();
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var image = UiFixture.Image(canvas, "Button", new Vector2(300, 300));
        var clicks = 0;
        image.GameObject.AddComponent<Engine.Ui.Controls.Button>().OnClick.AddListener(() => clicks++);

        var centre = new Vector2(_ui.Host.Runtime.Screen.Width / 2f, _ui.Host.Runtime.Screen.Height / 2f);
        // Both points are the same, so the release happens over the button and counts as one
        // click.
        PressHoldMoveRelease(centre, centre);
        Assert.Empty(_log);
        Assert.Equal(1, clicks);
    }
}
