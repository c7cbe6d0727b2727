/*
 * Drives the one-plus-two offer panel inside a pet game harness and checks its state, its events
 * and the progress kept in the profile. Campaign builds an offer of three products, Prepared loads
 * the template and prepares a panel for it, and Shown stores a progress record first and then
 * shows the panel, handing back the pending result. The id bundle_a ties these together: the
 * campaign carries it as campaign_result_cache, and the profile's BundleInfo holds the current
 * step under the same key. The record has to be stored before preparation, because that is when
 * the panel binds it. Tests step the host themselves to let animations and closing advance.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Game.Kernel.Profiles;
using Game.Offers.Creatives;
using Game.Pet.Offers;
using Game.Pet.Quests;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

using RewardType = Game.Pet.Quests.Rewards.RewardType;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;
using Game.Pet.Offers.Panels;
using Game.Pet.Quests.Rewards;

namespace Game.Tests.Pet.Offers;

/// <summary>The one-plus-two offer from its template over the pet model: its preparation, its three panels, the locked tooltip and its close spot.</summary>
public sealed class OnePlusTwoTests : IDisposable
{
    private readonly PromoHarness _h = new();
    /// <summary>
    /// Bound into the container by the constructor, so the panel reads and writes the same
    /// BundleInfo that the tests fill and inspect.
    /// </summary>
    private readonly CommonProfile _profile = new();

    public OnePlusTwoTests() => _h.Container.BindInstance(_profile);

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Builds products pack_1 to pack_3 with coin bonuses of 100, 200 and 300. Passing false leaves
    /// Attributes null, so the campaign names no progress record.
    /// </summary>
    private static MixedCampaign Campaign(bool withResultId = true)
    {
        var campaign = new MixedCampaign
        {
            Name = "one_plus_two",
            Creative = new CustomCreative
            {
                ScreenId = "endless_promo_order_open_offers",
                Attributes = withResultId ? new Dictionary<string, object?> { ["campaign_result_cache"] = "bundle_a" } : null,
            },
        };
        for (var i = 1; i <= 3; i++)
            campaign.Products.Add(new InAppProduct("pack_" + i, true, context: new Dictionary<string, object?>
            {
                ["bonuses"] = new List<object?> { new Dictionary<string, object?> { ["booster"] = "coin", ["quantity"] = 100 * i } },
            }));
        return campaign;
    }

    /// <summary>
    /// Registers and loads the template anew on each call, so two calls in one test give two
    /// separate panels over the same profile.
    /// </summary>
    private OnePlusTwoCreativePanel Prepared(MixedCampaign campaign)
    {
        var panel = _h.Load<OnePlusTwoCreativePanel>(OnePlusTwoCreativeTemplate.Register(_h.Pet.Catalog));
        Assert.Equal("", _h.Pet.Host.StepUntil(_h.Pet.Host.Run(() => panel.PrepareCreativeAsync(campaign, 5, default))));
        return panel;
    }

    [Fact]
    public void Preparation_binds_the_stored_progress_and_the_pet_games_controllers()
    {
        var stored = new BundleDataModel { CurrentStep = 1 };
        _profile.BundleInfo["bundle_a"] = stored;
        var panel = Prepared(Campaign());
        // The same instance is expected, not an equal copy: a step changed later in the profile
        // must be visible to the panel.
        Assert.Same(stored, panel.BundleDataModel);
        Assert.Null(panel.LtoInfo);
        Assert.IsType<TidewellEndlessPromoAnimatorController>(panel.EndlessPromoAnimatorController);
        Assert.Same(panel.ProductController, panel.EndlessPromoProductController);
        Assert.Equal(3, panel.EndlessPromoCreativeControls!.EndlessPromoProductPanels.Count);
        Assert.NotNull(panel.UniversalElementsContainer);
        Assert.Equal(["pack_1", "pack_2", "pack_3"], panel.AllProducts.Select(p => p.Id));

        // A campaign seen for the first time gets its own record at the first offer.
        _profile.BundleInfo.Clear();
        // With BundleInfo emptied, preparation has to create a record at step 0 and also store it
        // under bundle_a, otherwise progress would live only in the panel.
        var fresh = Prepared(Campaign());
        Assert.Equal(0, fresh.BundleDataModel.CurrentStep);
        Assert.Same(fresh.BundleDataModel, _profile.BundleInfo["bundle_a"]);
    }

    [Fact]
    public void A_campaign_without_a_result_id_fails_its_preparation()
    {
        var panel = _h.Load<OnePlusTwoCreativePanel>(OnePlusTwoCreativeTemplate.Register(_h.Pet.Catalog));
        // The returned task is discarded, so this passes only if the exception leaves the call
        // itself. An error kept inside the task would go unnoticed here.
        var error = Assert.Throws<InvalidOperationException>(() => { _ = panel.PrepareCreativeAsync(Campaign(withResultId: false), 5, default); });
        Assert.StartsWith(OnePlusTwoCreativePanel.MissingResultIdError, error.Message);
        Assert.Contains("one_plus_two", error.Message);
    }

    /// <summary>
    /// Overwrites the bundle_a record with the given step before preparing. The returned task stays
    /// pending until the panel closes, so a test can act on the open panel and await the result
    /// afterwards.
    /// </summary>
    private (OnePlusTwoCreativePanel Panel, Task<CreativePanel.Result> Result) Shown(int step)
    {
        _profile.BundleInfo["bundle_a"] = new BundleDataModel { CurrentStep = step };
        var campaign = Campaign();
        var panel = Prepared(campaign);
        return (panel, _h.Show(panel, campaign, "one_plus_two_offer"));
    }

    [Fact]
    public void The_panels_show_taken_open_and_locked_and_a_purchase_opens_the_next()
    {
        // Step 1 means index 0 is taken, index 1 is open and index 2 is locked.
        var (panel, _) = Shown(1);
        var offers = panel.EndlessPromoCreativeControls!.EndlessPromoProductPanels;
        Assert.True(offers[0].ExtraPanelsViewComponent!.IsShown(ExtraPanelType.Taken));
        Assert.Equal([false, false, true], offers.Select(o => o.LockMark!.ActiveSelf));
        Assert.False(offers[0].Button!.Interactable);
        var bought = new List<string>();
        panel.OnBuyProductClicked += p => bought.Add(p.Id);
        // Pressed in the order locked, taken, open. Only the open one may raise the buy event, so
        // the list ends up with pack_2 alone.
        offers[2].Button!.OnClick.Invoke();
        offers[0].Button!.OnClick.Invoke();
        offers[1].Button!.OnClick.Invoke();
        Assert.Equal(["pack_2"], bought);

        // The processor moves the step on after the applied purchase; the refreshed arguments follow it.
        _profile.BundleInfo["bundle_a"].CurrentStep = 2;
        // The test moves the step itself and passes the same arguments back in, so only the record
        // has changed. The step must still be 2 afterwards: refreshing redraws the panels but does
        // not advance progress.
        panel.UpdateArguments(panel.Arguments);
        Assert.Equal(2, _profile.BundleInfo["bundle_a"].CurrentStep);
        Assert.Equal([false, false, false], offers.Select(o => o.LockMark!.ActiveSelf));
        Assert.True(offers[1].ExtraPanelsViewComponent!.IsShown(ExtraPanelType.Taken));
    }

    [Fact]
    public void Each_panel_holds_the_pet_games_reward_cells_and_a_second_fill_replaces_the_first()
    {
        var (panel, _) = Shown(0);
        var controller = panel.ProductController!;
        var offer = panel.EndlessPromoCreativeControls!.EndlessPromoProductPanels[0];
        _h.Pet.Storage.FoodBalance.FoodItems =
            [new Game.Pet.Shop.Items.FoodItemInfo { FoodType = Game.Pet.Model.Items.FoodType.sushi, Stars = 2 }, new Game.Pet.Shop.Items.FoodItemInfo { FoodType = Game.Pet.Model.Items.FoodType.pasta, Stars = 1 }];
        // The second argument carries the food type for the food rewards and the third is the
        // amount, which is why the coin cell later reads 300.
        Reward[] rewards = [new(RewardType.Coin, 0, 300, 1f), new(RewardType.HumanEats, (int)Game.Pet.Model.Items.FoodType.sushi, 2, 1f),
            new(RewardType.HumanEats, (int)Game.Pet.Model.Items.FoodType.pasta, 1, 1f)];
        controller.FillRewards(offer, rewards);
        // Copied into its own list so that the first cells can still be checked after the second
        // fill has replaced them.
        var first = controller.Rewards[offer].ToList();
        controller.FillRewards(offer, rewards);
        // The host steps once before the old cells are checked as gone and the children are
        // counted; leftovers would make six children instead of three.
        _h.Pet.Host.Step(1);
        Assert.All(first, view => Assert.False(view.IsAlive()));
        var views = controller.Rewards[offer];
        Assert.Equal(3, views.Count);
        Assert.Equal(3, offer.RewardRoot!.ChildCount);
        Assert.Equal([RewardType.Coin, RewardType.HumanEats, RewardType.HumanEats], views.Select(v => v.Reward!.RewardType));
        // Both food cells hold three star objects although sushi is rated 2 and pasta 1, so this
        // count is not the rating. The coin cell has none.
        Assert.Equal([0, 3, 3], views.Select(v => v.Stars.Count));
        // Each cell draws into its own icon and count, not the template's.
        Assert.All(views, v => Assert.Same(v.Transform, v.Icon!.Transform.Parent));
        Assert.Equal("300", views[0].Count!.Text);
    }

    [Fact]
    public void Presses_on_a_locked_offer_pop_one_tooltip_at_a_time()
    {
        var (panel, _) = Shown(0);
        var animator = (TidewellEndlessPromoAnimatorController)panel.EndlessPromoAnimatorController;
        var tooltip = panel._offerLockedTooltipRectTransform!.Transform;
        // At step 0 the third offer is locked, so pressing it leads to the tooltip and not to a
        // purchase.
        var locked = panel.EndlessPromoCreativeControls!.EndlessPromoProductPanels[2].Button!;
        Assert.Equal(Vector3.Zero, tooltip.LocalScale);
        locked.OnClick.Invoke();
        var sequence = animator.OfferLockedTooltipSequence;
        Assert.NotNull(sequence);
        // The whole pop lasts 3.5 seconds, and the waits below are chosen around that: full size
        // after 1 second, gone after 3.8.
        Assert.Equal(3.5f, sequence.Duration, 3);
        _h.Pet.Host.StepSeconds(1);
        Assert.Equal(1f, tooltip.LocalScale.X, 2);
        locked.OnClick.Invoke();
        locked.OnClick.Invoke();
        // Further presses while the tooltip is up must keep the running sequence. A restart at 1
        // second would last until 4.5, and the check at 3.8 would then still find a sequence.
        Assert.Same(sequence, animator.OfferLockedTooltipSequence);
        _h.Pet.Host.StepSeconds(2.8);
        Assert.Null(animator.OfferLockedTooltipSequence);
        Assert.Equal(0f, tooltip.LocalScale.X, 2);
        // Once the finished sequence has been cleared to null, a press starts a new one, which
        // reaches full size within half a second.
        locked.OnClick.Invoke();
        Assert.NotNull(animator.OfferLockedTooltipSequence);
        _h.Pet.Host.StepSeconds(0.5);
        Assert.Equal(1f, tooltip.LocalScale.X, 2);
    }

    [Theory]
    [InlineData(false, CreativePanel.Result.Closed)]
    [InlineData(true, CreativePanel.Result.ClosedByUser)]
    public void Closing_on_its_own_asks_for_the_closed_spot(bool byPlayer, CreativePanel.Result expected)
    {
        // The closed spot is answered with no campaign, so the test looks only at whether the spot
        // was requested.
        _h.Pet.Orbenix.Answer = _ => Game.Marketing.Integration.CampaignResult.None;
        var (panel, result) = Shown(0);
        // The close button gives ClosedByUser, while hiding from code passes Closed. The result
        // decides whether the follow-up spot is requested.
        if (byPlayer) panel.CloseButtons[0].OnClick.Invoke();
        else _h.Pet.Host.Run(() => panel.HideWithResultAsync(CreativePanel.Result.Closed, default));
        Assert.Equal(expected, _h.Pet.Host.StepUntil(result));
        // Two more steps after the result give a follow-up request time to arrive, which also
        // makes the empty list in the player's case meaningful.
        _h.Pet.Host.Step(2);
        if (byPlayer)
        {
            Assert.Empty(_h.Pet.Orbenix.Requested);
            return;
        }
        Assert.Equal([OnePlusTwoCreativePanel.ClosedSpot], _h.Pet.Orbenix.Requested);
        // The source is the placement the panel was shown with, not the campaign name, so the two
        // values differ here.
        var parameters = _h.Pet.Orbenix.RequestedParameters[0];
        Assert.Equal("one_plus_two_offer", parameters["source"]);
        Assert.Equal("one_plus_two", parameters["campaign"]);
        Assert.Equal(CampaignType.Mixed, parameters["campaign_type"]);
    }
}

