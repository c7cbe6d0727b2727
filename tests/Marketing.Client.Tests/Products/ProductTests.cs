/*
 * Checks the product definitions: how payouts are read from the "items" list of a product's
 * context, and what each product kind answers about its source, store type and validity.
 * PayoutTests passes small JSON contexts to the constructors and looks at Payout. ProductKindTests
 * turns a JSON fixture into products through Build, pairs them by id with the rows of Kinds, and
 * also covers rebuilding, goal texts, typed attributes and serialization. JSON is read through
 * JsonFacade, which yields whole numbers as long, and the casts and expected values depend on
 * that.
 */
using System.Globalization;
using Marketing.Client.Json;
using Marketing.Client.Products;

namespace Marketing.Client.Tests.Products;

public class PayoutTests
{
    private static IReadOnlyDictionary<string, object?> Context(string json) =>
        JsonFacade.DeserializeObject<Dictionary<string, object?>>(json)!;

    [Fact]
    public void PayoutsAreParsedFromItems()
    {
        var product = new BonusProduct("b", context: Context(
            """{"items": [{"bonus": "coins", "count": 100}, {"bonus": "gems"}, {"count": 5}, 7, {"bonus": 3, "count": 1}, {"bonus": "coins", "count": null}]}"""));

        // Six items give three payouts. "gems" has no count and the last "coins" has a null one,
        // so both get 0; the item without a bonus, the bare 7 and the item whose bonus is a number
        // are skipped.
        Assert.Equal(new[] { ("coins", 100f), ("gems", 0f), ("coins", 0f) }, product.Payout.Select(p => (p.Type, p.Quantity)));
        // The payout keeps its raw item as context, so the count is still a long there while
        // Quantity is a float.
        Assert.Equal(100L, product.Payout[0].Context["count"]);
    }

    [Theory]
    [InlineData("""{"items": {"bonus": "coins"}}""")]
    [InlineData("""{"items": null}""")]
    [InlineData("""{"other": []}""")]
    public void ItemsThatAreNoListGiveNoPayouts(string json) =>
        Assert.Empty(new InfoProduct("i", context: Context(json)).Payout);

    [Fact]
    public void CountTextsParseInTheInvariantCultureAndBadTextsGiveZero()
    {
        var previous = CultureInfo.CurrentCulture;
        // French writes decimals with a comma, so parsing "2.5" in the current culture would not
        // give 2.5. The old culture is restored in the finally block because later code on this
        // thread would otherwise inherit the change.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            var product = new RewardProduct("r", 1, context: Context(
                """{"items": [{"bonus": "a", "count": "2.5"}, {"bonus": "b", "count": "lots"}, {"bonus": "c", "count": 16777217}]}"""));
            // 16777217 is 2^24 + 1, which a float cannot hold, so it rounds to 16777216. "lots" is
            // no number and gives 0.
            Assert.Equal(new[] { 2.5f, 0f, 16777216f }, product.Payout.Select(p => p.Quantity));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AnExplicitPayoutListIsKeptEvenWhenEmpty()
    {
        // The empty list is not null and so wins over the one coin in the context; items are
        // parsed only when no payout list is passed.
        var product = new InAppProduct("p", true, context: Context("""{"items": [{"bonus": "coins", "count": 1}]}"""), payouts: []);
        Assert.Empty(product.Payout);
        Assert.Empty(new SubscriptionProduct("s").Payout);
    }
}

public class ProductKindTests
{
    /// <summary>
    /// The ids must match the rows of Kinds. Only gems_100 and rv_coins carry items, which is why
    /// only their rows expect one payout.
    /// </summary>
    private const string Fixture = """
        [
          {"kind": "inapp", "id": "gems_100", "consumable": true, "context": {"items": [{"bonus": "gems", "count": 100}]}},
          {"kind": "inapp", "id": "no_ads", "consumable": false},
          {"kind": "subscription", "id": "vip_week"},
          {"kind": "reward", "id": "rv_coins", "count": 5, "context": {"items": [{"bonus": "coins", "count": 50}]}},
          {"kind": "bonus", "id": "daily_gift"},
          {"kind": "cross_promo", "id": "promo", "bundle": "org.example.other", "url": "https://example.org/app"},
          {"kind": "external", "id": "site", "url": "https://example.org"},
          {"kind": "internal", "id": "shop", "link": "app://shop"},
          {"kind": "info", "id": "news"}
        ]
        """;

    /// <summary>
    /// An unknown kind or a missing required field throws, so a mistake in the fixture fails the
    /// test instead of passing unnoticed.
    /// </summary>
    private static ProductDef Build(Dictionary<string, object?> e)
    {
        var id = (string)e["id"]!;
        var context = e.TryGetValue("context", out var c) ? (IReadOnlyDictionary<string, object?>?)c : null;
        // A boxed long can be unboxed only as long, so the reward count is cast to long first and
        // then narrowed to int.
        return (string)e["kind"]! switch
        {
            "inapp" => new InAppProduct(id, (bool)e["consumable"]!, context: context),
            "subscription" => new SubscriptionProduct(id, context: context),
            "reward" => new RewardProduct(id, (int)(long)e["count"]!, context: context),
            "bonus" => new BonusProduct(id, context: context),
            "cross_promo" => new CrossPromoProduct(id, (string)e["bundle"]!, (string)e["url"]!, null, context: context),
            "external" => new ExternalLinkProduct(id, (string)e["url"]!, context: context),
            "internal" => new InternalLinkProduct(id, (string)e["link"]!, context: context),
            "info" => new InfoProduct(id, context: context),
            var other => throw new InvalidOperationException(other),
        };
    }

