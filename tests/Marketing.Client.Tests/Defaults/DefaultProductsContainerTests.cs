/*
 * Checks how DefaultProductsContainer turns the product entries of a context into two lists,
 * in-app products and subscriptions. Tests feed contexts through UpdateContext and read the list
 * properties, which are built once per context and then reused. A Default context gets in only
 * when the container holds no consumable, non-consumable or subscription product, whereas a
 * Downloaded one replaces what is there.
 */
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Defaults;

namespace Marketing.Client.Tests.Defaults;

public class DefaultProductsContainerTests
{
    /// <summary>
    /// Builds the JSON by hand: ("a", null) becomes {"product_id": "a"} with the type property left
    /// out, not written as null. Values are not escaped, so ids and types must contain no quotes or
    /// backslashes.
    /// </summary>
    private static CampaignsContext Products(params (string Id, string? Type)[] products) => CampaignsContext.Deserialize(
        "{\"product_ids\": [" + string.Join(",", products.Select(p => "{\"product_id\": \"" + p.Id + "\"" + (p.Type is null ? string.Empty : ", \"type\": \"" + p.Type + "\"") + "}")) + "]}")!;

    [Fact]
    public void Fixture_products_split_into_in_app_and_subscription_products()
    {
        var container = new DefaultProductsContainer();
        container.UpdateContext(CampaignsContext.Deserialize(FixtureFiles.Read("context.json"))!, ContextKind.Downloaded);

        var inApps = container.InAppProducts;
        Assert.Equal(new[] { ("com.harlune.gems.100", true), ("com.harlune.noads", false) }, inApps.Select(p => (p.Id, p.IsConsumable)));
        Assert.Null(inApps[0].Creative);
        // Nested JSON arrives as List<object?> and Dictionary<string, object?>, with whole numbers
        // as long; the casts and the 100L fail if the deserializer picks other types.
        Assert.Equal(100L, ((Dictionary<string, object?>)((List<object?>)inApps[0].Context!["items"]!)[0]!)["count"]);
        var subscription = Assert.Single(container.SubscriptionProducts);
        Assert.Equal("com.harlune.vip.month", subscription.Id);
        Assert.Equal(3L, subscription.Context!["trial_days"]);
        // The date stays text with its original offset; parsing it into a date type would break
        // this comparison.
        Assert.Equal("2024-05-01T00:00:00+03:00", subscription.Context["sale_ends"]);
    }

    [Fact]
    public void Lists_are_cached_until_the_next_context()
    {
        var container = new DefaultProductsContainer();
        // Before a context arrives nothing is cached, so two reads give two different lists.
        Assert.NotSame(container.InAppProducts, container.InAppProducts);

        container.UpdateContext(Products(("a", "consumable_product_id")), ContextKind.Saved);
        var first = container.InAppProducts;
        Assert.Same(first, container.InAppProducts);

        // The products are equal to the previous ones, but a new context still drops the cached
        // list.
        container.UpdateContext(Products(("a", "consumable_product_id")), ContextKind.Downloaded);
        Assert.NotSame(first, container.InAppProducts);

        container.ResetDefaultProducts();
        Assert.Empty(container.InAppProducts);
        Assert.Empty(container.SubscriptionProducts);
    }

    [Fact]
    public void A_default_context_does_not_replace_saved_store_products()
    {
        var container = new DefaultProductsContainer();
        container.UpdateContext(Products(("saved", "subscription_product_id")), ContextKind.Saved);

        container.UpdateContext(Products(("packaged", "consumable_product_id")), ContextKind.Default);

        Assert.Empty(container.InAppProducts);
        Assert.Equal("saved", Assert.Single(container.SubscriptionProducts).Id);
    }

    [Fact]
    public void A_default_context_replaces_saved_products_without_store_kinds()
    {
        var container = new DefaultProductsContainer();
        // None of these three entries belongs to either list, so the container counts as having no
        // store products and the Default context below may replace them.
        container.UpdateContext(Products(("video", "rewarded_product_id"), ("gift", "bonus_product_id"), ("untyped", null)), ContextKind.Saved);
        Assert.Empty(container.InAppProducts);

        container.UpdateContext(Products(("packaged", "non_consumable_product_id")), ContextKind.Default);

        Assert.Equal("packaged", Assert.Single(container.InAppProducts).Id);
    }

    [Fact]
    public void A_context_without_products_leaves_none()
    {
        var container = new DefaultProductsContainer();
        container.UpdateContext(Products(("a", "consumable_product_id")), ContextKind.Saved);

        // A Downloaded context without product_ids empties the container instead of leaving the
        // earlier product in place.
        container.UpdateContext(CampaignsContext.Deserialize("{}")!, ContextKind.Downloaded);

        Assert.Empty(container.InAppProducts);
    }
}
