using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Pet.Shell;

namespace Game.Tests.Pet.Shell;

/// <summary>The pet game's pointer gestures from scripted mouse frames on the headless host (540 pixels wide, 60 frames a second: the movement threshold is 5.4 pixels a frame).</summary>
public sealed class GameInputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();
    private readonly List<Action> _unsubscribe = new();
    private readonly GameInput _input;

    public GameInputTests()
    {
        _input = GameInput.EnsureInstance();
        Record(h => GameInput.EventCursorDeltaActionStarted += h, h => GameInput.EventCursorDeltaActionStarted -= h, "Started");
        Record(h => GameInput.EventScreenCursorDeltaAction += h, h => GameInput.EventScreenCursorDeltaAction -= h, "ScreenDelta", withVector: true);
        Record(h => GameInput.EventCursorDeltaAction += h, h => GameInput.EventCursorDeltaAction -= h, "Delta", withVector: true);
        Record(h => GameInput.EventScreenClick += h, h => GameInput.EventScreenClick -= h, "ScreenClick");
        Record(h => GameInput.EventClick += h, h => GameInput.EventClick -= h, "Click");
        Record(h => GameInput.EventScreenDoubleClick += h, h => GameInput.EventScreenDoubleClick -= h, "ScreenDouble");
        Record(h => GameInput.EventDoubleClick += h, h => GameInput.EventDoubleClick -= h, "Double");
        Record(h => GameInput.EventCursorDeltaActionEnded += h, h => GameInput.EventCursorDeltaActionEnded -= h, "Ended");
    }

    public void Dispose()
    {
        foreach (var off in _unsubscribe) off();
        GameInput.FreeInstance();
        _host.Dispose();
    }

    private void Record(Action<Action<Vector2>> on, Action<Action<Vector2>> off, string name, bool withVector = false)
    {
        Action<Vector2> handler = v => _events.Add(withVector ? $"{name}({v.X:0},{v.Y:0})" : name);
        on(handler);
        _unsubscribe.Add(() => off(handler));
    }

    /// <summary>Runs a script of frames: "idle N" and "hold N" step N frames, "down X,Y" moves and presses, "move X,Y" moves, "up" releases (one frame each).</summary>
    private void Play(string script)
    {
        var mouse = _host.Input!;
        foreach (var command in script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = command.Split(' ', 2);
            switch (parts[0])
            {
                case "idle" or "hold":
                    _host.Step(int.Parse(parts[1]));
                    break;
                case "down":
                    mouse.MoveMouse(Point(parts[1]));
                    mouse.PressMouse();
                    _host.Step();
                    break;
                case "move":
                    mouse.MoveMouse(Point(parts[1]));
                    _host.Step();
                    break;
                case "up":
                    mouse.ReleaseMouse();
                    _host.Step();
                    break;
                default: throw new ArgumentException(command);
            }
        }
    }

    private static Vector2 Point(string text)
    {
        var xy = text.Split(',');
        return new Vector2(float.Parse(xy[0]), float.Parse(xy[1]));
    }

    [Theory]
    // A tap shorter than 0.1 s reports no movement even when the pointer moved.
    [InlineData("idle 60; down 100,100; move 103,100; up", "Started ScreenClick Click Ended")]
    // The first click time is 0: a tap in the first half second of engine time is a double click.
    [InlineData("down 100,100; up", "Started ScreenDouble Double Ended")]
    // Three quick taps: the second and the third are double clicks.
    [InlineData("idle 60; down 100,100; up; down 100,100; up; down 100,100; up",
        "Started ScreenClick Click Ended Started ScreenDouble Double Ended Started ScreenDouble Double Ended")]
    // A slow drag (4 pixels a frame) ends as a click, however far it went from the press.
    [InlineData("idle 60; down 100,100; hold 6; move 104,100; move 108,100; move 112,100; move 116,100; move 120,100; up",
        "Started ScreenDelta(4,0) Delta(4,0) ScreenDelta(4,0) Delta(4,0) ScreenDelta(4,0) Delta(4,0) ScreenDelta(4,0) Delta(4,0) ScreenDelta(4,0) Delta(4,0) ScreenClick Click Ended")]
    // One fast frame (10 pixels) makes it a drag even when the pointer comes back to the press.
    [InlineData("idle 60; down 100,100; hold 6; move 110,100; move 106,100; move 102,100; move 100,100; up",
        "Started ScreenDelta(10,0) Delta(10,0) ScreenDelta(-4,0) Delta(-4,0) ScreenDelta(-4,0) Delta(-4,0) ScreenDelta(-2,0) Delta(-2,0) Ended")]
    // A still press reports no movement.
    [InlineData("idle 60; down 100,100; hold 30; up", "Started ScreenClick Click Ended")]
    public void Pointer_frames_become_clicks_double_clicks_and_drags(string script, string expected)
    {
        Play(script);
        Assert.Equal(expected, string.Join(' ', _events));
    }

    [Theory]
    [InlineData("idle 60; down 100,100; up", "ScreenClick")]
    [InlineData("idle 60; down 100,100; hold 6; move 110,100; up", "ScreenDelta(10,0)")]
    public void A_press_on_a_selected_ui_element_raises_only_the_screen_events(string script, string expected)
    {
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        using var hold = events.LockInput();
        events.SetSelectedGameObject(new GameObject("Button"));
        Play(script);
        Assert.Equal(expected, string.Join(' ', _events));
        Assert.False(_input.IsFreeTap);
    }

    [Fact]
    public void A_drag_that_starts_on_a_scrolling_hud_row_raises_only_the_screen_events()
    {
        _ = new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = Engine.Ui.Canvases.CanvasCreation.CreateScaledCanvas("Hud", new Vector2(540, 1170));
        canvas.RenderMode = Engine.Ui.Canvases.RenderMode.ScreenSpaceOverlay;
        // A row of badges that scrolls sideways, its viewport over the screen's lower part.
        var viewport = Engine.Ui.Layout.RectTransformCreation.CreateRectChild(canvas, "Row", Vector2.Zero, new Vector2(1, 0.3f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        viewport.GameObject.AddComponent<Engine.Ui.Graphics.Image>();
        var scroll = viewport.GameObject.AddComponent<Engine.Ui.Scrolling.ScrollRect>();
        scroll.Vertical = false;
        var content = Engine.Ui.Layout.RectTransformCreation.CreateRectChild(viewport, "Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 0));
        scroll.Content = content;
        scroll.Viewport = viewport;
        Play("idle 60; down 100,100; hold 6; move 130,100; move 160,100; up");
        Assert.DoesNotContain("Delta(30,0)", _events);
        Assert.DoesNotContain("Started", _events);
        Assert.Contains("ScreenDelta(30,0)", _events);
        Assert.False(_input.IsFreeTap);
    }

    [Fact]
    public void The_collider_under_the_pointer_is_kept_while_pressed_and_a_release_without_a_main_camera_clears_it_and_still_clicks()
    {
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.Perspective = true;
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0, 0, 10);
        var sphere = ball.AddComponent<SphereCollider>();
        var centre = new Vector2(_host.Runtime.Screen.Width / 2f, _host.Runtime.Screen.Height / 2f);

        Play("idle 60; down " + centre.X + "," + centre.Y + "; hold 3");
        Assert.Same(sphere, _input.CursorCollider);
        Play("up");
        Assert.Null(_input.CursorCollider);

        Play("idle 60; down " + centre.X + "," + centre.Y);
        Assert.Same(sphere, _input.CursorCollider);
        camera.Enabled = false;
        Play("up");
        Assert.Null(_input.CursorCollider);
        Assert.Equal("Started ScreenClick Click Ended Started ScreenClick Click Ended", string.Join(' ', _events));
    }
}
