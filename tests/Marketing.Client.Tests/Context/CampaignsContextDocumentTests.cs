using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Newtonsoft.Json;

namespace Marketing.Client.Tests.Context;

public class CampaignsContextDocumentTests
{
    private static CampaignsContext ReadFixture() => CampaignsContext.Deserialize(FixtureFiles.Read("context.json"))!;

    [Fact]
    public void Fixture_is_written_back_in_its_canonical_form()
    {
        // The canonical form differs from the fixture only where the rules say: aliases come back under their
        // own names, unknown members, nulls and unknown wire names are dropped, whole seconds are cut, weekdays lower case.
        var written = ReadFixture().Serialize();

        Assert.Equal(FixtureFiles.Compact(FixtureFiles.Read("context.written.json")), written);
    }

    [Fact]
    public void Canonical_form_reads_and_writes_back_identically()
    {
        var canonical = FixtureFiles.Compact(FixtureFiles.Read("context.written.json"));

        var written = CampaignsContext.Deserialize(canonical)!.Serialize();

        Assert.Equal(canonical, written);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    public void Absent_empty_and_null_texts_give_no_context(string? text)
    {
        Assert.Null(CampaignsContext.Deserialize(text));
    }

    [Fact]
    public void Empty_object_gives_a_context_without_values()
    {
        var context = CampaignsContext.Deserialize("{}")!;

        Assert.Null(context.Limits);
        Assert.Null(context.CampaignModels);
        Assert.Null(context.DefaultProducts);
        Assert.Null(context.Content);
        Assert.Null(context.DefaultContent);
        Assert.Null(context.Features);
        Assert.Null(context.TrackedAppIds);
        Assert.Null(context.ContextBuildTime);
        Assert.Equal("{}", context.Serialize());
    }

    [Theory]
    [InlineData("{\"campaigns\": [")]
    [InlineData("not json")]
    [InlineData("{\"campaigns\": \"every one\"}")]
    [InlineData("{\"limits\": {\"global_interval\": {}}}")]
    public void Broken_or_misshapen_text_fails_with_the_reader_error(string text)
    {
        Assert.ThrowsAny<JsonException>(() => CampaignsContext.Deserialize(text));
    }

    [Fact]
    public void Hostile_nesting_and_trailing_content_fail_cleanly()
    {
        var deep = "{\"product_ids\": [{\"product_context\": {\"a\": " + new string('[', 20000) + new string(']', 20000) + "}}]}";

        Assert.ThrowsAny<JsonException>(() => CampaignsContext.Deserialize(deep));
        Assert.ThrowsAny<JsonException>(() => CampaignsContext.Deserialize("{} {\"limits\": {}}"));
    }

    [Fact]
    public void Fixture_top_level_and_limits_read_into_the_model()
    {
        var context = ReadFixture();
        var limits = context.Limits!;

        Assert.Equal(TimeSpan.FromSeconds(30.5), limits.SessionsInterval);
        Assert.Equal(TimeSpan.FromSeconds(60.25), limits.InterstitialInterval);
        Assert.Equal(12, limits.ImpressionsPerSession);
        Assert.Equal(4, limits.InterstitialLimits!.DailyLimit);
        Assert.Null(limits.InterstitialLimits.GlobalLimit);
        Assert.Equal(TimeSpan.FromMinutes(90), limits.InAppLimits!.Period);

        var group = limits.TempLimits![0];
        Assert.Equal(9007199254740993L, group.GroupId);
        Assert.Equal(TimeSpan.FromDays(3), group.PeriodOfLimits);
        Assert.Equal(new[] { "com.harlune.pack.small", "com.harlune.pack.big" }, group.IncludeIfAnyPurchased!.Select(i => i.Product));
        Assert.Equal(0, group.InterstitialLimits!.Count);
        Assert.Equal(11, group.BonusLimits!.Count);
        Assert.Null(group.LtoBonusLimits!.Count);

        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, 250, DateTimeKind.Utc), context.ContextBuildTime);
        Assert.Equal(new[] { "com.harlune.other", "com.harlune.puzzle" }, context.TrackedAppIds!);
        Assert.Equal(new[] { "earliest", "cozy" }, context.Content!["backgrounds"].Items[0].Tags);
        Assert.Equal("room1.png", context.DefaultContent![0].Filename);
        Assert.Equal(new[] { ProductType.Consumable, ProductType.NonConsumable, ProductType.Subscription, ProductType.Rewarded, (ProductType?)null },
            context.DefaultProducts!.Select(p => p.Type));
    }

    [Fact]
    public void Fixture_campaign_records_read_into_the_model()
    {
        var campaigns = ReadFixture().CampaignModels!;
        Assert.Equal(11, campaigns.Count);

        var interstitial = campaigns[0];
        Assert.Equal(CampaignType.Interstitial, interstitial.Type);
        Assert.Equal(SplashType.Popup, interstitial.Info!.Splash!.Type);
        Assert.Equal(TimeSpan.FromSeconds(8.25), interstitial.Info.Splash.Context!.MaxTime);
        var sizes = Assert.IsType<List<object?>>(interstitial.Info.Splash.Attributes["sizes"]);
        Assert.Equal(new object?[] { 1L, 2.5, "big", true, null }, sizes.Take(5));
        Assert.IsType<Dictionary<string, object?>>(Assert.IsType<Dictionary<string, object?>>(sizes[5])["inner"]);
        var levelEnd = interstitial.Events![0];
        Assert.Equal(new[] { 1, 2 }, levelEnd.Global!.FixedPositions);
        Assert.Equal(2, levelEnd.EventInSession!.Session!.StartPosition);
        Assert.Equal(TimeSpan.FromMinutes(30), levelEnd.Period);
        Assert.Equal(8, levelEnd.Params!.Count);
        Assert.Equal(10, levelEnd.Params[0].ValueFrom);
        Assert.Equal(CampaignSubscriptionStatus.FreeUsers, interstitial.SubscriptionStatus);
        Assert.Equal(CampaignPayingStatus.FreeUsers, interstitial.PayingStatus);
        Assert.Equal(new[] { "a", "b" }, interstitial.ExcludeIfAllPurchased!.Select(i => i.Product));
        Assert.Equal("ref_in", interstitial.IncludeReferrerIds![0].Id);

        var rateUs = campaigns[1];
        Assert.Equal(CampaignType.RateReview, rateUs.Type);
        Assert.Null(rateUs.SubscriptionStatus);
        Assert.Null(rateUs.PayingStatus);

        Assert.Equal(Marketing.Client.Context.BannerPosition.Bottom, campaigns[2].Info!.BannerPosition);

        var sale = campaigns[3];
        Assert.Equal(CampaignType.LtoInApp, sale.Type);
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1711800000), sale.StartsAt);
        Assert.Equal(Timezone.Client, sale.Timezone);
        Assert.Equal(DayOfWeek.Friday, sale.ActivationPeriod!.StartDay);
        Assert.Equal(DayOfWeek.Thursday, sale.ActivationPeriod.EndDay);
        Assert.Equal(new TimeSpan(23, 59, 59), sale.ActivationPeriod.EndTime!.Value.TimeOfDay);
        Assert.Equal(TimeSpan.FromDays(2), sale.Duration);
        Assert.Equal("1.2.0", sale.AppVersionLimit!.VersionFrom);
        Assert.False(sale.IsLtoCached);
        var trigger = sale.Triggers![0];
        Assert.Equal("open_shop", trigger.Id);
        Assert.True(trigger.ShowOnStart);
        Assert.Equal(TimeSpan.FromDays(7), trigger.ActivationPeriod);
        Assert.Equal(TimeSpan.FromMinutes(15), sale.LtoBadge!.Info!.LastMinutesTimer);
        Assert.Equal("weekend", sale.LtoTag!.Name);
        Assert.Equal(80, sale.Info!.Creative!.Background!.Opacity);
        Assert.Equal(TimeSpan.FromSeconds(3), sale.Info.Creative.Info!.ShowButtonTimeout);

        var nested = sale.NestedCampaigns!;
        Assert.Equal(
            new ProductType?[] { ProductType.Consumable, ProductType.NonConsumable, ProductType.Subscription, ProductType.Rewarded, ProductType.Bonus, ProductType.Info, ProductType.ExternalLink, ProductType.InternalLink, ProductType.CrossPromo, null },
            nested.Select(n => n.Type));
        Assert.Equal("best", nested[0].CreativeModel!.Info!.Attributes!["ribbon"]);
        Assert.Equal(50, nested[3].Count);
        Assert.Equal("harlune://shop/gems", nested[7].LinkUrl);
        Assert.Equal(MediationModel.LabelAttribution, nested[8].PromotedApplication!.MediationModel);

        Assert.Equal(
            new CreativeType?[] { CreativeType.Screen, CreativeType.Hardcoded, CreativeType.NotificationAlert, CreativeType.SystemAlert, CreativeType.Playable, CreativeType.Bundle, CreativeType.NoUI },
            campaigns.Skip(4).Select(c => c.Info!.Creative!.Type));
        Assert.Equal(50L, campaigns[5].Info!.Creative!.Info!.Attributes["coins"]);
    }

    [Theory]
    [InlineData("{\"daily\": 3, \"day\": 5}", 5)]
    [InlineData("{\"day\": 5, \"daily\": 3}", 3)]
    [InlineData("{\"day\": 5}", 5)]
    public void Day_alias_sets_the_daily_limit_and_is_never_written(string json, int daily)
    {
        var limits = Marketing.Client.Json.JsonFacade.DeserializeObject<ImpressionLimits>(json)!;

        Assert.Equal(daily, limits.DailyLimit);
        Assert.Null(limits.GlobalLimit);
        Assert.Equal("{\"daily\":" + daily + "}", Marketing.Client.Json.JsonFacade.SerializeObject(limits));
    }

    [Fact]
    public void Temporary_group_without_id_and_period_has_zero_id_and_period()
    {
        var group = Marketing.Client.Json.JsonFacade.DeserializeObject<TemporaryLimitsGroup>("{}")!;

        Assert.Equal(0, group.GroupId);
        Assert.Equal(TimeSpan.Zero, group.PeriodOfLimits);
        Assert.Null(group.IncludeIfAnyPurchased);
    }

    [Theory]
    [InlineData("\"THUR\"", DayOfWeek.Thursday)]
    [InlineData("\"thur\"", DayOfWeek.Thursday)]
    [InlineData("\"Sun\"", DayOfWeek.Sunday)]
    [InlineData("\"thu\"", null)]
    [InlineData("\"thursday\"", null)]
    public void Weekdays_read_in_any_case_and_only_by_their_own_names(string value, DayOfWeek? expected)
    {
        var period = Marketing.Client.Json.JsonFacade.DeserializeObject<ActivationPeriod>("{\"start_weekday\": " + value + ", \"start_time\": \"25:00:00\"}")!;

        Assert.Equal(expected, period.StartDay);
        Assert.Null(period.StartTime);
    }

    [Fact]
    public void Attribute_maps_exist_where_the_record_creates_them()
    {
        var creative = Marketing.Client.Json.JsonFacade.DeserializeObject<CreativeInfo>("{}")!;
        var card = Marketing.Client.Json.JsonFacade.DeserializeObject<CardCreativeInfo>("{}")!;
        var option = Marketing.Client.Json.JsonFacade.DeserializeObject<Marketing.Client.Features.FeatureOption>("{\"trigger\": null}")!;

        Assert.Empty(creative.Attributes);
        Assert.Empty(creative.CustomAttributes);
        Assert.Null(card.Attributes);
        Assert.NotNull(option.Trigger);
    }

    [Fact]
    public void Limits_members_name_the_campaign_type_they_limit()
    {
        var expected = new Dictionary<string, CampaignType>
        {
            ["InterstitialLimits"] = CampaignType.Interstitial,
            ["InAppLimits"] = CampaignType.InApp,
            ["LtoInAppLimits"] = CampaignType.LtoInApp,
            ["SubscriptionLimits"] = CampaignType.Subscription,
            ["LtoSubscriptionLimits"] = CampaignType.LtoSubscription,
            ["CrossPromoLimits"] = CampaignType.CrossPromo,
            ["LtoCrossPromoLimits"] = CampaignType.LtoCrossPromo,
            ["NotificationLimits"] = CampaignType.Notification,
            ["ExternalLimits"] = CampaignType.External,
            ["LtoExternalLimits"] = CampaignType.LtoExternal,
            ["RateReviewLimits"] = CampaignType.RateReview,
        };

        var declared = typeof(Limits).GetProperties()
            .SelectMany(p => p.GetCustomAttributes(typeof(LimitsForCampaignTypeAttribute), false).Cast<LimitsForCampaignTypeAttribute>().Select(a => (p.Name, a.CampaignType)))
            .ToDictionary(x => x.Name, x => x.CampaignType);

        Assert.Equal(expected, declared);
    }
}
