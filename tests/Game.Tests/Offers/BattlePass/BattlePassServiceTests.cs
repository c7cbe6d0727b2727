/*
 * Drives the battle pass service end to end: campaign attributes and products go in, and the
 * checks read the profile entries, wallet balance, recorded analytics events, log lines or saved
 * file that come out. xUnit builds a new instance for each case, so the wallet, profile, config
 * and service fields start fresh every time. The usual path is Receive to add a pass, then Stars
 * to move the balance, which decides the reached stages. The cases about saving build a second
 * service over their own profile section, and the updater case feeds the service from limited time
 * offers instead of direct calls.
 */
using Game.Analytics;
using Game.Economy;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Events;
using Game.Offers.BattlePass.Lto;
using Game.Tests.Economy;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Newtonsoft.Json;
using SubscriptionStatus = global::Marketing.Client.Campaigns.SubscriptionStatus;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The battle pass service over a wallet in a temporary data folder, fed campaign data as the offer updater hands it.</summary>
public sealed class BattlePassServiceTests : IDisposable
{
    /// <summary>
    /// Keeps the real service logic and replaces only the analytics output, so a case can check
    /// which events were raised and in what order.
    /// </summary>
    private sealed class RecordingService(Wallet wallet, CommonProfile common, BattlePassProfile profile, BattlePassConfig config)
        : BattlePassService(wallet, null, common, profile, config)
    {
        public List<AnalyticsEvent> Events { get; } = new();

        protected override void LogEvent(AnalyticsEvent analyticsEvent) => Events.Add(analyticsEvent);
    }

    /// <summary>
    /// Both currencies have to exist before a pass refers to them; the second one lets a case tell
    /// a currency that a running pass counts from one that none does.
    /// </summary>
    private readonly WalletHarness _h = new(c => c.Currencies.AddRange([WalletHarness.Currency("stars"), WalletHarness.Currency("gold_stars")]));
    private readonly BattlePassProfile _profile = new();
    private readonly BattlePassConfig _config = new();
    private readonly RecordingService _service;

    /// <summary>
    /// The service is loaded to completion by stepping the host, so each case starts with a loaded
    /// service and an empty profile.
    /// </summary>
    public BattlePassServiceTests()
    {
        _service = new RecordingService(_h.Wallet, _h.Common, _profile, _config);
        _h.Host.StepUntil(_h.Host.Run(() => _service.LoadAsync(default)));
    }

    /// <summary>
    /// The service goes first because it works on the wallet and common profile that the harness
    /// owns.
    /// </summary>
    public void Dispose()
    {
        _service.Dispose();
        _h.Dispose();
    }

    private static DateTime Start => new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Builds the attribute dictionary in the shape the service reads: three strings and a nested
    /// stages dictionary keyed stage_1, stage_2 and so on. Amounts are objects because both boxed
    /// int and boxed long values are passed in by the cases.
    /// </summary>
    private static Dictionary<string, object?> Attributes(string id = "bp1", string currency = "stars", string productId = "premium", params (string Key, object? Amount)[] stages) =>
        new(StringComparer.Ordinal)
        {
            ["id"] = id, ["currency"] = currency, ["product_id"] = productId,
            ["stages"] = stages.ToDictionary(s => s.Key, s => s.Amount, StringComparer.Ordinal),
        };

    /// <summary>
    /// Numbers the keys from one: Stages(10, 20) gives stage_1 = 10 and stage_2 = 20. Each amount
    /// is the cost of that stage alone, not a running total.
    /// </summary>
    private static (string, object?)[] Stages(params int[] amounts) => amounts.Select((a, i) => ("stage_" + (i + 1), (object?)a)).ToArray();

    /// <summary>
    /// The stage number travels in the payout's context, counted from one and boxed as a long. An
    /// items list, when given, is what turns the payout into a pack or a single untyped reward.
    /// </summary>
    private static PayoutDef Payout(int stage, string type = "coins", float quantity = 10, List<object?>? items = null)
    {
        var context = new Dictionary<string, object?>(StringComparer.Ordinal) { ["stage"] = (long)stage };
        if (items is not null) context["items"] = items;
        return new PayoutDef(type, quantity, context);
    }

