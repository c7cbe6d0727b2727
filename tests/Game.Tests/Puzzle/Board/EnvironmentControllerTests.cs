/*
 * Checks how decorations are scattered over the free space around a puzzle board: how many are
 * placed, where, how far apart, and how they are cleared. Each test first opens a 500×1000
 * headless host and then calls Make, which builds a camera, a board and a seeded
 * EnvironmentController. ShowEnvironment measures the free rectangles into Rects and adds
 * decorations to Items; a repeated call adds to what is there until ClearEnvironment empties it.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Popups;

namespace Game.Tests.Puzzle.Board;

public sealed class EnvironmentControllerTests
{
    private sealed record Harness(BoardSettings Board, EnvironmentController Environment, Camera Camera, MergesConfig Merges);

    /// <summary>
    /// A 3×3 board of 1-unit cells on a 500×1000 screen. The camera is placed so that the free space right of, above and
    /// left of the board measures 0.625×3.2, 5×0.2 and 0.3125×3.2: areas 2, 1 and 1.
    /// </summary>
    private static Harness Make(EnvironmentStyle style, float minDistance = 0, float coefficient = 10, int seed = 5)
    {
        // The half height 5.9375 and the 0.5 aspect give a half width of 2.96875. Around x 0.15625
        // the view runs from -2.8125 to 3.125, and its top is -1.2375 + 5.9375 = 4.7. The board
        // with its margin ends at ±2.5 and 4.5, which leaves 0.3125 on the left, 0.625 on the
        // right and 0.2 above.
        var cameraObject = new GameObject("GameCamera");
        cameraObject.Transform.Position = new Vector3(0.15625f, -1.2375f, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5.9375f;
        new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag }.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);
        var board = new GameObject("BoardSettings").AddComponent<BoardSettings>();
        board.CameraSafeZone = 0;
        board.Boards.Add(BoardObject.Create("Board0", board.Transform));
        board.BackgroundsTilesConfig = BoardGroundArt.TileConfig();
        var merges = new MergesConfig { EnvironmentMinDistance = minDistance, EnvironmentCoefficient = coefficient };
        board.Construct(camera, merges);
        board.InitializeBoard(0, new global::Puzzle.Rules.Levels.LevelData { Columns = 3, Rows = 3 }, (Vector3.Zero, 0));
        board.SetupBoard(true, 1);
        board.UpdateEnvironment((int)style);
        cameraObject.AddComponent<CameraSizeFitter>().Construct(board);
        var decoration = new Template("Pebble", _ => { });
        var config = new EnvironmentConfig();
        // Every style gets an entry, but LocationFire's list is empty, which supplies the case
        // without decorations. The others share one template with a scale range of 0.5 to 1.5.
        foreach (var s in Enum.GetValues<EnvironmentStyle>())
            config.Add(new EnvironmentConfig.EnvironmentSettings(s, s == EnvironmentStyle.LocationFire ? [] : [new EnvironmentConfig.Settings(decoration, 1, 0.5f, 1.5f)]));
        // CurrentBoard is read only after the board has been initialized and set up above, and the
        // controller needs its config and Construct before it can show anything.
        var environment = board.CurrentBoard!.EnvironmentController!;
        environment.EnvironmentConfig = config;
        environment.Construct(merges, board, new Random(seed));
        return new Harness(board, environment, camera, merges);
    }

    /// <summary>
    /// Drops the depth, so that positions and distances are compared in the board's plane.
    /// </summary>
    private static Vector2 At(GameObject item) => new(item.Transform.Position.X, item.Transform.Position.Y);

    /// <summary>
    /// The total area 4 times the coefficient 10 gives 40 decorations a round, about 1000 over 25
    /// rounds. The right-hand area holds 2 of the 4 units, so about 500 are expected there; the
    /// range 430 to 560 leaves room for chance.
    /// </summary>
    [Fact]
    public void Areas_two_one_and_one_place_forty_decorations_and_the_larger_area_takes_about_half()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var h = Make(EnvironmentStyle.LocationTruck);
        var right = 0;
        for (var round = 0; round < 25; round++)
        {
            h.Environment.ShowEnvironment(h.Camera);
            // The order is part of the check: right, above, left.
            Assert.Equal([2f, 1f, 1f], h.Environment.Rects.Select(r => MathF.Round(r.Area, 3)));
            // The float sum of the areas may fall a hair under 4, giving 39.
            Assert.InRange(h.Environment.Items.Count, 39, 40);
            right += h.Environment.Items.Count(i => At(i).X >= 2.5f);
            Assert.All(h.Environment.Items, i => Assert.InRange(i.Transform.LocalScale.X, 0.5f, 1.49f));
            // Nothing lands on the board or its margin: left of it, right of it, or above its top row.
            Assert.All(h.Environment.Items, i => Assert.True(At(i).X >= 2.5f || At(i).X <= -2.5f || At(i).Y >= 4.5f, $"{At(i)}"));
            // Without clearing, the next round would add to these items and break the count of 39
            // to 40.
            h.Environment.ClearEnvironment();
        }
        Assert.InRange(right, 430, 560);
    }

    [Fact]
    public void Thirty_failed_tries_stop_the_placing_and_a_second_set_keeps_its_distance_from_the_first()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        // A distance of 100 exceeds the whole visible area, so the first decoration fits and every
        // later try fails.
        var crowded = Make(EnvironmentStyle.LocationTruck, minDistance: 100);
        crowded.Environment.ShowEnvironment(crowded.Camera);
        Assert.Single(crowded.Environment.Items);

        var h = Make(EnvironmentStyle.LocationTruck, minDistance: 0.7f, seed: 11);
        h.Environment.ShowEnvironment(h.Camera);
        var first = h.Environment.Items.ToArray();
        // Not cleared in between, so the new decorations follow the first set in Items and Skip
        // separates the two.
        h.Environment.ShowEnvironment(h.Camera);
        var second = h.Environment.Items.Skip(first.Length).ToArray();
        Assert.NotEmpty(first);
        Assert.All(second, s => Assert.All(first, f => Assert.True(Vector2.Distance(At(s), At(f)) >= 0.7f)));
    }

    [Theory]
    [InlineData(EnvironmentStyle.LocationFire, 10f)] // a style without decorations
    [InlineData(EnvironmentStyle.LocationTruck, float.PositiveInfinity)] // an area too large to count
    public void No_decorations_are_placed_while_the_free_space_is_still_measured(EnvironmentStyle style, float coefficient)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var h = Make(style, coefficient: coefficient);
        h.Environment.ShowEnvironment(h.Camera);
        Assert.Equal(3, h.Environment.Rects.Count);
        Assert.Empty(h.Environment.Items);
    }

    [Fact]
    public void Below_a_wall_the_free_space_ends_the_wall_offset_under_the_wall_and_clearing_removes_every_decoration()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var h = Make(EnvironmentStyle.LocationHome);
        // Centred on the screen with a half height of 500, this camera maps one unit to one pixel,
        // so the limit at y 980 lies 20 pixels below the top edge.
        var uiObject = new GameObject("UICamera");
        uiObject.Transform.Position = new Vector3(250, 500, -10);
        var ui = uiObject.AddComponent<Camera>();
        ui.Orthographic = true;
        ui.OrthographicSize = 500;
        var wall = h.Board.WallController!;
        wall.Construct(h.Board, h.Camera, ui, new FixedHudLimit(new Vector3(250, 980, 0)));
        // The wall has to be in place before ShowEnvironment, because its position sets the upper
        // end of the free space.
        wall.SetupWall();
        h.Environment.ShowEnvironment(h.Camera);
        var top = wall.WallPosition.Y - h.Board.BackgroundsTilesConfig.GetYWallOffset(EnvironmentStyle.LocationHome);
        Assert.All(h.Environment.Rects, r => Assert.Equal(top, r.Y + r.Height, 3));
        Assert.All(h.Environment.Items, i => Assert.True(At(i).Y <= top + 1e-3f));

        // Copied because clearing empties Items, and the removed objects are still needed for the
        // destroyed check.
        var items = h.Environment.Items.ToArray();
        Assert.NotEmpty(items);
        h.Environment.ClearEnvironment();
        // Destruction is checked after a step, so the test does not require it to be immediate.
        host.Step();
        Assert.Empty(h.Environment.Items);
        Assert.All(items, i => Assert.True(i.IsDestroyed));
    }
}
