/*
 * Checks how campaign JSON is judged and turned into campaign objects. Small JSON fragments are
 * joined by Model into a CampaignModel, whose type picks a parser from CampaignMapper.Parsers.
 * That parser's IsValid decides on the model and may log one line, while
 * CampaignMapper.CreateCampaignFromModel builds the campaign and, for types that sell something, a
 * product list shared with it. The two steps are separate: several tests create a campaign without
 * validating it first. The last test covers ExtractCampaignInfo, which carries targeting and
 * limits from the model into the campaign's info.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Parsing;
using Marketing.Client.Products;
using Marketing.Client.Records;

namespace Marketing.Client.Tests.Parsing;

/// <summary>Validity and parsing per campaign type, with the exact lines each refusal logs.</summary>
[Collection(GlobalStateCollection.Name)]
public class CampaignParsingTests
{
    /// <summary>
    /// A bare property, without braces, to be placed inside "info". The space after the opening
    /// quotes is needed: a quote directly after them would be read as part of the raw string's
    /// delimiter.
    /// </summary>
    private const string Screen = """ "creative": {"type": "screen", "info": {"key": "ShopScreen", "customs": {"c": 1}}} """;
    private const string Consumable = """{"name": "n_gems", "type": "consumable_product_id", "product_id": "gems"}""";
    private const string Rewarded = """{"name": "n_rv", "type": "rewarded_product_id", "product_id": "rv", "count": 2}""";
    /// <summary>
    /// A second rewarded product, so tests can show that the number of rewarded entries doesn't
    /// make up for a missing in-app one.
    /// </summary>
    private const string Rewarded2 = """{"name": "n_rv2", "type": "rewarded_product_id", "product_id": "rv2"}""";
    private const string Subscription = """{"name": "n_sub", "type": "subscription_product_id", "product_id": "sub"}""";
    private const string Bonus = """{"name": "n_bonus", "type": "bonus_product_id", "product_id": "bonus"}""";
    private const string Info = """{"name": "n_info", "type": "info_product_id", "product_id": "info"}""";
    /// <summary>
    /// Has no "type", so its product kind can't be determined; the parsers skip such an entry with
    /// a log line.
    /// </summary>
    private const string Typeless = """{"name": "n_none", "product_id": "x"}""";
    private const string FullPeriod = """ "activation_period": {"start_weekday": "mon", "start_time": "10:00:00", "end_weekday": "fri", "end_time": "18:00:00"} """;
    /// <summary>
    /// Same as FullPeriod but without "end_time", which is enough to make a limited offer invalid.
    /// </summary>
    private const string NoEndTime = """ "activation_period": {"start_weekday": "mon", "start_time": "10:00:00", "end_weekday": "fri"} """;

    /// <summary>
    /// Joins the fragments into one campaign named "c1". Null leaves a section out, while an empty
    /// string keeps it empty: nested null gives no "nested_campaigns" key, nested "" gives
    /// "nested_campaigns": []. The two cases are told apart by the validity rows. Extra must not be
    /// empty, since it would leave a trailing comma.
    /// </summary>
    private static CampaignModel Model(string type, string? info = Screen, string? nested = null, string? extra = null)
    {
        var json = "{\"name\": \"c1\", \"campaign_type\": \"" + type + "\""
            + (info is null ? string.Empty : ", \"info\": {" + info + "}")
            + (nested is null ? string.Empty : ", \"nested_campaigns\": [" + nested + "]")
            + (extra is null ? string.Empty : ", " + extra)
            + "}";
        return JsonFacade.DeserializeObject<CampaignModel>(json)!;
    }

    /// <summary>
    /// Needs a model whose type was recognised; a null type throws here, before any parser is
    /// reached.
    /// </summary>
    private static CampaignParser ParserOf(CampaignModel model) => CampaignMapper.Parsers[model.Type!.Value];

    /// <summary>
    /// Each row gives the fragments for Model, the expected verdict and the expected log text. A
    /// null log means that nothing may be logged, so some refusals are silent, such as two rewarded
    /// products in an "inapp" campaign. A valid row can log too: a typeless entry beside a good
    /// subscription is reported, but the campaign stands. A limited offer may lack an activation
    /// period entirely, but one that is present must be complete. For "external", an empty link is
    /// accepted and a missing one refused.
    /// </summary>
    public static TheoryData<string, string?, string?, string?, bool, string?> Validity => new()
    {
        // type, info, nested, extra, valid, expected log line ending
        { "banner", null, null, null, false, "Invalid model of BannerCampaign: c1. Unknown type of BannerPosition." },
        { "banner", "\"banner_position\": \"bottom\"", null, null, true, null },
        { "interstitial", "", null, null, false, "Invalid model of InterstitialCampaign: c1. Splashscreen was not found." },
        { "interstitial", "\"splashscreen\": {}", null, null, false, "Invalid model of InterstitialCampaign: c1. Splashscreen was not found." },
        { "interstitial", "\"splashscreen\": {\"type\": \"loader\"}", null, null, true, null },
        { "inapp", null, Consumable, null, false, "Invalid model of InAppCampaign: c1. MetaInfo was not found." },
        { "limited_time_offer", "", Consumable, null, false, "Invalid model of InAppCampaign: c1. Creative was not found." },
        { "inapp", "\"creative\": {\"info\": {\"key\": \"k\"}}", Consumable, null, false, "Unexpected creative model: \n{\"campaign_type\":\"inapp\",\"name\":\"c1\"," },
        { "inapp", "\"creative\": {\"type\": \"screen\", \"info\": {}}", Consumable, null, false, null },
        { "inapp", Screen, Rewarded + "," + Rewarded2, null, false, null },
        { "inapp", Screen, Rewarded + "," + Consumable + "," + Rewarded2, null, true, null },
        { "mixed", Screen, Info, null, true, null },
        { "mixed", Screen, "{\"type\": \"info_product_id\", \"product_id\": \" \"}", null, false, null },
        { "subscription", Screen, null, null, false, "Unable to check a nested campaigns for c1 (Subscription) - \"nested_campaigns\" collection is empty" },
        { "subscription", Screen, "", null, false, null },
        { "subscription", Screen, Typeless + "," + Subscription, null, true, "Unable to check a nested campaign with name n_none, it has invalid Type field." },
        { "rewarded_video", Screen, Typeless, null, false, "Unable to check a nested campaign with name n_none, it has invalid Type field." },
        { "bonus_inapp", Screen, Consumable, null, false, null },
        { "bonus_limited_time_offer", Screen, Bonus, FullPeriod, true, null },
        { "limited_time_offer", Screen, Consumable, NoEndTime, false, "Invalid Limited offer model: c1. ActivationPeriod values should not be empty." },
        { "limited_time_offer", Screen, Consumable, null, true, null },
        { "rewarded_video_limited_time_offer", Screen, Rewarded, FullPeriod, true, null },
        { "subscription_limited_time_offer", Screen, Subscription, NoEndTime, false, "Invalid Limited offer model: c1. ActivationPeriod values should not be empty." },
        { "mixed_limited_time_offer", Screen, Bonus, null, true, null },
        { "external", Screen, null, null, false, "Invalid model of ExternalPromoCampaign: c1. Promoted Link was not found." },
        { "external", "\"promoted_link\": \"\"," + Screen, null, null, true, null },
        { "external_limited_time_offer", "\"promoted_link\": \"https://x.example\"," + Screen, null, NoEndTime, false, "Invalid Limited offer model: c1. ActivationPeriod values should not be empty." },
        { "cross_promo", Screen, null, null, false, "Invalid model of CrossPromoCampaign: c1. Raw Promo Link was not found." },
        { "cross_promo", null, null, null, false, "Invalid model of CrossPromoCampaign: c1. Raw Promo Link was not found." },
        { "cross_promo", "\"promoted_application\": {\"raw_promo_link\": \"https://l.example\"}," + Screen, null, null, false, "Invalid model of CrossPromoCampaign: c1. BundleId was not found." },
        { "cross_promo_limited_time_offer", "\"promoted_application\": {\"raw_promo_link\": \"https://l.example\", \"bundle_id\": \"com.o\"}," + Screen, null, null, true, null },
        { "notification", "\"creative\": {\"type\": \"notification_alert\", \"info\": {\"title\": \"T\"}}", null, null, true, null },
        { "notification", "\"creative\": {\"type\": \"notification_alert\", \"info\": {}}", null, null, false, null },
        { "rate_and_review", null, null, null, true, null },
        { "rate_and_review_custom", null, null, null, true, null },
    };

    [Theory]
    [MemberData(nameof(Validity))]
    public void Validity_per_campaign_type(string type, string? info, string? nested, string? extra, bool valid, string? log)
    {
        var model = Model(type, info, nested, extra);
        // Opened after the model is built, so the lines counted below come from validation alone.
        using var logs = new LoggerScope();

        Assert.Equal(valid, ParserOf(model).IsValid(model));

        // Refusing a model is an ordinary result, so a parser must reach it without logging an
        // exception.
        Assert.Empty(logs.Sink.Exceptions);
        var texts = logs.Sink.Texts;
        if (log is null)
        {
            Assert.Empty(texts);
        }
        else
        {
            var line = Assert.Single(texts);
            // Searches from the end of the log prefix, "]: ", so the message must start there.
            // What follows is left open, because the "Unexpected creative model" row gives only
            // the beginning of the model's JSON.
            Assert.Contains("]: " + log, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_in_app_campaign_keeps_only_its_in_app_products_in_one_shared_list()
    {
        // Two rewarded products are mixed in with a consumable and a non-consumable. The result
        // keeps just the latter two, in their nested order: "gems", "noads".
        var model = Model("inapp", nested: Rewarded + "," + Consumable + "," + Rewarded2 + ",{\"name\": \"n_np\", \"type\": \"non_consumable_product_id\", \"product_id\": \"noads\"}");
        var parsed = CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default);

        var campaign = Assert.IsType<InAppCampaign>(parsed.Campaign);
        Assert.Equal((CampaignType.InApp, "c1"), (campaign.Type, campaign.Name));
        Assert.Equal(new[] { "gems", "noads" }, campaign.Products.Select(p => p.Id));
        Assert.Equal("ShopScreen", Assert.IsType<CustomCreative>(campaign.Creative).ScreenId);
        // The integer under "customs" is read from JSON as a long, hence 1L and not 1.
        Assert.Equal(1L, campaign.Creative!.Attributes!["c"]);

        // The returned product list and the campaign's own view share storage, so a product added
        // after parsing shows up in the campaign. Copying the list while parsing would break this.
        parsed.Products!.AddProduct(new InAppProduct("late", true));
        Assert.Equal(new[] { "gems", "noads", "late" }, ((ICampaignWithProducts)campaign).Products.Select(p => p.Id));
    }

    [Fact]
    public void An_in_app_campaign_with_one_consumable_and_two_rewarded_parses_to_one_product()
    {
        var model = Model("inapp", nested: Rewarded + "," + Consumable + "," + Rewarded2);
        // The single consumable makes the campaign valid; the same two rewarded products without
        // it are refused in the validity table.
        Assert.True(ParserOf(model).IsValid(model));

        var parsed = CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default);

        var product = Assert.Single(((InAppCampaign)parsed.Campaign).Products);
        Assert.Equal(("gems", true), (product.Id, product.IsConsumable));
    }

    [Theory]
    [InlineData("rewarded_video", CampaignType.RewardedVideo, typeof(RewardedVideoCampaign), "rv")]
    [InlineData("rewarded_video_limited_time_offer", CampaignType.LtoRewardedVideo, typeof(RewardedVideoCampaign), "rv")]
    [InlineData("bonus_inapp", CampaignType.Bonus, typeof(BonusCampaign), "bonus")]
    [InlineData("bonus_limited_time_offer", CampaignType.LtoBonus, typeof(BonusCampaign), "bonus")]
    [InlineData("limited_time_offer", CampaignType.LtoInApp, typeof(InAppCampaign), "gems")]
    [InlineData("subscription", CampaignType.Subscription, typeof(SubscriptionCampaign), "sub")]
    [InlineData("subscription_limited_time_offer", CampaignType.LtoSubscription, typeof(SubscriptionCampaign), "sub")]
    [InlineData("mixed", CampaignType.Mixed, typeof(MixedCampaign), "rv,gems,sub,bonus,info")]
    [InlineData("mixed_limited_time_offer", CampaignType.LtoMixed, typeof(MixedCampaign), "rv,gems,sub,bonus,info")]
    public void Nested_product_campaigns_get_their_type_and_product_kind(string wire, CampaignType type, Type campaignClass, string ids)
    {
        // The same five products go into each row, so the expected ids show what a type filters
        // out. For example, "subscription" keeps only "sub", while "mixed" keeps the five in
        // nested order.
        var model = Model(wire, nested: string.Join(",", Rewarded, Consumable, Subscription, Bonus, Info));
        var parsed = CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default);

        Assert.IsType(campaignClass, parsed.Campaign);
        Assert.Equal(type, parsed.Campaign.Type);
        Assert.Equal(ids.Split(','), ((ICampaignWithProducts)parsed.Campaign).Products.Select(p => p.Id));
        Assert.NotNull(parsed.Products);
    }

    [Fact]
    public void A_campaign_without_nested_campaigns_has_an_empty_list()
    {
        // Null nested campaigns must still give a list that can be enumerated, here an empty one.
        // A campaign type that has no products at all returns null instead.
        var model = Model("bonus_inapp");
        var parsed = CampaignMapper.CreateCampaignFromModel(model, null, default);
        Assert.Empty(((BonusCampaign)parsed.Campaign).Products);
    }

    [Fact]
    public void A_typeless_nested_campaign_is_skipped_with_a_warning_and_the_rest_kept()
    {
        // The typeless entry comes first, so the test also shows that parsing goes on to the
        // entries after it.
        var model = Model("mixed", nested: Typeless + "," + Bonus);
        using var logs = new LoggerScope();

        var parsed = CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default);

        Assert.Equal(new[] { "bonus" }, ((MixedCampaign)parsed.Campaign).Products.Select(p => p.Id));
        // Exactly one line, of kind "W": a skipped entry is a warning and not an error.
        var line = Assert.Single(logs.Sink.Lines);
        Assert.Equal("W", line.Kind);
        Assert.Contains("n_none", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void External_promotion_with_empty_link_has_one_fake_product()
    {
        // The nested consumable is there to be ignored: an external promotion gets its one product
        // from the link, even when that link is empty.
        var model = Model("external", "\"promoted_link\": \"\"," + Screen, nested: Consumable);
        var parsed = CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default);

        var campaign = Assert.IsType<ExternalPromoCampaign>(parsed.Campaign);
        var product = Assert.Single(campaign.Products);
        Assert.Equal((ProductDef.FakeProductId, string.Empty), (product.Id, product.Url));
        // Pins the literal as well as the constant, so changing the value of FakeProductId fails
        // here even though the check above would still pass.
        Assert.Equal("<<fake.internal.product>>", product.Id);
        // The product takes the creative's attributes as its context by reference, while its own
        // Creative stays null.
        Assert.Same(campaign.Creative!.Attributes, product.Context);
        Assert.Null(product.Creative);

        // Removal by id through the returned list empties the campaign's products too, which again
        // depends on the shared storage.
        parsed.Products!.RemoveProduct(ProductDef.FakeProductId);
        Assert.Empty(campaign.Products);
    }

    /// <summary>
    /// The mediation model decides whether the client id goes into the link. With
    /// "label_attribution" and client-7, "p?src=1" becomes "p?src=1&amp;label=client-7"; with
    /// "plain_attribution" the link stays as given.
    /// </summary>
    [Theory]
    [InlineData("cross_promo", CampaignType.CrossPromo, "label_attribution", "https://l.example/p?src=1&label=client-7")]
    [InlineData("cross_promo_limited_time_offer", CampaignType.LtoCrossPromo, "plain_attribution", "https://l.example/p?src=1")]
    public void Cross_promotion_has_one_fake_product_with_the_client_link(string wire, CampaignType type, string mediation, string url)
    {
        // The raw link already has a query, so the label has to be joined with "&" and not with
        // "?".
        var model = Model(wire, "\"promoted_application\": {\"raw_promo_link\": \"https://l.example/p?src=1\", \"bundle_id\": \"com.o\", \"mediation_model\": \""
            + mediation + "\", \"url_schemas\": [\"o://\"]}," + Screen);
        // AdditionalData brings in the client id, which is not part of the campaign JSON. Tests of
        // other types pass default.
        var parsed = CampaignMapper.CreateCampaignFromModel(model, null, new CampaignParser.AdditionalData("client-7"));

        var campaign = Assert.IsType<CrossPromoCampaign>(parsed.Campaign);
        Assert.Equal(type, campaign.Type);
        var product = Assert.Single(campaign.Products);
        Assert.Equal((ProductDef.FakeProductId, "com.o", url), (product.Id, product.BundleId, product.Url));
        Assert.Equal(new[] { "o://" }, product.Schemas!);
    }

    [Fact]
    public void Campaigns_without_products()
    {
        var top = CampaignMapper.CreateCampaignFromModel(Model("banner", "\"banner_position\": \"top\""), null, default);
        Assert.Equal(Marketing.Client.Campaigns.BannerPosition.Top, Assert.IsType<BannerCampaign>(top.Campaign).Position);
        // Null, not an empty list, tells the caller that this campaign type has no products to
        // manage.
        Assert.Null(top.Products);
        var bottom = CampaignMapper.CreateCampaignFromModel(Model("banner", "\"banner_position\": \"bottom\""), null, default);
        Assert.Equal(Marketing.Client.Campaigns.BannerPosition.Bottom, ((BannerCampaign)bottom.Campaign).Position);

        var inter = CampaignMapper.CreateCampaignFromModel(Model("interstitial", "\"splashscreen\": {\"type\": \"popup\", \"context\": {\"timeout\": 4}}"), null, default);
        // The JSON integer 4 under "context" is converted to a double timeout on the splash
        // screen.
        Assert.Equal(4d, Assert.IsType<PopupSplash>(Assert.IsType<InterstitialCampaign>(inter.Campaign).Screen).Timeout);
        Assert.Null(inter.Products);

        // The model contains a nested consumable but null is passed for the nested campaigns, and
        // a notification returns no product list.
        var notification = CampaignMapper.CreateCampaignFromModel(
            Model("notification", "\"creative\": {\"type\": \"notification_alert\", \"info\": {\"title\": \"T\"}}", Consumable), null, default);
        Assert.Equal("T", Assert.IsType<NotificationAlertCreative>(Assert.IsType<NotificationCampaign>(notification.Campaign).Creative).Title);
        Assert.Null(notification.Products);

        // The "custom" wire name leads to the same RateReview type, and no "info" section is
        // needed to build the campaign.
        var rate = CampaignMapper.CreateCampaignFromModel(Model("rate_and_review_custom", null), null, default);
        Assert.Equal((CampaignType.RateReview, "c1"), (rate.Campaign.Type, rate.Campaign.Name));
        Assert.Null(rate.Products);
    }

    [Fact]
    public void Campaign_info_takes_the_models_statuses_lists_and_limits()
    {
        // Mixes present and absent settings on purpose: one of the four statuses, a repeated
        // purchase key, a click limit of zero and only some of the reward and bonus limits.
        var model = JsonFacade.DeserializeObject<CampaignModel>("""
            {"name": "c", "campaign_type": "inapp", "subscription_status": "free_users", "events": [{"id": "level_end"}],
             "placements": ["shop"], "impression_limit": {"global": 3}, "click_limit": 0,
             "include_if_any_purchased": [{"key": "a"}, {"key": "a"}], "exclude_referrer_ids": [{"key": "r"}],
             "global_rv_limit": 1, "daily_rv_limit": 2, "session_bonus_limit": 5}
            """)!;

        var info = CampaignParser.ExtractCampaignInfo(model);

        Assert.Equal(("c", CampaignType.InApp), (info.Name, info.Type));
        Assert.Equal(CampaignSubscriptionStatus.FreeUsers, info.SubscriptionStatus);
        // A status missing from the JSON becomes AllUsers, so leaving one out doesn't narrow the
        // audience.
        Assert.Equal(CampaignInAppStatus.AllUsers, info.InAppStatus);
        Assert.Equal(CampaignAuthorizationStatus.AllUsers, info.AuthorizationStatus);
        Assert.Equal(CampaignPayingStatus.AllUsers, info.PayingStatus);
        // Events, placements and impression limits are passed on by reference, so changing them on
        // the model later changes the info as well.
        Assert.Same(model.Events, info.Events);
        Assert.Same(model.Placements, info.Placements);
        Assert.Same(model.ImpressionLimit, info.ImpressionLimits);
        // Zero is kept as a real limit and is not treated as though the setting were missing.
        Assert.Equal(0, info.ClickLimit);
        // Keys are reduced to distinct values: "a" listed twice appears once.
        Assert.Equal(new[] { "a" }, info.PurchaseLimits.IncludeIfAny!);
        // A list that is absent stays null rather than empty, so code reading it has to allow for
        // null.
        Assert.Null(info.PurchaseLimits.ExcludeIfAll);
        Assert.Equal(new[] { "r" }, info.ReferrerLimits.ExcludeIds!);
        Assert.Null(info.ReferrerLimits.IncludeIds);
        // The "rv" limits feed the reward limits, in the order global, session, daily. The session
        // value was not given and stays null instead of becoming zero.
        Assert.Equal((1, (int?)null, 2), (info.RewardGrantLimits.Global, info.RewardGrantLimits.Session, info.RewardGrantLimits.Daily));
        // Only the session bonus limit was set, so 5 must land in that slot and the reward limits
        // above must not leak into the other two.
        Assert.Equal(((int?)null, 5, (int?)null), (info.BonusGrantLimits.Global, info.BonusGrantLimits.Session, info.BonusGrantLimits.Daily));
    }
}
