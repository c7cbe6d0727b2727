/*
 * Exercises the endless-promo step processors directly on a fixture panel, mostly without running
 * a show. A test builds a Campaign, calls Initialize, which creates or picks up the record in the
 * profile, and then feeds purchases through Take. The results are read back from that record, from
 * the panel's CloseAfterPurchase flag and from the lists filled by the processor's callbacks. The
 * sequential processor counts finished offers, while the power-of-two one keeps a bit per offer.
 * Initialize has to come first, because a purchase without a record is ignored.
 */
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Tests.Kernel;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Types;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>The endless promotions' bonus steps over fixture campaigns: the record they keep, how the chain moves and completes, and the points they report.</summary>
public sealed class EndlessPromoProcessorTests : IDisposable
{
    /// <summary>
    /// Differs from the campaign name "promo" on purpose of the lookup: a record filed under the
    /// name instead of the result cache id would not be found by Record.
    /// </summary>
    private const string ResultId = "promo_cache";
    private readonly KernelScope _scope = new();
    private readonly CommonProfile _profile = new();
    private readonly List<string> _completed = new();
    /// <summary>
    /// One entry per TrackIncome call, in order, so the second entry belongs to the second take
    /// that earned points.
    /// </summary>
    private readonly List<(string? Source, IReadOnlyList<BonusInfo> Bonuses, ProductInfo? Product)> _income = new();
    /// <summary>
    /// Stands for the open creative. The processor sets its CloseAfterPurchase on a purchase, and
    /// that flag is how the tests see whether the offer is over.
    /// </summary>
    private readonly CreativePanel _panel;

