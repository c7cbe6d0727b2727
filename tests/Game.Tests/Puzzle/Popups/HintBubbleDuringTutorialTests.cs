using Game.Kernel.SceneObjects;
using TestSupport.Loopback;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Hints;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Kernel;
using Game.Tests.Puzzle.Board;
using Game.Tests.Puzzle.Popups.Tutorial;

namespace Game.Tests.Puzzle.Popups;

/// <summary>Level 5's hint tutorial lights the hint button: its idle bubble keeps quiet until the tutorial is over.</summary>
public sealed class HintBubbleDuringTutorialTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-hint-bubble-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_hint_bubble_does_not_show_while_the_hint_tutorial_runs_and_does_once_it_is_over()
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        using var _scope = scope;
        var scene = PuzzleBoot.StartedAtLevel(scope, 5);
        var container = scene.Container!;
        var manager = container.Resolve<TutorialManagerGame>();
        var info = manager.Profile!.Tutorials.First(t => t.Type == TutorialType.HintTutorial);
        var hint = scene.Hud!.BoosterButtonsController!.BoosterButtons.First(b => b.BoosterType == FizzmoorCurrencyType.Hint);
        var bubble = hint.GetComponentInChildren<BubbleHintInvoker>(includeInactive: true)!;

        // The tutorial's own steps: a free move first (level 5's feature text may come before it and close at a tap).
        scope.Host.StepUntil(() => info.CurrentPart == BoosterTutorial.Ids.Step02, 20_000, OffLoop.Allowance);
        var moved = false;
        scope.Host.StepUntil(() =>
        {
            if (info.CurrentPart == BoosterTutorial.Ids.Step03) return true;
            var game = scene.Game!;
            if (manager.HasPriorityByType(TutorialType.HintTutorial) && !moved && scene.Queue!.Visualizing.Value is null
                && game.State!.GetPlayableCoords().Where(c => game.CanApplyCell(c, out _) && BoardClicks.Tappable(scene, c)).ToList() is [var coord, ..])
            {
                BoardClicks.Click(scope, scene, coord);
                moved = true;
            }
            else if (!manager.HasPriorityByType(TutorialType.HintTutorial) && !moved) FirstLevelTutorialTests.TapAnywhere(scope);
            return false;
        }, 40_000, OffLoop.Allowance);

        // The lit hint button, its bubble's anchor awake: well past the idle timeout, no bubble.
        scope.Host.StepUntil(() => bubble.GameObject.ActiveInHierarchy, 5_000, OffLoop.Allowance);
        scope.Host.StepSeconds(bubble.DefaultBubbleHintModel.ShowTimeout * 3);
        Assert.True(manager.HasPriorityByType(TutorialType.HintTutorial));
        Assert.Equal(0, bubble.OpenCount);
        Assert.Null(bubble.Controller);

        // Using the hint ends the tutorial; the bubble may suggest the button again after idle seconds.
        hint.BoosterButton!.OnClick.Invoke();
        scope.Host.StepUntil(() => info.Completed, 20_000, OffLoop.Allowance);
        scope.Host.StepUntil(() => bubble.OpenCount > 0 || !bubble.GameObject.ActiveInHierarchy, 5_000, OffLoop.Allowance);
        Assert.True(bubble.OpenCount > 0 || !bubble.GameObject.ActiveInHierarchy);
    }
}
