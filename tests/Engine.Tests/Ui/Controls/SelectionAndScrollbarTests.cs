/*
 * Checks how a control gains and loses the selection, and how a scroll view and its scrollbar move
 * each other. Scripted mouse input goes through the event system and the canvas's raycaster when
 * the host steps a frame. The first test reads the states a recording button was put through; the
 * second reads the bar's size and value, the handle's anchors and the content's position before
 * and after a drag.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;

namespace Engine.Tests.Ui.Controls;

public sealed class SelectionAndScrollbarTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;
    private readonly EventSystem _events;

    public SelectionAndScrollbarTests()
    {
        _events = new GameObject("EventSystem").AddComponent<EventSystem>();
        _canvas = _ui.Canvas();
        _canvas.GameObject.AddComponent<GraphicRaycaster>();
    }

    public void Dispose() => _ui.Dispose();

    private ScriptedInput Input => _ui.Host.Input!;

    private static Vector2 At(float x, float y = 0) => new(500 + x, 1000 + y);

    /// <summary>
    /// Move, press and release get a frame each; the button then passes through Highlighted,
    /// Pressed and Selected as separate transitions.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.MoveMouse(at);
        _ui.Host.Step();
        Input.PressMouse();
        _ui.Host.Step();
        Input.ReleaseMouse();
        _ui.Host.Step();
    }

    [Fact]
    public void A_press_selects_the_control_and_a_press_elsewhere_deselects_it_through_the_overridable_transition()
    {
        var button = UiFixture.Image(_canvas, "Button", new(200, 100)).GameObject.AddComponent<RecordingButton>();
        UiFixture.Image(_canvas, "Backdrop", new(200, 100), new(0, -300));
        _ui.Host.Step();
        // Drops the transitions from creation and the first frame, so the list starts with the
        // click.
        button.Seen.Clear();

        Click(At(0));
        Assert.Same(button.GameObject, _events.CurrentSelectedGameObject);
        Assert.Equal(["Highlighted", "Pressed", "Selected"], button.Seen.Select(s => s.State.ToString()));
        Assert.All(button.Seen, s => Assert.False(s.Instant));

        // The backdrop is a plain image and no control, so pressing it leaves nothing selected.
        // The pointer has also left the button, which therefore falls back to Normal and not to
        // Highlighted.
        Click(At(0, -300));
        Assert.Null(_events.CurrentSelectedGameObject);
        Assert.Equal(Selectable.SelectionState.Normal, button.Seen[^1].State);

        button.Interactable = false;
        // Switching a control off is an instant transition, unlike the ones the pointer caused
        // above.
        Assert.Equal((Selectable.SelectionState.Disabled, true), button.Seen[^1]);
    }

    [Fact]
    public void A_scroll_view_drives_its_scrollbar_and_dragging_the_handle_moves_the_content()
    {
        var view = UiFixture.Image(_canvas, "View", new(400, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Content = UiFixture.Rect(view, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1600));
        var track = UiFixture.Image(_canvas, "Track", new(40, 400), new(250, 0));
        var handle = UiFixture.Rect(track, "Handle", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        handle.GameObject.AddComponent<Image>();
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.ScrollbarDirection = Scrollbar.Direction.BottomToTop;
        scroll.VerticalScrollbar = bar;
        _ui.Host.Step(2);
        // The bar's size is the visible share of the content: 400 / 1600 = 0.25. A value of 1 is
        // the top, so the handle starts at anchor 0.75.
        Assert.Equal(0.25f, bar.Size, 4);
        Assert.Equal(1f, bar.Value, 4);
        Assert.Equal(new Vector2(0, 0.75f), handle.AnchorMin);

        // The handle spans the top quarter of the track (y 1050..1150 on screen); drag it to the bottom.
        Input.MoveMouse(At(250, 150));
        _ui.Host.Step();
        // The track runs from y 800 to 1200, so the press at 1150 is on the middle of the handle,
        // which fills the top quarter.
        Input.PressMouse();
        _ui.Host.Step();
        // Six moves of 60 go 360 pixels down, while the handle has only 400 - 100 = 300 to travel;
        // the value has to stop at 0.
        for (int i = 1; i <= 6; i++)
        {
            Input.MoveMouse(At(250, 150 - 60 * i));
            _ui.Host.Step();
        }
        Input.ReleaseMouse();
        _ui.Host.Step();
        Assert.Equal(0f, bar.Value, 3);
        // Fully scrolled, the content has moved by its height less the view's: 1600 - 400 = 1200.
        Assert.Equal(1200, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    private sealed class RecordingButton : Button
    {
        public List<(SelectionState State, bool Instant)> Seen { get; } = [];

        /// <summary>
        /// Notes the transition and then calls the base, so the button still changes its look as
        /// usual.
        /// </summary>
        protected override void DoStateTransition(SelectionState state, bool instant)
        {
            Seen.Add((state, instant));
            base.DoStateTransition(state, instant);
        }
    }
}
