/*
 * Plays one purchase through an endless promo processor and reads the stored step back from the
 * common section's file, so a step kept in memory alone fails the test. The theory makes either
 * processor by reflection, stubs its offer hooks, initializes it with a three-product campaign and
 * compares the step in the file before and after the take.
 */
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives.EndlessPromo;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>The endless promos' step of a take reaches the common section's file at once, before any later save would write it.</summary>
public sealed class EndlessPromoSaveTests
{
    /// <summary>
    /// Both rows take the product at index 1 from step 0: the sequential processor is expected to
    /// store 1, the power-of-two one 2.
    /// </summary>
    [Theory]
    [InlineData(typeof(EndlessPromoSequentialProcessor), "endless_promo_order_open_offers", 1, 1)]
    [InlineData(typeof(EndlessPromoPowerOfTwoProcessor), "endless_promo_independent_offers", 1, 2)]
    public void A_take_is_in_the_file_right_after_the_purchase(Type type, string screenId, int offer, int step)
    {
        using var h = new ProfileHarness();
        h.Start();
        var processor = (EndlessPromoProcessorBase)Activator.CreateInstance(type, h.Common, null, null, default(CancellationToken))!;
        processor.ActiveLtoOffers = () => [new LtoInfo { CampaignName = "promo", Spot = "promo_spot" }];
        processor.CompleteActiveLto = _ => { };
        processor.TrackIncome = (_, _, _) => { };
        // The cache attribute's value, promo_cache, is the key of the record under BundleInfo that
        // Step looks up.
        var campaign = new MixedCampaign
        {
            Name = "promo",
            Creative = new CustomCreative { ScreenId = screenId, Attributes = new Dictionary<string, object?> { ["campaign_result_cache"] = "promo_cache" } },
            Products = [new InAppProduct("promo_0", true, context: new Dictionary<string, object?>()), new InAppProduct("promo_1", true, context: new Dictionary<string, object?>()), new InAppProduct("promo_2", true, context: new Dictionary<string, object?>())],
        };
        var go = new GameObject("panel");
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<Game.Tests.Ui.Panels.FixtureCreativePanel>();
        processor.Initialize("promo", campaign, campaign.Products);
        // Initializing alone must put the record in the file, or the read of step 0 would throw.
        h.Host.Step(2);
        Assert.Equal(0, Step(h));

        Assert.True(processor.ProcessPurchaseAsync(panel, campaign.Products[offer], campaign, CampaignResult.Applied, default).IsCompletedSuccessfully);
        h.Host.Step(2);
        Assert.Equal(step, Step(h));
    }

    /// <summary>
    /// A missing section, record or field throws here, so an unwritten step cannot pass for zero.
    /// </summary>
    private static int Step(ProfileHarness h) => (int)JsonNode.Parse(h.ReadFile("Common"))!["BundleInfo"]!["promo_cache"]!["CurrentStep"]!;
}
