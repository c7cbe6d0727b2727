using Puzzle.Rules.Game;
using Puzzle.Rules.Steps;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Waits until the player's tap moves a tile off the board.</summary>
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
        _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _game.OnGameChanged += OnGameChanged;
        _subscribed = true;
        return _waiter.Task;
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
