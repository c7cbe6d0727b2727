using System.Numerics;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>Level 1's tutorial bubble hangs under the HUD's band and clear of the board's top row at every window size.</summary>
public sealed class TutorialBubbleLayoutTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-tutorial-bubble-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(405, 720)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1170, 540)]
    public void The_first_levels_bubble_stands_between_the_band_and_the_boards_top_row(int width, int height)
    {
        var (scope, scene, panel, ui) = AtTheGuidedTap(width, height);
        using var _scope = scope;
        Assert.NotSame(scene.GameCamera, ui);

        // The bubble's lower reach on the screen (y up): its body's lower edge less the turned tail's half diagonal.
        var body = panel.Panel!.Body!;
        Span<Vector3> corners = stackalloc Vector3[4];
        body.GetWorldCorners(corners);
        float Screen(Vector3 world) => ui.WorldToScreenPoint(world).Y;
        var bodyTop = Math.Max(Screen(corners[1]), Screen(corners[2]));
        var bodyBottom = Math.Min(Screen(corners[0]), Screen(corners[3]));
        var tail = body.Transform.Find("Tail")!.GetComponent<Engine.Ui.Layout.RectTransform>()!;
        tail.GetWorldCorners(corners);
        var reach = Math.Min(bodyBottom, corners.ToArray().Min(c => Screen(c)));

        var board = scene.Board!;
        var top = scene.Queue!.CellsContainer.Max(t => scene.GameCamera!.WorldToScreenPoint(t.Transform.Position + Vector3.UnitY * board.Offset / 2).Y);
        var band = ui.WorldToScreenPoint(scene.GetScreenTopLimit()).Y;

        Assert.True(reach > top, $"{width}x{height}: the bubble reaches down to {reach:0} px, the board's top row up to {top:0} px");
        Assert.True(bodyTop <= band + 0.5f, $"{width}x{height}: the bubble's top at {bodyTop:0} px stands over the band's lower edge at {band:0} px");
    }

    /// <summary>
    /// A window resized while the bubble shows: the bubble keeps to its place under the band and the hand (with the hole
    /// it cuts in the dimming) to the tile it points at, as the board is fitted again, and the bubble stays clear of
    /// the board's top row.
    /// </summary>
    [Fact]
    public void A_resize_with_the_bubble_open_keeps_the_bubble_under_the_band_and_the_hand_on_its_tile()
    {
        var (scope, scene, panel, ui) = AtTheGuidedTap(1280, 720);
        using var _scope = scope;
        var game = scene.GameCamera!;
        var hand = scope.Host.Runtime.Scenes.FindObjectsOfType<TutorialClipAnimation>().Single(a => a.Root is { ActiveInHierarchy: true }).Root!;
        var hole = hand.Transform.Find("CellHole")!;
        Vector2 OnScreen(Vector3 world) => new(game.WorldToScreenPoint(world).X, game.WorldToScreenPoint(world).Y);
        // The tile the hand points at, as laid out before the resize.
        var tile = scene.Queue!.CellsContainer.MinBy(t => Vector2.Distance(OnScreen(t.Transform.Position), OnScreen(hand.Transform.Position)))!;
        Assert.True(Vector2.Distance(OnScreen(tile.Transform.Position), OnScreen(hole.Position)) < 1f, "the hand's hole is not on a tile before the resize");
        var tag = scope.Host.Runtime.Scenes.FindObjectsOfType<TutorialDescriptionTag>().Single(t => t.Id == GuidedTapTutorial.DescriptionTagId);

        foreach (var (w, h) in new[] { (540, 1170), (405, 720), (1280, 720) })
        {
            scope.Host.SetScreenSize(w, h);
            scope.Host.Step(10);
            var body = panel.Panel!.Body!;
            var corners = new Vector3[4];
            body.GetWorldCorners(corners);
            float Screen(Vector3 world) => ui.WorldToScreenPoint(world).Y;
            var bodyTop = Math.Max(Screen(corners[1]), Screen(corners[2]));
            var bodyBottom = Math.Min(Screen(corners[0]), Screen(corners[3]));
            var tagAt = ui.WorldToScreenPoint(tag.Point);
            Assert.True(MathF.Abs(bodyTop - tagAt.Y) < 0.5f, $"{w}x{h} after the resize: the bubble's top at {bodyTop:0.0} px, its place under the band at {tagAt.Y:0.0} px");
            var band = ui.WorldToScreenPoint(scene.GetScreenTopLimit()).Y;
            Assert.True(bodyTop <= band + 0.5f, $"{w}x{h}: the bubble's top at {bodyTop:0} px stands over the band's lower edge at {band:0} px");
            var tail = body.Transform.Find("Tail")!.GetComponent<Engine.Ui.Layout.RectTransform>()!;
            tail.GetWorldCorners(corners);
            var reach = Math.Min(bodyBottom, corners.Min(c => Screen(c)));
            var top = scene.Queue!.CellsContainer.Max(t => game.WorldToScreenPoint(t.Transform.Position + Vector3.UnitY * scene.Board!.Offset / 2).Y);
            Assert.True(reach > top, $"{w}x{h} after the resize: the bubble reaches down to {reach:0} px, the board's top row up to {top:0} px");
            var off = Vector2.Distance(OnScreen(tile.Transform.Position), OnScreen(hole.Position));
            Assert.True(off < 1f, $"{w}x{h} after the resize: the hand's hole stands {off:0.0} px from its tile at {OnScreen(tile.Transform.Position)}");
        }
    }

    /// <summary>
    /// Level 1 opened in a desktop window of <paramref name="width"/> by <paramref name="height"/>, stepped until the
    /// tutorial's bubble shows over the guided tap and nothing moves; the puzzle's UI camera with it.
    /// </summary>
    private (Game.Tests.Kernel.KernelScope Scope, CratewayScene Scene, IPanel<TutorialPanel> Panel, Camera Ui) AtTheGuidedTap(int width, int height)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        Game.Tests.Kernel.DesktopScreen.Apply(scope.Host.Runtime.Screen);
        scope.Host.SetScreenSize(width, height);
        var scene = PuzzleBoot.Started(scope, maxFrames: 100_000);
        var container = scene.Container!;
        var input = container.Resolve<InputManager>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var info = container.Resolve<TutorialManagerGame>().Profile!.Tutorials.First(t => t.Type == TutorialType.MainGame);
        scope.Host.StepUntil(() => info.CurrentPart == MainGameTutorial.Ids.Step03 && !container.Resolve<CellLocker>().IsAnim && input.OtherLocks == 0
            && scene.Queue!.Visualizing.Value is null, 20_000, OffLoop.Allowance);
        scope.Host.Step(30);
        Assert.Equal(PanelLoaderState.Showing, panel.State.CurrentValue);
        return (scope, scene, panel, container.ResolveId<Camera>(Game.Puzzle.Levels.CratewayInstaller.UICameraId));
    }
}
