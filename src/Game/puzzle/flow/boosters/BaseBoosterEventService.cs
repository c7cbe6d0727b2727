using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Base of the senders of the booster-used event; the game adds the level position.</summary>
public abstract class BaseBoosterEventService
{
    protected BaseBoosterEventService(BoosterEventService boosterEventService) =>
        BoosterEventService = boosterEventService ?? throw new ArgumentNullException(nameof(boosterEventService));

    protected BoosterEventService BoosterEventService { get; }

    public abstract void SendBoosterUsedRequest(FizzmoorCurrencyType type);
}
