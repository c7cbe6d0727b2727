/*
 * Drives a scroll view through a headless host, using scripted mouse input and explicit frame
 * steps, and checks where its content ends up. Each test builds a view on the shared canvas, steps
 * once so the view is laid out before input arrives, then drags or turns the wheel and reads the
 * content's AnchoredPosition. A step follows every input change, so the expected numbers depend on
 * how many frames a gesture is spread over. xUnit creates a new instance for each test case, so
 * the host, canvas and pointer state do not carry over.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;

namespace Engine.Tests.Ui.Scrolling;

public sealed class ScrollTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public ScrollTests()
    {
        // The field initialiser has already built the fixture, so its host exists before these
        // objects are created. Pointer input needs both the event system and the raycaster to
        // reach a view.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        _canvas = _ui.Canvas();
        _canvas.GameObject.AddComponent<GraphicRaycaster>();
    }

    public void Dispose() => _ui.Dispose();

    private ScriptedInput Input => _ui.Host.Input!;

    /// <summary>
    /// Offsets are taken from (500, 1000), the centre of the view, so an offset within 200 either
    /// way on each axis lies inside it.
    /// </summary>
    private static Vector2 At(float x, float y = 0) => new(500 + x, 1000 + y);

    /// <summary>A 400 × 400 view in the screen's centre with content of the given height anchored to its top.</summary>
    private ScrollRect View(float contentHeight)
    {
        var view = UiFixture.Image(_canvas, "View", new(400, 400));
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        // The anchors stretch across the view's top edge and the pivot is the content's own top,
        // so a Y of 0 lines the two tops up and a larger Y reveals lower content. The furthest
        // valid Y is contentHeight - 400.
        var content = UiFixture.Rect(view, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, contentHeight));
        scroll.Content = content;
        return scroll;
    }

    /// <summary>
    /// The pointer is placed a frame before the press so that the press lands at the start point.
    /// The movement is then split evenly, one part per frame, and the last part lands exactly on
    /// from + by.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by, int frames)
    {
        Input.MoveMouse(from);
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveMouse(from + by * i / frames);
            _ui.Host.Step();
        }
        Input.ReleaseMouse();
        _ui.Host.Step();
    }

    [Fact]
    public void A_flick_keeps_moving_with_inertia_and_slows_down()
    {
        var scroll = View(2000);
        _ui.Host.Step();
        // Five moves of 40 each: the first is used up in passing the drag threshold, leaving 160.
        // The lower bound of 165 therefore also needs some inertia from the release frame.
        Drag(At(0, -100), new Vector2(0, 200), 5);
        float afterRelease = scroll.Content!.AnchoredPosition.Y;
        Assert.InRange(afterRelease, 165, 200); // the drag follows the finger from where it passed the threshold
        float speed = scroll.Velocity.Y;
        Assert.True(speed > 1000, $"velocity {speed}");
        _ui.Host.Step(30);
        Assert.True(scroll.Content.AnchoredPosition.Y > afterRelease + 100);
        Assert.True(scroll.Velocity.Y < speed * 0.6f);
        _ui.Host.Step(600);
        Assert.Equal(0, scroll.Velocity.Y);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0, 1);

        scroll.StopMovement();
        // Normalised position 1 is the top (Y 0) and 0 is the bottom (Y 2000 - 400 = 1600).
        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1600, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic)]
    [InlineData(ScrollRect.MovementType.Clamped)]
    [InlineData(ScrollRect.MovementType.Unrestricted)]
    public void Dragging_past_the_top_edge_stretches_stops_or_runs_free_by_movement_type(ScrollRect.MovementType movement)
    {
        var scroll = View(2000);
        scroll.Movement = movement;
        // Without inertia the content does not glide on after release, so the exact positions
        // below can be compared.
        scroll.Inertia = false;
        _ui.Host.Step();
        Drag(At(0, 0), new Vector2(0, -100), 4);
        float y = scroll.Content!.AnchoredPosition.Y;
        switch (movement)
        {
            case ScrollRect.MovementType.Elastic:
                Assert.InRange(y, -100, -10); // rubber band: less than the finger moved
                _ui.Host.Step(60);
                Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 1);
                break;
            case ScrollRect.MovementType.Clamped:
                Assert.Equal(0, y, 3);
                break;
            default:
                // Four moves of 25, the first spent on the threshold: -(100 - 25) = -75.
                Assert.Equal(-75, y, 3); // from where the drag passed its threshold
                _ui.Host.Step(30);
                Assert.Equal(-75, scroll.Content.AnchoredPosition.Y, 3);
                break;
        }
    }

    [Fact]
    public void A_list_with_an_item_extent_scrolls_a_third_of_an_item_per_wheel_notch_to_its_clamped_end()
    {
        var scroll = View(1000);
        scroll.Movement = ScrollRect.MovementType.Clamped;
        scroll.ScrollSensitivity = 1;
        // The item extent decides the distance here, not the sensitivity of 1: 240 / 3 = 80 per
        // notch.
        scroll.WheelItemExtent = 240;
        _ui.Host.Step();
        Input.MoveMouse(At(0));
        Input.ScrollBy(new Vector2(0, -1));
        _ui.Host.Step();
        Assert.Equal(80, scroll.Content!.AnchoredPosition.Y, 3);
        // The list's end (600 below its top in a 400-high view) is reached in a few more notches, and not passed.
        for (var notch = 0; notch < 8; notch++)
        {
            // Eight more notches would give 80 + 8 * 80 = 720, so the clamp at 600 is really
            // reached.
            Input.ScrollBy(new Vector2(0, -1));
            _ui.Host.Step();
        }
        Assert.Equal(600, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Mouse_wheel_scrolls_by_the_sensitivity_and_raises_value_changed()
    {
        var scroll = View(2000);
        scroll.ScrollSensitivity = 50;
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        _ui.Host.Step();
        // Drops notifications raised while the view was first laid out, so that only the wheel's
        // own is counted.
        values.Clear();
        Input.MoveMouse(At(0));
        Input.ScrollBy(new Vector2(0, -2));
        _ui.Host.Step();
        // Two notches at 50 each move the content by 100, which is 1 - 100 / 1600 = 0.9375 in
        // normalised terms.
        Assert.Equal(100, scroll.Content!.AnchoredPosition.Y, 3);
        Assert.Single(values);
        Assert.Equal(1 - 100f / 1600f, values[0].Y, 4);
    }

    [Fact]
    public void A_drag_begun_on_a_button_in_the_list_scrolls_the_list_and_does_not_click()
    {
        var scroll = View(2000);
        var button = UiFixture.Image(scroll.Content!, "Row", new(400, 100), new(0, -50)).GameObject.AddComponent<Engine.Ui.Controls.Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _ui.Host.Step();
        Drag(At(0, 150), new Vector2(0, 60), 3);
        Assert.Equal(0, clicks);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 40);
    }
}
