using Game.Economy;
using Game.Kernel.Services;
using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Shell;

namespace Game.Pet.Room.Currency;

/// <summary>
/// The live coin counters, in the order they joined: the reward fly animation counts the last one up, purchase
/// flows stop every counter from following the wallet while they animate it themselves, and a hold keeps coins
/// already in the wallet off the counters until the moment the player is shown winning them.
/// </summary>
public class CoinPanelsService : Service
{
    private readonly List<CoinsPanel> _activeCoinPanels = new();
    private readonly List<CoinsHold> _holds = new();
    private bool _isUpdateCounter = true;

    /// <summary>Seconds the counters take to count up to the coins a hold let go.</summary>
    public float ReleaseDuration { get; set; } = 1f;

    /// <summary>Whether a hold keeps coins off the counters now.</summary>
    public bool IsHoldingCoins => _holds.Count > 0;

    /// <summary>The counter that joined last; none while no counter is live.</summary>
    public CoinsPanel? LastCoinsPanel => _activeCoinPanels.Count > 0 ? _activeCoinPanels[^1] : null;

    /// <summary>The live counters, in the order they joined.</summary>
    public IReadOnlyList<CoinsPanel> CoinPanels => _activeCoinPanels;

    /// <summary>Adds a counter once; it follows the wallet as the service's switch says.</summary>
    public void AddCoinPanel(CoinsPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (_activeCoinPanels.Contains(panel)) return;
        _activeCoinPanels.Add(panel);
        panel.IsUpdateCounter = _isUpdateCounter;
    }

    public void RemoveCoinPanel(CoinsPanel panel) => _activeCoinPanels.Remove(panel);

    public void EnableCoinPanelAnimation() => SetUpdateCounter(true);

    public void DisableCoinPanelAnimation() => SetUpdateCounter(false);

    private void SetUpdateCounter(bool value)
    {
        _isUpdateCounter = value;
        foreach (var panel in _activeCoinPanels) panel.IsUpdateCounter = value;
    }

    /// <summary>
    /// Keeps up to <paramref name="amount"/> coins that reach the wallet from now on off every counter, until the
    /// handle is disposed; then the counters count up to them. The wallet itself is credited as usual, so nothing is
    /// lost however the hold ends, and a hold whose coins never come (a cancelled purchase) shows nothing different.
    /// </summary>
    public IDisposable HoldCoins(int amount)
    {
        if (amount <= 0) return R3.Disposable.Empty;
        var hold = new CoinsHold(this, amount, WalletCoins);
        _holds.Add(hold);
        return hold;
    }

    /// <summary>What a counter following the wallet shows for the balance: the balance less the coins held back.</summary>
    public int ShownCoins(int balance)
    {
        var shown = balance;
        foreach (var hold in _holds) shown -= Math.Clamp(balance - hold.Baseline, 0, hold.Amount);
        return shown;
    }

    private static int WalletCoins => CoreBridge.Instance?.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0;

    private void Release(CoinsHold hold)
    {
        if (!_holds.Remove(hold)) return;
        var target = ShownCoins(WalletCoins);
        foreach (var panel in _activeCoinPanels.ToArray())
        {
            if (!panel.IsUpdateCounter || !panel.IsAlive() || panel.ShownCount == target) continue;
            panel.AnimateCoinsCounterAsync(target - panel.ShownCount, default, ReleaseDuration).Forget();
        }
    }

    private sealed class CoinsHold(CoinPanelsService owner, int amount, int baseline) : IDisposable
    {
        public int Amount { get; } = amount;

        /// <summary>The balance when the hold began: only coins above it are held back.</summary>
        public int Baseline { get; } = baseline;

        public void Dispose() => owner.Release(this);
    }

    /// <summary>What the first counter shows, or the wallet's balance without a counter.</summary>
    public float GetCoinsCount() =>
        _activeCoinPanels.Count > 0 ? _activeCoinPanels[0].ShownCount : CoreBridge.Instance?.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0;

    /// <summary>Shows the count on every live counter.</summary>
    public void SetCoinsCount(float coins, string source)
    {
        foreach (var panel in _activeCoinPanels.ToArray()) panel.SetCoinsCount(coins, source);
    }
}
