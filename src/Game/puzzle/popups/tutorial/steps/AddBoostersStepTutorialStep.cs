/*
 * Adds a fixed number of one booster to the player's wallet through the boosters manager and
 * completes at once, or does nothing when the need flag is off.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Gives the player boosters for a tutorial, when asked to.</summary>
public sealed class AddBoostersStepTutorialStep : TutorialStep
{
    /// <summary>
    /// Passed with each grant as its source.
    /// </summary>
    public const string Source = "tutorial";

    private readonly IBoostersHandlerManager _boostersHandlerManager;
    private readonly FizzmoorCurrencyType _currencyType;
    private readonly int _count;
    private readonly bool _need;

    public AddBoostersStepTutorialStep(string id, CancellationToken token, IBoostersHandlerManager boostersHandlerManager, FizzmoorCurrencyType currencyType,
        int count, bool need) : base(id, token)
    {
        _boostersHandlerManager = boostersHandlerManager ?? throw new ArgumentNullException(nameof(boostersHandlerManager));
        _currencyType = currencyType;
        _count = count;
        _need = need;
    }

    /// <summary>
    /// The grant is made synchronously, and nothing here remembers it: applying the step twice adds
    /// the count twice, so 3 becomes 6. The token is not consulted.
    /// </summary>
    public override Task ApplyAsync(CancellationToken token)
    {
        if (_need) _boostersHandlerManager.AddToWalletManually(_currencyType, _count, Source);
        return Task.CompletedTask;
    }
}
