using System.Collections;
using Game.Economy;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Room.Currency;

/// <summary>The older coin counter: it follows the wallet's coins until it counts a granted amount up itself.</summary>
public sealed class CoinButton : CurrencyButton
{
    private IDisposable? _disposable;

    public override int Count => CoreBridge.Instance?.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0;

    public override int BankTabIndex => 0;

    /// <summary>Whether the count still follows the wallet.</summary>
    public bool IsFollowingBalance => _disposable is not null;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (CoreBridge.Instance?.Wallet is { } wallet)
            _disposable = wallet.Currencies.Get(TidewellCurrencyType.Coins).AsObservable().Subscribe(_ => OnCountChanged());
    }

    protected override void OnDestroyed()
    {
        StopFollowing();
        base.OnDestroyed();
    }

    public void OnCountChanged() => RefreshCountText();

    public void RefreshCountText() => UpdateCountText();

    /// <summary>Stops following the wallet and counts <paramref name="count"/> up on the shown amount.</summary>
    public IEnumerator CoinReward(int count, float speed)
    {
        StopFollowing();
        yield return UpdateCoinCount(count, speed);
    }

    private void StopFollowing()
    {
        _disposable?.Dispose();
        _disposable = null;
    }
}
