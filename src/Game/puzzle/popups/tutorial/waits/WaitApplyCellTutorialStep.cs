using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Waits until the player's tap moves a tile off the board. When the wait begins and none of the cells the dimming
/// leaves open for a tap holds a tile that can leave (a tap taken before the wait listened has moved it, or the board
/// changed under a tutorial held back at its gate), no tap could ever end it: it ends at once, as a tap would, and the
/// tutorial goes on.
/// </summary>
public sealed class WaitApplyCellTutorialStep : WaitActionTutorialStep
{
    private readonly MergesGame _game;
    private TaskCompletionSource<bool>? _waiter;
    private bool _subscribed;

    public WaitApplyCellTutorialStep(string id, MergesGame game, TutorialAnimationController tutorialAnimController, CancellationToken token,
        Game.Ui.Loaders.IPanel<TutorialPanel> tutorialPanel, CellLocker cellLocker, bool disableAnim)
        : base(id, token, tutorialAnimController, tutorialPanel, cellLocker, disableAnim) => _game = game ?? throw new ArgumentNullException(nameof(game));

    public override Task ApplyAsync(CancellationToken token)
    {
        var waiter = _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _game.OnGameChanged += OnGameChanged;
        _subscribed = true;
        if (!OpenCellCanLeave()) CompleteStep();
        return waiter.Task;
    }

    /// <summary>
    /// Whether a cell the dimming leaves open for a tap holds a tile that a tap moves off the board now; true also when
    /// no cell is left open (the locker's lists then say nothing about what the tap should take).
    /// </summary>
    private bool OpenCellCanLeave()
    {
        if (_game.State is null || _cellLocker.Current is not { } open) return true;
        var any = false;
        foreach (var entry in open)
        {
            if (entry is not { Touch: true } cell) continue;
            any = true;
            var coord = new GridCoord(cell.Column, cell.Row);
            if (_game.CanApplyCell(coord)) return true;
        }
        return !any;
    }

    public override void Dispose()
    {
        Unsubscribe();
        _waiter?.TrySetCanceled();
        _waiter = null;
    }

    private void OnGameChanged(MergesAction action, MergesState previous, MergesStep step)
    {
        if (step is null) return;
        if (step is ApplyTileCellStep { MakeSense: true } || (step is CombineStep { MakeSense: true } combined && HoldsTileStep(combined))) CompleteStep();
    }

    private static bool HoldsTileStep(CombineStep combined) =>
        combined.AvailableSteps.Concat(combined.AvailableSingleSequenceSteps).Concat(combined.AvailableTwoSequenceSteps).Concat(combined.AvailableThreeSequenceSteps)
            .OfType<ApplyTileCellStep>().Any();

    private void CompleteStep()
    {
        Unsubscribe();
        TryDisableAnim(true, _disableAnim, _disableAnim);
        _waiter?.TrySetResult(true);
        _waiter = null;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _game.OnGameChanged -= OnGameChanged;
    }
}
