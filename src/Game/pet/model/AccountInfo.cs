using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Shell;

namespace Game.Pet.Model;

/// <summary>The player's account figures that are not pet state: a subscription's daily coins and the coins held when a minigame began.</summary>
public sealed class AccountInfo
{
    /// <summary>The subscription's daily coins; the remote balance overwrites it.</summary>
    public int DailyVipCoins { get; set; } = 5000;

    public Wallet Wallet => (CoreBridge.Instance ?? throw new InvalidOperationException("The account info is used before the core bridge was injected.")).Wallet;

    /// <summary>The coin balance when the current minigame began; kept for the run only.</summary>
    public int CoinsBeforeMiniGame
    {
        get => ProfileParams.Instance.CoinsBeforeMiniGame;
        set
        {
            if (ProfileParams.Instance.CoinsBeforeMiniGame != value) ProfileParams.Instance.CoinsBeforeMiniGame = value;
        }
    }

    private int Coins => Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    public void SetEconomyBeforeMiniGame() => CoinsBeforeMiniGame = Coins;

    /// <summary>Whether the minigame left the player with more coins than it began with.</summary>
    public bool IsCoinAddedAfterMiniGame() => Coins - CoinsBeforeMiniGame > 0;

    public void ResetEconomyBeforeMiniGame() => CoinsBeforeMiniGame = 0;
}
