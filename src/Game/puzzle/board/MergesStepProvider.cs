using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Board;

/// <summary>
/// Routes every step the model reports: the extra-cell step to the immediate board (the tray views change at once,
/// also during a run), every other known kind into the board's queue; anything else is an error.
/// </summary>
public sealed class MergesStepProvider : IDisposable
{
    private readonly MergesBoard _mergesBoard;
    private readonly MergesGame _mergesGame;
    private readonly ImmediateMergesBoard _immediateMergesBoard;

    public MergesStepProvider(MergesBoard mergesBoard, MergesGame mergesGame, ImmediateMergesBoard immediateMergesBoard)
    {
        _mergesBoard = mergesBoard ?? throw new ArgumentNullException(nameof(mergesBoard));
        _mergesGame = mergesGame ?? throw new ArgumentNullException(nameof(mergesGame));
        _immediateMergesBoard = immediateMergesBoard ?? throw new ArgumentNullException(nameof(immediateMergesBoard));
    }

    /// <summary>Once per level session, before its first step.</summary>
    public void Initialize()
    {
        _mergesBoard.IsGridInitialized = false;
        _mergesGame.OnGameChanged += OnGameChanged;
    }

    public void OnGameChanged(MergesAction action, MergesState previous, MergesStep step)
    {
        switch (step)
        {
            case ApplyRewardCell:
                _immediateMergesBoard.ApplyStep(action, previous, step);
                return;
            case ApplyBroomStep or ApplyTileCellStep or CombineStep or DestroyObstaclesStep or FailGameStep or HintCellsStep
                or InitializeGridStep or ReviveCellsStep or MergeCells or MoveCellStep or ReShuffleStep or RestoreCellStep
                or UndoStateStep or UnitSpawnerStep or WakeUpCellsStep or WinGameStep or ApplyBubbleGumState or DestroyBubbleGumStep:
                _mergesBoard.ApplyStep(action, previous, step);
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(step), step?.GetType().Name, "The step has no board to show it");
        }
    }

    /// <summary>Disposes the board; the game and the provider end with the scene, so nothing is unsubscribed.</summary>
    public void Dispose() => _mergesBoard.Dispose();
}
