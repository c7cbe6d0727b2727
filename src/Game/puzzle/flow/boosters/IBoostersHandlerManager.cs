/*
 * Offers for the booster handlers as a group what IBoosterHandler offers for one: subscribing, the
 * refill flag, set by type or for a list of refills, and the count refresh; manual wallet changes
 * also name their source.
 */
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Refill;
using R3;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>The booster wallet handlers together, and the grants made outside a purchase.</summary>
public interface IBoostersHandlerManager : IDisposable
{
    Observable<UpdatedCurrency> OnUpdateCurrency { get; }

    void Subscribes();

    void AddToWalletManually(FizzmoorCurrencyType type, int amount, string source);

    void SetWalletManually(FizzmoorCurrencyType type, int amount, string source);

    void SetWalletHandlerState(FizzmoorCurrencyType type, bool canRefill);

    void SetWalletHandlerState(IEnumerable<RefillInfo> refills, bool canRefill);

    void UpdateBoosterStates();
}
