/*
 * Listens to the booster buttons and completes when the configured booster is reported as used.
 * OnBoosterUsed filters by type, removes the guidance, completes the waiter and ends the
 * subscription. Dispose ends the subscription too and cancels a waiter that is still pending. A
 * null _waiter marks the wait as over.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Waits until the player uses the booster; other boosters are ignored.</summary>
public sealed class WaitBoosterApplyStep : WaitActionTutorialStep
{
    private readonly FizzmoorCurrencyType _boosterType;
    private readonly BoosterButtonsInteraction _boosterButtonsInteraction;
    private readonly bool _defaultMaskTime;
    private TaskCompletionSource<bool>? _waiter;
    private IDisposable? _subscription;

    public WaitBoosterApplyStep(string id, TutorialAnimationController tutorialAnimController, CancellationToken token, IPanel<TutorialPanel> tutorialPanel,
        FizzmoorCurrencyType boosterType, CellLocker cellLocker, BoosterButtonsInteraction boosterButtonsInteraction, bool disableAnim, bool defaultMaskTime)
        : base(id, token, tutorialAnimController, tutorialPanel, cellLocker, disableAnim)
    {
        _boosterType = boosterType;
        _boosterButtonsInteraction = boosterButtonsInteraction ?? throw new ArgumentNullException(nameof(boosterButtonsInteraction));
        _defaultMaskTime = defaultMaskTime;
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        _waiter = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _subscription = _boosterButtonsInteraction.OnBoosterUsed.Subscribe(OnBoosterUsed);
        // The handler sets _waiter to null, so if it already ran during Subscribe the step counts
        // as done.
        return _waiter?.Task ?? Task.CompletedTask;
    }

    /// <summary>
    /// Used by TryDisableAnim through the base class; _defaultMaskTime replaces the base's fixed
    /// true.
    /// </summary>
    public override Task DisableMaskAsync(CancellationToken token) => _cellLocker.ClearMaskAsync(token, _defaultMaskTime);

    public override void Dispose()
    {
        _subscription?.Dispose();
        _subscription = null;
        _waiter?.TrySetCanceled();
        _waiter = null;
    }

    private void OnBoosterUsed(FizzmoorCurrencyType type)
    {
        // With Hint configured, a use of Shuffle returns here and the wait goes on. The null check
        // stops a late event from hiding guidance again.
        if (type != _boosterType || _waiter is null) return;
        // Runs before the waiter completes, so the pointers are told to hide before the next step
        // can show its own.
        TryDisableAnim(true, _disableAnim, _disableAnim);
        _waiter.TrySetResult(true);
        _waiter = null;
        _subscription?.Dispose();
        _subscription = null;
    }
}
