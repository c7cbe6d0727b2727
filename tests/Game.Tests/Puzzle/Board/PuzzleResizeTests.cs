using System.Numerics;
using Engine.Ui.Cameras;
using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Levels;

namespace Game.Tests.Puzzle.Board;

/// <summary>A puzzle level started at one window size keeps its board between the HUD and the boosters when the window is resized.</summary>
public sealed class PuzzleResizeTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-puzzle-resize-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_board_is_fitted_again_inside_the_play_area_when_the_screen_turns_landscape_and_back()
    {
        // A player at level 3, whose boards have four rows at most.
        const int Level = 3;
        var boards = Game.Tests.Puzzle.Levels.ShippedLevelSet.Groups("common").LevelsGroups![Level].GroupData!;
        Assert.All(boards, b => Assert.InRange(Game.Tests.Puzzle.Levels.ShippedLevelSet.Make("common", b).Rows, 1, 4));
        PuzzleBoot.SavePlayerAt(_data, Level, boards[0] - 1);
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        CratewayScene? scene = null;
        scope.Host.StepUntil(() => (scene = scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true }, 20_000);
        Assert.NotNull(scene);
        // The first board has slid onto the field.
        scope.Host.StepUntil(() => scene!.Board!.Columns > 0 && scene.Queue!.Visualizing.Value is null, 2_000);
        var tray = scene!.Container!.Resolve<StackBoardSettingsController>();
        var portrait = Area(scope, scene);
        var portraitTray = tray.CellYPosition;
        AssertInside(portrait);

        scope.Host.SetScreenSize(1280, 720);
        for (var i = 0; i < 5; i++) scope.Host.Step();
        var landscape = Area(scope, scene);
        AssertInside(landscape);
        Assert.NotEqual(portrait.Board, landscape.Board);
        // The level's four rows keep nearly the phone's tile size in the low window: the fit keeps no room above them
        // for rows the level does not have.
        float Tile((float Width, float Bottom, float Top, (Vector2 Min, Vector2 Max) Board, Vector2 Slots) a) => (a.Board.Max.X - a.Board.Min.X) / scene.Board!.Columns;
        Assert.True(Tile(landscape) >= 0.9f * Tile(portrait), $"tiles of {Tile(landscape):0.0} px in 1280x720 against {Tile(portrait):0.0} px in 540x1170");

        scope.Host.SetScreenSize(540, 1170);
        for (var i = 0; i < 5; i++) scope.Host.Step();
        var back = Area(scope, scene);
        AssertInside(back);
        Assert.Equal(portrait.Board.Min.X, back.Board.Min.X, 1);
        Assert.Equal(portrait.Board.Max.Y, back.Board.Max.Y, 1);
        Assert.Equal(portraitTray, tray.CellYPosition, 3);
    }

    [Fact]
    public void A_board_sliding_in_while_the_screen_turns_landscape_comes_to_rest_where_the_new_fit_puts_the_field()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var first = PuzzleBoot.Started(scope);
        // Level 2 is the group of boards 2 and 3: winning the first slides the second in.
        first.Container!.Resolve<Game.Kernel.Profiles.CommonProfile>().LevelsInfo![LevelProgressService.CommonTag].PassedLevels.Value = 1;
        first.Progress!.CurrentLevelNumber.Value = 2;
        first.Hud!.RestartButton!.OnClick.Invoke();
        var scene = PuzzleBoot.Started(scope, first);
        scope.Host.StepUntil(() => scene.Queue!.Visualizing.Value is null, 2_000);
        Assert.Equal(2, scene.Group.Count);
        var board = scene.Board!;
        var field = scene.Container!.Resolve<GameFieldModel>();
        var leaving = board.CurrentBoard!;

        var cheats = scene.Container.Resolve<Game.Kernel.Debug.DebugMenu>().CollectPages().Single(p => p.Name == "Cheats");
        Game.Tests.Kernel.Debug.DebugGuiHarness? gui = null;
        gui = new Game.Tests.Kernel.Debug.DebugGuiHarness(() => cheats.Draw(gui!.Prefs));
        gui.Frame();
        gui.Press(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Win {0} SubLevel ", scene.Progress!.GetRealSubLevelNumber()));
        scope.Host.StepUntil(() => board.PrevBoard is not null, 2_000);
        var arriving = board.CurrentBoard!;
        Assert.NotSame(leaving, arriving);
        // Partway in: the new board still right of the field, the old one not put away yet.
        bool Sliding() => arriving.Transform.Position.X < arriving.BoardSetup.Position.X - 0.5f && arriving.Transform.Position.X > field.GameFieldPosition.X + 0.5f;
        scope.Host.StepUntil(Sliding, 600);
        Assert.True(Sliding(), "the new board is sliding in");
        Assert.NotNull(board.PrevBoard);
        var portraitField = field.GameFieldPosition;

        scope.Host.SetScreenSize(1280, 720);
        scope.Host.StepUntil(() => board.PrevBoard is null && scene.Queue!.Visualizing.Value is null, 2_000);
        Assert.Equal(2, scene.SubLevel);
        Assert.NotEqual(portraitField, field.GameFieldPosition);
        Assert.Equal(field.GameFieldPosition, arriving.Transform.Position);
        AssertInside(Area(scope, scene));
        // Its wall stands where a wall set up for the board at rest stands.
        var wall = arriving.WallController!;
        var rested = wall.WallPosition;
        Assert.NotNull(wall.Wall);
        wall.SetupWall();
        Assert.Equal(wall.WallPosition.Y, rested.Y, 3);
    }

    private static void AssertInside((float Width, float Bottom, float Top, (Vector2 Min, Vector2 Max) Board, Vector2 Slots) a)
    {
        Assert.InRange(a.Board.Min.X, 0f, a.Width);
        Assert.InRange(a.Board.Max.X, 0f, a.Width);
        Assert.True(a.Board.Min.Y >= a.Bottom, $"board bottom {a.Board.Min.Y} under the boosters' top {a.Bottom}");
        Assert.True(a.Board.Max.Y <= a.Top + 1, $"board top {a.Board.Max.Y} over the HUD's lower edge {a.Top}");
        // Centred across the screen, the tray's slots too, and the tray between the boosters and the board.
        Assert.Equal(a.Width / 2f, (a.Board.Min.X + a.Board.Max.X) / 2f, 0);
        Assert.Equal(a.Width / 2f, a.Slots.Y, 0);
        Assert.InRange(a.Slots.X, a.Bottom, a.Board.Min.Y);
    }

    /// <summary>
    /// The screen's width, the booster band's top and the HUD's lower edge, the current board's cells' screen rectangle
    /// and the tray slots' screen height and middle.
    /// </summary>
    private static (float Width, float Bottom, float Top, (Vector2 Min, Vector2 Max) Board, Vector2 Slots) Area(Game.Tests.Kernel.KernelScope scope, CratewayScene scene)
    {
        var ui = scene.Container!.ResolveId<Camera>(CratewayInstaller.UICameraId);
        var game = scene.GameCamera!;
        var board = scene.Board!;
        var low = game.WorldToScreenPoint(board.GetCellPosition(-0.5f, -0.5f));
        var high = game.WorldToScreenPoint(board.GetCellPosition(board.Columns - 0.5f, board.Rows - 0.5f));
        var top = ui.WorldToScreenPoint(scene.GetScreenTopLimit()).Y;
        var bottom = ui.WorldToScreenPoint(scene.Hud!.BoosterZone!.Transform.Position).Y;
        var slots = scene.Container!.Resolve<StackCellsContainer>();
        var first = game.WorldToScreenPoint(slots[0].Transform.Position);
        var last = game.WorldToScreenPoint(slots[slots.GetStackCount() - 1].Transform.Position);
        return (scope.Host.Runtime.Screen.Width, bottom, top, (new Vector2(Math.Min(low.X, high.X), Math.Min(low.Y, high.Y)), new Vector2(Math.Max(low.X, high.X), Math.Max(low.Y, high.Y))),
            new Vector2(first.Y, (first.X + last.X) / 2f));
    }
}
