using System.Globalization;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Room.Currency;

/// <summary>
/// A coin counter: shows the player's coins, follows the wallet while it is allowed to, counts up or down with an
/// animation, and opens the coin bank when tapped.
/// </summary>
public class CoinsPanel : Subscriber
{
    /// <summary>The text that shows the count.</summary>
    public UiText? CoinsText { get; set; }

    /// <summary>Opens the bank; none for a counter that only shows.</summary>
    public Button? Button { get; set; }

    /// <summary>Whether the counter follows changes of the wallet's coins.</summary>
    public bool IsUpdateCounter { get; set; } = true;

    /// <summary>The value shown; −1 until something was shown.</summary>
    public float ShownCount { get; private set; } = -1f;

    private static CoreBridge? Bridge => CoreBridge.Instance;

    /// <summary>The wallet's coins less those a hold keeps off the counters.</summary>
    private static int WalletCoins => Shown(Bridge?.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0);

    private static int Shown(int balance) => Bridge?.CoinPanelsService is { } service ? service.ShownCoins(balance) : balance;

    protected override void Subscribe()
    {
        base.Subscribe();
        Bridge?.CoinPanelsService?.AddCoinPanel(this);
        if (Bridge?.Wallet is { } wallet) Subscribe(wallet.Currencies.Get(TidewellCurrencyType.Coins).AsObservable(), UpdateCoins);
        if (Button is { } button) Subscribe(button, OnButtonClicked);
    }

    /// <summary>A counter shown again rejoins the live counters (taking their follow switch); a first showing shows the wallet.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsSubscribed) Bridge?.CoinPanelsService?.AddCoinPanel(this);
        if (ShownCount < 0) SetCoinsCount(WalletCoins, "OnEnable");
    }

    protected override void OnDisable()
    {
        Bridge?.CoinPanelsService?.RemoveCoinPanel(this);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Bridge?.CoinPanelsService?.RemoveCoinPanel(this);
        base.OnDestroy();
    }

    /// <summary>Shows the count, rounded to the nearest whole number (halves to the even one); the source only names the caller.</summary>
    public void SetCoinsCount(float coins, string source)
    {
        ShownCount = coins;
        if (CoinsText is { } text) text.Text = ((int)MathF.Round(coins, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Counts the shown value by <paramref name="delta"/> over the duration, then shows the wallet's balance (less any coins held back).</summary>
    public async Task AnimateCoinsCounterAsync(float delta, CancellationToken token, float duration)
    {
        var from = ShownCount;
        await Tweens.Value(from, from + delta, duration, v => SetCoinsCount(v, "AnimateCoinsCounter")).ToTask();
        SetCoinsCount(WalletCoins, "AnimateCoinsCounter");
    }

    private void UpdateCoins(int coins)
    {
        if (IsUpdateCounter) SetCoinsCount(Shown(coins), "UpdateCoins");
    }

    /// <summary>Opens the coin bank through its campaign spot.</summary>
    protected virtual void OnButtonClicked()
    {
        UIManager.ResetHand();
        if (Bridge is not { } bridge) return;
        if (bridge.AnalyticsSettings is { } settings) settings.BankType = AnalyticsBankType.CoinsIcon;
        if (bridge.OrbenixService is { } orbenix) orbenix.RequestCampaignWithLevelAsync("open_bank", DestroyCancellationToken).Forget();
    }
}