    /// <summary>
    /// Stage s gives 10 * s coins free and s gems paid, unless the caller supplies its own paid
    /// payouts. The order matters: the case with missing parts removes the paid product by its
    /// index, 1.
    /// </summary>
    private static List<ProductDef> Products(int stages, IEnumerable<PayoutDef>? paid = null) =>
    [
        new BonusProduct("free", payouts: Enumerable.Range(1, stages).Select(s => Payout(s, "coins", 10 * s)).ToList()),
        new BonusProduct("paid", payouts: (paid ?? Enumerable.Range(1, stages).Select(s => Payout(s, "gems", s))).ToList()),
        new InAppProduct("premium", false),
    ];

    /// <summary>
    /// Returns the stored entry by indexing the profile, so it throws when the service refuses the
    /// data. Cases that expect a refusal call UpdateBattlePassData directly.
    /// </summary>
    private BattlePassInfo Receive(Dictionary<string, object?> attributes, List<ProductDef> products, double days = 14)
    {
        _service.UpdateBattlePassData(Start, Start.AddDays(days), attributes, products);
        return _profile.PassEntries[(string)attributes["id"]!];
    }

    /// <summary>
    /// Sets the balance outright and does not add to it: Stars(20) followed by Stars(40) leaves 40.
    /// </summary>
    private void Stars(int balance, string currency = "stars") => _h.Wallet.Set(currency, balance, "debug");

    [Theory]
    [InlineData(35, 5, 2)]
    [InlineData(60, 0, 3)]
    [InlineData(75, 0, 3)] // more than every stage: nothing counts towards a next one
    [InlineData(9, 9, 0)]
    [InlineData(30, 0, 2)]
    public void The_balance_gives_the_level_and_the_progress_inside_the_next_stage(int balance, int progress, int level)
    {
        // The costs add up to thresholds of 10, 30 and 60. A balance of 35 passes the first two
        // and leaves 5 towards the third, hence level 2 and progress 5; exactly 30 already counts
        // as level 2 with progress 0.
        Receive(Attributes(stages: Stages(10, 20, 30)), Products(3));
        Stars(balance);
        Assert.Equal((progress, level), _service.GetPassProgress("bp1"));
        // An id with no entry gives zeros here and null for the item list, with no exception.
        Assert.Equal((0, 0), _service.GetPassProgress("unknown"));
        Assert.Equal(0, _service.GetNumberOfAvailableItems("unknown"));
        Assert.Null(_service.GetAvailableItems("unknown"));
    }

    [Fact]
    public void A_first_stage_of_zero_is_unlocked_at_once_and_reported_earned()
    {
        // A zero cost is met by a zero balance, so the stage opens during the update itself,
        // before any currency is earned.
        var pass = Receive(Attributes(stages: Stages(0, 10)), Products(2));
        Assert.Equal((0, 1), _service.GetPassProgress("bp1"));
        var earned = Assert.Single(_service.Events.OfType<BattlePassRewardEarnedEvent>());
        // The event counts stages from zero, while LastOpenedStage holds the number of opened
        // stages, so the same first stage shows as "0" here and as 1 there. Without premium the
        // status is non-activated and the premium counter stays at 0.
        Assert.Equal(("0", "non-activated"), (earned.GetParams()["stage"], earned.GetParams()["status"]));
        Assert.Equal(1, pass.UserInfo.LastOpenedStage.Value);
        Assert.Equal(0, pass.UserInfo.LastOpenedStageWithActivePremium.Value);
    }

    [Fact]
    public void A_missing_stage_key_repeats_the_previous_amount_and_keys_beyond_the_count_are_not_read()
    {
        // Three keys mean three stages, read as stage_1 to stage_3. The absent stage_2 takes 10
        // from the one before it, and stage_4 falls outside the count although it is present.
        var pass = Receive(Attributes(stages: [("stage_1", 10L), ("stage_3", 30L), ("stage_4", 40L)]), Products(4));
        Assert.Equal([10, 10, 30], pass.Stages.Select(s => s.AmountToUnlock));
        Assert.Contains(_h.Lines.Texts, l => l.Contains("stage_2 is not available. Using latest value = 10"));
    }

