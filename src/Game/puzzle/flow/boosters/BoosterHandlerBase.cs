/*
 * Turns the wallet's stream of counts for one currency into calls of OnWalletUpdated, which the
 * subclass fills in. Subscribe starts the stream and Dispose ends it, while _canRefill decides
 * whether a value goes through. UpdateBoosterState is the other way in, a refresh on request that
 * this class does not hold back by that flag.
 */
using Game.Economy;
using Game.Economy.Wallets;
using Game.Puzzle.Flow.Currency;
using R3;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>Watches the wallet's count of its booster and passes each change on while refills are allowed.</summary>
public abstract class BoosterHandlerBase : IBoosterHandler
{
    private readonly Wallet _wallet;
    private bool _canRefill = true;
    private CompositeDisposable? _walletDisposable;

    protected BoosterHandlerBase(Wallet wallet) => _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));

    public abstract FizzmoorCurrencyType Type { get; }

    public void Subscribe()
    {
        _walletDisposable = new CompositeDisposable();
        var wasOn = _canRefill;
        var first = true;
        _walletDisposable.Add(_wallet.Currencies.Get(CurrencyTypeUtils.CurrencyToString(Type)).Subscribe(value =>
        {
            // The count delivered at once goes on only when refills were already allowed.
            if (first)
            {
                first = false;
                if (wasOn) OnWalletUpdated(value);
                return;
            }
            if (_canRefill) OnWalletUpdated(value);
        }));
        // Set after the first value, so a hold placed before Subscribe drops just that value: with
        // a count of 3, the 3 is skipped and a later 2 goes through.
        _canRefill = true;
    }

    /// <summary>
    /// Changes that arrive while this is off are dropped, not replayed when it is turned on again.
    /// </summary>
    public void SetWalletHandlerState(bool canRefill) => _canRefill = canRefill;

    void IBoosterHandler.UpdateBoosterState() => UpdateBoosterState();

    public int GetCurrentValue() => _wallet.Currencies.Get(CurrencyTypeUtils.CurrencyToString(Type)).CurrentValue;

    public abstract void OnWalletUpdated(int value);

    public abstract void UpdateBoosterState();

    public virtual void Dispose() => _walletDisposable?.Dispose();
}
