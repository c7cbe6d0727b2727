/*
 * Checks the fixed answers that belong to each campaign type and the small lookups on records,
 * requests and models. One theory holds a table with a row per type and compares the extension
 * methods with it, and another feeds values that name no type. The remaining tests cover finding
 * nested campaigns and whether a cross-promotion is still relevant, for which ScriptedPlatform
 * supplies the installed apps and notes each question.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Json;
using Marketing.Client.Records;

namespace Marketing.Client.Tests.Records;

public class CampaignTypeTableTests
{
    /// <summary>
    /// Enum.GetValues returns the kinds sorted by value, and the expected lists below are compared
    /// in that order.
    /// </summary>
    private static readonly ProductType[] AllProducts = Enum.GetValues<ProductType>();

    // type, limited offer, supports nested, nested kind text, required product kinds ("*" for all)
    [Theory]
    [InlineData(CampaignType.Subscription, false, true, null, "Subscription")]
    [InlineData(CampaignType.Interstitial, false, false, null, "")]
    [InlineData(CampaignType.RateReview, false, false, null, "")]
    [InlineData(CampaignType.External, false, false, null, "")]
    [InlineData(CampaignType.CrossPromo, false, false, null, "")]
    [InlineData(CampaignType.Notification, false, false, null, "")]
    [InlineData(CampaignType.RewardedVideo, false, true, "nested_rewarded_video", "Rewarded")]
    [InlineData(CampaignType.Banner, false, false, null, "")]
    [InlineData(CampaignType.InApp, false, true, null, "Consumable,NonConsumable")]
    [InlineData(CampaignType.LtoInApp, true, true, null, "Consumable,NonConsumable")]
    [InlineData(CampaignType.LtoSubscription, true, true, null, "Subscription")]
    [InlineData(CampaignType.LtoExternal, true, false, null, "")]
    [InlineData(CampaignType.LtoCrossPromo, true, false, null, "")]
    [InlineData(CampaignType.LtoRewardedVideo, true, true, "nested_rewarded_video", "Rewarded")]
    [InlineData(CampaignType.Bonus, false, true, null, "Bonus")]
    [InlineData(CampaignType.LtoBonus, true, true, null, "Bonus")]
    [InlineData(CampaignType.Mixed, false, true, "nested_mixed", "*")]
    [InlineData(CampaignType.LtoMixed, true, true, "nested_mixed", "*")]
    public void Campaign_type_properties(CampaignType type, bool limited, bool nested, string? nestedKind, string required)
    {
        Assert.Equal(limited, type.IsLimitedOffer());
        Assert.Equal(nested, type.IsSupportNested());
        Assert.Equal(nestedKind, type.GetNestedCampaignType());
        // A type has nested ads campaigns exactly when the table gives it a nested kind text.
        Assert.Equal(nestedKind is not null, type.HasNestedAdsCampaigns());
        // An empty text splits into no entries at all, so Enum.Parse never sees an empty name.
        // "Consumable,NonConsumable" gives two values, which must be written in enum order because
        // the comparison below respects order.
        var expected = required == "*" ? AllProducts : required.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<ProductType>).ToArray();
        // The answer is a nullable bool, so "== true" counts both false and null as not required.
        Assert.Equal(expected, AllProducts.Where(p => type.IsRequiredProductType(p) == true));
        // The filter above would hide a null, so this makes sure that a known type answers true or
        // false for every product kind.
        Assert.All(AllProducts, p => Assert.NotNull(type.IsRequiredProductType(p)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(19)]
    [InlineData(-1)]
    public void Values_that_name_no_type_have_no_answers(int value)
    {
        var type = (CampaignType)value;
        // Null means "no such type" and is kept apart from false, which is a real answer for a
        // known type.
        Assert.Null(type.IsLimitedOffer());
        Assert.Null(type.IsSupportNested());
        Assert.Null(type.IsRequiredProductType(ProductType.Consumable));
        Assert.Null(type.GetNestedCampaignType());
        // This method returns a plain bool, so an unknown type simply has no nested ads.
        Assert.False(type.HasNestedAdsCampaigns());
        // The campaign objects answer for their own type and do not depend on the value passed in.
        Assert.False(new RateReviewCampaign().IsSupportNested());
        Assert.True(new InAppCampaign().IsSupportNested());
    }

    [Fact]
    public void Record_source_and_request_helpers()
    {
        // A banner is held back by purchase limits on its placement and an in-app campaign is not;
        // selection by placement shows the same difference.
        Assert.True(new CampaignRecord(new CampaignInfo { Type = CampaignType.Banner }, new CampaignModel()).HasPlacementRestrictedByPurchases());
        Assert.False(new CampaignRecord(new CampaignInfo { Type = CampaignType.InApp }, new CampaignModel()).HasPlacementRestrictedByPurchases());
        Assert.True(SourceType.Event.HasImpressionLimits());
        Assert.True(SourceType.Trigger.HasImpressionLimits());
        Assert.False(SourceType.Placement.HasImpressionLimits());

        var request = new CampaignRequest();
        // Without nested campaigns the lookup returns false and null instead of throwing.
        Assert.False(request.TryGetNestedByProduct("p", out var none));
        Assert.Null(none);

        // Both share product "p", so a lookup by product must return the first in list order,
        // while a lookup by name can still reach the second.
        var first = new NestedCampaign { Name = "a", ProductId = "p" };
        var second = new NestedCampaign { Name = "b", ProductId = "p" };
        request.NestedCampaigns = [first, second];
        Assert.True(request.TryGetNestedByProduct("p", out var found));
        Assert.Same(first, found);
        Assert.True(request.TryGetNestedByName("b", out var byName));
        Assert.Same(second, byName);
        // Names are compared with case: "B" does not find "b".
        Assert.False(request.TryGetNestedByName("B", out _));

        var model = new CampaignModel { NestedCampaigns = [first, second] };
        Assert.True(model.TryGetNested("p", out var fromModel));
        Assert.Same(first, fromModel);
        Assert.False(new CampaignModel().TryGetNested("p", out _));
    }

    [Fact]
    public void A_cross_promotion_turns_irrelevant_once_its_app_is_installed()
    {
        var platform = new ScriptedPlatform();
        // The three models promote the same app and differ only in type, so a different answer can
        // come only from the type.
        var cross = JsonFacade.DeserializeObject<CampaignModel>("""{"campaign_type": "cross_promo", "info": {"promoted_application": {"bundle_id": "com.other"}}}""")!;
        var ltoCross = JsonFacade.DeserializeObject<CampaignModel>("""{"campaign_type": "cross_promo_limited_time_offer", "info": {"promoted_application": {"bundle_id": "com.other"}}}""")!;
        var external = JsonFacade.DeserializeObject<CampaignModel>("""{"campaign_type": "external", "info": {"promoted_application": {"bundle_id": "com.other"}}}""")!;
        var typeless = new CampaignModel();

        Assert.True(cross.IsCampaignRelevant(platform));
        Assert.True(ltoCross.IsCampaignRelevant(platform));

        // The installed apps are asked on each call, so the same model changes its answer without
        // being built again.
        platform.Installed.Add("com.other");

        Assert.False(cross.IsCampaignRelevant(platform));
        Assert.False(ltoCross.IsCampaignRelevant(platform));
        Assert.True(external.IsCampaignRelevant(platform));
        // A model without a type counts as relevant.
        Assert.True(typeless.IsCampaignRelevant(platform));
        // Only the two cross-promotions asked, before and after the install.
        Assert.Equal(4, platform.Asked.Count);
    }

    private sealed class ScriptedPlatform : IInstalledApps
    {
        public HashSet<string> Installed { get; } = new();

        public List<string?> Asked { get; } = new();

        /// <summary>
        /// The question is noted before it is answered, so the count covers calls that return false
        /// too. A missing application or bundle id is noted as null and counts as not installed.
        /// </summary>
        public bool IsApplicationInstalled(PromotedApplication? application)
        {
            Asked.Add(application?.BundleId);
            return application?.BundleId is { } id && Installed.Contains(id);
        }
    }
}
