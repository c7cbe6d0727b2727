/*
 * Checks that a limited-time offer started by the client stays listed and can be requested while
 * TidewellOrbenixMoq is set as the configuration's EditorMoq. The fixture supplies the campaign as
 * JSON, Initialize has to precede the requests, and frames carry the offer into and out of the
 * active list. OrbenixManager is static, which is why the class joins its test collection.
 */
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Pet.Shell;
using Game.Tests.Marketing.Campaigns;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Game.Tests.Offers;

/// <summary>A development run's limited-time offers: the pet game's substitute leaves the client's running offers standing.</summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class DevelopmentOffersTests
{
    private const string Context = """
        {"campaigns": [
          {"campaign_type": "mixed_limited_time_offer", "name": "bundle_offer", "duration": 60, "tag": {"name": "bundle"},
           "info": {"creative": {"type": "bundle", "info": {"url": "https://cdn.harlune.invalid/offers/bundle_offer.bundle"}}},
           "spots": [{"name": "bundle_offer"}],
           "triggers": [{"id": "consent_given", "global": {"period": 1}, "is_priority_launch": false}],
           "nested_campaigns": [{"name": "gift", "product_id": "gift", "type": "bonus_product_id"}]}
        ]}
        """;

    [Fact]
    public void ThePackagedOfferTheClientRunsIsListedAndCompletingItEndsIt()
    {
        using var f = new FacadeFixture(context: Context);
        var config = FacadeFixture.Config();
        config.EditorMoq = new TidewellOrbenixMoq(() => 300);
        OrbenixManager.Initialize(config);
        Assert.Empty(OrbenixManager.Lto.GetActiveLtoOffers());
        // Asks for the trigger's id, not the offer's spot: that starts the offer, which is listed
        // some frames later.
        OrbenixManager.CampaignFor("consent_given", CampaignRequestFlags.None);
        f.Host.StepUntil(() => OrbenixManager.Lto.GetActiveLtoOffers().Count > 0);
        var offer = Assert.Single(OrbenixManager.Lto.GetActiveLtoOffers());
        Assert.Equal(("bundle_offer", "bundle_offer"), (offer.CampaignName, offer.Spot));
        // The same call gives null once the offer is completed, so the spot answers just while the
        // offer runs.
        Assert.Equal("bundle_offer", OrbenixManager.CampaignFor("bundle_offer", CampaignRequestFlags.Silent)?.Name);

        OrbenixManager.Lto.CompleteActiveLto("bundle_offer");
        f.Host.StepUntil(() => OrbenixManager.Lto.GetActiveLtoOffers().Count == 0);
        Assert.Null(OrbenixManager.CampaignFor("bundle_offer", CampaignRequestFlags.Silent));
    }
}