    /// <summary>
    /// The columns are id, source text, purchasable, store type and payout count. Kinds that are
    /// not purchasable still answer Consumable, so the store type alone does not tell whether a
    /// product is sold.
    /// </summary>
    public static TheoryData<string, string, bool, StoreProductType, int> Kinds() => new()
    {
        { "gems_100", "InApp", true, StoreProductType.Consumable, 1 },
        { "no_ads", "InApp", true, StoreProductType.NonConsumable, 0 },
        { "vip_week", "Subscription", true, StoreProductType.Subscription, 0 },
        { "rv_coins", "Ad", false, StoreProductType.Consumable, 1 },
        { "daily_gift", "Bonus", false, StoreProductType.Consumable, 0 },
        { "promo", "PromoProduct", false, StoreProductType.Consumable, 0 },
        { "site", "ExternalLink", false, StoreProductType.Consumable, 0 },
        { "shop", "InternalLink", false, StoreProductType.Consumable, 0 },
        { "news", "InfoProduct", false, StoreProductType.Consumable, 0 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KindsFromFixtureJsonHaveTheirProperties(string id, string source, bool purchasable, StoreProductType storeType, int payouts)
    {
        var entries = JsonFacade.DeserializeObject<List<Dictionary<string, object?>>>(Fixture)!;
        // Single throws when an id is missing or doubled, which keeps the fixture and the rows in
        // step.
        var product = Build(entries.Single(e => (string)e["id"]! == id));

        Assert.Equal(source, product.ToSource());
        Assert.Equal(purchasable, product.Purchasable());
        Assert.Equal(storeType, product.ToProductType());
        Assert.Equal(payouts, product.Payout.Count);
        Assert.True(product.IsValid());

        // Rebuilding swaps the payouts, even those parsed from the context, but keeps the concrete
        // type and the same context and creative instances.
        var rebuilt = product.CreateProduct([new PayoutDef("x", 2, new Dictionary<string, object?>())]);
        Assert.Equal(product.GetType(), rebuilt.GetType());
        Assert.Equal(product.Id, rebuilt.Id);
        Assert.Same(product.Context, rebuilt.Context);
        Assert.Same(product.Creative, rebuilt.Creative);
        Assert.Equal("x", Assert.Single(rebuilt.Payout).Type);
    }

    [Fact]
    public void MissingProductsAreNeitherPurchasableNorStoreTyped()
    {
        // These calls work on null because they are extension methods; the cast only gives the
        // compiler a receiver type.
        Assert.False(((ProductDef?)null).Purchasable());
        Assert.Equal(StoreProductType.Consumable, ((ProductDef?)null).ToProductType());
        Assert.False(new InfoProduct("").IsValid());
    }

    [Fact]
    public void RebuiltProductsTakeTheGivenContextOrNone()
    {
        var own = new Dictionary<string, object?> { ["a"] = 1L };
        var other = new Dictionary<string, object?> { ["b"] = 2L };
        var product = new CrossPromoProduct("p", "bundle", "url", ["scheme://"], context: own);

        var withOther = (CrossPromoProduct)product.CreateProduct([], other);
        Assert.Same(other, withOther.Context);
        Assert.Same(product.Schemas, withOther.Schemas);
        // CreateProduct without a context argument keeps the product's own context, while this
        // method drops it.
        Assert.Null(product.CreateProductWithoutContext([]).Context);
    }

    [Fact]
    public void UnknownKindsFailWithTheirMessages()
    {
        var foreign = new ForeignProduct();
        // ToSource puts the short type name in its message, CreateProduct the full one with
        // namespace and enclosing class.
        Assert.Equal("ForeignProduct product type is not compatible by Core yet.", Assert.Throws<NotImplementedException>(() => foreign.ToSource()).Message);
        Assert.Equal(
            typeof(ForeignProduct).FullName + " product type is not compatible by Core yet.",
            Assert.Throws<NotImplementedException>(() => foreign.CreateProduct([])).Message);
    }

    /// <summary>
    /// With a goal of 5 and a count of 7, the plain text is 7/5 and the repeating one uses 7 % 5 =
    /// 2. The C# remainder keeps the sign, so -7 gives -2. A goal of 0 returns the fallback text,
    /// as there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(5, 7, false, "7/5")]
    [InlineData(5, 7, true, "2/5")]
    [InlineData(5, -7, true, "-2/5")]
    [InlineData(0, 7, true, "none")]
    public void GoalTexts(int n, int count, bool repeat, string expected) =>
        Assert.Equal(expected, new RewardProduct("r", n).GetGoalText(count, "none", repeat));

    [Fact]
    public void TryGetAttributeReadsTheContextTyped()
    {
        var product = new InfoProduct("i", context: new Dictionary<string, object?> { ["order"] = 3L, ["tag"] = "hot" });
        // The stored long 3 is converted to the requested int. A text asked for as int, or a
        // product without context, gives false and the default value instead of an exception.
        Assert.True(product.TryGetAttribute("order", out int order) && order == 3);
        Assert.True(product.TryGetAttribute("tag", out string? tag) && tag == "hot");
        Assert.False(product.TryGetAttribute("tag", out int _));
        Assert.False(new InfoProduct("j").TryGetAttribute("order", out int none));
        Assert.Equal(0, none);
    }

    [Fact]
    public void ToJsonWritesTheProduct()
    {
        var json = new RewardProduct("rv", 2, payouts: []).ToJson();
        // The missing context leaves no key in the text, while the empty payout list is written as
        // [].
        Assert.Equal("""{"Count":2,"Id":"rv","Payout":[]}""", json);
    }

    /// <summary>
    /// A kind the library does not know, used to reach the branches that throw.
    /// </summary>
    private sealed class ForeignProduct() : ProductDef("foreign", null, null, null);
}
