using Game.Puzzle.Board;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Puzzle.Board;
using Game.Ui.Loaders;
using Utilities.Grids;

namespace Game.Tests.Puzzle.Popups.Tutorial;

/// <summary>A new player's first level from the puzzle's start: the tutorial guides three taps, refuses the others, and completes.</summary>
public sealed class FirstLevelTutorialTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-tutorial-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Level_one_is_guided_through_three_taps_and_the_record_completes()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        CratewayScene? scene = null;
        scope.Host.StepUntil(() => (scene = scope.Host.Runtime.Scenes.FindObjectsOfType<CratewayScene>().FirstOrDefault(s => !s.IsDestroyed)) is { Started: true }, 100_000);
        var container = scene!.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var input = container.Resolve<InputManager>();
        var panel = container.ResolveId<IPanel<TutorialPanel>>(Game.Puzzle.Popups.CratewayScreenIds.TutorialPanel);
        var info = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.MainGame);
        scope.Host.StepUntil(() => info.CurrentPart == MainGameTutorial.Ids.Step03 && !container.Resolve<CellLocker>().IsAnim && input.OtherLocks == 0, 20_000);
        Assert.Equal(PanelLoaderState.Showing, panel.State.CurrentValue);

        // A tap outside the guided cell is refused.
        var tiles = scene.Queue!.CellsContainer;
        var other = new GridCoord(0, 0);
        var view = tiles[other];
        BoardClicks.Click(scope, scene, other);
        scope.Host.Step(30);
        Assert.Same(view, tiles[other]);

        string[] parts = [MainGameTutorial.Ids.Step04, MainGameTutorial.Ids.Step05, MainGameTutorial.Ids.Step06];
        var step = 0;
        foreach (var column in new[] { 1, 2, 3 })
        {
            var coord = new GridCoord(column, 2);
            scope.Host.StepUntil(() => !container.Resolve<CellLocker>().IsAnim && input.OtherLocks == 0 && tiles.HasValue(coord) && !tiles[coord].Locked, 20_000);
            BoardClicks.Click(scope, scene, coord);
            var part = parts[step++];
            scope.Host.StepUntil(() => info.Completed || info.CurrentPart == part, 20_000);
        }
        scope.Host.StepUntil(() => info.Completed, 20_000);
        Assert.Equal(0, input.OtherLocks);
        scope.Host.StepUntil(() => panel.State.CurrentValue == PanelLoaderState.Unloaded, 20_000);
        Assert.All(tiles, t => Assert.False(t.Locked));
    }
}
