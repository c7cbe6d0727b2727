/*
 * Checks how coin income in the wallet turns into "coins_get" analytics events, and pins the
 * source texts and the mapping from inventory counters to pet needs. The constructor starts a
 * watcher on the harness's account, analytics, wallet and recording service, and each wallet test
 * then drives the wallet and reads what the recording driver received. The watcher is subscribed
 * for the whole test, so an event list must be cleared after any preparatory income. The last two
 * theories and the source text test use only constants and extension methods.
 */
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Shell;

namespace Game.Tests.Pet.Shell;

public sealed class TidewellCurrencyWatcherTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly TidewellCurrencyWatcher _watcher;

    public TidewellCurrencyWatcherTests()
    {
        _watcher = new TidewellCurrencyWatcher(_h.Account, _h.Analytics, _h.Wallet, _h.Recording.Service);
        _watcher.Initialize();
        // Clearing comes after Initialize so that anything recorded during set-up cannot count
        // towards a test's events.
        _h.Recording.Driver.Events.Clear();
    }

    public void Dispose()
    {
        // The watcher goes first because it was built on the harness's wallet and account.
        _watcher.Dispose();
        _h.Dispose();
    }

    private List<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events => _h.Recording.Driver.Events;

    [Fact]
    public void One_coin_from_the_shop_is_reported_as_free_income_with_the_players_state()
    {
        // Three values are set apart from each other (2 purchases, level 3, 20 hours) so that each
        // can be recognised in its own parameter below.
        _h.Account.CoinCountPurshare.Value = 2;
        _h.Animal.AnimalLevel = 3;
        _h.Clock.Advance(TimeSpan.FromHours(20));

        _h.Wallet.Add(TidewellCurrencyType.Coins, 1, TransactionSource.Shop);

        var (name, parameters) = Assert.Single(Events);
        Assert.Equal("coins_get", name);
        // The pairs are compared as a sequence, so the order of the parameters is fixed as well as
        // their values. Twenty hours is less than a day, hence "0" for DaysSinceInstall.
        Assert.Equal(
            [("ID", "shop"), ("From", ""), ("Cost", ""), ("Type", "free"), ("Value", "1"), ("PurchaseCount", "2"), ("MergeLevel", "none"),
                ("ZadarLevel", "3"), ("DaysSinceInstall", "0")],
            parameters.Select(p => (p.Key, p.Value)));

        // The clock now stands 20 + 30 = 50 hours on, past two full days, and the next event must
        // read "2".
        _h.Clock.Advance(TimeSpan.FromHours(30));
        _h.Wallet.Add(TidewellCurrencyType.Coins, 5, TransactionSource.Daily);
        Assert.Equal(("daily", "5", "2"), (Events[^1].Parameters["ID"], Events[^1].Parameters["Value"], Events[^1].Parameters["DaysSinceInstall"]));
    }

    [Fact]
    public void Removals_other_goods_and_untracked_income_are_not_reported_and_each_coin_record_is()
    {
        // The ten coins give the removal below something to take; whatever their own income
        // recorded is then cleared.
        _h.Wallet.Add(TidewellCurrencyType.Coins, 10, TransactionSource.Reward);
        Events.Clear();
        _h.Wallet.Remove(TidewellCurrencyType.Coins, 4, TransactionSource.Shop);
        _h.Wallet.Add("gems", 3, TransactionSource.Shop);
        _h.Wallet.Add(TidewellInventoryType.Food, 2, TransactionSource.Shop);
        Assert.Empty(Events);

        // One call carries three records. The gems are skipped and the two coin records give two
        // events, "1" and "2", not one event with the sum 3.
        _h.Wallet.Add([("coins", 1.0), ("gems", 1.0), ("coins", 2.0)], TransactionSource.Quest);
        Assert.Equal(["1", "2"], Events.Select(e => e.Parameters["Value"]));

        // The flag is changed while the watcher is already running and must take effect at the
        // next income, so the count stays at 2.
        _h.Config.GetCurrencySettings("coins")!.TrackIncome = false;
        _h.Wallet.Add(TidewellCurrencyType.Coins, 1, TransactionSource.Shop);
        Assert.Equal(2, Events.Count);

        // Tracking is switched back on after the disposal, so only the disposal can explain the
        // missing event. The test's own Dispose calls it again, so a second call must be harmless.
        _watcher.Dispose();
        _h.Config.GetCurrencySettings("coins")!.TrackIncome = true;
        _h.Wallet.Add(TidewellCurrencyType.Coins, 1, TransactionSource.Shop);
        Assert.Equal(2, Events.Count);
    }

    [Fact]
    public void The_source_texts_are_the_ones_the_wallet_records()
    {
        // Texts and constants are paired by position; a new source needs an entry at the same
        // place in both lists.
        Assert.Equal(
            ["inApp", "reward", "daily", "default", "quest", "minigames", "shop", "subscription", "social", "level", "reset", "tutorial", "special_offer", "merge2"],
            new[]
            {
                TransactionSource.InApp, TransactionSource.Reward, TransactionSource.Daily, TransactionSource.Default, TransactionSource.Quest,
                TransactionSource.MiniGames, TransactionSource.Shop, TransactionSource.Subscription, TransactionSource.Social, TransactionSource.Level,
                TransactionSource.Reset, TransactionSource.Tutorial, TransactionSource.SpecialOffer, TransactionSource.Merge2,
            });
    }

    [Theory]
    [InlineData(TidewellInventoryType.Food, HappinessType.Feed)]
    [InlineData(TidewellInventoryType.Toilet, HappinessType.Toilet)]
    [InlineData(TidewellInventoryType.Play, HappinessType.Play)]
    [InlineData(TidewellInventoryType.Sleep, HappinessType.Sleep)]
    public void The_care_counters_serve_their_needs(TidewellInventoryType counter, HappinessType need) =>
        Assert.Equal(need, counter.ToHappinessType());

    [Theory]
    [InlineData(TidewellInventoryType.Design)]
    [InlineData(TidewellInventoryType.Look)]
    [InlineData(TidewellInventoryType.TeethBrush)]
    public void The_other_counters_serve_no_need(TidewellInventoryType counter)
    {
        // The message ends with the enum member's name, for example "Unsupported
        // TidewellInventoryType - Design".
        Assert.Equal("Unsupported TidewellInventoryType - " + counter, Assert.Throws<InvalidOperationException>(() => counter.ToHappinessType()).Message);
        Assert.Equal(Enum.GetValues<TidewellInventoryType>(), TidewellInventoryTypeExtension.GetAllTidewellInventoryTypes());
    }
}
