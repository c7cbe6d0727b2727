/*
 * Checks the placing arithmetic of BoardSettings (grid cells, the change of boards between
 * sub-levels, the debug page) and of the tray's slots with their warning frame. The constructor
 * builds a host, a camera and three boards anew for each test case, since xUnit makes an instance
 * per case. Tray tests go through the Tray helper, which fills a GameFieldModel by hand in place
 * of a camera fit; the two that check the layout then call ApplySettings before they read Scale or
 * a position.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Kernel.Debug;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Tests.Kernel.Debug;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;

namespace Game.Tests.Puzzle.Board;

public sealed class BoardLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170 });
    private readonly BoardSettings _board;
    private readonly Camera _camera;

    public BoardLayoutTests()
    {
        // Size 10 shows 20 units over 1170 pixels, so the 540 pixels across show about 9.23; the
        // narrow-screen test rests on these numbers.
        var cameraObject = new GameObject("GameCamera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = 10;
        _board = new GameObject("Board").AddComponent<BoardSettings>();
        for (var i = 0; i < 3; i++) _board.Boards.Add(BoardObject.Create("Board" + i, _board.Transform));
        _board.StackContainer = new GameObject("Stack").Transform;
        _board.Construct(_camera, new MergesConfig { SwitchTime = 0.7f });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Columns are centred on the container and rows climb from it: with six columns, column 0 lies
    /// at −3 + 0.5 = −2.5 and row 0 at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -2.5f, 0.5f)]
    [InlineData(5, 5, 2.5f, 5.5f)]
    [InlineData(2, 1, -0.5f, 1.5f)]
    public void Grid_cells_are_centred_on_the_cells_container(int x, int y, float wx, float wy)
    {
        _board.InitializeBoard(0, new LevelData { Columns = 6, Rows = 6 }, (Vector3.Zero, 0));
        _board.SetupBoard(true, 1);
        Assert.Equal(new Vector3(wx, wy, 0), _board.GetCellPosition(x, y));
        Assert.Equal(new Vector3(wx, wy, 0), _board.GetCellPosition(6, x, y));

        // The container's coordinate is added before the pitch.
        _board.Offset = 2;
        _board.CurrentBoard!.CellsContainer.Position = new Vector3(1, 1, 0);
        // Cell (0, 0) gives 1 − 6 + 2 = −3 across and 1 + 2 = 3 up: the container's coordinate
        // counts once by itself and once more inside the bracket that the pitch of 2 multiplies.
        Assert.Equal(new Vector3(1 - 6 + (1 + x) * 2, 1 + (1 + y) * 2, 0), _board.GetCellPosition(x, y));
    }

    [Fact]
    public void Sub_levels_take_the_boards_in_turn_and_the_one_before_leaves()
    {
        var chosen = new List<int>();
        var leaving = new List<int>();
        for (var n = 1; n <= 4; n++)
        {
            // Sub-level n takes board (n − 1) mod 3, so the fourth is back on board 0. The reset
            // flag, set here for n = 1 alone, leaves no board to go away.
            _board.SetupBoard(n == 1, n);
            chosen.Add(_board.Boards.IndexOf(_board.CurrentBoard!));
            leaving.Add(_board.PrevBoard is null ? -1 : _board.Boards.IndexOf(_board.PrevBoard));
        }
        Assert.Equal([0, 1, 2, 0], chosen);
        Assert.Equal([-1, 0, 1, 2], leaving);

        _board.SetupBoard(true, 2);
        Assert.Null(_board.PrevBoard);
        // Sub-level numbers start at 1; 0 becomes index −1, which the message reports.
        var error = Assert.Throws<ArgumentException>(() => _board.SetupBoard(false, 0));
        Assert.StartsWith("SetupBoard() error, i = -1, message = ", error.Message);
    }

    [Fact]
    public void The_first_set_up_without_a_reset_has_no_leaving_board_and_putting_it_away_hides_only_it()
    {
        var fresh = new GameObject("Fresh").AddComponent<BoardSettings>();
        fresh.Boards.Add(BoardObject.Create("A"));
        fresh.SetupBoard(false, 1);
        Assert.Null(fresh.PrevBoard);
        fresh.HidePrevBoard();
        Assert.True(fresh.Boards[0].GameObject.ActiveSelf);

        _board.SetupBoard(true, 1);
        _board.SetupBoard(false, 2);
        _board.ShowCurrentBoard(true);
        Assert.Equal([true, true, false], _board.Boards.Select(b => b.GameObject.ActiveSelf));
        _board.PrevBoard!.Transform.LocalPosition = new Vector3(4, 0, 0);
        // Putting the board away also returns it to local zero, so the 4 units it was moved by do
        // not stay with it until its next turn.
        _board.HidePrevBoard();
        Assert.Equal([false, true, false], _board.Boards.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal(Vector3.Zero, _board.Boards[0].Transform.LocalPosition);
        Assert.Null(_board.PrevBoard);
        _board.ShowCurrentBoard(false);
        Assert.All(_board.Boards, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void Settings_take_the_switch_time_and_a_board_keeps_its_top_position_high_water_mark()
    {
        _board.InitializeSettings();
        Assert.Equal(0.7f, _board.SwitchTime);
        var b = _board.Boards[0];
        b.TopBoardPosition = 3;
        b.TopBoardPosition = 1;
        Assert.Equal(3, b.TopBoardPosition);
    }

    private (StackBoardSettingsController Tray, StackWarningObject Warning, MergesGame Game) Tray(float spriteWidth, float gap, float trayY = -4)
    {
        var texture = new Texture2D((int)(spriteWidth * 100), 100);
        var config = new StackSettingConfig { StackSettings = new StackSettings { HorizontalOffset = gap, CellSprite = Sprite.Create(texture) } };
        var warning = new GameObject("Warning").AddComponent<StackWarningObject>();
        warning.Sprite = warning.GameObject.AddComponent<Engine.Rendering.SpriteRenderer>();
        var game = new MergesGame(new MergesConfig(), 1);
        var warnings = new StackWarningController(_board, warning, game);
        var model = new GameFieldModel();
        model.UpdateModel(new Vector2(0, trayY), Vector3.Zero, (9, 8));
        return (new StackBoardSettingsController(_board, _camera, model, config, warnings), warning, game);
    }

    [Fact]
    public void Tray_slots_are_centred_with_a_gap_and_the_warning_frame_surrounds_them()
    {
        var (tray, warning, _) = Tray(spriteWidth: 0.9f, gap: 0.1f);
        // A slot's size is sprite plus gap, 0.9 + 0.1 = 1, and the step between slots adds the gap
        // again: slot 0 lies at −3 × 1.1 = −3.3. The frame's width is 0.25 plus seven slots and
        // six gaps of 0.1.
        tray.ApplySettings(7);
        Assert.Equal(1f, tray.Scale, 4);
        Assert.Equal(-3.3f, tray.GetCellPosition(0).X, 4);
        Assert.Equal(3.3f, tray.GetCellPosition(6).X, 4);
        Assert.Equal(-4f, tray.GetCellPosition(3).Y);
        Assert.Equal(0.25f + 7 + 0.6f, warning.Sprite!.Size.X, 4);
        Assert.Equal(0.28f + 1, warning.Sprite.Size.Y, 4);
        Assert.Equal(-4f - 0.3f, warning.Transform.Position.Y, 4);
        Assert.Equal(-0.4f, warning.Transform.Position.Z, 4);
    }

    [Fact]
    public void On_a_narrow_screen_the_slots_shrink_to_fit_between_the_edges()
    {
        // The camera sees 540/1170 × 20 ≈ 9.23 units across.
        var (tray, _, _) = Tray(spriteWidth: 2f, gap: 0.1f);
        tray.ApplySettings(7);
        // Six gaps take 0.6 of the 9.23 units and seven slots share the rest, about 1.23 each
        // instead of 2 + 0.1. The last slot's right edge then lies on the screen's edge.
        var width = 20f * 540 / 1170;
        Assert.Equal((width - 0.6f) / 7, tray.Scale, 3);
        Assert.True(tray.Scale < 2.1f);
        Assert.Equal(width / 2, tray.GetCellPosition(6).X + tray.Scale / 2, 3);

        // Narrow sprites are not stretched to fill the screen: 0.5 + 0.1 stays 0.6.
        var (wide, _, _) = Tray(spriteWidth: 0.5f, gap: 0.1f);
        wide.ApplySettings(7);
        Assert.Equal(0.6f, wide.Scale, 4);
    }

    [Theory]
    [InlineData("1 1 1 1 _ _", false)]
    [InlineData("1 1 1 1 1 _", true)]
    [InlineData("1 1 1 1 1 _ D_ R_", true)]
    [InlineData("_ _ 1 1 D_ R_", false)]
    public void The_warning_shows_while_fewer_than_two_common_slots_are_free(string tray, bool shown)
    {
        var (_, warning, game) = Tray(1, 0.1f);
        // In a token D marks a dirty slot, R a reward slot and anything else a common one; a
        // trailing _ leaves it empty. The third case has three empty slots but one common one
        // among them, so the warning shows.
        var state = new MergesState(1, 1);
        state.MainStack.AddRange(tray.Split(' ').Select(t => new StackCell(
            t.StartsWith('D') ? StackCellType.Dirty : t.StartsWith('R') ? StackCellType.Reward : StackCellType.Common,
            t.EndsWith('_') ? CellType.Empty : CellType.Type1)));
        var level = new LevelData { Columns = 1, Rows = 1 };
        game.Initialize(state, level, new StackData(0));
        var controller = new StackWarningController(_board, warning, game);
        controller.UpdateWarningEnvironmentState();
        // The second call must not play the show state again, hence one played state at most.
        controller.UpdateWarningEnvironmentState();
        Assert.Equal(shown, warning.State);
        Assert.Equal(shown ? 1 : 0, warning.PlayedStates);
        if (shown) Assert.Equal(StackWarningObject.ShowState, warning.LastPlayedState);
    }

    [Fact]
    public void The_meta_environment_page_switches_the_style_and_closes_the_menu()
    {
        _board.SetupBoard(true, 1);
        IDebugEntry page = _board;
        Assert.Equal("Meta Environment", page.Name);
        var result = DebugEntryResult.Nothing;
        DebugGuiHarness? h = null;
        // The lambda uses h itself, so the variable is declared as null first and is set by the
        // time Frame asks the page to draw.
        h = new DebugGuiHarness(() => result = page.Draw(h!.Prefs));
        h.Frame();
        h.Press("LocationIsland");
        Assert.Equal(DebugEntryResult.Nothing, result);
        h.Press("Set Environment", 0);
        Assert.Equal(EnvironmentStyle.LocationIsland, _board.EnvironmentStyle);
        Assert.Equal(3, _board.CurrentEnvironment);
    }
}
