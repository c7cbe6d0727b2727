/*
 * Checks how a NestedCampaign read from JSON becomes a typed product. The model's type selects a
 * parser from CampaignParser.ProductsParsers; IsValidModel judges the model and ParseProduct
 * builds the product. The two are separate steps, and ParseProduct also accepts models that
 * IsValidModel rejects. Its second argument is a client id, which the cross promotion tests use to
 * build a link. The last test covers the parser tables themselves.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Parsing;
using Marketing.Client.Products;

namespace Marketing.Client.Tests.Parsing;

public class ProductParsingTests
{
    private static NestedCampaign Nested(string json) => JsonFacade.DeserializeObject<NestedCampaign>(json)!;

    /// <summary>
    /// Type is nullable on the model, so JSON without one throws here. Models with no type are
    /// therefore passed straight to ExtractProductCreative below.
    /// </summary>
    private static ProductParser ParserOf(NestedCampaign nested) => CampaignParser.ProductsParsers[nested.Type!.Value];

    /// <summary>
    /// A blank product id fails just as a missing one does. External and deep links also need a
    /// non-blank link, and cross promotion needs both a bundle id and a raw link inside
    /// promoted_application. The rejected link and cross promotion rows keep a good product id, so
    /// only the extra field can be the cause.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "consumable_product_id", "product_id": "gems"}""", true)]
    [InlineData("""{"type": "non_consumable_product_id", "product_id": " "}""", false)]
    [InlineData("""{"type": "subscription_product_id"}""", false)]
    [InlineData("""{"type": "rewarded_product_id", "product_id": "rv"}""", true)]
    [InlineData("""{"type": "bonus_product_id", "product_id": "b"}""", true)]
    [InlineData("""{"type": "info_product_id", "product_id": "i"}""", true)]
    [InlineData("""{"type": "external_product_id", "product_id": "e", "link": "https://x.example"}""", true)]
    [InlineData("""{"type": "external_product_id", "product_id": "e", "link": " "}""", false)]
    [InlineData("""{"type": "deeplink_product_id", "product_id": "d", "link": "app://shop"}""", true)]
    [InlineData("""{"type": "deeplink_product_id", "product_id": "d"}""", false)]
    [InlineData("""{"type": "cross_promo_product_id", "product_id": "c", "promoted_application": {"bundle_id": "com.other", "raw_promo_link": "https://l.example"}}""", true)]
    [InlineData("""{"type": "cross_promo_product_id", "product_id": "c", "promoted_application": {"bundle_id": "com.other"}}""", false)]
    [InlineData("""{"type": "cross_promo_product_id", "product_id": "c", "promoted_application": {"bundle_id": " ", "raw_promo_link": "https://l.example"}}""", false)]
    [InlineData("""{"type": "cross_promo_product_id", "product_id": "c"}""", false)]
    public void Validity(string json, bool valid)
    {
        var nested = Nested(json);
        Assert.Equal(valid, ParserOf(nested).IsValidModel(nested));
    }

    /// <summary>
    /// Both kinds parse to InAppProduct, so the class alone cannot tell them apart; the flag has to
    /// follow the JSON type.
    /// </summary>
    [Theory]
    [InlineData("consumable_product_id", true)]
    [InlineData("non_consumable_product_id", false)]
    public void In_app_products_are_consumable_only_for_consumables(string type, bool consumable)
    {
        var nested = Nested("{\"type\": \"" + type + "\", \"product_id\": \"p\"}");
        var product = Assert.IsType<InAppProduct>(ParserOf(nested).ParseProduct(nested, null));
        Assert.Equal(consumable, product.IsConsumable);
    }

    /// <summary>
    /// A missing count is read as 0 and does not stop the parse.
    /// </summary>
    [Theory]
    [InlineData("""{"type": "rewarded_product_id", "product_id": "rv"}""", 0)]
    [InlineData("""{"type": "rewarded_product_id", "product_id": "rv", "count": 4}""", 4)]
    public void Rewarded_count(string json, int count)
    {
        var nested = Nested(json);
        Assert.Equal(count, Assert.IsType<RewardProduct>(ParserOf(nested).ParseProduct(nested, null)).Count);
    }

    /// <summary>
    /// The image wins when several resources are given, then the compressed animation. A plain
    /// "lottie" alone still gives a resource of type Bundle, but its Url is null, so a non-null
    /// Resource does not prove that there is something to load.
    /// </summary>
    [Theory]
    [InlineData("""{"image": "i.png", "compressed_lottie": "c.zip", "lottie": "l.json"}""", ArtifactType.Image, "i.png")]
    [InlineData("""{"compressed_lottie": "c.zip", "lottie": "l.json"}""", ArtifactType.Bundle, "c.zip")]
    [InlineData("""{"lottie": "l.json"}""", ArtifactType.Bundle, null)]
    public void Card_resource(string card, ArtifactType type, string? url)
    {
        // The creative has no type here, and its info alone is enough to get a product creative.
        // The two added braces close the creative and the root object.
        var nested = Nested("""{"type": "bonus_product_id", "product_id": "b", "creative": {"info": """ + card + "}}");
        var resource = ParserOf(nested).ParseProduct(nested, null).Creative!.Resource!;
        Assert.Equal(type, resource.Type);
        Assert.Equal(url, resource.Url);
    }

    [Fact]
    public void Product_takes_id_card_and_shared_context()
    {
        var nested = Nested("""
            {"type": "subscription_product_id", "product_id": "sub.week",
             "product_context": {"items": [{"bonus": "coins", "count": 50}]},
             "creative": {"type": "card", "info": {"title": "T", "text": "X", "action_btn": "Buy", "close_btn": "No", "customs": {"badge": "hot"}}}}
            """);
        var product = Assert.IsType<SubscriptionProduct>(ParserOf(nested).ParseProduct(nested, null));

        Assert.Equal("sub.week", product.Id);
        // The product shares the model's context object, so a change made through one is seen
        // through the other.
        Assert.Same(nested.ProductContext, product.Context);
        // The payout comes from the items of product_context: bonus "coins" with count 50 becomes
        // one entry of type "coins" and quantity 50f.
        Assert.Equal(new[] { ("coins", 50f) }, product.Payout.Select(p => (p.Type, p.Quantity)));
        var creative = product.Creative!;
        Assert.Equal(("T", "X", "Buy", "No"), (creative.Title, creative.Text, creative.ActionButton, creative.CloseButton));
        Assert.Same(nested.CreativeModel!.Info!.Attributes, creative.Attributes);

        // A creative without info gives null, the same as no creative at all, so a product's
        // Creative can be null even when the JSON has that object.
        Assert.Null(Nested("""{"creative": {"type": "card"}}""").ExtractProductCreative());
        Assert.Null(new NestedCampaign().ExtractProductCreative());
    }

    /// <summary>
    /// ParseProduct does not enforce validity: a missing product id becomes an empty string, not
    /// null, and the link is still read. Code that must refuse such models has to ask IsValidModel.
    /// </summary>
    [Fact]
    public void Links_and_blank_ids_still_parse()
    {
        var external = Nested("""{"type": "external_product_id", "link": "https://x.example/a"}""");
        var product = Assert.IsType<ExternalLinkProduct>(ParserOf(external).ParseProduct(external, null));
        Assert.Equal(string.Empty, product.Id);
        Assert.Equal("https://x.example/a", product.Url);

        var internalLink = Nested("""{"type": "deeplink_product_id", "product_id": "d", "link": "app://shop"}""");
        Assert.Equal("app://shop", Assert.IsType<InternalLinkProduct>(ParserOf(internalLink).ParseProduct(internalLink, null)).Link);

        var cross = Nested("""{"type": "cross_promo_product_id", "product_id": "c"}""");
        // A client id is passed, yet without promoted_application the Url stays empty and no label
        // is put on it.
        var crossProduct = Assert.IsType<CrossPromoProduct>(ParserOf(cross).ParseProduct(cross, "client"));
        Assert.Equal((string.Empty, string.Empty), (crossProduct.BundleId, crossProduct.Url));
    }

    /// <summary>
    /// Only label_attribution changes the link. It adds the label with "&amp;" when the link
    /// already has a query and with "?" otherwise, and escapes the id, so "a b" becomes a%20b. A
    /// null client id still adds an empty label. With another mediation model, or none, the raw
    /// link is returned as it came.
    /// </summary>
    [Theory]
    [InlineData("label_attribution", "https://l.example/go?x=1", "abc", "https://l.example/go?x=1&label=abc")]
    [InlineData("label_attribution", "https://l.example/go", "a b", "https://l.example/go?label=a%20b")]
    [InlineData("label_attribution", "https://l.example/go?x=1", null, "https://l.example/go?x=1&label=")]
    [InlineData("plain_attribution", "https://l.example/go?x=1", "abc", "https://l.example/go?x=1")]
    [InlineData(null, "https://l.example/go", "abc", "https://l.example/go")]
    public void Cross_promotion_product_link_for_both_mediation_kinds(string? mediation, string raw, string? clientId, string expected)
    {
        // A null mediation leaves the key out of the JSON altogether instead of writing a JSON
        // null.
        var nested = Nested("{\"type\": \"cross_promo_product_id\", \"product_id\": \"c\", \"promoted_application\": {\"bundle_id\": \"com.other\", \"raw_promo_link\": \""
            + raw + "\"" + (mediation is null ? string.Empty : ", \"mediation_model\": \"" + mediation + "\"") + ", \"url_schemas\": [\"other://\"]}}");
        var product = Assert.IsType<CrossPromoProduct>(ParserOf(nested).ParseProduct(nested, clientId));

        Assert.Equal(expected, product.Url);
        Assert.Equal("com.other", product.BundleId);
        Assert.Same(nested.PromotedApplication!.Schemas, product.Schemas);
    }

    [Fact]
    public void Both_in_app_kinds_have_their_own_parser_and_every_kind_has_one()
    {
        Assert.NotSame(CampaignParser.ProductsParsers[ProductType.Consumable], CampaignParser.ProductsParsers[ProductType.NonConsumable]);
        // Comparing the sorted enum values with the sorted keys makes this fail when a ProductType
        // is added without a parser, which would otherwise surface only when a campaign of that
        // kind is looked up.
        Assert.Equal(Enum.GetValues<ProductType>().Order(), CampaignParser.ProductsParsers.Keys.Order());
        // The runtime keeps one Type object per class, so Same on GetType compares the classes.
        // The next line then requires two separate instances of that class.
        Assert.Same(CampaignParser.CreativeParsers[CreativeType.Hardcoded].GetType(), CampaignParser.CreativeParsers[CreativeType.Screen].GetType());
        Assert.NotSame(CampaignParser.CreativeParsers[CreativeType.Hardcoded], CampaignParser.CreativeParsers[CreativeType.Screen]);
    }
}
