using Game.Economy.Wallets;

namespace Game.Economy.NonConsumables;

/// <summary>A good that is bought once and kept (no ads, for example).</summary>
public class NonConsumablesSettings : WalletCurrencyData;
