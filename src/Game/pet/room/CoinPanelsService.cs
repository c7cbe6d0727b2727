using Game.Economy;
using Game.Kernel.Services;
using Game.Pet.Shell;

namespace Game.Pet.Room;

/// <summary>
/// The live coin counters, in the order they joined: the reward fly animation counts the last one up, and purchase
/// flows stop every counter from following the wallet while they animate it themselves.
/// </summary>
public class CoinPanelsService : Service
{
    private readonly List<CoinsPanel> _activeCoinPanels = new();
    private bool _isUpdateCounter = true;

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

    /// <summary>What the first counter shows, or the wallet's balance without a counter.</summary>
    public float GetCoinsCount() =>
        _activeCoinPanels.Count > 0 ? _activeCoinPanels[0].ShownCount : CoreBridge.Instance?.Wallet?.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue ?? 0;

    /// <summary>Shows the count on every live counter.</summary>
    public void SetCoinsCount(float coins, string source)
    {
        foreach (var panel in _activeCoinPanels.ToArray()) panel.SetCoinsCount(coins, source);
    }
}
