/*
 * Forwards one booster type to the booster buttons so that they set it up for a tutorial, and
 * completes synchronously. The type is chosen at construction and checked only when the step is
 * applied.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Unlocks a booster button for its tutorial (undo, shuffle and hint; the others have no button to unlock).</summary>
public sealed class UnlockBoosterTutorialStep : TutorialStep
{
    private readonly FizzmoorCurrencyType _boosterType;
    private readonly BoosterButtonsInteraction _boosterButtonsInteraction;

    public UnlockBoosterTutorialStep(string id, FizzmoorCurrencyType boosterType, CancellationToken token, BoosterButtonsInteraction boosterButtonsInteraction)
        : base(id, token)
    {
        _boosterType = boosterType;
        _boosterButtonsInteraction = boosterButtonsInteraction ?? throw new ArgumentNullException(nameof(boosterButtonsInteraction));
    }

    public override Task ApplyAsync(CancellationToken token)
    {
        // A type outside these three is no error: the step does nothing and still completes, so
        // the scenario goes on. A new unlockable booster must be added here.
        if (_boosterType is FizzmoorCurrencyType.Undo or FizzmoorCurrencyType.Shuffle or FizzmoorCurrencyType.Hint)
            _boosterButtonsInteraction.InitializeBoosterOnTutorial(_boosterType);
        return Task.CompletedTask;
    }
}
