using Game.Economy;
using Game.Puzzle.Flow.Currency;

namespace Game.Puzzle.Flow.Refill;

/// <summary>A purchase handler that sees only purchases paying out boosters and nothing else.</summary>
public abstract class RefillPurchaseHandlerBase : IPurchaseHandler, IDisposable
{
    public virtual int Priority => 128;

    void IPurchaseHandler.ApplyPurchase(PurchaseInfo info)
    {
        if (ContainsOnlyBoosters(info)) ApplyPurchase(info);
    }

    void IDisposable.Dispose() => Dispose();

    /// <summary>True when every payout is a booster (a purchase with no payouts counts as booster-only).</summary>
    public static bool ContainsOnlyBoosters(PurchaseInfo info) => info.Bonuses.All(b => CurrencyTypeUtils.StringToCurrencySafety(b.Type, out _));

    public abstract void ApplyPurchase(PurchaseInfo info);

    public abstract void Dispose();
}
