/*
 * Covers the helpers that read a campaign's creative: its close button delay, screen id, offer
 * kind and attributes, and the wrapping of a campaign for a deep link. Most cases build a small
 * campaign through the two factory helpers and call one extension on it. The delay test also
 * initializes the static manager with a remote context, because overrides are looked up there.
 */
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Tests.Marketing.Campaigns;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using CampaignExtensions = Game.Marketing.Integration.CampaignExtensions;

namespace Game.Tests.Marketing.Integration;

/// <summary>
/// The manager is static state; xUnit does not run the tests of one collection in parallel with
/// each other.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public class CampaignExtensionsTests
{
    private static BonusCampaign Campaign(ICreative? creative, string name = "bonus_a") => new() { Name = name, Creative = creative };

    private static Dictionary<string, object?> Attributes(params (string Key, object? Value)[] entries) =>
        entries.ToDictionary(e => e.Key, e => e.Value);

    [Fact]
    public void TheCloseButtonDelayTakesAPerSpotRemoteOverrideElseTheCreativesOwn()
    {
        // The context defines close_shop as 3 and close_zero as 0, and deliberately has no
        // close_missing.
        using var f = new FacadeFixture(context: "{\"campaigns\": [], \"app_features\": {\"close_shop\": {\"default\": 3}, \"close_zero\": {\"default\": 0}}}");
        OrbenixManager.Initialize(FacadeFixture.Config());
        // Each spot maps to the name of a remote value. "shop" resolves to 3 and wins over the
        // creative's 1.5. A missing feature, a zero value, an entry that is not a string and a
        // spot without an entry each fall back to 1.5.
        var overrides = new Dictionary<string, object?> { ["shop"] = "close_shop", ["main"] = "close_missing", ["zero"] = "close_zero", ["odd"] = 12 };
        var campaign = Campaign(new BundleCreative { ButtonCloseTimeout = 1.5f, Attributes = Attributes((Game.Marketing.Integration.OrbenixConfig.CloseButtonOverridesAttribute, overrides)) });
        Assert.Equal(3f, campaign.GetCloseButtonTimeout("shop"));
        Assert.Equal(1.5f, campaign.GetCloseButtonTimeout("main"));
        Assert.Equal(1.5f, campaign.GetCloseButtonTimeout("zero"));
        Assert.Equal(1.5f, campaign.GetCloseButtonTimeout("odd"));
        Assert.Equal(1.5f, campaign.GetCloseButtonTimeout("elsewhere"));
        Assert.Equal(0f, Campaign(new CustomCreative()).GetCloseButtonTimeout("shop"));
    }

    /// <summary>
    /// Background opacity picks the image screen: 100 gives the full screen panel and 60 the
    /// windowed one. A screen_id attribute replaces the bundle's default id, and a null id stands
    /// for a lookup that must return false.
    /// </summary>
    public static TheoryData<string, ICreative?, string?> ScreenIds => new()
    {
        { "custom", new CustomCreative { ScreenId = "wheel_offer_1" }, "wheel_offer_1" },
        { "full screen image", new ImageCreative { Background = new CreativeBackground { Opacity = 100 } }, "FullscreenCreativePanel" },
        { "windowed image", new ImageCreative { Background = new CreativeBackground { Opacity = 60 } }, "ImageCreativePanel" },
        { "bundle", new BundleCreative(), "BundleCreativePanel" },
        { "bundle with its own screen", new BundleCreative { Attributes = Attributes(("screen_id", "disco_party_x")) }, "disco_party_x" },
        { "no creative", null, null },
        { "no screen", new NoUiCreative(), null },
    };

    [Theory]
    [MemberData(nameof(ScreenIds))]
    public void TheScreenIdFollowsTheCreative(string name, ICreative? creative, string? screenId)
    {
        var campaign = Campaign(creative);
        Assert.True(campaign.TryGetScreenId(out var id) == (screenId is not null), name);
        Assert.Equal(screenId, id);
    }

    [Fact]
    public void OfferKindsAttributesAndDeepLinkCampaigns()
    {
        var wheel = Campaign(new CustomCreative { ScreenId = "wheel_offer_3" });
        Assert.True(wheel.IsWheelOffer());
        Assert.False(wheel.IsWheelDiscount());
        var empty = Campaign(new CustomCreative { ScreenId = "" });
        Assert.False(empty.IsWheelOffer() || empty.IsWheelDiscount() || empty.IsDiscoParty() || empty.IsEndlessPromo());

        // Missing attributes and empty attributes differ: without a dictionary the lookup fails
        // and gives an empty id, while an empty dictionary succeeds with the campaign's name. A
        // campaign_result_cache entry takes the place of that name.
        Assert.False(Campaign(new BundleCreative()).TryGetResultIdAttribute(out var none));
        Assert.Equal("", none);
        Assert.True(Campaign(new BundleCreative { Attributes = Attributes() }).TryGetResultIdAttribute(out var byName));
        Assert.Equal("bonus_a", byName);
        Assert.True(Campaign(new BundleCreative { Attributes = Attributes(("campaign_result_cache", "cache_1")) }).TryGetResultIdAttribute(out var cached));
        Assert.Equal("cache_1", cached);
        // The attribute is stored as the string "7" and converted to the requested int.
        Assert.True(Campaign(new BundleCreative { Attributes = Attributes(("count", "7")) }).TryGetAttribute("count", out int count));
        Assert.Equal(7, count);
        Assert.False(Campaign(new BundleCreative()).TryGetAttribute("count", out int _));

        var origin = Campaign(new BundleCreative(), "deep_bonus");
        origin.Products = [new BonusProduct("gift", null, null, null)];
        var deep = new DeepLinkCampaign(origin, "harlune://gift");
        Assert.Equal((CampaignType.Bonus, "deep_bonus"), (deep.Type, deep.Name));
        Assert.Same(origin.Creative, deep.Creative);
        Assert.Single(deep.Products);
        // A deep link without an origin campaign must still be constructible; its name is then
        // null.
        Assert.Null(new DeepLinkCampaign(null, null).Name);
        Assert.Null(CampaignExtensions.GetProducts(new BannerCampaign()));
        Assert.Single(CampaignExtensions.GetProducts(deep)!);
    }
}
