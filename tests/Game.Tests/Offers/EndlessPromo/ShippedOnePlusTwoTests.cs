/*
 * Plays the shipped one-plus-two offer with the real sequential processor and creative panel over
 * the pet harness. One test compares the coins an offer displays with the coins it pays. The other
 * takes the three offers over two shows, where the Show helper initializes the processor, loads a
 * new panel and wires its buy event back to the processor. Progress passes between the shows
 * through the record in the shared profile, which must stay the same object.
 */
using Engine.Assets;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Pet.Offers;
using Game.Tests.Pet.Offers;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Records;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;
using Game.Pet.Offers.Panels;
using Game.Tests.Marketing;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>The shipped one-plus-two offer over the pet model: its processor opens the offers one by one, across shows, and completes it.</summary>
public sealed class ShippedOnePlusTwoTests : IDisposable
{
    private readonly PromoHarness _h = new();
    /// <summary>
    /// Bound into the harness's container and also given to the processor, so the panel and the
    /// processor work on one and the same progress record.
    /// </summary>
    private readonly Game.Kernel.Profiles.CommonProfile _profile = new();
    private readonly List<string> _completed = new();

    public ShippedOnePlusTwoTests()
    {
        _h.Container.BindInstance(_profile);
        // The balance rows of the shipped offers' care items, which their reward cells draw.
        var storage = _h.Pet.Storage;
        storage.FoodBalance.FoodItems = [new() { FoodType = Game.Pet.Model.Items.FoodType.sushi, Stars = 1 }, new() { FoodType = Game.Pet.Model.Items.FoodType.pasta, Stars = 1 }];
        storage.ToyBalance.ToyItems = [new() { ToyType = Game.Pet.Model.Items.ToyType.Balls, Stars = 3 }];
        storage.MatBalance.MatItems = [new() { MatType = Game.Pet.Model.Items.MatType.Hammock, Stars = 2 }];
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Maps the packaged model anew on each call, after checking that it has the trigger the test's
    /// spot is named after.
    /// </summary>
    private static ICampaignWithCreative Shipped()
    {
        var model = ShippedCampaigns.Model("one_plus_two");
        Assert.Contains(model.Triggers!, t => t.Id == "one_plus_two_offer");
        return Assert.IsAssignableFrom<ICampaignWithCreative>(ShippedCampaigns.Map(model));
    }

    [Fact]
    public void Each_offer_pays_the_coins_it_shows()
    {
        var campaign = Shipped();
        Assert.Equal(CampaignType.LtoMixed, campaign.Type);
        foreach (var product in ((ICampaignWithProducts)campaign).Products)
        {
            // The coins shown are summed from the product's context and the coins paid from its
            // payout, two separate places in the shipped data that can drift apart. The check
            // above zero keeps an offer with no coins in either from passing.
            var shown = TidewellPurchaseHandler.ParseRewardsFromContext(product.Context).Where(r => r.RewardType == Game.Pet.Quests.Rewards.RewardType.Coin).Sum(r => r.Count);
            Assert.True(shown > 0);
            Assert.Equal(shown, product.Payout.Where(p => p.Type == "coins").Sum(p => p.Quantity));
        }
    }

    /// <summary>One show as the marketing integration runs it: the processor first, then the panel; each applied take goes through the processor and refreshes or closes the panel.</summary>
    private (OnePlusTwoCreativePanel Panel, Task<CreativePanel.Result> Result) Show(EndlessPromoSequentialProcessor processor, ICampaignWithCreative campaign)
    {
        var products = ((ICampaignWithProducts)campaign).Products;
        // Runs again before each show with the same processor, and must find the stored record and
        // leave its step alone.
        processor.Initialize(campaign.Name!, campaign, products);
        var panel = _h.Load<OnePlusTwoCreativePanel>(OnePlusTwoCreativeTemplate.Register(_h.Pet.Catalog));
        Assert.Equal("", _h.Pet.Host.StepUntil(_h.Pet.Host.Run(() => panel.PrepareCreativeAsync(campaign, 5, default))));
        // The purchase is not awaited, so the step and CloseAfterPurchase have to be settled by
        // the time the call returns. Passing the panel its own arguments again is what redraws the
        // locks and the taken mark when it stays open.
        panel.OnBuyProductClicked += product =>
        {
            processor.ProcessPurchaseAsync(panel, product, campaign, CampaignResult.Applied, default);
            if (panel.CloseAfterPurchase) _ = panel.HideWithResultAsync(CreativePanel.Result.Closed, default);
            else panel.UpdateArguments(panel.Arguments);
        };
        return (panel, _h.Show(panel, campaign, "one_plus_two_offer"));
    }

    [Fact]
    public void The_first_take_opens_the_second_a_reopened_panel_resumes_there_and_the_third_completes_the_offer()
    {
        var campaign = Shipped();
        var processor = new EndlessPromoSequentialProcessor(_profile)
        {
            ActiveLtoOffers = () => [new LtoInfo { CampaignName = "one_plus_two", Spot = "one_plus_two_offer" }],
            CompleteActiveLto = _completed.Add,
        };
        var (panel, first) = Show(processor, campaign);
        var places = panel.EndlessPromoCreativeControls!.EndlessPromoProductPanels;
        // At step 0 the first offer is open and the two after it carry a lock.
        Assert.Equal([false, true, true], places.Select(p => p.LockMark!.ActiveSelf));
        // The locked second offer is pressed first and must change nothing: after both presses the
        // step is 1, from the press on the first offer.
        places[1].Button!.OnClick.Invoke();
        places[0].Button!.OnClick.Invoke();
        var record = _profile.BundleInfo["one_plus_two"];
        Assert.Equal(("one_plus_two_offer", "endless_promo_order_open_offers", 1), (record.Spot, record.ScreenId, record.CurrentStep));
        Assert.True(places[0].ExtraPanelsViewComponent!.IsShown(ExtraPanelType.Taken));
        Assert.Equal([false, false, true], places.Select(p => p.LockMark!.ActiveSelf));
        Assert.False(first.IsCompleted);
        panel.Decline();
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.Pet.Host.StepUntil(first));

        var (again, second) = Show(processor, campaign);
        // Initializing for the second show must keep the record; a new one would start the offer
        // again at step 0.
        Assert.Same(record, _profile.BundleInfo["one_plus_two"]);
        // The reopened panel has places of its own, so the ones taken from the first panel are
        // replaced before they are checked or pressed.
        places = again.EndlessPromoCreativeControls!.EndlessPromoProductPanels;
        Assert.True(places[0].ExtraPanelsViewComponent!.IsShown(ExtraPanelType.Taken));
        Assert.Equal([false, false, true], places.Select(p => p.LockMark!.ActiveSelf));
        places[1].Button!.OnClick.Invoke();
        // The second take redraws the panel and leaves it open. The third closes it with Closed,
        // where the player's own close in the first show gave ClosedByUser.
        Assert.False(second.IsCompleted);
        places[2].Button!.OnClick.Invoke();
        Assert.Equal(CreativePanel.Result.Closed, _h.Pet.Host.StepUntil(second));
        Assert.Equal(3, record.CurrentStep);
        Assert.Equal(["one_plus_two"], _completed);
    }
}
