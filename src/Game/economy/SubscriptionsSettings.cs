using Game.Economy.Wallets;

namespace Game.Economy;

/// <summary>The wallet's subscription good.</summary>
public class SubscriptionsSettings : WalletCurrencyData;
