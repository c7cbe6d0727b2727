/*
 * Checks how a NestedCampaign read from JSON yields its counter limits, purchase limits and
 * referrer limits. Nested builds the document for the limit tests from a product kind and a set of
 * limits, and GetLimitForScope then has to pick the one matching both kind and scope. The last
 * test reads key lists instead and follows them into the sets that decide the audience.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Json;

namespace Marketing.Client.Tests.Campaigns;

public class NestedCampaignLimitsTests
{
    /// <summary>
    /// Each value tells where it came from: the last digit is the scope (1 global, 2 session, 3
    /// daily, 4 activation) and the tens are the family. A result of 23 is thus the daily bonus
    /// limit, and a mix-up shows which field was read.
    /// </summary>
    private const string AllLimits = """
        "global_purchase": 1, "session_purchase": 2, "daily_purchase": 3, "activation_purchase": 4,
        "global_rv_limit": 11, "session_rv_limit": 12, "daily_rv_limit": 13, "activation_rv_limit": 14,
        "global_bonus": 21, "session_bonus": 22, "daily_bonus": 23, "activation_bonus": 24,
        "global_limit": 31, "session_limit": 32, "daily_limit": 33, "activation_limit": 34
        """;

    /// <summary>
    /// A null type leaves the property out altogether, so the campaign has no product kind.
    /// </summary>
    private static NestedCampaign Nested(string? type, string limits = AllLimits) =>
        JsonFacade.DeserializeObject<NestedCampaign>("{" + (type is null ? string.Empty : "\"type\": \"" + type + "\", ") + limits + "}")!;

    /// <summary>
    /// The document holds all sixteen limits in each row, so the nulls for a subscription or a
    /// missing kind come from the kind and not from absent data.
    /// </summary>
    [Theory]
    [InlineData("consumable_product_id", 1, 2, 3, 4)]
    [InlineData("non_consumable_product_id", 1, 2, 3, 4)]
    [InlineData("rewarded_product_id", 11, 12, 13, 14)]
    [InlineData("bonus_product_id", 21, 22, 23, 24)]
    [InlineData("info_product_id", 31, 32, 33, 34)]
    [InlineData("external_product_id", 31, 32, 33, 34)]
    [InlineData("deeplink_product_id", 31, 32, 33, 34)]
    [InlineData("cross_promo_product_id", 31, 32, 33, 34)]
    [InlineData("subscription_product_id", null, null, null, null)]
    [InlineData(null, null, null, null, null)]
    public void Limit_per_scope_by_product_kind(string? type, int? global, int? session, int? daily, int? activation)
    {
        var nested = Nested(type);
        Assert.Equal(global, nested.GetLimitForScope(NestedCounterScope.Global));
        Assert.Equal(session, nested.GetLimitForScope(NestedCounterScope.Session));
        Assert.Equal(daily, nested.GetLimitForScope(NestedCounterScope.Daily));
        Assert.Equal(activation, nested.GetLimitForScope(NestedCounterScope.Activation));
        // Casting brings in scopes that match none of the four above; they must give null, not an
        // exception or a neighbouring limit.
        Assert.Null(nested.GetLimitForScope((NestedCounterScope)CounterScope.Version));
        Assert.Null(nested.GetLimitForScope((NestedCounterScope)CounterScope.Period));
    }

    [Fact]
    public void Absent_limits_stay_absent()
    {
        var consumable = Nested("consumable_product_id", "\"global_purchase\": 3");
        Assert.Equal(3, consumable.GetLimitForScope(NestedCounterScope.Global));
        Assert.Null(consumable.GetLimitForScope((NestedCounterScope)CounterScope.Version));
        Assert.Null(consumable.GetLimitForScope(NestedCounterScope.Session));

        // A limit of 0 is a real limit and must not be confused with an absent one, which is null.
        var rewarded = Nested("rewarded_product_id", "\"daily_rv_limit\": 0");
        Assert.Equal(0, rewarded.GetLimitForScope(NestedCounterScope.Daily));
        Assert.Null(rewarded.GetLimitForScope(NestedCounterScope.Session));
    }

    [Fact]
    public void Purchase_and_referrer_sets_come_from_the_nested_lists()
    {
        var nested = JsonFacade.DeserializeObject<NestedCampaign>("""
            {
              "include_if_all_purchased": [{"key": "a"}, {"key": "b"}, {"key": "a"}, {}],
              "exclude_if_any_purchased": [],
              "include_referrer_ids": [{"key": "r1"}],
              "exclude_referrer_ids": [{"key": "r2"}, {"key": "r2"}]
            }
            """)!;

        // The repeated "a" and the entry without a key drop out, leaving two ids. An empty list
        // becomes an empty set, while a list missing from the JSON stays null.
        var purchases = nested.GetPurchaseLimits();
        Assert.Equal(new[] { "a", "b" }, purchases.IncludeIfAll!.Order());
        Assert.Empty(purchases.ExcludeIfAny!);
        Assert.Null(purchases.ExcludeIfAll);
        Assert.Null(purchases.IncludeIfAny);
        Assert.False(purchases.IsCorresponded(new[] { "a" }));
        Assert.True(purchases.IsCorresponded(new[] { "a", "b", "c" }));

        var referrers = nested.GetReferrerLimits();
        Assert.Equal(new[] { "r2" }, referrers.ExcludeIds!);
        Assert.True(referrers.IsCorresponded("r1"));
        // With an include list present, an unknown referrer fails.
        Assert.False(referrers.IsCorresponded(null));

        var empty = new NestedCampaign();
        Assert.True(empty.GetPurchaseLimits().IsCorresponded(Array.Empty<string>()));
        Assert.True(empty.GetReferrerLimits().IsCorresponded(null));
    }
}