    [Fact]
    public void A_known_pass_keeps_its_reached_stages_takes_the_new_dates_and_keeps_its_balance()
    {
        // With a balance of 25 two stages are complete and the third is 5 in. All three survive
        // the update, including the one in progress, so only the fourth and fifth take the new
        // cost of 50.
        var pass = Receive(Attributes(stages: Stages(10, 10, 10, 10, 10)), Products(5));
        Stars(25);
        var kept = pass.Stages.Take(3).ToList();
        _service.UpdateBattlePassData(Start.AddDays(1), Start.AddDays(30), Attributes(stages: Stages(50, 50, 50, 50, 50)), Products(5));
        Assert.Equal(kept, pass.Stages.Take(3));
        Assert.Equal([10, 10, 10, 50, 50], pass.Stages.Select(s => s.AmountToUnlock));
        Assert.Equal((Start.AddDays(1), Start.AddDays(30)), (pass.StartDate, pass.EndDate));
        Assert.Equal(25, _h.Wallet.Currencies.Get("stars").CurrentValue);
    }

    [Fact]
    public void A_new_pass_interrupts_the_running_one_and_starts_its_currency_at_zero_unless_another_running_pass_counts_it()
    {
        var first = Receive(Attributes(stages: Stages(10)), Products(1));
        Stars(7);
        var second = Receive(Attributes("bp2", stages: Stages(10)), Products(1));
        Assert.True(first.IsInterrupted);
        Assert.True(second.IsActive);
        Assert.Equal(0, _h.Wallet.Currencies.Get("stars").CurrentValue);
        Assert.Same(second, _service.CurrentPass);

        // With several passes allowed, bp2 keeps running and still counts stars, so adding bp3
        // must leave the 7 alone. No running pass counts gold_stars, so bp4 resets its 4 to zero.
        _config.BattlePassAllowMultiple = true;
        Stars(7);
        var third = Receive(Attributes("bp3", stages: Stages(10)), Products(1));
        Assert.True(second.IsActive && third.IsActive);
        Assert.Equal(7, _h.Wallet.Currencies.Get("stars").CurrentValue);
        Stars(4, "gold_stars");
        Receive(Attributes("bp4", currency: "gold_stars", stages: Stages(10)), Products(1));
        Assert.Equal(0, _h.Wallet.Currencies.Get("gold_stars").CurrentValue);
    }

    [Fact]
    public void A_later_stage_with_two_payouts_repeats_the_earlier_reward_and_a_first_stage_with_two_fails_without_a_trace()
    {
        // Stage 2 has two paid payouts, which is ambiguous, so it takes stage 1's reward: the
        // quantity is 1, not 2 or 3.
        var pass = Receive(Attributes(stages: Stages(10, 10)), Products(2, [Payout(1, "gems", 1), Payout(2, "gems", 2), Payout(2, "gems", 3)]));
        Assert.Equal(1f, pass.Stages[1].PaidProduct.Payouts.Single().Quantity);
        Assert.Contains(_h.Lines.Texts, l => l.Contains("There should be only one item for stage=2 but get 2. Using stage = 1"));

        Stars(3);
        // Stage 1 has no earlier reward to fall back on, so the whole update is refused. The
        // running pass must not be interrupted nor its currency reset, which means the data is
        // checked before either happens.
        _service.UpdateBattlePassData(Start, Start.AddDays(9), Attributes("bad", stages: Stages(10)), Products(1, [Payout(1), Payout(1)]));
        Assert.False(_profile.PassEntries.ContainsKey("bad"));
        Assert.True(pass.IsActive);
        Assert.Equal(3, _h.Wallet.Currencies.Get("stars").CurrentValue);
        Assert.Contains(_h.Lines.Texts, l => l.Contains("Problem with config:"));
    }

