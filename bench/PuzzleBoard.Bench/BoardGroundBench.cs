/*
 * Times how long the ground, wall and decorations of one puzzle board take to build, without a
 * visible window. Run first assembles the scene by hand: camera, field plane, board settings, then
 * the background, wall and environment controllers, each given its art and collaborators before
 * the loop uses it. The loop then builds, reads the counts, clears and steps the host a frame,
 * with only the three build calls inside the stopwatch. ScreenTopLimit gives the wall controller a
 * fixed upper edge in place of a HUD.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Popups;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;

namespace PuzzleBoard.Bench;

/// <summary>
/// On the headless host at 540×1170: the ground of a 9×10 field with a void corner, on a camera wide enough for side
/// places on both sides; prints the median time of one build (places, frame pieces, tiled fills, the wall and the
/// decorations), cleared between builds.
/// </summary>
internal static class BoardGroundBench
{
    /// <summary>
    /// Columns and Rows feed the level data, the field model and the rules state alike, so the
    /// three stay in agreement when the size changes.
    /// </summary>
    private const int Columns = 9;
    private const int Rows = 10;

    public static int Run()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
        var cameraObject = new GameObject("GameCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 16;
        var plane = new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag };
        plane.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);
        var board = new GameObject("BoardSettings").AddComponent<BoardSettings>();
        board.Boards.Add(BoardObject.Create("Board0", board.Transform));
        board.BackgroundsTilesConfig = BoardGroundArt.TileConfig();
        board.Construct(camera, new Game.Puzzle.Flow.Configuration.MergesConfig());
        board.InitializeSettings();
        board.InitializeBoard(0, new Puzzle.Rules.Levels.LevelData { Columns = Columns, Rows = Rows }, (Vector3.Zero, 0));
        board.SetupBoard(true, 1);
        var fitter = cameraObject.AddComponent<CameraSizeFitter>();
        fitter.Construct(board);
        var field = new GameFieldModel();
        field.UpdateModel(Vector2.Zero, Vector3.Zero, (Columns, Rows));
        var background = board.CurrentBoard!.BackgroundController!;
        background.BackgroundCellObjectTemplate = BoardGroundArt.BackgroundCell(1);
        background.BackgroundTileScale = new Vector2(2, 2);
        background.BackgroundTemplate = BoardGroundArt.GroundTile(background.BackgroundTileScale);
        background.Construct(BoardGroundArt.FrameRules(), field);
        var ui = new GameObject("UICamera").AddComponent<Camera>();
        var wall = board.CurrentBoard.WallController!;
        wall.Construct(board, camera, ui, new ScreenTopLimit());
        var merges = new Game.Puzzle.Flow.Configuration.MergesConfig();
        var environment = board.CurrentBoard.EnvironmentController!;
        environment.EnvironmentConfig = BoardDecorationsArt.Config(1);
        // The fixed seed makes the random sequence the same in every run; one generator serves all
        // the builds, so it is not restarted between them.
        environment.Construct(merges, board, new Random(1));
        var state = new MergesState(Columns, Rows);
        // Voids both corners of the last row, (0, 9) and (8, 9), so the ground is not a plain
        // rectangle.
        state.Cells[0, Rows - 1] = MergesCell.Void;
        state.Cells[Columns - 1, Rows - 1] = MergesCell.Void;
        host.Step();

        const int Warmup = 30;
        const int Builds = 200;
        var times = new List<double>(Builds);
        int places = 0, tiles = 0, decorations = 0;
        // Runs 230 builds; the first 30 are done in full but their times are dropped, which leaves
        // 200 samples.
        for (var i = 0; i < Warmup + Builds; i++)
        {
            var sw = Stopwatch.StartNew();
            background.ShowFieldBackground(state, board, fitter);
            wall.SetupWall();
            environment.ShowEnvironment(camera);
            sw.Stop();
            if (i >= Warmup) times.Add(sw.Elapsed.TotalMilliseconds);
            // Read before the clearing below and after the clock has stopped; the printed counts
            // are those of the last build.
            places = background.Count;
            tiles = background.GroundTileCount;
            decorations = environment.Items.Count;
            background.ClearBackground();
            environment.ClearEnvironment();
            host.Step();
        }
        // The percentiles are picked by position, so the times must be in order: with 200 samples
        // the median is index 100, the upper of the middle two, and p95 is index 190.
        times.Sort();
        Console.WriteLine($"board ground, wall and decorations of a {Columns}x{Rows} field ({places} places with side places, {tiles} ground tiles, {decorations} decorations): " +
                          $"{times[times.Count / 2]:0.000} ms median, {times[(int)(times.Count * 0.95)]:0.000} ms p95 per build (target under 8 ms)");
        return 0;
    }

    /// <summary>The HUD's limit at the screen's top edge, in the UI camera's world of screen pixels.</summary>
    private sealed class ScreenTopLimit : IHudTopLimit
    {
        /// <summary>
        /// Half the host's 540 pixel width and its full 1170 height; change these together with the
        /// screen size in Run.
        /// </summary>
        public Vector3 GetScreenTopLimit() => new(270, 1170, 0);
    }
}
