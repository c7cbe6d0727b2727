using Game.Economy.Wallets;

namespace Game.Economy.NonConsumables;

/// <summary>Ads are off while the player owns the "noads" non-consumable; asked afresh each time.</summary>
public sealed class NoAdsWalletProvider : INoAdsProvider
{
    private readonly Wallet _wallet;

    public NoAdsWalletProvider(Wallet wallet)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
    }

    /// <summary>Fails when the configuration defines no non-consumable "noads".</summary>
    public bool IsAdsDisabled() => _wallet.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue;
}
