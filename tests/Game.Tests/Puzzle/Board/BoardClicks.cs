using System.Numerics;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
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
    /// Plays the level by clicks until it is won: each time the tile that can leave whose kind the tray holds most.
    /// Every click must take its tile off the board.
    /// </summary>
    public static void PlayToWin(KernelScope scope, CratewayScene scene)
    {
        var result = scene.Container!.Resolve<GameResultController>();
        var queue = scene.Queue!;
        scope.Host.StepUntil(() => queue.Visualizing.Value is null && queue.CellsContainer.Count > 0, 2_000);
        for (var clicks = 0; result.GameResult == GameResult.None; clicks++)
        {
            Assert.True(clicks < 200, "the level was not won");
            var game = scene.Game!;
            var held = game.State!.MainStack.Where(s => !s.IsEmpty).GroupBy(s => s.CellType).ToDictionary(g => g.Key, g => g.Count());
            var playable = game.State.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && Tappable(scene, c)).ToList();
            if (playable.Count == 0 || !Quiet(scene))
            {
                scope.Host.Step();
                continue;
            }
            var coord = playable.OrderBy(c => held.GetValueOrDefault(game.State.Cells[c].CellType)).Last();
            var view = queue.CellsContainer[coord];
            Click(scope, scene, coord);
            scope.Host.StepUntil(() => result.GameResult != GameResult.None || Quiet(scene), 2_000);
            Assert.False(queue.CellsContainer.TryGetValue(coord, out var still) && ReferenceEquals(still, view), $"the click on the tile at {coord} was not taken");
        }
        Assert.Equal(GameResult.WinLevel, result.GameResult);
    }

    private static bool Quiet(CratewayScene scene)
    {
        var tray = scene.Board!.MainMovingStackController!;
        return scene.Queue!.Visualizing.Value is null && !tray.Visualizing.Value && !tray.IsMerging();
    }
}
