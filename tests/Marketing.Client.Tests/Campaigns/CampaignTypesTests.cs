/*
 * Guards the small facts that other campaign code builds on: the type each campaign class reports,
 * the product list seen through the interface, and the answers of the subscription, orientation
 * and rewarded-type helpers. The tests share no state and need no set-up.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Marketing.Client.Tests.Campaigns;

public class CampaignTypesTests
{
    [Fact]
    public void CampaignClassesReportTheirTypes()
    {
        Assert.Equal(CampaignType.Subscription, new SubscriptionCampaign().Type);
        Assert.Equal(CampaignType.RewardedVideo, new RewardedVideoCampaign().Type);
        Assert.Equal(CampaignType.External, new ExternalPromoCampaign().Type);
        // Compares the numbers rather than the names, so renumbering the enum fails here.
        Assert.Equal(
            new[] { 8, 2, 6, 3 },
            new ICampaign[] { new BannerCampaign(), new InterstitialCampaign(), new NotificationCampaign(), new RateReviewCampaign() }
                .Select(c => (int)c.Type));
        var lto = new InAppCampaign { Type = CampaignType.LtoInApp };
        Assert.Equal(CampaignType.LtoInApp, lto.Type);
    }

    [Fact]
    public void TheProductsSeenThroughTheInterfaceAreTheSameList()
    {
        var campaign = new RewardedVideoCampaign();
        campaign.Products.Add(new RewardProduct("rv", 3));

        // Both views must be one instance, or a product added through the class would be missing
        // through the interface.
        Assert.Same(campaign.Products, ((ICampaignWithProducts)campaign).Products);
        var mixed = new MixedCampaign { Products = [new InfoProduct("i"), new BonusProduct("b")] };
        Assert.Equal(2, ((ICampaignWithProducts)mixed).Products.Count);
    }

    [Fact]
    public void StatusHelpers()
    {
        Assert.False(SubscriptionStatus.ExpiredTrial.IsActive());
        Assert.False(SubscriptionStatus.Inactive.IsActive());
        Assert.True(SubscriptionStatus.Trial.IsActive());
        Assert.True(SubscriptionStatus.ExpiredPaid.IsPaid());
        Assert.False(SubscriptionStatus.Trial.IsPaid());
        // Zero stands for an undefined orientation and must give a text instead of throwing.
        Assert.Equal("unknown", ((Orientation)0).GetDescription());
        Assert.Equal("both", Orientation.Both.GetDescription());
        // Order counts here as well as membership.
        Assert.Equal(
            new[] { CampaignType.RewardedVideo, CampaignType.LtoRewardedVideo, CampaignType.Mixed, CampaignType.LtoMixed },
            CampaignTypeUtils.RewardedCampaignTypes);
    }
}
