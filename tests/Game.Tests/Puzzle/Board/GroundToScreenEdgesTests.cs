using System.Numerics;
using Engine.Rendering;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Tests.Kernel;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The ground a board stands on (the frame pieces along row 0 and the fills' ground tiles) is drawn out to the screen's
/// left, right and top edges, from row 0's bottom up, at phone, landscape and odd window sizes.
/// </summary>
public sealed class GroundToScreenEdgesTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-ground-edges-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Theory]
    // Level 1: a board of four columns in a field fitted for nine, so the field's places lie mostly right of the board.
    [InlineData(1, 540, 1170)]
    [InlineData(1, 405, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 600, 1000)]
    // Level 11 (a picture in the levels' docs) and a composed level of a wider board.
    [InlineData(11, 540, 1170)]
    [InlineData(11, 1280, 720)]
    [InlineData(80, 540, 1170)]
    [InlineData(80, 600, 1000)]
    public void The_ground_is_drawn_out_to_the_left_right_and_top_edges_of_the_screen(int level, int width, int height)
    {
        if (level > 1)
        {
            var boards = Game.Tests.Puzzle.Levels.ShippedLevelSet.Groups("common").LevelsGroups![level].GroupData!;
            PuzzleBoot.SavePlayerAt(_data, level, boards.Min() - 1);
        }
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        scope.Host.SetScreenSize(width, height);
        var scene = PuzzleBoot.Started(scope, null, ready: s => s.Board!.Columns > 0 && s.Queue!.Visualizing.Value is null);
        scope.Host.Step(10);
        Assert.Equal(level, scene.Progress!.CurrentLevelNumber.Value);

        AssertGroundReachesTheEdges(scene, width, height, $"level {level} at {width}x{height}");
    }

    private const int Level = 11;

    /// <summary>Level 11, two boards, started at its first board in a portrait window (540x1170) and laid out.</summary>
    private (KernelScope Scope, CratewayScene Scene) TwoBoardLevelInPortrait()
    {
        var boards = Game.Tests.Puzzle.Levels.ShippedLevelSet.Groups("common").LevelsGroups![Level].GroupData!;
        PuzzleBoot.SavePlayerAt(_data, Level, boards.Min() - 1);
        var (scope, _) = PuzzleBoot.Open(_data);
        scope.Host.SetScreenSize(540, 1170);
        return (scope, PuzzleBoot.Started(scope, null, ready: s => s.Board!.Columns > 0 && s.Queue!.Visualizing.Value is null));
    }

    [Fact]
    public void A_board_that_opens_after_the_window_turned_landscape_has_ground_out_to_the_new_edges()
    {
        // Level 11's two boards: the level starts in a portrait window, which is turned landscape during its first board.
        var (scope, scene) = TwoBoardLevelInPortrait();
        using var _scope = scope;
        var first = scene.Board!.CurrentBoard;
        scope.Host.SetScreenSize(1280, 720);
        scope.Host.Step(10);
        AssertGroundReachesTheEdges(scene, 1280, 720, "the first board after the turn");

        while (BoardClicks.ClickGreedy(scope, scene)) { }
        scope.Host.StepUntil(() => !ReferenceEquals(scene.Board!.CurrentBoard, first) && scene.Queue!.Visualizing.Value is null, 20_000,
            TestSupport.Loopback.OffLoop.Allowance);
        scope.Host.Step(10);
        Assert.Equal(Level, scene.Progress!.CurrentLevelNumber.Value);
        AssertGroundReachesTheEdges(scene, 1280, 720, "the second board");
    }

    [Fact]
    public void A_board_that_slides_in_while_the_window_turns_landscape_comes_to_rest_with_ground_out_to_the_new_edges()
    {
        var (scope, scene) = TwoBoardLevelInPortrait();
        using var _scope = scope;
        var first = scene.Board!.CurrentBoard!;
        // The first board is played out; the window turns once the second board has been laid out and is sliding in.
        var turned = false;
        bool TurnedWhileSliding()
        {
            if (scene.Board!.CurrentBoard is not { } board || ReferenceEquals(board, first)) return false;
            if (board.Transform.Position.X == scene.Container!.Resolve<GameFieldModel>().GameFieldPosition.X) return false;
            Assert.NotNull(scene.Queue!.Visualizing.Value);
            scope.Host.SetScreenSize(1280, 720);
            return turned = true;
        }
        while (!turned && BoardClicks.ClickGreedy(scope, scene, settle: false))
            scope.Host.StepUntil(() => TurnedWhileSliding() || BoardClicks.Quiet(scene), 20_000, TestSupport.Loopback.OffLoop.Allowance);
        Assert.True(turned, "the second board did not slide in");
        scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null, 20_000, TestSupport.Loopback.OffLoop.Allowance);
        scope.Host.Step(10);
        AssertGroundReachesTheEdges(scene, 1280, 720, "the second board at rest");
        // Its decorations are scattered over the ground beside it on both sides, as on a board laid out at that size.
        var camera = scene.GameCamera!;
        var xs = scene.Board!.CurrentBoard!.EnvironmentController!.Items.Where(i => !i.IsDestroyed && i.ActiveInHierarchy)
            .Select(i => camera.WorldToScreenPoint(i.Transform.Position).X).ToList();
        Assert.True(xs.Any(x => x is > 0 and < 1280 * 0.2f) && xs.Any(x => x is > 1280 * 0.8f and < 1280),
            $"decorations at screen x {string.Join(", ", xs.Order().Select(x => x.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    /// <summary>
    /// Some ground piece (a frame piece along row 0 or a fill's ground tile) is drawn under every point of the screen's
    /// left and right edges from row 0's bottom up, and under every point of its top edge.
    /// </summary>
    private static void AssertGroundReachesTheEdges(CratewayScene scene, int width, int height, string what)
    {
        var camera = scene.GameCamera!;
        var settings = scene.Board!;
        var background = settings.CurrentBoard!.BackgroundController!;
        (Vector2 Min, Vector2 Max) OnScreen(Engine.Maths.Bounds b)
        {
            var (p, q) = (camera.WorldToScreenPoint(b.Min), camera.WorldToScreenPoint(b.Max));
            return (new Vector2(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y)), new Vector2(MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y)));
        }
        var pieces = background.Where(c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            .SelectMany(c => c.GetComponentsInChildren<MeshRenderer>(false))
            .Concat(background.GroundTiles.Where(t => !t.IsDestroyed).Select(t => t.GetComponent<MeshRenderer>()!))
            .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy && r.CurrentMesh is not null)
            .Select(r => OnScreen(r.Bounds)).ToList();
        Assert.NotEmpty(pieces);
        bool Drawn(float x, float y) => pieces.Any(p => x >= p.Min.X && x <= p.Max.X && y >= p.Min.Y && y <= p.Max.Y);

        // Screen y grows upwards: the ground begins at row 0's bottom and reaches the top of the screen.
        var bottom = camera.WorldToScreenPoint(settings.GetCellPosition(0, 0) - new Vector3(0, settings.Offset * 0.5f, 0)).Y;
        Assert.InRange(bottom, 0, height - 1);
        var missing = new List<string>();
        for (var y = MathF.Ceiling(bottom) + 1; y < height; y += 3)
        {
            if (!Drawn(0.5f, y)) missing.Add($"left edge at y {y}");
            if (!Drawn(width - 0.5f, y)) missing.Add($"right edge at y {y}");
        }
        for (var x = 0.5f; x < width; x += 3)
            if (!Drawn(x, height - 0.5f)) missing.Add($"top edge at x {x}");
        Assert.True(missing.Count == 0,
            $"{what}, row 0's bottom at y {bottom}: no ground drawn at {missing.Count} points, first {string.Join("; ", missing.Take(4))}");
    }
}
