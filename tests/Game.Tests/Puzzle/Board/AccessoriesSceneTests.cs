using Game.Kernel.SceneObjects;
using Game.Puzzle.Board;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Levels;
using Puzzle.Rules.Cells;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The accessories in the puzzle scene as a player meets them: level 9's brooms, on its first board and on the second
/// that slides in after the first is won by clicks (a broom of the first flew to the tray on the way), each drawn
/// within its own tile's cell so the crates beside it stay in sight.
/// </summary>
public sealed class AccessoriesSceneTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-accessories-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_accessory_of_a_levels_boards_is_drawn_within_its_own_cell_the_second_board_after_a_broom_flew_too()
    {
        const int Level = 9;
        var boards = ShippedLevelSet.Groups("common").LevelsGroups![Level].GroupData!;
        Assert.Equal(2, boards.Count);
        Assert.All(boards, b => Assert.True(ShippedLevelSet.Make("common", b).InitialValues!.CountOf(AccessoryType.Broom) > 0));
        PuzzleBoot.SavePlayerAt(_data, Level, boards[0] - 1);
        var (scope, _) = PuzzleBoot.Open(_data);
        using (scope)
        {
            CratewayScene? found = null;
            scope.Host.StepUntil(() => (found = scope.Host.Runtime.Scenes.ActiveScene.FindFirstComponentOfType<CratewayScene>(s => !s.IsDestroyed)) is { Started: true },
                20_000, OffLoop.Allowance);
            var scene = found!;
            foreach (var board in boards)
            {
                scope.Host.StepUntil(() => scene.Progress!.GetRealSubLevelNumber() == board, 20_000, OffLoop.Allowance);
                AssertWithinCells(scope, scene, $"board {board}");
                // The board is won by clicks: a broom is taken on the way, and the next board slides in.
                if (board != boards[^1])
                    for (var clicks = 0; scene.Progress!.GetRealSubLevelNumber() == board; clicks++)
                    {
                        Assert.True(clicks < 100, $"board {board} was not won");
                        BoardClicks.ClickGreedy(scope, scene);
                    }
            }
        }
    }

    private static void AssertWithinCells(KernelScope scope, CratewayScene scene, string when)
    {
        var game = scene.Game!;
        var queue = scene.Queue!;
        var settings = scene.Container!.Resolve<BoardSettings>();
        var worn = game.State!.GetPlayableCoords().Where(c => game.State.Cells[c].AccessoryType != AccessoryType.None).ToList();
        Assert.NotEmpty(worn);
        scope.Host.StepUntil(() => queue.Visualizing.Value is null && worn.All(queue.AccessoryContainer.HasValue), 20_000, OffLoop.Allowance);
        var cell = settings.GetCellPosition(1, 0).X - settings.GetCellPosition(0, 0).X;
        foreach (var coord in worn)
        {
            var middle = settings.GetCellPosition(coord.X, coord.Y);
            var pieces = queue.AccessoryContainer[coord].GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>().Where(r => r.GameObject.ActiveInHierarchy).ToList();
            Assert.NotEmpty(pieces);
            foreach (var piece in pieces)
            {
                // The piece's picture: about a cell wide and tall at most (a broom sways), and standing on its own cell, not on a neighbour.
                var low = piece.Transform.TransformPoint(new System.Numerics.Vector3(-0.5f, -0.5f, 0));
                var high = piece.Transform.TransformPoint(new System.Numerics.Vector3(0.5f, 0.5f, 0));
                var (width, height) = (Math.Abs(high.X - low.X), Math.Abs(high.Y - low.Y));
                var centre = (X: (low.X + high.X) / 2, Y: (low.Y + high.Y) / 2);
                var what = $"{when}: the {game.State.Cells[coord].AccessoryType} of {coord} ({piece.GameObject.Name})";
                Assert.True(width <= cell * 1.1f && height <= cell * 1.1f, $"{what} is drawn {width / cell:0.00} by {height / cell:0.00} cells");
                Assert.True(Math.Abs(centre.X - middle.X) <= cell * 0.35f && Math.Abs(centre.Y - middle.Y) <= cell * 0.35f,
                    $"{what} stands at ({centre.X:0.00}, {centre.Y:0.00}), off its cell about ({middle.X:0.00}, {middle.Y:0.00})");
            }
        }
    }
}
