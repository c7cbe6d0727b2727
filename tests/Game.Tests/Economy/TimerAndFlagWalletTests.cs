/*
 * Checks how the wallet's timers and owned flags change, what they report to subscribers and what
 * survives a restart. A test drives the wallet of a WalletHarness, then reads the stored value,
 * the records of the last scope or the log of scopes. A timer is held as the instant it ends, so
 * the fake clock decides how much is left and the tests move that clock instead of waiting. Flags
 * report like counts, with 1 for owned and 0 for not owned.
 */
using Game.Economy;
using Game.Economy.NonConsumables;

namespace Game.Tests.Economy;

public sealed class TimerAndFlagWalletTests
{
    /// <summary>
    /// The timer's TimeSpan carries the ticks of an absolute instant on DateTime's scale, so
    /// subtracting the clock gives the time left, negative once the timer has ended.
    /// </summary>
    private static long Left(WalletHarness h, string name) => h.Wallet.Timers.Get(name).CurrentValue.Ticks - h.Clock.UtcNow.Ticks;

    [Theory]
    // seconds left before (negative: ended that long ago), operation, amount, seconds left after, reported change (null: none)
    [InlineData(0, "add", 3600, 3600, 3600)]
    [InlineData(300, "add", 600, 900, 600)]
    [InlineData(300, "remove", 30, 270, -30)]
    [InlineData(100, "remove", 400, -300, -400)]
    [InlineData(-50, "remove", 60, 0, -60)]
    [InlineData(-50, "add", 90, 90, 90)]
    [InlineData(500, "set", 120, 120, -380)]
    [InlineData(0, "set", 0, 0, null)]
    [InlineData(10, "add", 0.4, 10.4, null)]
    public void A_timer_runs_from_its_end_instant(double before, string operation, double amount, double after, int? change)
    {
        using var h = new WalletHarness();
        if (before > 0) h.Wallet.Add("boost", before, "setup");
        else if (before < 0)
        {
            // An ended timer is made by adding one second and moving the clock past it: for -50
            // the clock advances 51 seconds, which leaves the end 50 seconds ago.
            h.Wallet.Add("boost", 1, "setup");
            h.Clock.Advance(TimeSpan.FromSeconds(1 - before));
        }
        // Drops the scope of the setup so that the single scope asserted below belongs to the
        // operation under test.
        h.Scopes.Clear();
        switch (operation)
        {
            case "add": h.Wallet.Add(TestGood.Boost, amount, "shop"); break;
            case "remove": h.Wallet.Remove(h.Config.GetCurrencySettings("boost")!, amount, "shop"); break;
            default: h.Wallet.Set("boost", amount, "shop"); break;
        }
        // Setting an untouched timer to 0 leaves the zero value, not the current instant. Removing
        // 60 from a timer that ended 50 seconds ago does move its end to now, so that row goes
        // through Left.
        if (before == 0 && after == 0) Assert.Equal(TimeSpan.Zero, h.Wallet.Timers.Get("boost").CurrentValue);
        else Assert.Equal((long)Math.Round(after * TimeSpan.TicksPerSecond), Left(h, "boost"));
        // An operation opens a scope even when it has nothing to report; adding 0.4 seconds moves
        // the end instant but yields no record, as records count whole seconds.
        var scope = Assert.Single(h.Scopes);
        if (change is null)
        {
            Assert.Empty(scope.Records);
            return;
        }
        var record = Assert.Single(scope.Records);
        // The final amount in a record stops at 0 although the end instant may lie in the past:
        // 100 minus 400 leaves -300 but reports 0.
        Assert.Equal(("boost", change.Value, (int)Math.Max(0, after)), (record.Currency, record.Change, record.Final));
        Assert.Equal(after > 0, h.Wallet.Timers.HasTime(TestGood.Boost));
    }

    [Fact]
    public void An_untouched_timer_has_ended_and_enumeration_reads_of_a_non_timer_fail()
    {
        using var h = new WalletHarness();
        Assert.False(h.Wallet.Timers.HasTime(TestGood.Boost));
        Assert.Equal(TimeSpan.Zero, h.Wallet.Timers.Get("boost").CurrentValue);
        // Coins are defined, but as a currency, so reading them as a timer by enumeration member
        // throws.
        var e = Assert.Throws<InvalidOperationException>(() => h.Wallet.Timers.HasTime(TestGood.Coins));
        Assert.Equal("Can't found settings for 'coins'!", e.Message);
        h.Wallet.Add("coins", 5, "shop");
        Assert.DoesNotContain("coins", h.Common.Timers.Keys);
    }

    [Fact]
    public void Caching_holds_timer_seconds_aside_and_finishing_applies_them()
    {
        using var h = new WalletHarness();
        h.Wallet.BeginTransactionsCaching();
        h.Wallet.Add("boost", 120.5, "shop");
        Assert.False(h.Wallet.Timers.HasTime(TestGood.Boost));
        // The cached figure and the record show whole seconds, while the half second is kept and
        // reaches the end instant on finishing.
        Assert.Equal(120, h.Wallet.Timers.GetCached("boost"));
        Assert.Equal(120, h.LastRecord.Final);
        h.Wallet.FinishTransactionsCaching();
        Assert.Equal((long)(120.5 * TimeSpan.TicksPerSecond), Left(h, "boost"));
        Assert.Empty(h.Common.TimersCache);
    }

    [Fact]
    public void End_instants_keep_their_ticks_exactly_through_a_save_and_a_load()
    {
        using var first = new WalletHarness();
        first.Clock.Set(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567));
        // 400 days plus 1234567 ticks needs both a large range and single-tick precision, so a
        // save that rounded seconds would show here.
        first.Wallet.Add("boost", 86_400 * 400 + 0.1234567, "shop");
        var end = first.Wallet.Timers.Get("boost").CurrentValue;
        using var second = first.Restart();
        Assert.Equal(end.Ticks, second.Wallet.Timers.Get("boost").CurrentValue.Ticks);
    }

    [Fact]
    public void Owned_flags_report_only_real_changes()
    {
        using var h = new WalletHarness();
        h.Wallet.Set(NonConsumableType.NoAds, false, "shop");
        Assert.Empty(h.Scopes[^1].Records);
        h.Wallet.Add(NonConsumableType.NoAds, true, "shop");
        Assert.Equal(("noads", 1, 1), (h.LastRecord.Currency, h.LastRecord.Change, h.LastRecord.Final));
        // Neither entry gives a record: the flag is already owned, and coins are no owned flag.
        h.Wallet.Change("shop", ("noads", true), ("coins", true));
        Assert.Empty(h.Scopes[^1].Records);
        h.Wallet.Remove(NonConsumableType.NoAds, false, "debug");
        Assert.Equal(("noads", -1, 0), (h.LastRecord.Currency, h.LastRecord.Change, h.LastRecord.Final));
        Assert.Same(h.Config.GetNonConsumableSettings("noads"), h.LastRecord.TransactionData);
        Assert.False(h.Wallet.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue);
    }

    [Fact]
    public void The_no_ads_flag_cannot_be_read_by_its_member_without_a_definition()
    {
        using var h = new WalletHarness(c => c.NonConsumables.Clear());
        var e = Assert.Throws<InvalidOperationException>(() => h.Wallet.NonConsumables.Get(NonConsumableType.NoAds));
        Assert.Equal("Can't found settings for 'NoAds'!", e.Message);
        // Reading by name falls back to not owned where the enumeration member throws.
        Assert.False(h.Wallet.NonConsumables.Get("noads").CurrentValue);
    }
}
