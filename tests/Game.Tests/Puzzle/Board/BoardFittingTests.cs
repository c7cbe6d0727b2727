/*
 * Checks how GameFieldAdaptationController fits an orthographic camera to a group of boards and
 * where it puts the tray and the board. A test calls Scene first, which boots the headless host
 * and builds both cameras and a flat field collider, then runs Controller().Initialize with two
 * screen points, the group's levels and the level to open. The results are read from the game
 * camera's size and from _model, which the controllers of one test share. Initialize changes the
 * camera size, so a test that fits twice sets it back to 5 in between.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Puzzle.Rules.Levels;

namespace Game.Tests.Puzzle.Board;

public sealed class BoardFittingTests : IDisposable
{
    private HeadlessHost _host = null!;
    private Camera _game = null!;
    private Camera _ui = null!;
    private BoxCollider _field = null!;
    private readonly GameFieldModel _model = new();

    /// <summary>
    /// The expected positions show what the setups do: a board of 6 rows stands 2 above the tray
    /// and one of 9 rows 3 above it, while StackVerticalOffset lifts the tray 0.5 over the point
    /// its ray finds.
    /// </summary>
    private readonly GameFieldScriptableConfig _config = new()
    {
        StackVerticalOffset = 0.5f,
        GameFieldSetups = [new(GameFieldSettingType.Default, 2, 5), new(GameFieldSettingType.Default, 3, 9)],
    };

    /// <summary>
    /// The host comes first because the objects are made in its runtime, and the layers are defined
    /// before PuzzleLayers.Mesh is read. At size 5 the screen's height spans 10 units. With
    /// fieldOnMesh false the field lies on the default layer, where the tray's ray does not find
    /// it.
    /// </summary>
    private void Scene(int width, int height, bool fieldOnMesh = true)
    {
        _host = new HeadlessHost(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height });
        PuzzleLayers.Define();
        var game = new GameObject("GameCamera");
        game.Transform.Position = new Vector3(0, 0, -10);
        _game = game.AddComponent<Camera>();
        _game.Orthographic = true;
        _game.OrthographicSize = 5;
        _ui = new GameObject("UICamera").AddComponent<Camera>();
        var field = new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag, Layer = fieldOnMesh ? PuzzleLayers.Mesh : Layers.Default };
        _field = field.AddComponent<BoxCollider>();
        _field.Size = new Vector3(1000, 1000, 0.001f);
    }

    public void Dispose() => _host?.Dispose();

    private GameFieldAdaptationController Controller()
    {
        var board = new GameObject("Board").AddComponent<BoardSettings>();
        return new GameFieldAdaptationController(_ui, _game, _config, _model, board);
    }

    [Fact]
    public void The_camera_is_fitted_for_the_groups_largest_board_and_the_tray_and_board_sit_above_the_booster_zone()
    {
        Scene(540, 1170);
        var levels = new[] { new LevelData { Columns = 7, Rows = 10 }, new LevelData { Columns = 5, Rows = 6 } };
        Controller().Initialize(new Vector3(270, 100, 0), new Vector3(270, 1100, 0), levels, levels[1]);
        Assert.Equal((9, 10), _model.FieldResolutionTarget);

        // A tall narrow screen and boards of at most 8 rows: the width decides (columns −1 to 9, and two margins of 0.5).
        _game.OrthographicSize = 5;
        Controller().Initialize(new Vector3(270, 100, 0), new Vector3(270, 2000, 0), [levels[1]], levels[1]);
        Assert.Equal((9, 8), _model.FieldResolutionTarget);
        // Eleven units across on 540 pixels give 11 × 1170 / 540 / 2 ≈ 11.92. The tray is expected
        // at the scale of this fitted size, not of the 5 it started from: −485 pixels × 0.0204 +
        // 0.5 ≈ −9.38.
        Assert.Equal(11f * 1170 / 540 / 2, _game.OrthographicSize, 2);
        var upp = 2 * _game.OrthographicSize / 1170;
        var trayY = (100 - 585) * upp + 0.5f;
        Assert.Equal(trayY, _model.StackBoardPosition.Y, 3);
        Assert.Equal(new Vector3(0, trayY + 2, 0), _model.GameFieldPosition);
    }

    [Fact]
    public void A_tray_ray_that_misses_the_field_puts_the_tray_at_its_offset()
    {
        Scene(540, 1170, fieldOnMesh: false);
        var level = new LevelData { Columns = 6, Rows = 9 };
        Controller().Initialize(new Vector3(270, 100, 0), new Vector3(270, 1100, 0), [level], level);
        Assert.Equal(0.5f, _model.StackBoardPosition.Y);
        Assert.Equal(new Vector3(0, 3.5f, 0), _model.GameFieldPosition);
    }

    [Fact]
    public void On_a_wide_screen_the_height_decides_and_a_top_above_the_hud_limit_counts_twice()
    {
        Scene(1600, 900);
        var level = new LevelData { Columns = 6, Rows = 6 };
        var anchor = new Vector3(800, 100, 0);
        Controller().Initialize(anchor, new Vector3(800, 2000, 0), [level], level);
        var free = _game.OrthographicSize;
        Assert.True(free > 9f * 900 / 1600 / 2 + 0.5f);

        // Top t = 2 × size + bottom (−5 before the fit); place the HUD limit one unit below it.
        var top = 2 * free - 5;
        var boardY = _model.GameFieldPosition.Y;
        _game.OrthographicSize = 5;
        // At size 5 a pixel is 10 / 900 of a unit, so the board first lands at −3.89 + 0.5 + 2 ≈
        // −1.39. limitY is the pixel whose world height plus that board height is top − 1; the one
        // unit in excess makes the view one unit taller, which is 0.5 of orthographic size.
        var firstBoardY = (100 - 450) * (10f / 900) + 0.5f + 2;
        var limitY = 450 + (top - 1 - firstBoardY) / (10f / 900);
        Controller().Initialize(anchor, new Vector3(800, limitY, 0), [level], level);
        Assert.Equal(free + 0.5f, _game.OrthographicSize, 2);
        Assert.NotEqual(0, boardY);
    }

    [Fact]
    public void A_collider_between_the_camera_and_the_field_changes_neither_the_fit_nor_the_field_points()
    {
        // The pet's touch areas outlive the room; a sphere of one of them in front of the field must not hide it.
        Scene(1600, 900);
        var level = new LevelData { Columns = 6, Rows = 6 };
        var anchor = new Vector3(800, 100, 0);
        var limit = new Vector3(800, 850, 0);
        Controller().Initialize(anchor, limit, [level], level);
        var size = _game.OrthographicSize;
        var board = _model.GameFieldPosition;
        var corner = FieldRaycast.Point(_game, Vector2.Zero);

        var blocker = new GameObject("HeadTouch");
        blocker.Transform.Position = new Vector3(0, 0, -5);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);
        _game.OrthographicSize = 5;
        Controller().Initialize(anchor, limit, [level], level);

        Assert.Equal(size, _game.OrthographicSize, 4);
        Assert.Equal(board, _model.GameFieldPosition);
        Assert.Equal(corner, FieldRaycast.Point(_game, Vector2.Zero));
        // Two rays that both missed could agree as well, so the point is also checked not to be
        // zero.
        Assert.NotEqual(Vector3.Zero, corner);
    }
}
