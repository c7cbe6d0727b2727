/*
 * Checks that GetWalletInfo subtracts the wallet's coins from the price, so 550 against 600 gives
 * -50. The manager needs its wallet from Construct first, and the single entry is present even
 * when the coins suffice.
 */
using Engine.Objects;
using Game.Pet.Model.Balance;
using Game.Tests.Economy;

namespace Game.Tests.Pet.Model.Balance;

public sealed class BalanceWalletInfoTests
{
    [Fact]
    public void The_wallet_info_holds_how_far_the_price_lies_above_the_coins_as_a_boxed_int()
    {
        using var h = new WalletHarness();
        var balance = new GameObject("balance").AddComponent<BalanceManager>();
        balance.Construct(h.Wallet);
        h.Wallet.Currencies.Add("coins", 600);

        var info = balance.GetWalletInfo(550);
        var (key, value) = Assert.Single(info);
        Assert.Equal("not_enough_coins", key);
        Assert.Equal(-50, Assert.IsType<int>(value));
    }
}