    public EndlessPromoProcessorTests()
    {
        var go = new GameObject("panel");
        go.AddComponent<RectTransform>();
        _panel = go.AddComponent<Game.Tests.Ui.Panels.FixtureCreativePanel>();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// The spot is derived from the name, so "promo_spot" in a record shows which running offer it
    /// was created from.
    /// </summary>
    private static LtoInfo Running(string name) => new() { CampaignName = name, Spot = name + "_spot" };

    /// <summary>
    /// The constructor is found by reflection from these four arguments, so changing a processor's
    /// constructor breaks this at run time and not at compile time. The names in running are the
    /// campaigns that Initialize will find as active offers; passing none makes it refuse.
    /// </summary>
    private T Processor<T>(params string[] running) where T : EndlessPromoProcessorBase
    {
        var processor = (T)Activator.CreateInstance(typeof(T), _profile, null, null, default(CancellationToken))!;
        processor.ActiveLtoOffers = () => running.Select(Running).ToList();
        processor.CompleteActiveLto = _completed.Add;
        processor.TrackIncome = (source, bonuses, product) => _income.Add((source, bonuses, product));
        return processor;
    }

    /// <summary>
    /// A key is added just for a value that was given, so Context() is an empty map and differs
    /// from a product with no context at all.
    /// </summary>
    private static Dictionary<string, object?> Context(int? available = null, int? points = null)
    {
        var context = new Dictionary<string, object?>();
        if (available is { } a) context[EndlessPromoProcessorBase.AvailableForGettingKey] = a;
        if (points is { } p) context[EndlessPromoProcessorBase.ProgressBarPointsKey] = p;
        return context;
    }

    /// <summary>A campaign of <paramref name="offers"/> in-app offers (with a bonus product first when <paramref name="bar"/>), each carrying the given context.</summary>
    private static MixedCampaign Campaign(string name, int offers, string screenId = BaseAppIds.Sequential, bool bar = false, int? points = null,
        Dictionary<string, object?>? attributes = null, bool noContext = false)
    {
        // Attributes left at null get the shared result cache id. A caller that passes its own map
        // without that id gets a record filed under the campaign name, as the "bare" campaign
        // does.
        var campaign = new MixedCampaign
        {
            Name = name,
            Creative = new CustomCreative
            {
                ScreenId = screenId,
                Attributes = attributes ?? new Dictionary<string, object?> { ["campaign_result_cache"] = ResultId },
            },
        };
        // The bar's product takes index 0 and pushes the offers up by one, so the first offer is
        // then Products[1]. It carries no points itself.
        if (bar) campaign.Products.Add(new BonusProduct(name + "_bar", context: new Dictionary<string, object?>()));
        // The ids follow the offer number and not the list index: promo_0 is the first offer with
        // or without the bar. With noContext the points are dropped too.
        for (var i = 0; i < offers; i++)
            campaign.Products.Add(new InAppProduct(name + "_" + i, true, context: noContext ? null : Context(points: points)));
        return campaign;
    }

    /// <summary>
    /// Screen ids for the creatives. The processor type is chosen by each test and not from the id.
    /// </summary>
    private static class BaseAppIds
    {
        public const string Sequential = "endless_promo_order_open_offers";
        public const string Independent = "endless_promo_independent_offers";
    }

    /// <summary>
    /// The index counts all products, including the bar's. Completion is checked at once, so the
    /// record and the flag can be read right after the call without any stepping.
    /// </summary>
    private void Take(EndlessPromoProcessorBase processor, MixedCampaign campaign, int index, CampaignResult result = CampaignResult.Applied) =>
        Assert.True(processor.ProcessPurchaseAsync(_panel, campaign.Products[index], campaign, result, default).IsCompletedSuccessfully);

    /// <summary>
    /// Looked up on each use, so it follows a record created anew after BundleInfo was cleared.
    /// </summary>
    private BundleDataModel Record => _profile.BundleInfo[ResultId];

    /// <summary>
    /// Each case takes away one thing Initialize needs: the attributes, a running offer with the
    /// campaign's name, or the screen id. The exception must come before anything is stored, so the
    /// profile stays empty.
    /// </summary>
    [Theory]
    [InlineData("attributes", "Wrong attributes for 'promo' in preprocess endless promo")]
    [InlineData("lto", "Can't find LTO for promo campaign")]
    [InlineData("screen", "Can't get ScreenID from promo campaign")]
    public void Initialize_refuses_a_campaign_it_cannot_keep_and_the_run_ends_failed(string missing, string message)
    {
        var campaign = Campaign("promo", 2);
        if (missing == "attributes") ((CustomCreative)campaign.Creative!).Attributes = null;
        if (missing == "screen") ((CustomCreative)campaign.Creative!).ScreenId = null;
        var processor = Processor<EndlessPromoSequentialProcessor>(missing == "lto" ? [] : ["promo"]);
        var error = Assert.Throws<InvalidOperationException>(() => processor.Initialize("promo", campaign, campaign.Products));
        Assert.Equal(message, error.Message);
        Assert.Empty(_profile.BundleInfo);

        // Through the show: the run fails before anything is prepared or shown.
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(BaseAppIds.Sequential);
        // Raised by the panel's OnPrepare, so it stays false if the run ends before the panel is
        // prepared.
        var prepared = false;
        panel.OnPrepare = () => prepared = true;
        h.BindProcessor(BaseAppIds.Sequential, processor);
        // The screen case is not run, because a campaign without a screen id has nothing to tie it
        // to the bound screen.
        if (missing != "screen") Assert.Equal(CampaignResult.Failed, h.Run(campaign));
        Assert.False(prepared);
    }

    /// <summary>
    /// The first campaign creates the record and the second, with the same result id, must go on
    /// with it. In-app offers are not listed as reward ids, just the reward products are.
    /// </summary>
    [Fact]
    public void A_new_record_starts_at_zero_and_an_existing_one_continues_with_only_new_reward_ids_added()
    {
        var campaign = Campaign("promo", 2);
        campaign.Products.Add(new RewardProduct("promo_video", 1));
        var processor = Processor<EndlessPromoSequentialProcessor>("promo");
        processor.Initialize("promo", campaign, campaign.Products);
        Assert.Equal(("promo_spot", BaseAppIds.Sequential, 0, 0), (Record.Spot, Record.ScreenId, Record.CurrentStep, Record.Progress.Value));
        Assert.Equal(["promo_video"], Record.RewardCounterIds);

        // Values a fresh record would not have, so a reset by the second Initialize would be
        // noticed.
        Record.CurrentStep = 1;
        Record.Progress.Value = 7;
        Record.ConsumablesCounter["promo_0"] = new R3.ReactiveProperty<int>(2);
        var stored = Record;
        // A second campaign with the same result id shares the record.
        var other = Campaign("other", 1);
        other.Products.Add(new RewardProduct("other_video", 1));
        other.Products.Add(new RewardProduct("promo_video", 1));
        Processor<EndlessPromoSequentialProcessor>("other").Initialize("other", other, other.Products);
        Assert.Same(stored, Record);
        // The spot remains "promo_spot" although the second campaign runs at "other_spot": an
        // existing record keeps where it began.
        Assert.Equal((1, 7, 2, "promo_spot"), (Record.CurrentStep, Record.Progress.Value, Record.ConsumablesCounter["promo_0"].Value, Record.Spot));
        // promo_video is in both campaigns but is stored once. The ids are sorted first, so their
        // stored order is not part of the check.
        Assert.Equal(["other_video", "promo_video"], Record.RewardCounterIds.Order());
    }

    /// <summary>
    /// A take that was not applied must not count towards the step or the product's counter,
    /// otherwise the player would lose the offer without getting it.
    /// </summary>
    [Theory]
    [InlineData(CampaignResult.Declined)]
    [InlineData(CampaignResult.Canceled)]
    [InlineData(CampaignResult.Failed)]
    public void A_purchase_that_is_not_applied_changes_nothing_and_keeps_the_panel_open(CampaignResult result)
    {
        var campaign = Campaign("promo", 2);
        var processor = Processor<EndlessPromoSequentialProcessor>("promo");
        processor.Initialize("promo", campaign, campaign.Products);
        // Set to true beforehand, so finding false afterwards proves that the processor cleared
        // it.
        _panel.CloseAfterPurchase = true;
        Take(processor, campaign, 0, result);
        Assert.False(_panel.CloseAfterPurchase);
        Assert.Equal(0, Record.CurrentStep);
        Assert.Empty(Record.ConsumablesCounter);
    }

    /// <summary>
    /// The counter goes up on each take, but the step moves just when it reaches the available
    /// count: after two of three takes the pair is (2, 0), after the third (3, 1).
    /// </summary>
    [Fact]
    public void A_product_available_three_times_moves_the_chain_on_at_the_third_take_and_one_without_context_at_the_first()
    {
        var campaign = Campaign("promo", 2);
        campaign.Products[0] = new InAppProduct("promo_0", true, context: Context(available: 3));
        var processor = Processor<EndlessPromoSequentialProcessor>("promo");
        processor.Initialize("promo", campaign, campaign.Products);
        Take(processor, campaign, 0);
        Take(processor, campaign, 0);
        Assert.Equal((2, 0), (Record.ConsumablesCounter["promo_0"].Value, Record.CurrentStep));
        Take(processor, campaign, 0);
        Assert.Equal((3, 1), (Record.ConsumablesCounter["promo_0"].Value, Record.CurrentStep));

        // A null context counts as available once, so one take moves the step. The empty
        // attributes also put this record under "bare".
        var bare = Campaign("bare", 2, noContext: true, attributes: new Dictionary<string, object?>());
        var other = Processor<EndlessPromoSequentialProcessor>("bare");
        other.Initialize("bare", bare, bare.Products);
        Take(other, bare, 0);
        Assert.Equal(1, _profile.BundleInfo["bare"].CurrentStep);
        // One of two offers is taken, so the chain has moved on but is not finished.
        Assert.False(_panel.CloseAfterPurchase);
    }

    /// <summary>
    /// With the bar there are five products but still four offers, so the fourth take must complete
    /// the chain in both cases. If the bar's product were counted, the chain would wait for a
    /// fifth.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Sequential_completes_after_four_offers_with_or_without_the_bar_s_bonus_product(bool bar)
    {
        var campaign = Campaign("promo", 4, bar: bar, points: bar ? 5 : null);
        var processor = Processor<EndlessPromoSequentialProcessor>("promo");
        processor.Initialize("promo", campaign, campaign.Products);
        // Skips the bar's product at index 0.
        var first = bar ? 1 : 0;
        for (var i = 0; i < 3; i++)
        {
            Take(processor, campaign, first + i);
            Assert.False(_panel.CloseAfterPurchase);
        }
        Assert.Empty(_completed);
        Take(processor, campaign, first + 3);
        Assert.Equal(4, Record.CurrentStep);
        Assert.True(_panel.CloseAfterPurchase);
        Assert.Equal(["promo"], _completed);
        // Four takes of 5 points each give 20; without the bar the offers carry no points and the
        // progress stays at 0.
        Assert.Equal(bar ? 20 : 0, Record.Progress.Value);
    }

    /// <summary>
    /// Offer i sets bit i, so taking 2, then 0, then 1 gives 4, 4 + 1 = 5 and 5 + 2 = 7. For three
    /// offers 7 is the full mask, and the panel may close just then.
    /// </summary>
    [Fact]
    public void Power_of_two_sets_one_bit_per_offer_in_any_order_and_completes_when_all_are_set()
    {
        var campaign = Campaign("promo", 3, BaseAppIds.Independent);
        var processor = Processor<EndlessPromoPowerOfTwoProcessor>("promo");
        processor.Initialize("promo", campaign, campaign.Products);
        var steps = new List<int>();
        foreach (var index in new[] { 2, 0, 1 })
        {
            Take(processor, campaign, index);
            steps.Add(Record.CurrentStep);
            Assert.Equal(steps.Count == 3, _panel.CloseAfterPurchase);
        }
        Assert.Equal([4, 5, 7], steps);
        Assert.Equal(["promo"], _completed);

        // With a progress bar the first product is the bar's bonus: the offer after it is bit 0.
        _profile.BundleInfo.Clear();
        // Index 1 must set bit 0 and give 1. Using the product index as the bit would give 2. The
        // record was cleared before, since the old mask of 7 is filed under the same result id.
        var withBar = Campaign("promo", 2, BaseAppIds.Independent, bar: true, points: 3);
        processor.Initialize("promo", withBar, withBar.Products);
        Take(processor, withBar, 1);
        Assert.Equal(1, Record.CurrentStep);
    }

    /// <summary>
    /// The step is an int, so 31 offers fit in its non-negative bits. Taking them all gives 2^31 -
    /// 1, which is int.MaxValue; a 32nd offer would need the sign bit and is refused before a
    /// record is made.
    /// </summary>
    [Fact]
    public void Power_of_two_refuses_more_offers_than_its_mask_holds()
    {
        var processor = Processor<EndlessPromoPowerOfTwoProcessor>("big", "fits");
        var big = Campaign("big", 32, BaseAppIds.Independent);
        var error = Assert.Throws<InvalidOperationException>(() => processor.Initialize("big", big, big.Products));
        Assert.Contains("32", error.Message);
        Assert.Empty(_profile.BundleInfo);
        var fits = Campaign("fits", 31, BaseAppIds.Independent);
        processor.Initialize("fits", fits, fits.Products);
        for (var i = 0; i < 31; i++) Take(processor, fits, i);
        Assert.Equal(int.MaxValue, Record.CurrentStep);
        Assert.True(_panel.CloseAfterPurchase);
    }

    /// <summary>
    /// Two takes of 15 points make two reports: the second has quantity 15, the gain, and final
    /// balance 30, the total after it. The currency name comes from progress_bar_currency.
    /// </summary>
    [Fact]
    public void Points_are_added_and_reported_in_the_bar_s_currency_and_nothing_is_reported_without_it()
    {
        var campaign = Campaign("promo", 2, bar: true, points: 15, attributes: new Dictionary<string, object?>
        {
            ["campaign_result_cache"] = ResultId,
            ["progress_bar_currency"] = "promo_points",
        });
        var processor = Processor<EndlessPromoSequentialProcessor>("promo");
        processor.Initialize("promo", campaign, campaign.Products);
        Take(processor, campaign, 1);
        Take(processor, campaign, 2);
        Assert.Equal(30, Record.Progress.Value);
        Assert.Equal(2, _income.Count);
        var (source, bonuses, product) = _income[1];
        Assert.Equal("InApp", source);
        var bonus = Assert.Single(bonuses);
        Assert.Equal(("promo_points", 15, 30, ""), (bonus.BonusName, bonus.Quantity, bonus.FinalBalance, bonus.Group));
        // The report names the offer that was taken, and its price and currency are empty strings,
        // not null.
        Assert.Equal(("promo_1", "", ""), (product!.ProductId, product.Price, product.Currency));

        _income.Clear();
        // Without this the old record would go on and the last total would be 45 instead of 15.
        _profile.BundleInfo.Clear();
        // The default attributes have no progress_bar_currency, so the points are still added to
        // the record but no income is reported.
        var silent = Campaign("promo", 1, bar: true, points: 15);
        processor.Initialize("promo", silent, silent.Products);
        Take(processor, silent, 1);
        Assert.Equal(15, Record.Progress.Value);
        Assert.Empty(_income);
    }

    /// <summary>
    /// The campaign has a single offer, so a take wrongly accepted here would complete it at once
    /// and show up in _completed.
    /// </summary>
    [Fact]
    public void A_product_of_another_campaign_or_a_missing_record_changes_nothing()
    {
        var campaign = Campaign("promo", 1);
        var processor = Processor<EndlessPromoSequentialProcessor>("promo");
        processor.Initialize("promo", campaign, campaign.Products);
        // Set first to show that even a product the campaign does not know clears the flag and
        // leaves the panel open.
        _panel.CloseAfterPurchase = true;
        Assert.True(processor.ProcessPurchaseAsync(_panel, new InAppProduct("stranger", true), campaign, CampaignResult.Applied, default).IsCompleted);
        Assert.False(_panel.CloseAfterPurchase);
        Assert.Empty(Record.ConsumablesCounter);
        // Removes the record after Initialize. The take must then be ignored and must not create a
        // new record.
        _profile.BundleInfo.Clear();
        Take(processor, campaign, 0);
        Assert.Empty(_profile.BundleInfo);
        Assert.Empty(_completed);
    }
}
