using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Keeps one booster's count on screen in step with the wallet.</summary>
public interface IBoosterHandler : IDisposable
{
    FizzmoorCurrencyType Type { get; }

    void Subscribe();

    void SetWalletHandlerState(bool canRefill);

    void UpdateBoosterState();
}