    [Theory]
    [InlineData("id")]
    [InlineData("currency")]
    [InlineData("stages")]
    [InlineData("paid")]
    public void Campaign_data_missing_a_required_part_changes_neither_the_profile_nor_the_balance(string missing)
    {
        // A running pass with a balance of 5 is set up first, so that a half-applied update would
        // show as an interruption or a reset.
        var running = Receive(Attributes(stages: Stages(10)), Products(1));
        Stars(5);
        var attributes = Attributes("bp2", stages: Stages(10));
        var products = Products(1);
        if (missing == "paid") products.RemoveAt(1);
        else attributes.Remove(missing);
        _service.UpdateBattlePassData(Start, Start.AddDays(3), attributes, products);
        Assert.Single(_profile.PassEntries);
        Assert.True(running.IsActive);
        Assert.Equal(5, _h.Wallet.Currencies.Get("stars").CurrentValue);
    }

    [Fact]
    public void A_payout_with_an_items_list_gives_a_pack_and_a_single_entry_gives_an_untyped_reward()
    {
        // The string entry is there to be skipped: two of the three entries become payouts. With
        // several items the payout's own type, chest, is kept as the pack type.
        var pack = new List<object?>
        {
            new Dictionary<string, object?> { ["bonus"] = "coins", ["count"] = 100L },
            new Dictionary<string, object?> { ["bonus"] = "hint", ["count"] = 2L },
            "not an item",
        };
        // A list with one item yields that item directly, and the product type is empty instead of
        // box.
        var single = new List<object?> { new Dictionary<string, object?> { ["bonus"] = "undo", ["count"] = 1L } };
        var pass = Receive(Attributes(stages: Stages(10, 10)), Products(2, [Payout(1, "chest", 1, pack), Payout(2, "box", 1, single)]));
        Assert.Equal("chest", pass.Stages[0].PaidProduct.Type);
        Assert.Equal([("coins", 100f), ("hint", 2f)], pass.Stages[0].PaidProduct.Payouts.Select(p => (p.Type, p.Quantity)));
        Assert.Equal("", pass.Stages[1].PaidProduct.Type);
        Assert.Equal("undo", pass.Stages[1].PaidProduct.Payouts.Single().Type);
        Assert.Equal("", pass.Stages[0].FreeProduct.Type);
    }

    [Fact]
    public void Premium_comes_from_the_subscription_or_the_bought_product_and_switches_ads_off()
    {
        var noAds = new NoAdsHelper([new NoAdsBattlePassProvider(_service)]);
        Assert.False(_service.IsPremiumActive());
        // The pass carries an empty product id, so only the subscription can give it premium.
        // Buying "premium" later satisfies a query for that id but not the current pass, which is
        // why ads stay on at the end.
        Receive(Attributes(productId: "", stages: Stages(10)), Products(1));
        Assert.False(_service.IsPremiumActive());
        _h.Common.SubscriptionStatus.Value = SubscriptionStatus.Paid;
        Assert.True(_service.IsPremiumActive());
        Assert.True(noAds.IsAdsDisabled());
        _h.Common.SubscriptionStatus.Value = SubscriptionStatus.Inactive;
        Assert.False(_service.IsPremiumActive(""));
        _h.Common.BoughtNonConsumables.Add("premium");
        Assert.True(_service.IsPremiumActive("premium"));
        Assert.False(noAds.IsAdsDisabled());
    }

    /// <summary>Premium, bought or by subscription, is the current pass's only while it runs: not once it ended or was interrupted.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_current_pass_has_premium_only_while_it_runs(bool bySubscription, bool interrupted)
    {
        if (bySubscription) _h.Common.SubscriptionStatus.Value = SubscriptionStatus.Paid;
        else _h.Common.BoughtNonConsumables.Add("premium");
        var pass = Receive(Attributes(stages: Stages(10, 10)), Products(2), days: 14);
        // One day before the end the pass still runs. The end date itself is exclusive: at exactly
        // Start plus 14 days premium is gone.
        _h.Clock.Set(Start.AddDays(13));
        Assert.True(_service.IsPremiumActive());

        if (interrupted) pass.IsInterrupted = true;
        else _h.Clock.Set(Start.AddDays(14));

        Assert.False(_service.IsPremiumActive());
        // Asking by product id looks at the purchase or subscription alone, so it stays true after
        // the pass stops running.
        Assert.True(_service.IsPremiumActive("premium"));
    }

