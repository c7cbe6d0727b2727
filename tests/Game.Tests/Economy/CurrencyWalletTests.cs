/*
 * Checks the currency side of the wallet: how amounts are rounded and limited, what is recorded
 * and saved, how starting balances come from defaults or remote configuration, and how cached
 * transactions are held and applied. The harness gathers a scope for each notification and counts
 * save requests, so tests compare both the balance and what listeners were told. Restarting a
 * harness carries the saved profile into a new wallet, which is how the tests look at a later run.
 */
using System.Runtime.Serialization;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Services;

namespace Game.Tests.Economy;

/// <summary>
/// The wallet knows these members by their EnumMember values, not by their C# names. The harness
/// configuration defines coins and gems as currencies, boost is used as a timer, and nothing has no
/// definition.
/// </summary>
public enum TestGood
{
    [EnumMember(Value = "coins")] Coins = 0,
    [EnumMember(Value = "gems")] Gems = 1,
    [EnumMember(Value = "boost")] Boost = 2,
    [EnumMember(Value = "nothing")] Nothing = 3,
}

public sealed class CurrencyWalletTests
{
    /// <summary>
    /// Fractions are cut toward zero, so 5 plus 2.9 is 7 with change 2, and balances may go below
    /// zero. Results stop at the ends of int, yet the record keeps the requested change: from
    /// 2,147,483,000 there is room for 647 more, but adding 1000 still reports 1000. An amount
    /// outside int is itself limited first, so 1e12 reports int.MaxValue. For a set, the change is
    /// the difference: 25 to 10 gives -15.
    /// </summary>
    [Theory]
    [InlineData(20, "remove", 30, -10, -30)]
    [InlineData(25, "set", 10, 10, -15)]
    [InlineData(5, "add", 2.9, 7, 2)]
    [InlineData(5, "add", -2.9, 3, -2)]
    [InlineData(0, "add", 1e12, int.MaxValue, int.MaxValue)]
    [InlineData(0, "add", -1e12, int.MinValue, int.MinValue)]
    [InlineData(0, "set", 3e10, int.MaxValue, int.MaxValue)]
    [InlineData(2_147_483_000, "add", 1000, int.MaxValue, 1000)]
    [InlineData(-2_147_483_000, "add", -1000, int.MinValue, -1000)]
    [InlineData(-2_147_483_000, "remove", 1000, int.MinValue, -1000)]
    public void An_amount_moves_the_balance_unclamped_and_reports_one_record(int start, string operation, double amount, int balance, int change)
    {
        using var h = new WalletHarness();
        h.Wallet.Set("coins", start, "setup");
        // Drops the scope of the setup call so that the checks below see the tested operation.
        h.Scopes.Clear();
        switch (operation)
        {
            // The three operations go through different ways of naming a currency: by string, by
            // enumeration member and by settings object.
            case "add": h.Wallet.Add("coins", amount, "shop"); break;
            case "remove": h.Wallet.Remove(TidewellCurrencyType.Coins, amount, "shop"); break;
            default: h.Wallet.Set(h.Config.GetCurrencySettings("coins")!, amount, "shop"); break;
        }
        Assert.Equal(balance, h.Wallet.Currencies.Get("coins").CurrentValue);
        var record = h.LastRecord;
        Assert.Equal(("coins", change, balance), (record.Currency, record.Change, record.Final));
        Assert.Same(h.Config.GetCurrencySettings("coins"), record.TransactionData);
        Assert.Equal("shop", h.Scopes[^1].Source);
    }

    [Fact]
    public void A_change_that_changes_nothing_still_notifies_once_with_no_records_and_asks_for_one_save()
    {
        using var h = new WalletHarness();
        h.Wallet.Set("coins", 40, "setup");
        var saves = h.SaveRequests;
        h.Scopes.Clear();

        h.Wallet.Set("coins", 40, "shop");
        h.Wallet.Remove("coins", 0, "shop");
        // An undefined name does not throw on a change, unlike on a read; it behaves as an empty
        // operation and must not create a balance.
        h.Wallet.Add("undefined", 5, "shop");

        Assert.Equal(3, h.Scopes.Count);
        Assert.All(h.Scopes, s => Assert.Empty(s.Records));
        Assert.Equal(saves + 3, h.SaveRequests);
        Assert.False(h.Common.Wallet.ContainsKey("undefined"));
    }

