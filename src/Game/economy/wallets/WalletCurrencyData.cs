using Engine.Assets;

namespace Game.Economy.Wallets;

/// <summary>A good of the wallet under its wallet key, with its icon.</summary>
public class WalletCurrencyData : WalletTransactionData
{
    /// <summary>The wallet key.</summary>
    public string Name { get; set; } = "";

    public AssetReference? DefaultIcon { get; set; } = new();
}
