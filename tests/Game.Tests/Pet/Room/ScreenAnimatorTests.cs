/*
 * Drives the button animator, the sprite sheet and the room reference lookup frame by frame on a
 * headless host. Each test gets its own host, whose synchronization context is current from the
 * constructor until Dispose. The animator tests start a show, hide or jump, step the host while
 * the returned task is pending, and compare the content's anchored position, zero at rest and
 * offset when hidden, with the IsHidden flag or the group's alpha.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;

namespace Game.Tests.Pet.Room;

/// <summary>The HUD's slide-in, slide-out and jump animators and the room's small scene components on the headless host.</summary>
public sealed class ScreenAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the context that was
    /// current before the host's replaces it.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public ScreenAnimatorTests() => SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);

    public void Dispose()
    {
        // The host goes first, while its own context is still current; the earlier one returns
        // afterwards.
        _host.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>
    /// Wires a shown button whose group sits on the root while only the child content moves. The
    /// references are set before the single step, so the animator's first frame already finds them.
    /// With a distance of 200, hiding to the left puts the content at (-200, 0) and hiding upwards
    /// at (0, 200).
    /// </summary>
    private (ScreenButtonAnimator Animator, RectTransform Content, CanvasGroup Group) Button(AnimationType direction = AnimationType.SlideToLeft)
    {
        var go = new GameObject("button");
        var content = new GameObject("content");
        content.Transform.SetParent(go.Transform, false);
        var rect = content.AddComponent<RectTransform>();
        var group = go.AddComponent<CanvasGroup>();
        var animator = go.AddComponent<ScreenButtonAnimator>();
        animator.HideDirection = direction;
        animator.MoveDistance = 200;
        animator.ContentRectTransform = rect;
        animator.ButtonInfo = new MainScreenButton { CanvasGroup = group };
        _host.Step();
        return (animator, rect, group);
    }

    [Fact]
    public void A_hidden_button_shows_transparent_through_the_wait_and_opaque_from_its_first_sliding_frame()
    {
        var (animator, content, group) = Button();
        // The button is already shown, so this show has nothing to do and returns a finished task.
        var noop = animator.ShowAsync(default);
        Assert.True(noop.IsCompleted);
        _host.StepUntil(animator.HideAsync(default, true));
        Assert.Equal(new Vector2(-200, 0), content.AnchoredPosition);

        var show = animator.ShowAsync(default);
        // The checks come before the step, so they cover the states after 0 to ShowDelayFrames - 1
        // steps.
        for (var i = 0; i < ScreenElementAnimator.ShowDelayFrames; i++)
        {
            Assert.Equal(0f, group.Alpha);
            Assert.Equal(new Vector2(-200, 0), content.AnchoredPosition);
            _host.Step();
        }
        // One step past the wait the slide is under way, and the alpha must already be 1 rather
        // than fade in.
        _host.Step();
        Assert.Equal(1f, group.Alpha);
        _host.StepUntil(show);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.False(animator.IsHidden);
    }

    [Theory]
    [InlineData(AnimationType.SlideToLeft)]
    [InlineData(AnimationType.SlideToRight)]
    public void A_column_slid_aside_in_a_window_wider_than_the_portrait_layout_leaves_the_window(AnimationType direction)
    {
        var host = _host;
        host.Runtime.Screen.RequestSize(600, 900);
        var canvas = CanvasCreation.AddExpandingOverlay(new GameObject("Hud"), new Vector2(1080, 2340), 0);
        // Serves as the x of both anchors and the pivot, so 0 pins the column to the frame's left
        // edge and 1 to its right.
        var side = direction == AnimationType.SlideToLeft ? 0f : 1f;
        // The room's column sits 36 units in from its side and moves by its tile, that edge and a margin: 246 units.
        // A wide window's HUD stands in a frame narrower than the window (here 150 units in from each side).
        var frame = canvas.GetComponent<RectTransform>()!.CreateRectChild("Frame", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-300, 0));
        var slot = frame.CreateRectChild("Column", new Vector2(side, 1), new Vector2(side, 1), new Vector2(side, 1),
            new Vector2(direction == AnimationType.SlideToLeft ? 36 : -36, -200), new Vector2(150, 198));
        var content = slot.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var animator = slot.GameObject.AddComponent<ScreenButtonAnimator>();
        animator.HideDirection = direction;
        // This distance alone would not clear the window: the column's inner edge lies 150 + 36 +
        // 150 = 336 units from the window's side, and moving 246 leaves 90 units visible. The
        // animator has to travel further for the hidden check to pass.
        animator.MoveDistance = 246;
        animator.ContentRectTransform = content;
        animator.ButtonInfo = new MainScreenButton { CanvasGroup = slot.GameObject.AddComponent<CanvasGroup>() };
        host.Step(2);
        var (shownMin, _, shownMax, _) = content.GetWorldBounds();
        Assert.True(shownMin >= 0 && shownMax <= 600, $"shown at {shownMin}..{shownMax}");

        host.StepUntil(host.Run(() => animator.HideAsync(default, true)), 120);
        var (minX, _, maxX, _) = content.GetWorldBounds();
        Assert.True(direction == AnimationType.SlideToLeft ? maxX <= 0 : minX >= 600, $"hidden at {minX}..{maxX}");

        host.StepUntil(host.Run(() => animator.ShowAsync(default)), 120);
        // The extra travel must be undone as well, so the content ends exactly at its resting
        // place.
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void A_hide_during_the_shows_wait_keeps_it_hidden_and_refuses_jumps_until_a_later_show()
    {
        var (animator, content, _) = Button(AnimationType.SlideUp);
        animator.Hide(false);
        var show = animator.ShowAsync(default);
        // Two frames keep the show inside its wait, so the next hide arrives before the slide
        // begins.
        _host.Step(2);
        animator.Hide(false);
        // The overtaken show still completes its task but leaves the button hidden.
        _host.StepUntil(show);
        Assert.True(animator.IsHidden);
        Assert.Equal(new Vector2(0, 200), content.AnchoredPosition);
        Assert.True(animator.JumpAnimationAsync(UIManager.ButtonType.Photo, 3, default).IsCompleted);
        Assert.Equal(new Vector2(0, 200), content.AnchoredPosition);

        _host.StepUntil(animator.ShowAsync(default));
        var jump = animator.JumpAnimationAsync(UIManager.ButtonType.Photo, 3, default);
        // Samples the jump midway, where the content must be displaced; it is back at zero once
        // the task is done.
        _host.Step(20);
        Assert.NotEqual(Vector2.Zero, content.AnchoredPosition);
        _host.StepUntil(jump);
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void A_jump_during_a_slide_does_nothing_and_a_stopped_jump_puts_the_content_back()
    {
        var (animator, content, _) = Button(AnimationType.SlideToRight);
        var hide = animator.HideAsync(default, true);
        // Three frames in, the hide is still moving the content, so the jump must return a
        // finished task instead of competing for the position.
        _host.Step(3);
        Assert.True(animator.JumpAnimationAsync(UIManager.ButtonType.Photo, 1, default).IsCompleted);
        _host.StepUntil(hide);
        _host.StepUntil(animator.ShowAsync(default));

        // The task is dropped because Dispose cuts the jump short. The position is then checked
        // with no further step, so the reset has to happen inside Dispose.
        _ = animator.JumpAnimationAsync(UIManager.ButtonType.Photo, 5, default);
        _host.Step(25);
        Assert.NotEqual(Vector2.Zero, content.AnchoredPosition);
        animator.Dispose();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        // Without a slide direction the hide changes the state but not the position, despite the
        // distance of 200.
        var (still, stillContent, _) = Button(AnimationType.NoAction);
        _host.StepUntil(still.HideAsync(default, true));
        Assert.True(still.IsHidden);
        Assert.Equal(Vector2.Zero, stillContent.AnchoredPosition);
    }

    [Fact]
    public void A_sprite_sheet_shows_each_frame_until_the_next_timestamp_and_starts_over()
    {
        var go = new GameObject("sheet");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material("atlas");
        var sheet = go.AddComponent<SpriteSheet>();
        sheet.Renderer = renderer;
        // The second value is the time at which a frame ends, not how long it lasts: 3, 6 and 12
        // give lengths of 3, 3 and 6. The gaps checked below, about 0.1, 0.1 and 0.2 seconds, put
        // 30 of these units in a second.
        sheet.Frames = [new FrameInfo(new Vector2(0, 0), 3), new FrameInfo(new Vector2(0.5f, 0), 6), new FrameInfo(new Vector2(0, 0.5f), 12)];
        var shown = new List<(double At, Vector2 Offset)>();
        // No frame uses this offset, so the first one seen is recorded as a change.
        var last = new Vector2(-1);
        for (var i = 0; i < 40; i++)
        {
            _host.Step();
            var offset = renderer.Material!.GetTextureOffset(SpriteSheet.MainTexture);
            if (offset != last) shown.Add((_host.Runtime.Time.ScaledTimeAsDouble, offset));
            last = offset;
        }
        var changes = shown.Select(s => s.At).ToArray();
        // Changes are noticed only after a step, so the gaps get a margin of 0.02 seconds.
        Assert.InRange(changes[1] - changes[0], 0.08, 0.12);
        Assert.InRange(changes[2] - changes[1], 0.08, 0.12);
        Assert.InRange(changes[3] - changes[2], 0.18, 0.22);
        // The fourth change is the wrap back to the first frame.
        Assert.Equal(new Vector2(0, 0), shown[3].Offset);

        // With neither renderer nor frames assigned, the sheet must have switched itself off after
        // one step.
        var bare = new GameObject("bare").AddComponent<SpriteSheet>();
        _host.Step();
        Assert.False(bare.Enabled);
    }

    [Fact]
    public void The_room_references_are_found_again_after_the_room_was_unloaded_and_loaded()
    {
        var scenes = _host.Runtime.Scenes;
        // The callback creates a new object on each load, which lets the last assertion tell a
        // fresh lookup from a stale reference to the unloaded room.
        scenes.Register("Room", _ => new GameObject("references").AddComponent<DenhallSceneReferences>());
        scenes.LoadScene("Room");
        _host.Step(2);
        var first = DenhallSceneReferences.Instance;
        Assert.NotNull(first);
        Assert.Same(first, DenhallSceneReferences.Instance);
        scenes.Register("Other", _ => new GameObject("other"));
        scenes.LoadScene("Other");
        _host.Step(2);
        // Must read as null once another scene has replaced the room, not return the component
        // found earlier.
        Assert.Null(DenhallSceneReferences.Instance);
        scenes.LoadScene("Room");
        _host.Step(2);
        Assert.NotNull(DenhallSceneReferences.Instance);
        Assert.NotSame(first, DenhallSceneReferences.Instance);
    }
}
