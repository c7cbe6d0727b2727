/*
 * Switches the highlight of one booster's button through the board's button interaction and
 * completes at once. Scenarios use it in pairs, with state true to light the button and false to
 * clear it.
 */
using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Lights a booster button on or off; lighting it plays the new-booster sound first.</summary>
public sealed class HighlightBoosterTutorialStep : TutorialStep
{
    private readonly BoosterButtonsInteraction _boosterButtonsInteraction;
    private readonly FizzmoorCurrencyType _currencyType;
    private readonly bool _state;
    /// <summary>
    /// May be null, in which case the button lights up silently.
    /// </summary>
    private readonly AudioService? _audioService;

    public HighlightBoosterTutorialStep(string id, CancellationToken token, BoosterButtonsInteraction boosterButtonsInteraction, FizzmoorCurrencyType currencyType,
        bool state, AudioService? audioService) : base(id, token)
    {
        _boosterButtonsInteraction = boosterButtonsInteraction ?? throw new ArgumentNullException(nameof(boosterButtonsInteraction));
        _currencyType = currencyType;
        _state = state;
        _audioService = audioService;
    }

    /// <summary>
    /// The highlight lasts beyond this step, because neither ApplyAsync nor the step's own members
    /// undo it; a later step with state false has to.
    /// </summary>
    public override Task ApplyAsync(CancellationToken token)
    {
        if (_state) _audioService?.Play(CratewaySounds.NewBoosterAppear, PlayOperationExistBehaviour.UseFromConfig, 1f, -1f);
        _boosterButtonsInteraction.HighlightBooster(_currencyType, _state);
        return Task.CompletedTask;
    }
}
