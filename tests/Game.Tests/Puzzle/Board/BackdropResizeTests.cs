/*
 * Checks that resizing the window in the middle of a level moves the field's backdrop to where a
 * new layout at that size would put it. The test measures a level at the first size, resizes,
 * measures the same scene again, then restarts the level and uses the new scene as the expected
 * result. Backdrop and Decorations turn world positions into screen pixels, so both layouts are
 * compared as the player sees them. Randomly placed decorations are compared by the space they may
 * fill, not by position.
 */
using System.Numerics;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;

namespace Game.Tests.Puzzle.Board;

/// <summary>The field's backdrop (ground places, fills and their ground tiles) follows a window resized while a level shows.</summary>
public sealed class BackdropResizeTests : IDisposable
{
    /// <summary>
    /// The random suffix gives each test case its own folder, so cases can't read each other's
    /// saved progress.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-backdrop-resize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created also lands in the catch, since
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(405, 720, 540, 1170)]
    [InlineData(540, 1170, 405, 720)]
    [InlineData(540, 1170, 1280, 720)]
    [InlineData(1280, 720, 405, 720)]
    public void After_a_resize_the_backdrop_lies_where_a_level_started_at_the_new_size_lays_it(int fromWidth, int fromHeight, int toWidth, int toHeight)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        scope.Host.SetScreenSize(fromWidth, fromHeight);
        // The level is restarted once after the size is set, so the first measurement comes from a
        // layout made wholly at the starting size.
        var first = Restarted(scope, Started(scope, null));
        var before = Backdrop(first);

        scope.Host.SetScreenSize(toWidth, toHeight);
        for (var i = 0; i < 10; i++) scope.Host.Step();
        // The resized scene has to be measured before the restart below, which replaces it with a
        // new one.
        var resized = Backdrop(first);
        var (resizedAbove, resizedItems) = Decorations(first);

        var fresh = Restarted(scope, first);
        var expected = Backdrop(fresh);
        // Guards the comparisons that follow: if both sizes gave the same tile rectangle, a
        // backdrop that ignored the resize would pass.
        Assert.NotEqual(before.Tiles, expected.Tiles);
        AssertNear(expected.Places, resized.Places, "the ground places");
        AssertNear(expected.Tiles, resized.Tiles, "the ground tiles");
        AssertNear(expected.Fills, resized.Fills, "the fills");
        // The decorations are scattered at random over the free space above the board: that space reaches as high on
        // the screen as in a fresh layout, and some decorations stand in it.
        var (freshAbove, freshItems) = Decorations(fresh);
        Assert.True(Math.Abs(freshAbove.Top - resizedAbove.Top) < 1.5f && Math.Abs(freshAbove.Bottom - resizedAbove.Bottom) < 1.5f,
            $"the free space above the board spans {resizedAbove} on screen after the resize, {freshAbove} when laid out at that size");
        // The scatter may leave the fresh layout with no decoration in this space, and then none
        // is demanded after the resize either.
        if (freshItems > 0) Assert.True(resizedItems > 0, "no decoration above the board after the resize");
    }

    private static void AssertNear((Vector2 Min, Vector2 Max) expected, (Vector2 Min, Vector2 Max) actual, string what)
    {
        // The worse of the two corners decides. A corner off by one pixel in both X and Y is about
        // 1.41 away and still passes.
        var apart = Math.Max(Vector2.Distance(expected.Min, actual.Min), Vector2.Distance(expected.Max, actual.Max));
        Assert.True(apart < 1.5f, $"{what}: {actual} on screen after the resize, {expected} when laid out at that size");
    }

    private static CratewayScene Restarted(Game.Tests.Kernel.KernelScope scope, CratewayScene scene)
    {
        scene.Hud!.RestartButton!.OnClick.Invoke();
        return Started(scope, scene);
    }

    private static CratewayScene Started(Game.Tests.Kernel.KernelScope scope, CratewayScene? previous)
    {
        // A scene counts as ready when its board has columns and no move is being shown; ten more
        // frames then let the layout settle.
        var scene = PuzzleBoot.Started(scope, previous, ready: s => s.Board!.Columns > 0 && s.Queue!.Visualizing.Value is null);
        for (var i = 0; i < 10; i++) scope.Host.Step();
        return scene;
    }

    /// <summary>The screen rectangles of the shown ground places, of the ground tiles and of the three fills.</summary>
    private static ((Vector2 Min, Vector2 Max) Places, (Vector2 Min, Vector2 Max) Tiles, (Vector2 Min, Vector2 Max) Fills) Backdrop(CratewayScene scene)
    {
        var camera = scene.GameCamera!;
        var background = scene.Board!.CurrentBoard!.BackgroundController!;
        Vector2 Screen(Vector3 world) { var p = camera.WorldToScreenPoint(world); return new Vector2(p.X, p.Y); }
        var places = background.Where(c => !c.IsDestroyed && c.GameObject.ActiveInHierarchy).Select(c => Screen(c.Transform.Position)).ToList();
        var tiles = background.GroundTiles.Where(t => !t.IsDestroyed).Select(t => Screen(t.Transform.Position)).ToList();
        // A fill's position is taken as one corner and position plus scale as the opposite one.
        // Missing fills are skipped, but at least one must exist, because Box throws on an empty
        // list.
        var fills = new[] { background.LeftFill, background.RightFill, background.TopFill }.Where(f => f is not null)
            .SelectMany(f => new[] { Screen(f!.Position), Screen(f.Position + f.LossyScale) }).ToList();
        Assert.NotEmpty(places);
        Assert.NotEmpty(tiles);
        return (Box(places), Box(tiles), Box(fills));
    }

    /// <summary>The screen rows of the decorations' free space above the board, and how many decorations stand in it.</summary>
    private static ((float Top, float Bottom) Above, int Items) Decorations(CratewayScene scene)
    {
        var camera = scene.GameCamera!;
        var environment = scene.Board!.CurrentBoard!.EnvironmentController!;
        // The free rectangle with the greatest Y is the one above the board.
        var above = environment.Rects.OrderByDescending(r => r.Y).First();
        float Y(float world) => camera.WorldToScreenPoint(new Vector3(0, world, 0)).Y;
        var (bottom, top) = (Y(above.Y), Y(above.Y + above.Height));
        // World Y and screen Y both grow upward, so bottom is the smaller number. A decoration
        // exactly on either edge is not counted.
        var items = environment.Items.Count(i => !i.IsDestroyed && Y(i.Transform.Position.Y) is var y && y > bottom && y < top);
        return ((top, bottom), items);
    }

    /// <summary>
    /// The smallest rectangle around the points: (1, 5) and (3, 2) give Min (1, 2) and Max (3, 5).
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(IReadOnlyList<Vector2> points) =>
        (new Vector2(points.Min(p => p.X), points.Min(p => p.Y)), new Vector2(points.Max(p => p.X), points.Max(p => p.Y)));
}
