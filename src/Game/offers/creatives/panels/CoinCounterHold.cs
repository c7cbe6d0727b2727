using Marketing.Client.Products;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// The coins a purchase pays, held back from the coin counters: the wallet has them (saved) once the purchase is
/// applied, but the counters count up to them only when the hold is released.
/// </summary>
internal sealed class CoinCounterHold
{
    private IDisposable? _hold;

    /// <summary>Holds back the product's coins (any earlier hold is released first); nothing when it pays none or there are no counters.</summary>
    public void Hold(ProductDef product, Game.Pet.Room.Currency.CoinPanelsService? counters)
    {
        ArgumentNullException.ThrowIfNull(product);
        Release();
        var coins = product.Payout.Where(p => string.Equals(p.Type, Game.Economy.CountBars.WalletCoinBar.Currency, StringComparison.Ordinal)).Sum(p => (int)p.Quantity);
        if (coins > 0 && counters is not null) _hold = counters.HoldCoins(coins);
    }

    /// <summary>The counters count up to the coins held back, if any.</summary>
    public void Release()
    {
        var hold = _hold;
        _hold = null;
        hold?.Dispose();
    }
}
