/*
 * Checks how the event system turns mouse, wheel and finger input into pointer events, and which
 * object gets them. Tests build canvases or scene objects whose recorders write to one shared log,
 * feed scripted input, step the host and compare the log. The raycasters supply what lies under
 * the pointer, and the event system sends enter, press, drag and click from that. Input must be
 * followed by a step to have an effect, and clearing the log in mid-test separates the set-up from
 * the part under test.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;

namespace Engine.Tests.Ui.Events;

public sealed class EventSystemTests : IDisposable
{
    private readonly UiFixture _ui = new();
    /// <summary>
    /// Shared by the recorders of a test, so the entries show the order of events across objects.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly EventSystem _events;

    /// <summary>
    /// The fixture's field initializer has already run, so the event system is made after the host.
    /// Tests add raycasters as they need them.
    /// </summary>
    public EventSystemTests()
    {
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => _ui.Dispose();

    private ScriptedInput Input => _ui.Host.Input!;

    /// <summary>
    /// The raycaster is what makes the canvas's graphics reachable for the pointer; a higher order
    /// puts the canvas in front.
    /// </summary>
    private Canvas NewCanvas(string name, int order = 0)
    {
        var canvas = _ui.Canvas(name);
        canvas.SortingOrder = order;
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Adds an image that reports its events to the shared log. A later sibling is drawn over an
    /// earlier one and is hit first, so the order of calls matters in the tests.
    /// </summary>
    private Image Target(Component parent, string name, Vector2 size, Vector2 position = default)
    {
        var image = UiFixture.Image(parent, name, size, position);
        image.GameObject.AddComponent<EventRecorder>().Log = _log;
        return image;
    }

    /// <summary>Centre of the 1000 × 2000 screen plus an offset, in input pixels (y up).</summary>
    private static Vector2 At(float x, float y) => new(500 + x, 1000 + y);

    /// <summary>
    /// Takes three frames, one each for the move, the press and the release, and leaves the pointer
    /// at the spot. A second tap there therefore brings no new enter event.
    /// </summary>
    private void Tap(Vector2 at)
    {
        Input.MoveMouse(at);
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
        Input.ReleaseMouse();
        _ui.Host.Step();
    }

    [Fact]
    public void Press_move_release_over_overlapping_graphics_goes_to_the_top_one_in_drawing_order()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Back", new(400, 400));
        var front = Target(canvas, "Front", new(200, 200), new(50, 0));
        // Parks the pointer in a corner outside both images, so the log starts with the enter
        // event of the move that follows.
        Input.MoveMouse(new Vector2(10, 10));
        _ui.Host.Step();

        Input.MoveMouse(At(40, 0));
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
        Input.MoveMouse(At(60, 0));
        _ui.Host.Step();
        Input.MoveMouse(At(70, 5));
        _ui.Host.Step();
        Input.ReleaseMouse();
        _ui.Host.Step();

        // The first move of 20 pixels both begins the drag and delivers it. The click still comes,
        // between up and end, because the object dragged is also the one that was pressed.
        Assert.Equal(
            ["Front:enter", "Front:down", "Front:potential", "Front:begin", "Front:drag", "Front:drag", "Front:up", "Front:click", "Front:end"],
            _log);
        var drags = front.GetComponent<EventRecorder>()!.Drags;
        // Delta is the movement since the last frame and not since the press: 60 - 40 = 20, and
        // then (10, 5).
        Assert.Equal([(At(60, 0), new Vector2(20, 0)), (At(70, 5), new Vector2(10, 5))], drags.Select(d => (d.Position, d.Delta)));
        Assert.All(drags, d => Assert.Equal(At(40, 0), d.PressPosition));
    }

    [Fact]
    public void Hovered_list_holds_the_entered_object_and_its_parents_and_exits_up_to_the_common_parent()
    {
        var canvas = NewCanvas("Canvas");
        var panel = Target(canvas, "Panel", new(600, 600));
        Target(panel, "Left", new(100, 100), new(-150, 0));
        Target(panel, "Right", new(100, 100), new(150, 0));
        _ui.Host.Step();
        Input.MoveMouse(At(-150, 0));
        _ui.Host.Step();
        var data = _events.Pointers[EventSystem.MousePointerId];
        // The canvas is listed without having a recorder: the list follows the parent chain,
        // whether or not an object handles pointer events.
        Assert.Equal(["Left", "Panel", "Canvas"], data.Hovered.Select(h => h.Name));
        _log.Clear();

        Input.MoveMouse(At(150, 0));
        _ui.Host.Step();
        // Panel is a parent of both images, so it stays hovered and gets neither an exit nor a
        // second enter.
        Assert.Equal(["Left:exit", "Right:enter"], _log);
        // The names are sorted before comparing, so this checks which objects are in the list and
        // not their order.
        Assert.Equal(["Canvas", "Panel", "Right"], data.Hovered.Select(h => h.Name).Order());
    }

    [Fact]
    public void A_canvas_sorted_higher_wins_whatever_the_creation_order()
    {
        var top = NewCanvas("Top", order: 5);
        Target(top, "High", new(200, 200));
        var low = NewCanvas("Low", order: 1);
        Target(low, "Under", new(200, 200));
        Tap(At(0, 0));
        Assert.Contains("High:click", _log);
        Assert.DoesNotContain(_log, e => e.StartsWith("Under:", StringComparison.Ordinal));
        // Both canvases are hit, and the higher sorting order comes first although that canvas was
        // created earlier.
        Assert.Equal(["High", "Under"], _events.RaycastAll(At(0, 0)).Select(r => r.GameObject!.Name));
    }

    [Fact]
    public void A_canvas_group_that_lets_rays_through_passes_the_press_on_and_one_that_blocks_stops_it()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Button", new(200, 200));
        var overlay = Target(canvas, "Overlay", new(1000, 2000));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        // The overlay covers the whole screen and is drawn over the button, so only this flag lets
        // the press through.
        group.BlocksRaycasts = false;
        Tap(At(0, 0));
        Assert.Contains("Button:click", _log);
        // An exit is allowed for, since the overlay may lose a hover it had before; other events
        // would mean that it still took the pointer.
        Assert.DoesNotContain(_log, e => e.StartsWith("Overlay:", StringComparison.Ordinal) && e != "Overlay:exit");

        _log.Clear();
        group.BlocksRaycasts = true;
        // The pointer has not moved, but the overlay now blocks it, so the button loses its hover.
        // That is why its exit is left out of the check below.
        Tap(At(0, 0));
        Assert.Contains("Overlay:click", _log);
        Assert.DoesNotContain(_log, e => e.StartsWith("Button:", StringComparison.Ordinal) && e != "Button:exit");
    }

    [Fact]
    public void Raycast_target_flag_switched_off_raycaster_and_mask_clip_keep_graphics_out()
    {
        var canvas = NewCanvas("Canvas");
        var under = Target(canvas, "Under", new(400, 400));
        var deco = Target(canvas, "Deco", new(400, 400));
        // Deco is drawn over Under at the same size, so it would come first in the results if it
        // still took rays.
        deco.RaycastTarget = false;
        var clipper = UiFixture.Image(canvas, "Clip", new(100, 100), new(0, 0));
        clipper.RaycastTarget = false;
        clipper.GameObject.AddComponent<RectMask2D>();
        // The image is 400 wide, but its parent's mask is 100 wide, so it can be hit only within
        // 50 pixels of the centre.
        Target(clipper, "Clipped", new(400, 400));
        _ui.Host.Step();

        Assert.Equal(["Clipped", "Under"], _events.RaycastAll(At(0, 0)).Select(r => r.GameObject!.Name));
        // The point 150 to the right is inside Clipped's own rectangle but outside the mask, which
        // leaves Under.
        Assert.Equal(["Under"], _events.RaycastAll(At(150, 0)).Select(r => r.GameObject!.Name));

        canvas.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Assert.Empty(_events.RaycastAll(At(0, 0)));
        Assert.NotNull(under);
    }

    [Fact]
    public void Turned_and_moved_graphics_are_hit_where_they_are_drawn()
    {
        var canvas = NewCanvas("Canvas");
        var diamond = Target(canvas, "Diamond", new(200, 200));
        diamond.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        _ui.Host.Step();
        // Half the diagonal is 100 × √2, about 141, so a point 130 up is inside, although the
        // unturned square ends at 100.
        Assert.Single(_events.RaycastAll(At(0, 130))); // inside the turned square's top corner
        // Inside the diamond |x| + |y| stays below about 141; here the sum is 180.
        Assert.Empty(_events.RaycastAll(At(90, 90)));  // inside its unturned box, outside the diamond

        // The old point must now miss and the same point shifted by 300 must hit, so the test
        // follows the new position.
        diamond.RectTransform.AnchoredPosition = new Vector2(300, 0);
        _ui.Host.Step();
        Assert.Empty(_events.RaycastAll(At(0, 130)));
        Assert.Single(_events.RaycastAll(At(300, 130)));
    }

    [Fact]
    public void A_disabled_event_system_delivers_nothing_and_a_press_under_way_is_released_without_a_click()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Button", new(200, 200));
        Input.MoveMouse(At(0, 0));
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
        _log.Clear();

        // Disabling sends up and exit at once, without a frame, so the pressed button is not left
        // waiting for a release.
        _events.Enabled = false;
        Assert.Null(EventSystem.ForRuntime(_ui.Host.Runtime));
        Assert.Equal(["Button:up", "Button:exit"], _log);
        // This release belongs to the press that was already ended, and the tap after it meets a
        // disabled system; neither adds to the log.
        Input.ReleaseMouse();
        _ui.Host.Step();
        Tap(At(0, 0));
        Assert.Equal(["Button:up", "Button:exit"], _log);

        // A tap after enabling works as usual, so the press that was cut off leaves nothing
        // behind.
        _events.Enabled = true;
        Tap(At(0, 0));
        Assert.Contains("Button:click", _log);
    }

    [Fact]
    public void Nested_input_lock_holders_release_independently()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Button", new(200, 200));
        // Each call gives a hold of its own, and input stays locked until both holds are disposed.
        var first = _events.LockInput();
        var second = _events.LockInput();
        Tap(At(0, 0));
        Assert.Empty(_log);

        first.Dispose();
        first.Dispose(); // a second release of the same hold does not release the other holder
        Assert.True(_events.IsInputLocked);
        Tap(At(0, 0));
        Assert.Empty(_log);

        second.Dispose();
        Assert.False(_events.IsInputLocked);
        Tap(At(0, 0));
        Assert.Contains("Button:click", _log);
    }

    [Fact]
    public void A_drag_that_starts_on_a_child_without_drag_receivers_goes_to_the_parent_and_takes_the_click_away()
    {
        var canvas = NewCanvas("Canvas");
        var list = Target(canvas, "List", new(600, 600));
        var cell = UiFixture.Image(list, "Cell", new(200, 200));
        // The cell takes presses and clicks but has no drag handlers, so the drag has to look for
        // a receiver among its parents.
        cell.GameObject.AddComponent<ClickOnly>().Log = _log;
        Input.MoveMouse(At(0, 0));
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
        // The pointer ends up 8, 16 and 24 pixels below the press. Three moves give two drags,
        // because the first is still too short to begin one.
        for (int i = 1; i <= 3; i++)
        {
            Input.MoveMouse(At(0, -8 * i));
            _ui.Host.Step();
        }
        Input.ReleaseMouse();
        _ui.Host.Step();
        // The cell gets its up as soon as the list's drag begins and not at the release. This ends
        // the press on the cell, so no click follows.
        Assert.Equal(["List:enter", "Cell:down", "List:potential", "List:begin", "Cell:up", "List:drag", "List:drag", "List:end"], _log);
        Assert.DoesNotContain("Cell:click", _log);
    }

    [Fact]
    public void Scene_colliders_get_pointer_events_behind_the_ui()
    {
        var camera = new GameObject("Camera");
        camera.AddComponent<PhysicsRaycaster>();
        var head = new GameObject("Head");
        // Scene positions match screen positions here, so the pointer at (200, 200) meets the
        // objects placed at x 200 and y 200.
        head.Transform.LocalPosition = new Vector3(200, 200, 5);
        head.AddComponent<SphereCollider>().Radius = 50;
        head.AddComponent<EventRecorder>().Log = _log;
        var feet = new GameObject("Feet");
        feet.Transform.LocalPosition = new Vector3(200, 200, 2);
        feet.AddComponent<BoxCollider>().Size = new Vector3(60, 60, 1);
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Hud", new(100, 100));

        Assert.Equal(["Feet", "Head"], _events.RaycastAll(new Vector2(200, 200)).Select(r => r.GameObject!.Name));
        // Feet reaches 30 to the side and ends at x 230, while Head reaches 50, to x 250. A tap at
        // x 240 therefore meets only Head.
        Tap(new Vector2(240, 200));
        Assert.Equal(["Head:enter", "Head:down", "Head:potential", "Head:up", "Head:click"], _log);
        _log.Clear();

        // The pointer leaves Head on its way to the centre, so an exit is expected and is kept out
        // of the check below.
        Tap(At(0, 0));
        Assert.Equal("Hud", _events.RaycastAll(At(0, 0))[0].GameObject!.Name);
        Assert.DoesNotContain(_log, e => e.StartsWith("Head:", StringComparison.Ordinal) && e != "Head:exit");
    }

    [Fact]
    public void The_right_button_presses_clicks_and_drags_as_its_own_pointer_and_ui_buttons_ignore_it()
    {
        var camera = new GameObject("Camera");
        camera.AddComponent<PhysicsRaycaster>();
        var cell = new GameObject("Cell");
        cell.Transform.LocalPosition = new Vector3(200, 200, 5);
        cell.AddComponent<BoxCollider>().Size = new Vector3(60, 60, 1);
        var recorder = cell.AddComponent<EventRecorder>();
        recorder.Log = _log;
        Input.MoveMouse(new Vector2(200, 200));
        _ui.Host.Step();
        // Drops the enter event, so the log holds only what the buttons cause.
        _log.Clear();

        Input.PressMouse(1);
        _ui.Host.Step();
        // A move of 20 is enough to begin a drag, and x 220 is still on the cell, which ends at
        // 230. The release therefore gives a click as well as an end.
        Input.MoveMouse(new Vector2(220, 200));
        _ui.Host.Step();
        Input.ReleaseMouse(1);
        _ui.Host.Step();
        Tap(new Vector2(200, 200));

        // The first seven entries are the right button's press with a drag, and the last four are
        // the left tap. The pointer stays on the cell throughout, so there is no enter or exit
        // between them.
        Assert.Equal(["Cell:down", "Cell:potential", "Cell:begin", "Cell:drag", "Cell:up", "Cell:click", "Cell:end", "Cell:down", "Cell:potential", "Cell:up", "Cell:click"], _log);
        Assert.Equal([PointerEventData.InputButton.Right, PointerEventData.InputButton.Left], recorder.ClickButtons);

        var canvas = NewCanvas("Canvas");
        var rect = UiFixture.Image(canvas, "Button", new(100, 100)).GetComponent<Engine.Ui.Layout.RectTransform>()!;
        var button = rect.GameObject.AddComponent<Engine.Ui.Controls.Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Input.MoveMouse(At(0, 0));
        _ui.Host.Step();
        Input.PressMouse(1);
        _ui.Host.Step();
        Input.ReleaseMouse(1);
        _ui.Host.Step();
        // A right click reaches a plain receiver like the cell above, but it does not raise
        // OnClick on a button.
        Assert.Equal(0, clicks);
        Tap(At(0, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Mouse_wheel_goes_to_the_scroll_receiver_under_the_pointer()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "List", new(300, 300));
        _ui.Host.Step();
        Input.MoveMouse(At(0, 0));
        // The move and the wheel fall in the same frame, so the scroll must go to what is under
        // the new position.
        Input.ScrollBy(new Vector2(0, -1));
        _ui.Host.Step();
        Assert.Contains("List:scroll", _log);
    }

    [Fact]
    public void Pointer_events_from_a_real_finger_are_delivered_like_the_mouse()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Button", new(200, 200));
        _ui.Host.Step();
        Input.FingerDown(3, At(0, 0));
        _ui.Host.Step();
        Input.FingerUp(3);
        _ui.Host.Step();
        // Touching brings enter and down in one frame, and lifting adds an exit after the click,
        // since a finger does not go on hovering as a mouse does.
        Assert.Equal(["Button:enter", "Button:down", "Button:potential", "Button:up", "Button:click", "Button:exit"], _log);
    }

    /// <summary>
    /// A burst of taps on a cross that closes its popup: the taps after the one that closed it hit nothing where the
    /// popup stood, until the burst pauses; a burst on a cross that stays, or a quick tap away from the closed one,
    /// is clicked as usual.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quick_tap_after_a_click_that_closed_its_receiver_does_not_reach_what_lay_beneath(bool destroyed)
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Beneath", new(600, 600));
        // The cross is created after Beneath, so it lies on top and takes the first tap.
        Cross(canvas, new(0, 0), destroyed);
        _ui.Host.Step();
        // Counts over the whole test, as the log is not cleared; the numbers expected later are
        // therefore running totals.
        int Clicks(string name) => _log.Count(e => e == name + ":click");

        Tap(At(0, 0));
        Assert.Equal(1, Clicks("Cross"));
        // A few pixels off the first tap still counts as the same burst. Both this tap and the
        // next one must come to nothing.
        Tap(At(3, -2));
        Tap(At(0, 0));
        Assert.Equal(0, Clicks("Beneath"));
        // A pause ends the burst: the next tap is the player's own, on what now stands there.
        _ui.Host.StepSeconds(EventSystem.MultiClickTime + 0.05);
        Tap(At(0, 0));
        Assert.Equal(1, Clicks("Beneath"));

        // A quick tap far from the closed cross is a tap of its own.
        Cross(canvas, new(-200, 0), destroyed);
        // This second pause separates the new cross from the tap just made, so the next tap starts
        // a burst of its own.
        _ui.Host.StepSeconds(EventSystem.MultiClickTime + 0.05);
        Tap(At(-200, 0));
        // This point is 400 pixels from the closed cross but still on Beneath, which reaches 300
        // to each side.
        Tap(At(200, 0));
        // One click each from the first half of the test and one each from the last two taps.
        Assert.Equal((2, 2), (Clicks("Cross"), Clicks("Beneath")));
    }

    [Fact]
    public void A_quick_burst_on_a_receiver_that_stays_clicks_it_each_time()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Beneath", new(600, 600));
        // The recorder and the button sit on the same object and both get the click, so the log
        // counts the taps that arrived.
        Target(canvas, "Button", new(100, 100)).GameObject.AddComponent<Engine.Ui.Controls.Button>();
        _ui.Host.Step();
        Tap(At(0, 0));
        Tap(At(0, 0));
        Tap(At(0, 0));
        Assert.Equal(3, _log.Count(e => e == "Button:click"));
        Assert.DoesNotContain("Beneath:click", _log);
    }

    /// <summary>A popup's close cross: a button whose click closes it (switched off, or destroyed).</summary>
    private void Cross(Canvas canvas, Vector2 position, bool destroys)
    {
        // The image has no recorder; the listener writes the click entry itself before it closes
        // the cross.
        var image = UiFixture.Image(canvas, "Cross", new(100, 100), position);
        var button = image.GameObject.AddComponent<Engine.Ui.Controls.Button>();
        button.OnClick.AddListener(() =>
        {
            _log.Add("Cross:click");
            // Either way the cross is gone when the next tap looks for a target, and the test runs
            // once for each way.
            if (destroys) EngineObject.Destroy(image.GameObject);
            else image.GameObject.SetActive(false);
        });
    }

    /// <summary>A piece a tap takes away (not a button): the next quick tap is the player's, on what lies beneath.</summary>
    [Fact]
    public void A_quick_tap_after_a_piece_took_itself_away_reaches_what_lay_beneath()
    {
        var canvas = NewCanvas("Canvas");
        Target(canvas, "Beneath", new(600, 600));
        UiFixture.Image(canvas, "Piece", new(100, 100)).GameObject.AddComponent<Vanisher>().Log = _log;
        _ui.Host.Step();
        Tap(At(0, 0));
        // The piece handles the click itself and has no button, so the quick second tap is not
        // held back as it is after a closed cross.
        Tap(At(0, 0));
        Assert.Equal(["Piece:click", "Beneath:click"], _log.Where(e => e.EndsWith(":click", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Switches its own object off when clicked, which uncovers what lies beneath for the next tap.
    /// </summary>
    private sealed class Vanisher : Behaviour, IPointerClickHandler
    {
        public List<string> Log { get; set; } = [];

        public void OnPointerClick(PointerEventData eventData)
        {
            Log.Add($"{Name}:click");
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Leaves out enter and drag handlers on purpose for the test, so those events can be received
    /// only further up, by a parent.
    /// </summary>
    private sealed class ClickOnly : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Log { get; set; } = [];
        public void OnPointerDown(PointerEventData eventData) => Log.Add($"{Name}:down");
        public void OnPointerUp(PointerEventData eventData) => Log.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData eventData) => Log.Add($"{Name}:click");
    }
}
