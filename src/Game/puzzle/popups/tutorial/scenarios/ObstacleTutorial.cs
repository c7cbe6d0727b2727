using Game.Puzzle.Popups.Tutorial.Masks;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The frame of the obstacle tutorials: on the first sublevel of their level, once the board is ready, a description
/// and one guided tap with the board dimmed except the configured cells. A board without the obstacle, or without a
/// tile on any cell the tap may take, shows nothing: the tutorial waits at its first step (past the shipped levels
/// the level number keeps counting over repeat boards that need not hold it).
/// </summary>
public abstract class ObstacleTutorial : GuidedTapTutorial
{
    protected ObstacleTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : base(tutorialManager, info, services)
    {
    }

    public abstract string DescriptionKey { get; }

    /// <summary>The cells left open for the tap.</summary>
    public abstract List<CellMaskEntry?> Cells { get; }

    protected abstract bool IsObstacle(MergesCell cell);

    /// <summary>Whether the board holds the obstacle and a tile on a cell the tap may take.</summary>
    public bool Fits(MergesState? state)
    {
        if (state is null || !state.Cells.Any(IsObstacle)) return false;
        foreach (var entry in Cells)
        {
            if (entry is not { Touch: true } cell || cell.Column < 0 || cell.Row < 0 || cell.Column >= state.Columns || cell.Row >= state.Rows) continue;
            if (state[new GridCoord(cell.Column, cell.Row)].IsTile) return true;
        }
        return false;
    }

    /// <summary>The hand on the first cell the tap may take (the cell lists say where the obstacle's tap goes); where the scene put it without one.</summary>
    protected TutorialStep PointerOnTouchCell(string animId) =>
        Cells.FirstOrDefault(c => c is { Touch: true }) is { } cell ? Pointer(animId, TutorialMaskType.GameHud, new GridCoord(cell.Column, cell.Row)) : PointerInPlace(animId);

    /// <summary>The scenario's action steps, after the description.</summary>
    protected abstract CombineGameTutorialStep Action(CombineGameTutorialStep step);

    protected virtual string Step01 => BaseTextedTutorial.Ids.Step01;

    protected virtual string Step02 => BaseTextedTutorial.Ids.Step02;

    protected virtual string Step03 => BaseTextedTutorial.Ids.Step03;

    protected virtual string LastStep => BaseTextedTutorial.Ids.Step04;

    public override void Apply()
    {
        base.Apply();
        Run(
        [
            Combined(Step01).AddStep(WaitLevel(StepIds.Empty)).AddStep(WaitGrid()).AddStep(new WaitForeverUnlessStep(() => Fits(Game.State), CancellationToken)),
            Combined(Step02).AddStep(WaitGrid()).AddStep(Priority(true)).AddStep(Lock(true)).AddStep(Describe(DescriptionKey)),
            Action(Combined(Step03)),
            Priority(false, LastStep),
        ]);
    }

    /// <summary>Completes at once when the condition holds; otherwise never (until the run ends).</summary>
    private sealed class WaitForeverUnlessStep(Func<bool> condition, CancellationToken token) : TutorialStep("", token)
    {
        public override Task ApplyAsync(CancellationToken token) => condition() ? Task.CompletedTask : Task.Delay(Timeout.Infinite, token);
    }
}