    [Fact]
    public void A_first_read_creates_the_balance_from_its_default_and_reports_it_in_the_scope_it_falls_in()
    {
        using var h = new WalletHarness();
        // Reading is not free of side effects: the first read of gems stores its default of 100,
        // and outside an operation this opens a scope under the default source.
        Assert.Equal(100, h.Wallet.Currencies.Get("gems").CurrentValue);
        var created = Assert.Single(h.Scopes);
        Assert.Equal(Wallet.DefaultSource, created.Source);
        Assert.Equal(("gems", 100, 100), (created.Records[0].Currency, created.Records[0].Change, created.Records[0].Final));
        // A balance taken from the default is not yet settled, which leaves it open to replacement
        // by a remote amount.
        Assert.DoesNotContain("gems", h.Common.UsedCurrencies);

        // Inside an operation the creation record joins that operation, ahead of its own record.
        using var other = new WalletHarness();
        other.Wallet.Add(TestGood.Gems, 5, "reward");
        var scope = Assert.Single(other.Scopes);
        Assert.Equal("reward", scope.Source);
        Assert.Equal([("gems", 100, 100), ("gems", 5, 105)], scope.Records.Select(r => (r.Currency, r.Change, r.Final)));

        // A currency whose default is 0 is created silently.
        other.Scopes.Clear();
        Assert.Equal(0, other.Wallet.Currencies.Get("coins").CurrentValue);
        Assert.Empty(other.Scopes);
    }

    /// <summary>
    /// The remote value is read under default_coins_count and limited like any amount. Coming from
    /// remote configuration, it marks the currency as used, so later remote values do not replace
    /// it.
    /// </summary>
    [Theory]
    [InlineData(7.9, 7)]
    [InlineData(-7.9, -7)]
    [InlineData(1e20, int.MaxValue)]
    public void A_remote_starting_amount_is_truncated_saturated_and_settles_the_currency(double remote, int expected)
    {
        using var h = new WalletHarness(remote: new Game.Kernel.Config.MemoryRemoteConfig().Set("default_coins_count", remote));
        Assert.Equal(expected, h.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);
        Assert.Contains("coins", h.Common.UsedCurrencies);
    }

    [Fact]
    public void A_balance_made_before_the_remote_configuration_is_replaced_once_by_the_remote_amount()
    {
        using var first = new WalletHarness();
        Assert.Equal(100, first.Wallet.Currencies.Get("gems").CurrentValue);
        first.Remote.Set("default_gems_count", 250);
        first.LoadRemote();
        // Loading the remote configuration replaces the unsettled 100 with 250 and settles gems in
        // the same go.
        Assert.Equal(250, first.Wallet.Currencies.Get("gems").CurrentValue);
        Assert.Contains("gems", first.Common.UsedCurrencies);
        first.Wallet.Remove("gems", 30, "shop");

        using var second = first.Restart();
        second.LoadRemote();
        // 250 less the 30 spent is 220. Loading remote configuration again in later runs must not
        // bring back 250, or spent gems would return.
        Assert.Equal(220, second.Wallet.Currencies.Get("gems").CurrentValue);
        using var third = second.Restart();
        third.LoadRemote();
        Assert.Equal(220, third.Wallet.Currencies.Get("gems").CurrentValue);
    }

    [Fact]
    public void Caching_holds_amounts_aside_reporting_the_final_with_them_and_finishing_applies_them_silently()
    {
        using var h = new WalletHarness();
        h.Wallet.Set("coins", 100, "setup");
        h.Wallet.BeginTransactionsCaching();
        h.Wallet.Add("coins", 40, "shop");
        // While caching, the live balance stays at 100 and the cache holds the difference of 40,
        // but the record already reports the sum, 140.
        Assert.Equal(100, h.Wallet.Currencies.Get("coins").CurrentValue);
        Assert.Equal(40, h.Wallet.Currencies.GetCached("coins"));
        Assert.Equal(140, h.LastRecord.Final);

        var scopes = h.Scopes.Count;
        var saves = h.SaveRequests;
        h.Wallet.FinishTransactionsCaching();
        Assert.Equal(140, h.Wallet.Currencies.Get("coins").CurrentValue);
        Assert.Empty(h.Common.WalletCache);
        // The amounts were reported when they were cached, so finishing adds no scope; a second
        // report would count them twice. It does ask for one save.
        Assert.Equal(scopes, h.Scopes.Count);
        Assert.Equal(saves + 1, h.SaveRequests);
    }

