/*
 * Checks two swipe sources that raise similar events: UISwipeArea, fed with hand-made pointer
 * events, and GUISwipeArea, fed with mouse input through host steps. Handlers append short texts
 * to one list, so a single string comparison covers the kind, the number and the order of events.
 * The screen size is fixed because the GUI area works with screen fractions and scaled thresholds.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Pet.Room;
using Game.Pet.Room.Swipes;

namespace Game.Tests.Pet.Room;

/// <summary>The two swipe areas: drags, scaled moves, and one big drag per axis and drag.</summary>
public sealed class SwipeAreaTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { ScreenWidth = 1440, ScreenHeight = 2560 });
    private readonly List<string> _heard = new();

    public SwipeAreaTests() => _host.Runtime.MakeCurrent();

    public void Dispose() => _host.Dispose();

    private UISwipeArea Ui(float sensitivity = 1)
    {
        var go = new GameObject("swipe");
        // Kept inactive until the sensitivity is set, so the component starts with the final
        // value.
        go.SetActive(false);
        var area = go.AddComponent<UISwipeArea>();
        area.m_sensivity = sensitivity;
        go.SetActive(true);
        area.EventDragStarted += p => _heard.Add($"start {p.X:0}");
        area.EventDragged += d => _heard.Add($"drag {d.X:0},{d.Y:0}");
        area.EventBigDraggedX += up => _heard.Add("bigX " + up);
        area.EventBigDraggedY += up => _heard.Add("bigY " + up);
        area.EventDragEnded += () => _heard.Add("end");
        return area;
    }

    /// <summary>
    /// The position is always (10, 10), which is why every expected start reads 10; only the delta
    /// varies between moves.
    /// </summary>
    private static void Move(UISwipeArea area, float x, float y = 0) =>
        area.OnDrag(new PointerEventData(null!) { Position = new Vector2(10, 10), Delta = new Vector2(x, y) });

    /// <summary>
    /// In the first row the move of 150 raises the big drag and the later 200 leaves no trace at
    /// all. In the last row the moves add up to 125, the largest being 40, and no big drag is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 60, 0, 150, 200 }, "start 10|drag 60,0|drag 0,0|drag 150,0|bigX True")]
    [InlineData(new float[] { 150, 10 }, "start 10|drag 150,0|bigX True")]
    [InlineData(new float[] { 20, 30, 25, 40, 10 }, "start 10|drag 20,0|drag 30,0|drag 25,0|drag 40,0|drag 10,0")]
    public void Moves_along_x_report_each_move_and_at_most_one_big_drag_after_which_the_drag_is_silent(float[] moves, string expected)
    {
        var area = Ui();
        foreach (var x in moves) Move(area, x);
        Assert.Equal(expected, string.Join("|", _heard));
    }

    [Fact]
    public void A_fast_flick_down_is_a_big_drag_towards_minus_y_and_a_new_drag_can_report_again()
    {
        var area = Ui(sensitivity: 2);
        Move(area, 0, -200);
        // Ending the drag re-arms the area; without it the next move would stay silent after the
        // big drag.
        area.OnEndDrag(new PointerEventData(null!));
        Move(area, 120);
        // Deltas are multiplied by the sensitivity of 2, so -200 becomes -400 and 120 becomes 240.
        // The flag is False for movement towards negative values.
        Assert.Equal("start 10|drag 0,-400|bigY False|end|start 10|drag 240,0|bigX True", string.Join("|", _heard));
        Assert.Equal(100, area.m_bigDragValueXFinal, 3);
    }

    [Fact]
    public void The_screen_area_scales_its_thresholds_ignores_presses_outside_and_ends_silently_when_switched_off()
    {
        var go = new GameObject("gui");
        var area = go.AddComponent<GUISwipeArea>();
        // The rectangle is in fractions of the screen: 0.5 of 1440 puts the right edge at x = 720.
        area.m_area = new Engine.Ui.Layout.Rect(0, 0, 0.5f, 1);
        area.EventDragged += d => _heard.Add($"drag {d.X:0}");
        area.EventDragEnded += () => _heard.Add("end");
        // One step lets the component start, after which its scaled thresholds can be read.
        _host.Step();
        Assert.Equal((60f, 100f), (area.m_bigDragValueXFinal, area.m_bigDragValueYFinal));
        var input = _host.Input!;

        input.MoveMouse(new Vector2(720, 100)); // the maximum edge is outside
        input.PressMouse();
        _host.Step();
        // The pointer enters the area with the button held, but the press began outside, so
        // neither a drag nor an end is heard.
        input.MoveMouse(new Vector2(300, 100));
        _host.Step();
        input.ReleaseMouse();
        _host.Step();
        Assert.Empty(_heard);

        input.MoveMouse(new Vector2(100, 100));
        input.PressMouse();
        _host.Step();
        input.MoveMouse(new Vector2(130, 100));
        _host.Step();
        input.ReleaseMouse();
        _host.Step();
        Assert.Equal("drag 30|end", string.Join("|", _heard));

        _heard.Clear();
        // The mouse is still at 130 from the previous drag, so moving to 140 reports 10.
        input.PressMouse();
        _host.Step();
        input.MoveMouse(new Vector2(140, 100));
        _host.Step();
        // Switched off before the release, the area raises no end event, and switching it on again
        // does not deliver one late.
        area.IsEnable = false;
        input.ReleaseMouse();
        _host.Step();
        area.IsEnable = true;
        _host.Step();
        Assert.Equal("drag 10", string.Join("|", _heard));
    }
}