    [Fact]
    public void Stages_unlocked_together_with_premium_are_reported_in_order_and_their_paid_rewards_become_available()
    {
        _h.Common.BoughtNonConsumables.Add("premium");
        var pass = Receive(Attributes(stages: Stages(10, 10, 10, 10)), Products(4));
        Stars(20);
        // The first 20 stars already reported stages 0 and 1. Clearing them leaves only what the
        // jump to 40 adds, stages 2 and 3.
        _service.Events.Clear();
        Stars(40);
        Assert.Equal([("2", "activated"), ("3", "activated")],
            _service.Events.OfType<BattlePassRewardEarnedEvent>().Select(e => (e.GetParams()["stage"], e.GetParams()["status"])));
        Assert.Equal((4, 4), (pass.UserInfo.LastOpenedStage.Value, pass.UserInfo.LastOpenedStageWithActivePremium.Value));
        // Four free and four paid rewards make 8. Merged by type they give 10 + 20 + 30 + 40 = 100
        // coins and 1 + 2 + 3 + 4 = 10 gems; an unknown id in the list adds nothing.
        Assert.Equal(8, _service.GetNumberOfAvailableItems("bp1"));
        Assert.Equal(new Dictionary<string, float> { ["coins"] = 100, ["gems"] = 10 }, _service.GetAvailableItemsMerged("bp1"));
        Assert.Equal(new Dictionary<string, float> { ["coins"] = 100, ["gems"] = 10 }, _service.GetAvailableItemsMerged(["bp1", "unknown"]));
    }

    [Fact]
    public void A_new_pass_reaches_the_file_in_the_frame_it_was_added_and_reads_back_whole()
    {
        var profiles = new Kernel.ProfileHarness();
        var section = new BattlePassProfile();
        var service = new BattlePassService(_h.Wallet, null, _h.Common, section, _config);
        // The section is started in the profile harness before the pass is added, so the later
        // change is what brings the file into being.
        profiles.Start(section);
        var pack = new List<object?> { new Dictionary<string, object?> { ["bonus"] = "coins", ["count"] = 5L }, new Dictionary<string, object?> { ["bonus"] = "hint", ["count"] = 1L } };
        service.UpdateBattlePassData(Start, Start.AddDays(3), Attributes(stages: Stages(10, 20)), Products(2, [Payout(1, "chest", 1, pack), Payout(2)]));
        // The stages are added out of order on purpose: the list must read back as 1, 0, not
        // sorted.
        section.PassEntries["bp1"].UserInfo.CollectedFreeTierStages.AddRange([1, 0]);
        profiles.Host.Step(2);
        Assert.True(File.Exists(profiles.PathOf("BattlePass")));

        var read = JsonConvert.DeserializeObject<BattlePassProfile>(profiles.ReadFile("BattlePass"), ProfileJson.CreateSettings())!;
        var pass = read.PassEntries["bp1"];
        Assert.Equal([10, 20], pass.Stages.Select(s => s.AmountToUnlock));
        Assert.Equal([1, 0], pass.UserInfo.CollectedFreeTierStages);
        // Each pack item's own dictionary is kept as its payout's context, and it has to survive
        // the round trip through JSON as well.
        Assert.Equal("hint", pass.Stages[0].PaidProduct.Payouts[1].Context["bonus"]);
        Assert.Equal((Start, Start.AddDays(3)), (pass.StartDate, pass.EndDate));
        service.Dispose();
        profiles.Dispose();
    }

