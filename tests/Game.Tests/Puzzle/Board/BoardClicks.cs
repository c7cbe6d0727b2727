using System.Numerics;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Tests.Kernel;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// A player on the puzzle board who clicks tiles with the mouse, through the event system and its raycasters, as the
/// window's mouse does: whatever lies in front of a tile takes the click.
/// </summary>
internal static class BoardClicks
{
    /// <summary>
    /// Whether a tap on the cell would be taken now: the board takes input and, while a tutorial guides the player,
    /// the cell is one it lets through.
    /// </summary>
    public static bool Tappable(CratewayScene scene, GridCoord coord) =>
        scene.Queue!.CellsContainer.TryGetValue(coord, out var view) && !view.Locked && !scene.Container!.Resolve<InputManager>().Blocked;

    /// <summary>Presses and releases the mouse over the tile's view, a frame apart.</summary>
    public static void Click(KernelScope scope, CratewayScene scene, GridCoord coord)
    {
        var view = scene.Queue!.CellsContainer[coord];
        var point = scene.GameCamera!.WorldToScreenPoint(view.Transform.Position);
        var input = scope.Host.Input!;
        input.MoveMouse(new Vector2(point.X, point.Y));
        scope.Host.Step();
        input.PressMouse();
        scope.Host.Step();
        input.ReleaseMouse();
        scope.Host.Step();
    }

    /// <summary>
    /// Plays the level by clicks until it is won, board after board (the level number moves on): each time the tile
    /// that can leave whose kind the tray holds most. Every click must take its tile off the board.
    /// </summary>
    public static void PlayToWin(KernelScope scope, CratewayScene scene)
    {
        var result = scene.Container!.Resolve<GameResultController>();
        var progress = scene.Progress!;
        var level = progress.CurrentLevelNumber.Value;
        for (var clicks = 0; progress.CurrentLevelNumber.Value == level; clicks++)
        {
            Assert.True(clicks < 400, "the level was not won");
            Assert.NotEqual(GameResult.FailLevel, result.GameResult);
            ClickGreedy(scope, scene);
        }
    }

    /// <summary>
    /// Waits until the board is still and a tile the player may tap can leave, then clicks the one <see
    /// cref="Game.Tests.Puzzle.Levels.ShippedLevelSet.GreedyTap"/> picks and waits for the board to settle; false when
    /// the board ended first (once won, after the next board has opened or the level has been completed). Without
    /// <paramref name="settle"/> it returns as the click ends, for a test that watches what the click sets off.
    /// </summary>
    public static bool ClickGreedy(KernelScope scope, CratewayScene scene, bool settle = true)
    {
        var result = scene.Container!.Resolve<GameResultController>();
        var progress = scene.Progress!;
        var level = progress.CurrentLevelNumber.Value;
        GridCoord coord = default;
        scope.Host.StepUntil(() =>
        {
            if (result.GameResult != GameResult.None) return true;
            var game = scene.Game!;
            if (!Quiet(scene) || game.State is not { } state) return false;
            if (Game.Tests.Puzzle.Levels.ShippedLevelSet.GreedyTap(state, state.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && Tappable(scene, c))) is not { } next)
                return false;
            coord = next;
            return true;
        }, 20_000, TestSupport.Loopback.OffLoop.Allowance);
        if (result.GameResult != GameResult.None)
        {
            // A won board: the group's next one opens, or the level is completed.
            if (result.GameResult != GameResult.FailLevel)
                scope.Host.StepUntil(() => result.GameResult == GameResult.None || progress.CurrentLevelNumber.Value != level, 20_000, TestSupport.Loopback.OffLoop.Allowance);
            return false;
        }
        var queue = scene.Queue!;
        var view = queue.CellsContainer[coord];
        // A tutorial's text shown over the board may take the click that closes it (the player reads it and clicks again).
        var text = Bubble(scene) is { } bubble && bubble.State.CurrentValue != Game.Ui.Loaders.PanelLoaderState.Unloaded;
        Click(scope, scene, coord);
        if (!settle) return true;
        scope.Host.StepUntil(() => result.GameResult != GameResult.None || Quiet(scene), 2_000, TestSupport.Loopback.OffLoop.Allowance);
        Assert.False(queue.CellsContainer.TryGetValue(coord, out var still) && ReferenceEquals(still, view) && !text,
            $"the click on the tile at {coord} (level {level}, board {progress.GetRealSubLevelNumber()}) was not taken: {Holding(scene)}");
        return true;
    }

    /// <summary>What holds the board, for a click that is not taken.</summary>
    public static string Holding(CratewayScene scene)
    {
        var c = scene.Container!;
        var input = c.Resolve<InputManager>();
        var locker = c.TryResolve<Game.Puzzle.Popups.Tutorial.CellLocker>();
        return $"dimmed {locker?.IsLocked}, fading {locker?.IsAnim}, input blocked {input.Blocked}, other locks {input.OtherLocks}, "
            + $"taps on {c.Resolve<CellInputController>().CanPerformActions}, board moving {scene.Queue!.Visualizing.Value is not null}, bubble {Bubble(scene)?.State.CurrentValue}, "
            + $"result {c.Resolve<GameResultController>().GameResult}";
    }

    private static Game.Ui.Loaders.IPanel<Game.Puzzle.Popups.Tutorial.TutorialPanel>? Bubble(CratewayScene scene) =>
        scene.Container!.TryResolveId<Game.Ui.Loaders.IPanel<Game.Puzzle.Popups.Tutorial.TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);

    /// <summary>
    /// Nothing moves on the board or the tray, and no tutorial is changing what it dims or shows: its bubble coming or
    /// going means the next one may take the input in the coming frames, between a press and its release.
    /// </summary>
    public static bool Quiet(CratewayScene scene)
    {
        var tray = scene.Board!.MainMovingStackController!;
        var tutorialBusy = scene.Container!.TryResolve<Game.Puzzle.Popups.Tutorial.CellLocker>() is { IsAnim: true };
        var bubble = Bubble(scene);
        var bubbleMoving = bubble is not null && bubble.State.CurrentValue != Game.Ui.Loaders.PanelLoaderState.Unloaded
            && bubble.Panel is not { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show };
        return scene.Queue!.Visualizing.Value is null && !tray.Visualizing.Value && !tray.IsMerging() && !tutorialBusy && !bubbleMoving;
    }
}
