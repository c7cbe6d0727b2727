/*
 * Checks how the purchase handler turns the "bonuses" list of a campaign context into rewards, and
 * how it tells no-ads products. Bonus builds one entry, Parse wraps entries in a context and runs
 * the handler, and Show flattens each reward to a short text to compare. The kernel scope collects
 * the log lines that show why an entry was dropped.
 */
using Game.Pet.Offers;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Tests.Kernel;

namespace Game.Tests.Pet.Offers;

/// <summary>The rewards a purchase's campaign context lists, as the pet purchase handler reads them.</summary>
public sealed class PurchaseContextRewardsTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// A null argument leaves its key out of the map, so a test can tell a missing field from an
    /// empty one.
    /// </summary>
    private static Dictionary<string, object?> Bonus(object? booster, object? item, object? quantity)
    {
        var map = new Dictionary<string, object?>();
        if (booster is not null) map["booster"] = booster;
        if (item is not null) map["item_id"] = item;
        if (quantity is not null) map["quantity"] = quantity;
        return map;
    }

    private static List<Reward> Parse(params object?[] bonuses) =>
        TidewellPurchaseHandler.ParseRewardsFromContext(new Dictionary<string, object?> { ["bonuses"] = bonuses.ToList() });

    /// <summary>
    /// The category is written for Room rewards alone, as in "Room 3 x1 Wall" against "Coin 0 x7".
    /// </summary>
    private static string Show(Reward r) => $"{r.RewardType} {r.Index} x{r.Count}" + (r.RewardType == RewardType.Room ? " " + r.RewardTypeCategory : "");

    /// <summary>
    /// The booster matches in other letter case ("toy") or as a number ("1" gives HumanEats), and a
    /// missing or unknown one falls back to Coin with index 0. Halves round to the even neighbour:
    /// 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData("Wall", "3", 1, "Room 3 x1 Wall")]
    [InlineData("Room", "2", 1, "Room 2 x1 Floor")]
    [InlineData("toy", "UKULELE", 1, "Toy 9 x1")]
    [InlineData("Eye", "Blue", 1, "Eye 1 x1")]
    [InlineData(null, "3", 7, "Coin 0 x7")]
    [InlineData("HumanEats", "pizza_plate", 2.5, "HumanEats 18 x2")]
    [InlineData("1", "pizza_plate", 3.5, "HumanEats 18 x4")]
    [InlineData("nonsense", null, 100, "Coin 0 x100")]
    public void An_entry_gives_its_reward(string? booster, string? item, double quantity, string reward) =>
        Assert.Equal([reward], Parse(Bonus(booster, item, quantity)).Select(Show));

    [Fact]
    public void Entries_that_give_nothing_are_logged_and_the_rest_still_count()
    {
        // Item names, unlike boosters, are case-sensitive: "blue" gives nothing where "Blue" gives
        // Eye 1. The string entry is read as one without fields, which is the count=0 line below.
        var rewards = Parse(Bonus("Eye", "blue", 1), Bonus(null, null, 1), Bonus("Wall", "x", 1), Bonus("Coin", null, 50),
            Bonus("PiggyBankCoins", null, 5), "not a map", Bonus("Hat", "Crown", 1));
        Assert.Equal(["Coin 0 x50", "Hat 8 x1"], rewards.Select(Show));
        // Each line is cut to start at its keyword, so a log prefix doesn't matter. The Wall entry
        // with item "x" adds no line to this list although it gives no reward.
        Assert.Equal([
            "ParseRewardsFromProductCreative -> Eye: itemStr=blue",
            "ParseRewardsFromProductCreative -> count=1; boosterStr=; itemStr=;",
            "Unsupported Reward Type : PiggyBankCoins",
            "ParseRewardsFromProductCreative -> count=0; boosterStr=; itemStr=;",
        ], _scope.Lines.Texts.Where(l => l.Contains("ParseRewards", StringComparison.Ordinal) || l.Contains("Unsupported", StringComparison.Ordinal))
            .Select(l => l[l.IndexOf(l.Contains("Unsupported", StringComparison.Ordinal) ? "Unsupported" : "ParseRewards", StringComparison.Ordinal)..]));
        // A null context and a "bonuses" value that is no list both give an empty result instead
        // of throwing.
        Assert.Empty(TidewellPurchaseHandler.ParseRewardsFromContext(null));
        Assert.Empty(TidewellPurchaseHandler.ParseRewardsFromContext(new Dictionary<string, object?> { ["bonuses"] = "text" }));
    }

    /// <summary>
    /// The mark is found with or without the underscore and in mixed case.
    /// </summary>
    [Theory]
    [InlineData("gp_tidewell_noads_5", true)]
    [InlineData("Remove_NoAds_1", true)]
    [InlineData("purlow_no_ads_4", true)]
    [InlineData("gp_tidewell_shop_coins_1", false)]
    public void No_ads_products_are_told_by_their_id(string id, bool noAds) => Assert.Equal(noAds, TidewellPurchaseHandler.IsNoAds(id));
}
