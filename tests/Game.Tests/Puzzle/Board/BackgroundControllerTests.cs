/*
 * Tests how the ground around and under a puzzle field is laid out, masked, restyled and cleared,
 * on a headless host without the full game scene. Make wires a camera, a board and its background
 * controller by hand, and State describes which cells are void. Most tests then call
 * ShowFieldBackground and inspect the places, frame pieces and ground tiles it created. The
 * camera's half height and the 500 by 1000 screen decide how much ground shows beside the field,
 * so the expected counts depend on both.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Popups;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;

namespace Game.Tests.Puzzle.Board;

public sealed class BackgroundControllerTests
{
    /// <summary>
    /// Carries the parts a test needs after set-up. The test that created the host disposes of it,
    /// not this record.
    /// </summary>
    private sealed record Harness(HeadlessHost Host, BoardSettings Board, BackgroundController Background, CameraSizeFitter Fitter, GameFieldModel Field);

    /// <summary>A board of the field's size with the placeholder ground, a camera of the given half height, and the "Field" plane.</summary>
    private static Harness Make(HeadlessHost host, int columns, int rows, float orthographicSize)
    {
        var cameraObject = new GameObject("GameCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = orthographicSize;
        // A large, thin collider under the field's tag stands in for the plane of the real scene.
        var plane = new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag };
        plane.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);
        var board = new GameObject("BoardSettings").AddComponent<BoardSettings>();
        board.Boards.Add(BoardObject.Create("Board0", board.Transform));
        board.BackgroundsTilesConfig = BoardGroundArt.TileConfig();
        board.Construct(camera, new global::Game.Puzzle.Flow.Configuration.MergesConfig());
        board.InitializeSettings();
        // The board has to be initialised before CurrentBoard is read below, because the
        // background controller is taken from it.
        board.InitializeBoard(0, new global::Puzzle.Rules.Levels.LevelData { Columns = columns, Rows = rows }, (Vector3.Zero, 0));
        board.SetupBoard(true, 1);
        var fitter = cameraObject.AddComponent<CameraSizeFitter>();
        fitter.Construct(board);
        var field = new GameFieldModel();
        field.UpdateModel(Vector2.Zero, Vector3.Zero, (columns, rows));
        var background = board.CurrentBoard!.BackgroundController!;
        // Templates and tile scale are assigned before any ShowFieldBackground call, which builds
        // its places and tiles from them. The ground tile template is made from the same scale, so
        // the two agree.
        background.BackgroundCellObjectTemplate = BoardGroundArt.BackgroundCell(1);
        background.BackgroundTileScale = new Vector2(2, 2);
        background.BackgroundTemplate = BoardGroundArt.GroundTile(background.BackgroundTileScale);
        background.Construct(BoardGroundArt.FrameRules(), field);
        return new Harness(host, board, background, fitter, field);
    }

    /// <summary>
    /// Cells not listed keep whatever the state's constructor gives them; listed ones become void,
    /// which the tests treat as not playable.
    /// </summary>
    private static MergesState State(int columns, int rows, params (int X, int Y)[] voids)
    {
        var state = new MergesState(columns, rows);
        foreach (var (x, y) in voids) state.Cells[x, y] = MergesCell.Void;
        return state;
    }

    [Fact]
    public void A_six_by_six_field_makes_56_field_places_and_no_side_places_when_the_screen_edge_is_inside_half_the_field()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        // Half height 2 on a 1:2 screen shows one unit either side of the centre: inside half the six-wide field.
        var h = Make(host, 6, 6, 2);
        h.Background.ShowFieldBackground(State(6, 6, (2, 3)), h.Board, h.Fitter);
        // Columns -1 to 6 make 8 and rows 0 to 6 make 7, so 8 × 7 = 56 places: the field plus one
        // column on either side and one row above.
        Assert.Equal(56, h.Background.Count);
        var coords = h.Background.Select(c => h.Background[c]).ToHashSet();
        Assert.Equal(Enumerable.Range(-1, 8).SelectMany(x => Enumerable.Range(0, 7).Select(y => (x, y))).ToHashSet(), coords);
        foreach (var cell in h.Background)
        {
            var (x, y) = h.Background[cell];
            // A place shows either the plain tile or a frame mesh, not both. The void at (2, 3)
            // lies within the field but still gets a frame mesh, like the places around the edge.
            var playable = x is >= 0 and < 6 && y is >= 0 and < 6 && (x, y) != (2, 3);
            Assert.Equal(playable, cell.TileSpriteRenderer.Enabled);
            Assert.Equal(!playable, cell.BoardMesh?.SharedMesh is not null);
        }
    }

    [Fact]
    public void A_wide_screen_adds_side_places_along_row_zero()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        // Half height 12 on a 1:2 screen shows 6 units either side of the centre, beyond the
        // field's 3, so places appear past columns -1 and 6. They are added in row 0 only, hence
        // the missing (-2, 1).
        var h = Make(host, 6, 6, 12);
        h.Background.ShowFieldBackground(State(6, 6), h.Board, h.Fitter);
        Assert.True(h.Background.Count > 56);
        Assert.True(h.Background.TryGetValue((-2, 0), out var left));
        Assert.NotNull(left.BoardMesh);
        Assert.True(h.Background.TryGetValue((7, 0), out _));
        Assert.False(h.Background.TryGetValue((-2, 1), out _));
    }

    /// <summary>
    /// A half turn combined with a flip picks the same set again: 0 mirrored and 180 plain both
    /// give 3, and 90 plain and 270 mirrored both give 2. An angle off the quarter turns, or a
    /// scale other than 1 or -1, selects no set.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(0f, -1f, 3)]
    [InlineData(90f, 1f, 2)]
    [InlineData(90f, -1f, 1)]
    [InlineData(180f, 1f, 3)]
    [InlineData(180f, -1f, 0)]
    [InlineData(270f, 1f, 1)]
    [InlineData(270f, -1f, 2)]
    [InlineData(45f, 1f, null)]
    [InlineData(90f, 2f, null)]
    public void The_texture_coordinate_set_follows_rotation_and_mirroring(float rotation, float xScale, int? set)
    {
        using var host = new HeadlessHost();
        var mesh = BoardGroundArt.FourSetQuad("Piece");
        // Marker coordinates, so a mesh that kept its own can be told from one that received a
        // set.
        mesh.SetUv([new(9, 9), new(9, 9), new(9, 9), new(9, 9)]);
        var filter = new GameObject("Piece").AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        new GameObject("Cell").AddComponent<BackgroundCellObject>().SetMultiplyUVForBoard(filter, rotation, xScale);
        // The filter must end up with its own mesh, even when no set is chosen; changing the
        // shared one would alter every other piece that uses it.
        Assert.NotSame(mesh, filter.SharedMesh);
        var expected = set is { } s ? mesh.GetUvSet(s).ToArray() : mesh.Uv.ToArray();
        Assert.Equal(expected, filter.SharedMesh!.Uv.ToArray());
    }

    /// <summary>
    /// Whole turns are added or removed, so -90 becomes 270 and 450 becomes 90. Values a hair off a
    /// quarter turn snap to it, and 359.99998 becomes 0, not 360.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(89.99997f, 90f)]
    [InlineData(359.99998f, 0f)]
    public void Rotations_read_back_are_brought_into_a_full_turn(float degrees, float expected) =>
        Assert.Equal(expected, BackgroundCellObject.NormalizedRotation(degrees));

    [Fact]
    public void Applying_a_mask_twice_then_clearing_once_restores_every_drawing_order()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var h = Make(host, 2, 2, 2);
        h.Background.ShowFieldBackground(State(2, 2), h.Board, h.Fitter);
        // This place lies left of the field, so it has a frame piece as well as its tile, and both
        // renderers must shift together.
        var cell = h.Background[-1, 0];
        var renderers = cell.GetComponentsInChildren<Drawable>(true).ToArray();
        var before = renderers.Select(r => r.SortingOrder).ToArray();
        Assert.Equal(2, renderers.Length);
        cell.ApplyMask(10);
        // Applying the same mask again must not add up: the orders stay 10 above the start, not
        // 20, so a single clear is enough to restore them.
        cell.ApplyMask(10);
        Assert.Equal(before.Select(o => o + 10), renderers.Select(r => r.SortingOrder));
        Assert.Equal(10, cell.MaskOrder);
        cell.ClearMask();
        Assert.Equal(before, renderers.Select(r => r.SortingOrder));
        Assert.Equal(0, cell.MaskOrder);
    }

    [Fact]
    public void Restyling_swaps_every_ground_tile_and_piece_and_clearing_leaves_no_ground_tiles()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var h = Make(host, 3, 3, 4);
        h.Background.ShowFieldBackground(State(3, 3, (1, 1)), h.Board, h.Fitter);
        var config = h.Board.BackgroundsTilesConfig;
        // Tiles and pieces are captured before the restyle, so the checks below prove that the
        // existing objects changed material and were not replaced by new ones.
        var tiles = h.Background.GroundTiles.ToArray();
        Assert.NotEmpty(tiles);
        var pieces = h.Background.Where(c => c.BoardMesh is not null).Select(c => c.BoardMesh!).ToArray();
        Assert.NotEmpty(pieces);

        h.Board.UpdateEnvironment((int)EnvironmentStyle.LocationFire);
        var fire = EnvironmentStyle.LocationFire;
        Assert.All(tiles, t => Assert.Same(config.GetBackgroundTileMaterial(fire), t.GetComponent<MeshRenderer>()!.Material));
        Assert.All(pieces, p => Assert.Same(config.GetLevelTileMaterial(fire), p.GetComponent<MeshRenderer>()!.Material));
        Assert.All(pieces, p => Assert.StartsWith(BoardFramePieces.MeshPrefix, p.MeshName));
        Assert.All(h.Background, c => Assert.Equal(config.GetShadowTileColor(fire), c.TileSpriteRenderer.Color));

        h.Background.ClearBackground();
        // One frame passes before the checks, which covers destruction that only takes effect at
        // the end of a frame.
        host.Step();
        Assert.Equal(0, h.Background.Count);
        Assert.Equal(0, h.Background.GroundTileCount);
        Assert.All(tiles, t => Assert.True(t.IsDestroyed));
        // The main fill itself survives the clearing; only the tile meshes under it must be gone.
        Assert.Empty(h.Background.MainFill!.GameObject.GetComponentsInChildren<MeshFilter>(true));
    }

    [Theory]
    // Camera below the board: the side fills' top is row 0's own height, so they are 0 high; only the top fill's 2 tiles.
    [InlineData(0f, -1.5f, 0.05f, 2)]
    // Camera left edge on the board's left place, no margin: the left fill is 0 wide; the right fill has 3, the top 4.
    [InlineData(-0.5f, 3f, 0f, 7)]
    public void A_fill_of_zero_width_or_height_gets_no_ground_tiles(float cameraX, float cameraY, float safeZone, int tiles)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 500, ScreenHeight = 1000 });
        var h = Make(host, 2, 2, 2);
        // Safe zone and camera position are set before the background is shown, as the fills are
        // sized from them. The visible half width is 2 × 500 / 1000 = 1, so in the second case the
        // camera's left edge is at -0.5 - 1 = -1.5, and the tiles add up to 0 + 3 + 4 = 7.
        h.Board.CameraSafeZone = safeZone;
        h.Fitter.Camera.Transform.Position = new Vector3(cameraX, cameraY, -10);
        h.Background.ShowFieldBackground(State(2, 2), h.Board, h.Fitter);
        Assert.Equal(tiles, h.Background.GroundTileCount);
    }
}
