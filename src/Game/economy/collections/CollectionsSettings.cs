using Game.Economy.Wallets;

namespace Game.Economy.Collections;

/// <summary>A collection of the wallet with its elements.</summary>
public class CollectionsSettings : WalletCurrencyData
{
    public List<CollectionItemSettings> Items { get; set; } = new();
}
