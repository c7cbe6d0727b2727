/*
 * Advances a headless host through simulated seconds to check when hint bubbles open, close,
 * report taps and take their settings from remote configuration. Element() makes a canvas element
 * with an invoker wired to the remote config and the harness's event service; Seconds() then moves
 * time on. The tests read the current bubble from the invoker's Controller, which is null between
 * bubbles, and the running total from OpenCount. Remote values are set before Element() is called,
 * so the invoker has them from the start.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Kernel.Config;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Hints;
using Game.Tests.Puzzle.Flow;

namespace Game.Tests.Puzzle.Popups;

/// <summary>Bubble hints on the headless host: an element on a 540×1170 canvas whose invoker reports taps through the puzzle's real event service.</summary>
public sealed class BubbleHintTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly MemoryRemoteConfig _remote = new();
    private readonly RectTransform _canvas;

    public BubbleHintTests()
    {
        // The picture test later looks up the goal item in this catalog as an example of an asset
        // that is not a bubble picture.
        HudPieceTemplates.Register(AssetSystem.For(_h.Host.Runtime).Catalog);
        // The screen has the canvas's reference size, so one canvas unit equals one pixel until a
        // test resizes the screen.
        _h.Host.SetScreenSize(540, 1170);
        var canvas = CanvasCreation.CreateScaledCanvas("BubbleCanvas", new Vector2(540, 1170));
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        _canvas = canvas.GameObject.GetComponent<RectTransform>()!;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Places an 80 by 80 element centred at x, measured from the canvas's left edge; the default
    /// of 270 is the middle of 540. The key and the default model are assigned before Construct
    /// hands over the config and the events.
    /// </summary>
    private BubbleHintInvoker Element(BubbleHintModel? model = null, string remoteKey = "", float x = 270, PanelsConfig? panels = null)
    {
        var element = _canvas.CreateRectChild("Element", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(x, 300), new Vector2(80, 80));
        var invoker = element.GameObject.AddComponent<BubbleHintInvoker>();
        invoker.RemoteKey = remoteKey;
        if (model is not null) invoker.DefaultBubbleHintModel = model;
        invoker.Construct(null, null, _remote, _h.Events, panels ?? new PanelsConfig(), default);
        return invoker;
    }

    private void Seconds(double seconds) => _h.Host.StepSeconds(seconds);

    /// <summary>
    /// Counts over the whole trace of the test, so a later total includes earlier taps.
    /// </summary>
    private int Taps => _h.Trace.Count(t => t.StartsWith("event bubble_tapped", StringComparison.Ordinal));

    private int TapSpots => _h.Trace.Count(t => t.StartsWith("spot bubble_tap", StringComparison.Ordinal));

    [Fact]
    public void With_the_defaults_and_no_touches_three_bubbles_come_three_seconds_apart_and_each_closes_itself_after_three()
    {
        var invoker = Element(new BubbleHintModel { Text = "Look" });
        Seconds(2.9);
        Assert.Null(invoker.Controller);
        Seconds(0.2);
        var first = invoker.Controller;
        Assert.NotNull(first);
        Assert.Equal("Look", first.HintText!.Text);
        Seconds(0.5);
        Assert.Equal(1f, first.AnimationProgress, 3);
        // 6.5 s have passed; the bubble opened at about 3 s and has used up its three seconds.
        Seconds(2.9);
        Assert.True(first.IsDestroyed);
        // At 9.0 s there is still no second bubble, and at 9.4 s there is: the three-second wait
        // runs from the close of the previous bubble, not from its opening.
        Seconds(2.5);
        Assert.Null(invoker.Controller);
        Seconds(0.4);
        Assert.NotNull(invoker.Controller);
        // At 15.9 s the third bubble has opened; the 20 s that follow show that the default limit
        // of three holds.
        Seconds(6.5);
        Assert.Equal(3, invoker.OpenCount);
        Seconds(20);
        Assert.Equal(3, invoker.OpenCount);
        Assert.Null(invoker.Controller);
        Assert.Equal(0, Taps);
    }

    [Fact]
    public void A_held_pointer_keeps_postponing_the_bubble()
    {
        var invoker = Element();
        _h.Host.Input!.PressMouse();
        Seconds(10);
        Assert.Null(invoker.Controller);
        _h.Host.Input.ReleaseMouse();
        // Releasing the pointer starts a full wait over again: after ten held seconds the bubble
        // still needs three more.
        Seconds(2.9);
        Assert.Null(invoker.Controller);
        Seconds(0.2);
        Assert.NotNull(invoker.Controller);
    }

    [Fact]
    public void A_tap_in_the_first_second_only_reports_it_and_a_later_one_also_closes_the_bubble_while_a_fixed_bubble_ignores_taps()
    {
        var invoker = Element();
        Seconds(3.1);
        var bubble = invoker.Controller!;
        // The bubble is about 0.1 s old, inside the first second, so the tap is reported but does
        // not close it.
        GameplayShellHarness.Click(bubble.Button);
        _h.Host.Step();
        Assert.Equal((1, 1), (Taps, TapSpots));
        Assert.False(bubble.IsDestroyed);
        Seconds(1);
        GameplayShellHarness.Click(bubble.Button);
        Seconds(0.5);
        Assert.Equal((2, 2), (Taps, TapSpots));
        Assert.True(bubble.IsDestroyed);

        // With MaxShowTime at 2 the bubble is still there at about 1.6 s and gone by about 2.4 s.
        // Its button is disabled and its image takes no raycasts, so a tap cannot reach it.
        var fixedOne = Element(new BubbleHintModel { IsTapable = false, MaxShowTime = 2 }, x: 100);
        Seconds(3.1);
        var still = fixedOne.Controller!;
        Assert.False(still.Button!.Enabled);
        Assert.False(still.ButtonImage!.RaycastTarget);
        Seconds(1.5);
        Assert.False(still.IsDestroyed);
        Seconds(0.8);
        Assert.True(still.IsDestroyed);
    }

    /// <summary>
    /// The first two rows are valid models and replace the default. An unknown member, cut-off
    /// JSON, null and an array each leave the default with its limit of 3. Two of those rows ask
    /// for a one-second timeout, so no bubble after two seconds shows that nothing of a rejected
    /// model is applied.
    /// </summary>
    [Theory]
    [InlineData("""{"ShowLimit":0,"Offset":{"X":0,"Y":0}}""", 0, 0)]
    [InlineData("""{"ShowTimeout":1,"ShowLimit":1,"Text":"Remote","Offset":{"X":5,"Y":-4}}""", 1, 1)]
    [InlineData("""{"ShowTimeout":1,"Colour":"red"}""", 3, 0)]
    [InlineData("""{"ShowTimeout":1,""", 3, 0)]
    [InlineData("null", 3, 0)]
    [InlineData("[1,2]", 3, 0)]
    public void A_remote_model_replaces_the_default_only_when_it_is_a_valid_model(string json, int limit, int shownAfterTwoSeconds)
    {
        _remote.Set("bubble_test", json);
        var invoker = Element(new BubbleHintModel { Text = "Default" }, "bubble_test");
        Seconds(2);
        Assert.Equal(limit, invoker.DefaultBubbleHintModel.ShowLimit);
        Assert.Equal(shownAfterTwoSeconds, invoker.OpenCount);
        if (shownAfterTwoSeconds > 0)
        {
            Assert.Equal("Remote", invoker.Controller!.HintText!.Text);
            Assert.Equal(new Vector2(5, -4), invoker.Controller.ContentPointer!.AnchoredPosition);
        }
        Seconds(20);
        // By now 22 s have passed, enough for three default bubbles, the last of which opens at
        // about 15 s.
        Assert.Equal(limit == 0 ? 0 : Math.Min(limit, 3), invoker.OpenCount);
        Assert.DoesNotContain(_h.Trace, t => t.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_remote_picture_is_taken_only_from_the_bubble_pictures_and_keeps_its_own_size_at_zero()
    {
        var catalog = AssetSystem.For(_h.Host.Runtime).Catalog;
        catalog.TryGet(BubbleHintPictures.HeartKey, out var heart);
        // The JSON ends in two closing braces in a row, so the raw string uses three dollar signs
        // and only triple braces mark the inserted value.
        _remote.Set("picture", $$$"""{"ContentType":1,"ShowTimeout":1,"SpriteGUID":"{{{heart.Guid}}}","Offset":{"X":0,"Y":0},"SpriteSize":{"X":0,"Y":0}}""");
        var picture = Element(remoteKey: "picture");
        Seconds(1.1);
        var shown = picture.Controller!;
        Assert.False(shown.HintText!.GameObject.ActiveSelf);
        Assert.True(shown.HintSprite!.GameObject.ActiveSelf);
        Assert.Same(Game.Puzzle.Flow.Hud.GameplayIcons.Heart, shown.HintSprite.Sprite);
        // An image sized by SetNativeSize supplies the expected size, so the test needs no fixed
        // numbers for the picture.
        var native = new GameObject("Native").AddComponent<RectTransform>().GameObject.AddComponent<Engine.Ui.Graphics.Image>();
        native.Sprite = Game.Puzzle.Flow.Hud.GameplayIcons.Heart;
        native.SetNativeSize();
        Assert.Equal(native.GameObject.GetComponent<RectTransform>()!.SizeDelta, shown.HintSprite.GameObject.GetComponent<RectTransform>()!.SizeDelta);

        // This Guid exists in the catalog but belongs to a HUD template. The remote model is
        // refused, the text default stays, and the reason is logged.
        catalog.TryGet(HudPieceTemplates.GoalItemKey, out var foreign);
        _remote.Set("foreign", $$"""{"ContentType":1,"ShowTimeout":1,"SpriteGUID":"{{foreign.Guid}}"}""");
        var kept = Element(new BubbleHintModel { Text = "Default" }, "foreign", x: 100);
        _h.Host.Step();
        Assert.Equal(BubbleHintModel.HintContentType.Text, kept.DefaultBubbleHintModel.ContentType);
        Assert.Contains(_h.P.H.Scope.Lines.Entries, l => l.Line.Contains("not a bubble hint picture", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bubble_whose_element_is_disabled_still_closes_and_rearms_but_shows_nothing_while_inactive()
    {
        var invoker = Element();
        Seconds(3.1);
        var bubble = invoker.Controller!;
        invoker.GameObject.SetActive(false);
        // 6.4 s in, the bubble has closed although its element was disabled while it was open.
        Seconds(3.3);
        Assert.True(bubble.IsDestroyed);
        // Four seconds exceed the usual wait, yet nothing opens while the element is inactive;
        // once it is active again, a bubble follows within 3.1 s.
        Seconds(4);
        Assert.Equal(1, invoker.OpenCount);
        invoker.GameObject.SetActive(true);
        Seconds(3.1);
        Assert.Equal(2, invoker.OpenCount);
    }

    [Fact]
    public void A_bubble_asset_without_its_controller_fails_the_show()
    {
        // The template loads normally and lacks only the controller component, so the failure
        // comes from the check on the controller and not from loading.
        AssetSystem.For(_h.Host.Runtime).Catalog.RegisterTemplate("Tests/NotABubble", go => go.AddComponent<RectTransform>());
        var invoker = Element(panels: new PanelsConfig { BubbleHintController = new AssetReference("Tests/NotABubble") });
        var show = _h.Host.Run(() => invoker.ShowBubbleHintAsync(default));
        _h.Host.Step(3);
        // Task.Exception wraps the failure in an AggregateException, hence the look at
        // InnerException.
        Assert.Equal("HintController is null", Assert.IsType<InvalidOperationException>(show.Exception!.InnerException).Message);
    }

    /// <summary>
    /// 530 and 10 lie at the right and left edges of the 540 screen. 330 is well inside at first
    /// and comes near the edge only when the width shrinks to 360.
    /// </summary>
    [Theory]
    [InlineData(530, 540)]
    [InlineData(10, 540)]
    [InlineData(330, 360)]
    public void A_bubble_at_a_screen_edge_is_moved_back_inside_also_after_the_screen_size_changes(float x, int width)
    {
        var invoker = Element(new BubbleHintModel { Text = "A rather long bubble text" }, x: x);
        Seconds(3.5);
        var background = invoker.Controller!.ContentBackgroundRect!;
        AssertInside(background, 540);
        _h.Host.SetScreenSize(width, 1170);
        _h.Host.Step(3);
        AssertInside(background, width);
    }

    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, so their X values span the
    /// rectangle. Half a pixel of rounding is allowed, and only the horizontal fit is checked.
    /// </summary>
    private static void AssertInside(RectTransform rect, int width)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        Assert.InRange(corners[0].X, -0.5f, width + 0.5f);
        Assert.InRange(corners[2].X, -0.5f, width + 0.5f);
    }
}