    [Fact]
    public void Passes_no_longer_running_are_removed_from_the_file_and_the_running_one_stays()
    {
        var profiles = new Kernel.ProfileHarness();
        var section = new BattlePassProfile();
        var service = new BattlePassService(_h.Wallet, null, _h.Common, section, _config);
        profiles.Start(section);
        // The dates lie far apart so that one pass is long over and the other still has a distant
        // end.
        var old = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        service.UpdateBattlePassData(old, old.AddDays(14), Attributes("ended", stages: Stages(10)), Products(1));
        service.UpdateBattlePassData(Start, new DateTime(2200, 1, 1, 0, 0, 0, DateTimeKind.Utc), Attributes("running", stages: Stages(10)), Products(1));
        profiles.Host.Step(2);
        // Reads the file again on each call, so it shows what was saved and not what the section
        // holds in memory. Sorting makes the comparison independent of dictionary order.
        string[] Saved() => JsonConvert.DeserializeObject<BattlePassProfile>(profiles.ReadFile("BattlePass"), ProfileJson.CreateSettings())!.PassEntries.Keys.Order().ToArray();
        // Adding a pass does not drop the ended one; it stays saved until
        // RemoveNotActiveBattlePasses is called.
        Assert.Equal(["ended", "running"], Saved());

        service.RemoveNotActiveBattlePasses();
        Assert.Equal(["running"], section.PassEntries.Keys);
        profiles.Host.Step(2);
        Assert.Equal(["running"], Saved());
        service.Dispose();
        profiles.Dispose();
    }

    [Fact]
    public void The_updater_takes_the_offers_active_at_start_then_each_added_one_and_ignores_other_screens()
    {
        var orbenix = new PassOrbenix();
        orbenix.Campaigns["bp_spot"] = Campaign("default_battle_pass", Attributes(stages: Stages(10)));
        orbenix.Campaigns["other_spot"] = Campaign("bundle", Attributes("bp9", stages: Stages(10)));
        // The three offers cover a battle pass screen, another screen and a spot with no campaign
        // at all; only the first may create an entry.
        var updater = new StartUpdater(orbenix, _service, [new LtoInfo { Spot = "bp_spot" }, new LtoInfo { Spot = "other_spot" }, new LtoInfo { Spot = "empty" }]);
        _h.Host.StepUntil(_h.Host.Run(() => updater.LoadAsync(default)));
        Assert.Equal(["bp1"], _profile.PassEntries.Keys);

        // The campaign is registered before the offer is processed, because the offer carries only
        // a spot and the campaign is looked up by it.
        orbenix.Campaigns["bp_spot_2"] = Campaign("default_battle_pass", Attributes("bp2", stages: Stages(10)));
        updater.ProcessLimitedTimeOffer(new LtoInfo { Spot = "bp_spot_2" });
        Assert.Equal(["bp1", "bp2"], _profile.PassEntries.Keys);
        updater.Dispose();
    }

    /// <summary>
    /// The screen id is what decides whether the updater accepts the campaign; the products always
    /// cover one stage, so the attributes should define one too.
    /// </summary>
    private static MixedCampaign Campaign(string screen, Dictionary<string, object?> attributes)
    {
        var campaign = new MixedCampaign { Creative = new CustomCreative { ScreenId = screen, Attributes = attributes } };
        campaign.Products.AddRange(Products(1));
        return campaign;
    }

    private sealed class PassOrbenix : OrbenixService
    {
        public Dictionary<string, ICampaign> Campaigns { get; } = new();

        /// <summary>
        /// A null or unregistered spot gives null, which the updater has to tolerate.
        /// </summary>
        public override CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters = null, bool silent = false) =>
            spot is not null && Campaigns.TryGetValue(spot, out var campaign) ? new CampaignHandle(spot, campaign, parameters) : null;
    }

    /// <summary>
    /// Supplies a fixed list as the offers active at start, so loading the updater needs no real
    /// offer source.
    /// </summary>
    private sealed class StartUpdater(OrbenixService orbenix, BattlePassService service, IReadOnlyCollection<LtoInfo> offers) : BattlePassLtoUpdater(orbenix, service)
    {
        protected override IReadOnlyCollection<LtoInfo> ActiveOffers() => offers;
    }
}
