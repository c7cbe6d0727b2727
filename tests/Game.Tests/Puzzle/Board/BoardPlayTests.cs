using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Puzzle.Board;
using Game.Puzzle.Pieces;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Levels;
using Game.Tests.Utilities;
using Game.Utilities;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Board;

/// <summary>Shipped levels played by taps on the preview's board, with every view.</summary>
[Collection(InputLockCollection.Name)]
public sealed class BoardPlayTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-play-" + Guid.NewGuid().ToString("N"));
    private KernelScope? _scope;

    public void Dispose()
    {
        _scope?.Dispose();
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private HeadlessHost Host => _scope!.Host;

    private PuzzlePreview Open(int level)
    {
        while (InputUtility.HoldCount > 0) InputUtility.ForceDebugDispose();
        _scope?.Dispose();
        _scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        Host.ThrowOnLoggedExceptions = false;
        PuzzlePreview? preview = null;
        Host.Runtime.Scenes.Register(PuzzlePreview.SceneName, _ =>
        {
            var go = new GameObject("P");
            go.SetActive(false);
            preview = go.AddComponent<PuzzlePreview>();
            preview.LevelNumber = level;
            preview.Seed = ShippedLevelSet.GameSeed;
            go.SetActive(true);
        });
        Host.Runtime.Scenes.LoadScene(PuzzlePreview.SceneName);
        Host.StepUntil(() => preview?.Loading is { IsCompleted: true } && preview.Queue is { Visualizing.Value: null }, 20_000);
        Host.Step();
        return preview!;
    }

    private void Drain(PuzzlePreview preview)
    {
        var tray = preview.Board!.MainMovingStackController!;
        Host.StepUntil(() => preview.Queue!.Visualizing.Value is null && !tray.Visualizing.Value && !tray.IsMerging()
                             && tray.MergedGroups.Count == 0, 2_000);
    }

    /// <summary>The views show the model: every grid cell's view and awake state, and the tray's tiles in order.</summary>
    private static void AssertViewsMatch(PuzzlePreview preview, string when)
    {
        var state = preview.Game!.State!;
        var cells = preview.Queue!.CellsContainer;
        foreach (var coord in state.GetPlayableCoords())
        {
            var cell = state.Cells[coord];
            var regular = CellUtilities.IsRegular(cell.CellType);
            Assert.True(regular == cells.HasValue(coord), $"{when}: view at {coord} for {cell.CellType}");
            if (!regular) continue;
            Assert.Equal(cell.CellType, cells[coord].Info.CellType);
            if (!cell.IsTile || cells[coord] is not TileCellObject tile) continue;
            // A hat's own flag is whether it is up; its tile shows awake only while it can also leave the grid.
            var awake = cell.AccessoryType == AccessoryType.Hat ? cell.IsActive && MoveCellStep.CanBeMoved(state, coord) : cell.IsActive;
            Assert.True((tile.State == CellState.Active) == awake, $"{when}: tile at {coord} shows {tile.State}, model awake {awake}");
        }
        var tray = preview.Board!.MainMovingStackController!.Cells.Select(c => c.Tile.Info.CellType);
        Assert.Equal(state.MainStack.Where(s => !s.IsEmpty).Select(s => s.CellType), tray);
    }

    /// <summary>The common levels whose mechanics the board shows so far: plain tiles, pipes, hats and brooms.</summary>
    public static TheoryData<int> PlainLevels
    {
        get
        {
            var data = new TheoryData<int>();
            foreach (var n in Enumerable.Range(1, ShippedLevelSet.CountOf("common")))
                if (ShippedLevelSet.MechanicOf("common", n) is "plain" or "pipes" or "hats" or "brooms") data.Add(n);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(PlainLevels))]
    public void A_shipped_level_is_won_by_its_recorded_taps_pressed_on_the_views_and_the_views_follow_the_model(int level)
    {
        var solutions = ShippedLevelSet.ReadSolutions(File.ReadAllText(Path.Combine(RepoRoot(), "tests", "Game.Tests", "Puzzle", "Levels", "ShippedSolutions.json")));
        var preview = Open(level);
        var shown = new List<MergesStep>();
        preview.Queue!.OnVisualizationStepFinished += shown.Add;
        AssertViewsMatch(preview, "start");
        var taps = solutions["common"][level];
        for (var i = 0; i < taps.Count; i++)
        {
            var view = preview.Queue.CellsContainer[taps[i]];
            view.OnPointerDown(null!);
            Assert.NotNull(preview.Queue.Visualizing.Value);
            Drain(preview);
            AssertViewsMatch(preview, $"after tap {i + 1} at {taps[i]}");
        }
        Assert.IsType<WinGameStep>(shown[^1]);
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found");
    }
}