    [Fact]
    public void Cached_amounts_near_the_end_of_the_range_stop_there_instead_of_wrapping()
    {
        using var h = new WalletHarness();
        h.Wallet.Set("coins", 2_147_483_000, "setup");
        h.Wallet.BeginTransactionsCaching();
        h.Wallet.Add("coins", 2_000_000_000, "shop");
        h.Wallet.Add("coins", 2_000_000_000, "shop");
        // Two additions of 2,000,000,000 make 4,000,000,000, which would wrap to a negative int.
        // The cached sum stops at int.MaxValue, and so does the final, which adds the live balance
        // on top.
        Assert.Equal(int.MaxValue, h.Wallet.Currencies.GetCached("coins"));
        Assert.Equal(int.MaxValue, h.LastRecord.Final);
        h.Wallet.FinishTransactionsCaching();
        Assert.Equal(int.MaxValue, h.Wallet.Currencies.Get("coins").CurrentValue);
    }

    [Fact]
    public void Caching_out_of_turn_fails_with_its_message_and_changes_nothing()
    {
        using var h = new WalletHarness();
        var e = Assert.Throws<InvalidOperationException>(h.Wallet.FinishTransactionsCaching);
        Assert.Equal("It is impossible to finish transactions caching because it hasn't started yet", e.Message);
        // The failed call must leave the flag down, otherwise the proper Begin below would be
        // refused.
        Assert.False(h.Wallet.Currencies.IsTransactionsCaching);

        h.Wallet.BeginTransactionsCaching();
        e = Assert.Throws<InvalidOperationException>(h.Wallet.BeginTransactionsCaching);
        Assert.Equal("It is impossible to begin transactions caching because it already has been started", e.Message);
        // One call on the wallet switches currencies, timers and collections together.
        Assert.True(h.Wallet.Currencies.IsTransactionsCaching && h.Wallet.Timers.IsTransactionsCaching && h.Wallet.Collections.IsTransactionsCaching);
        h.Wallet.FinishTransactionsCaching();
        Assert.False(h.Wallet.Timers.IsTransactionsCaching);
    }

    [Fact]
    public void Reading_an_undefined_currency_fails_with_its_name()
    {
        using var h = new WalletHarness();
        var e = Assert.Throws<InvalidOperationException>(() => h.Wallet.Currencies.Get(TestGood.Nothing));
        Assert.Equal("Can't found settings for 'nothing'!", e.Message);
        // boost keeps time, not an amount, so the currency side refuses it as it does an undefined
        // name.
        Assert.Throws<InvalidOperationException>(() => h.Wallet.Currencies.Get("boost"));
    }

    [Fact]
    public void A_leftover_cache_entry_of_a_name_no_longer_defined_is_kept_and_skipped_and_the_wallet_is_ready()
    {
        using var first = new WalletHarness(c => c.Currencies.Add(WalletHarness.Currency("ghost")));
        // Writes the caches directly to imitate a run that ended before caching was finished; Save
        // is needed for the restarted wallet to find them.
        first.Common.WalletCache["ghost"] = 5;
        first.Common.WalletCache["coins"] = 7;
        first.Common.TimersCache["boost"] = 60;
        first.Common.Save();

        using var second = first.Restart();
        Assert.Equal(ServiceState.Ready, second.Wallet.State);
        // Starting up applies what was left in the caches: coins go from 0 to 7 and boost gets its
        // time. The ghost entry has no settings in this run, so it stays in the cache with a log
        // line and does not keep the wallet from getting ready.
        Assert.Equal(7, second.Wallet.Currencies.Get("coins").CurrentValue);
        Assert.Equal(new Dictionary<string, int> { ["ghost"] = 5 }, second.Common.WalletCache);
        Assert.Empty(second.Common.TimersCache);
        Assert.True(second.Wallet.Timers.HasTime(TestGood.Boost));
        Assert.Contains(second.Lines.Texts, l => l.Contains("'ghost' is no longer a currency"));
        // Applying the leftovers changed the profile, so it must be marked for saving.
        Assert.True(second.Profiles.IsDirty(second.Common));
    }

    [Fact]
    public void Conversion_sets_the_observed_balance_and_settles_it()
    {
        using var h = new WalletHarness();
        var seen = new List<int>();
        // Subscribing delivers the current 0 at once, and the conversion then adds 50, cut from
        // 50.7; the same observable must carry both.
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(h.Wallet.Currencies.Get("coins"), seen.Add);
        h.Wallet.Conversion(TestGood.Coins, 50.7);
        Assert.Equal([0, 50], seen);
        // A converted balance counts as settled, so a remote starting amount will not replace it.
        Assert.Contains("coins", h.Common.UsedCurrencies);
        Assert.Equal(Wallet.DefaultSource, h.Scopes[^1].Source);
        Assert.Equal(("coins", 50, 50), (h.LastRecord.Currency, h.LastRecord.Change, h.LastRecord.Final));
    }
}
