using Engine.Assets;
using Game.Economy.Wallets;

namespace Game.Economy;

/// <summary>A currency or timer of the wallet: its starting amount and extra icons by name.</summary>
public class CurrencySettings : WalletCurrencyData
{
    /// <summary>The starting amount.</summary>
    public int Default { get; set; }

    public CurrencyValueType ValueType { get; set; }

    public Dictionary<string, AssetReference?> OtherIcons { get; set; } = new();
}
