/*
 * Plays the first three recorded taps of a level on the preview board and samples the flag after
 * each frame. The flag is compared with four sources of movement: the tiles flying to the tray,
 * the tiles moving on the grid, the tray itself and the queue's running task. A tap must raise the
 * flag at once, and it must drop again after everything has come to rest.
 */
using Engine.Assets;
using Engine.Loop;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Levels;
using Game.Ui.Widgets;

namespace Game.Tests.Puzzle.Board;

/// <summary>The visualizing flag over the preview's board played by its recorded taps.</summary>
public sealed class VisualizingControllerTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own data folder, which Dispose deletes.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-visualizing-" + Guid.NewGuid().ToString("N"));
    private readonly KernelScope _scope;

    /// <summary>
    /// Input holds are counted statically, so holds left by another test would still be in force
    /// here. They are released before the scope is built and again after it is disposed.
    /// </summary>
    public VisualizingControllerTests()
    {
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        _scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
    }

    public void Dispose()
    {
        _scope.Dispose();
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // test that has already passed.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_flag_stays_up_while_any_tile_still_moves_after_the_board_has_shown_its_steps()
    {
        var preview = PreviewBoard.Open(_scope, 1);
        var container = preview.Container!;
        var toTray = container.Resolve<CellMovingToStackController>();
        var onGrid = container.Resolve<CellMovingController>();
        var tray = preview.Board!.MainMovingStackController!;
        using var flag = new VisualizingController(preview.Queue!, preview.Board, toTray, onGrid);
        flag.Initialize();
        Assert.False(flag.IsVisualizing.CurrentValue);

        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "..", "tests",
            "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json")));
        var movingAfterBoard = 0;
        foreach (var tap in solutions["common"][1].Take(3))
        {
            preview.Queue!.CellsContainer[tap].OnPointerDown(null!);
            Assert.True(flag.IsVisualizing.CurrentValue);
            // The loop ends early when everything is idle and the flag is down. If 600 frames are
            // not enough, the check after the loop fails.
            for (var frame = 0; frame < 600; frame++)
            {
                _scope.Host.Step();
                var moving = toTray.Visualizing.Value || onGrid.Visualizing.Value || tray.Visualizing.Value;
                // The pattern needs a value whose task is unfinished, so both null and a completed
                // task count as idle.
                var boardBusy = preview.Queue.Visualizing.Value is { Task.IsCompleted: false };
                if (moving || boardBusy) Assert.True(flag.IsVisualizing.CurrentValue, $"frame {frame}: something moves but the flag is down");
                if (moving && !boardBusy) movingAfterBoard++;
                if (!moving && !boardBusy && !flag.IsVisualizing.CurrentValue) break;
            }
            Assert.False(flag.IsVisualizing.CurrentValue);
        }
        // Without this count the test could pass even if no tile ever outlived the board's own
        // steps, which is the case it exists for.
        Assert.True(movingAfterBoard > 0, "no tile was still moving once the board had shown its steps");
    }
}
