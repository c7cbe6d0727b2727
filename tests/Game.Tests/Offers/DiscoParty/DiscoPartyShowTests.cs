/*
 * Plays the disco party from campaign to closing through the real presenter and processor, with
 * the creative built in memory. A test scripts the party as steps, shows it, presses the spin
 * button and reads the slots, texts, profile record and analytics. WatchedDiscoParty puts
 * recording versions of the spin and slot animation controllers in the presenter's place for them,
 * and these note what happens and then run the real behaviour. Panel and processor are given the
 * same offer and meet through the screen id, so the constructor has to bind both before a show
 * starts.
 */
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Tests.Marketing.Integration;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;
using Game.Offers.Creatives.Wheel;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;

namespace Game.Tests.Offers.DiscoParty;

/// <summary>A disco party whose light notes each spin and each slot it visits.</summary>
public sealed class WatchedDiscoParty : DiscoPartyPresenter
{
    /// <summary>
    /// Won is the zero-based slot index, one below the number in the script; At is the scaled game
    /// time at which the spin began, before any light moves.
    /// </summary>
    public List<(int Won, double At)> Spins { get; } = [];
    public List<int> Visits { get; } = [];
    /// <summary>
    /// Filled by the prize animation and not by the light, so a step that pays without a spin
    /// appears here and not in Spins.
    /// </summary>
    public List<int> Finishes { get; } = [];

    /// <summary>What the coin counters show, at each slot the light visits, for a wallet of just the prize paid.</summary>
    public List<int> ShownWhileLit { get; } = [];

    /// <summary>The same, each time the light stands on the prize.</summary>
    public List<int> ShownWhenStopped { get; } = [];

    /// <summary>
    /// Asks the counters what they would show if the wallet held exactly the prize. While a prize
    /// of 150 is held back the answer is 0; once it is released the answer is 150.
    /// </summary>
    private int ShownOfPaid() => CoinCounters!.ShownCoins((int)CurrentProductDef!.Payout.Sum(p => p.Quantity));

    public override DiscoSpinController GetSpinnerController() => new WatchedSpin(this);

    public override DiscoAnimatorController GetAnimatorController() => new WatchedAnimator(this, DiscoControls!.Rewards);

    private sealed class WatchedAnimator(WatchedDiscoParty party, IReadOnlyList<RewardViewComponent> rewards) : DiscoAnimatorController(rewards)
    {
        public override Task DoFinishRewardAnimationAsync(int index, CancellationToken token)
        {
            // Noted before the real animation runs, so the slot is recorded even if the animation
            // then fails.
            party.Finishes.Add(index);
            return base.DoFinishRewardAnimationAsync(index, token);
        }
    }

    /// <summary>
    /// The configuration names coins as its single currency, the one in which the test campaigns
    /// pay.
    /// </summary>
    private sealed class WatchedSpin(WatchedDiscoParty party) : DiscoSpinController(new CommonConfig { Currencies = [new CurrencySettings { Name = "coins" }] }, null, null)
    {
        public override Task SpinAsync(int rewardIndex, DiscoPartyCreativeControls controls, BundleDataModel record, Action<int>? onHighlight,
            CancellationToken cancellationToken)
        {
            party.Spins.Add((rewardIndex, Engine.Time.Time.ScaledTimeAsDouble));
            // Wraps the highlight callback: a visit is noted first and then passed on, so the
            // presenter still gets its own call.
            return base.SpinAsync(rewardIndex, controls, record, i =>
            {
                party.Visits.Add(i);
                // Most tests leave CoinCounters null, and ShownOfPaid would fail on that.
                if (party.CoinCounters is not null) party.ShownWhileLit.Add(party.ShownOfPaid());
                onHighlight?.Invoke(i);
            }, cancellationToken);
        }

        public override Task OnRewardSelectedAsync(RewardViewComponent slot, CancellationToken cancellationToken)
        {
            // Read before the base method runs, so it shows what the counters hold at the moment
            // the light has stopped.
            if (party.CoinCounters is not null) party.ShownWhenStopped.Add(party.ShownOfPaid());
            return base.OnRewardSelectedAsync(slot, cancellationToken);
        }
    }
}

/// <summary>The disco party through the real show path: its processor and presenter over the shipped creative, on the headless host.</summary>
public sealed class DiscoPartyShowTests : IDisposable
{
    private const string Url = "https://cdn.harlune.invalid/offers/disco_party_creative.bundle";
    private const string Screen = "disco_party_bundle";
    private const string Name = "disco_party";

    /// <summary>
    /// Amounts by slot, read with the script's number less one: slot 3 of a free or video step pays
    /// 150, slot 1 of the store step pays 2000.
    /// </summary>
    private static readonly float[] Free = [50, 100, 150, 200, 300];
    private static readonly float[] Store = [2000, 1500, 1000, 800, 600];

    private readonly CreativeShowHarness _h = new(withStore: true);
    private readonly WatchedDiscoParty _panel;
    private readonly DiscoPartyProcessor _processor;
    private readonly List<string> _completed = [];
    /// <summary>
    /// One object for panel and processor, so both see the same offer running under the same name.
    /// </summary>
    private readonly LtoInfo _offer = new() { CampaignName = Name, Spot = Name };

    public DiscoPartyShowTests()
    {
        var runtime = _h.Scope.Host.Runtime;
        var serve = OfferPanelFixture.Serve(runtime, new Dictionary<string, byte[]>
        {
            [Url] = CreativeBuild.Build(DiscoPartyCreative.Recipe(), "en", static (_, _) => null),
        });
        (_panel, _) = _h.BindBuilt<WatchedDiscoParty>(Screen, WheelPresenterTemplates.Build<WatchedDiscoParty>, p =>
        {
            p.Construct(null, null, _h.Purchases, _h.Profile, OfferPanelFixture.Localizer(runtime), null, default);
            p.Construct(_h.Service, null, null);
            // Answers the creative's address from memory, so showing the party needs no network.
            p.LoadBundle = serve;
            p.ActiveLtoOffers = () => [_offer];
        });
        _h.Service.Cached = true;
        var cleaner = new ProfileCleanerService(_h.Profile, _h.Service, new Game.Offers.CreativePanelWaiter(_h.Container));
        _processor = new DiscoPartyProcessor(_h.Profile, cleaner, _h.Analytics) { ActiveLtoOffers = () => [_offer], CompleteActiveLto = _completed.Add };
        // Bound under the same screen id as the panel and the campaign's screen_id attribute; that
        // id is what leads a campaign to both.
        _h.BindProcessor(Screen, _processor);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Both numbers count from one. Step(1, 3) means the first product, disco_free, and its third
    /// payout, 150 coins.
    /// </summary>
    private static Dictionary<string, object?> Step(int product, int slot) => new() { ["product_index"] = product, ["bonus_reward_index"] = slot };

    private static PayoutDef[] Payouts(float[] amounts) => amounts.Select(a => new PayoutDef("coins", a, new Dictionary<string, object?>())).ToArray();

    /// <summary>
    /// campaign_result_cache names the place where the result is saved; preparing a creative
    /// without it throws.
    /// </summary>
    private static Dictionary<string, object?> Attributes(params Dictionary<string, object?>[] steps) =>
        new() { ["screen_id"] = Screen, ["campaign_result_cache"] = Name, ["disco_spin_list"] = steps.Cast<object?>().ToList() };

    /// <summary>A free step, a three-video step and a store step ("coins_1", which the store stand-in sells).</summary>
    private static MixedCampaign CampaignWith(Dictionary<string, object?>? attributes) => new()
    {
        Name = Name,
        Creative = new BundleCreative { Url = Url, Attributes = attributes },
        Products =
        [
            new BonusProduct("disco_free", payouts: Payouts(Free)),
            new RewardProduct("disco_video", 3, payouts: Payouts(Free)),
            new InAppProduct("coins_1", true, payouts: Payouts(Store)),
        ],
    };

    private static MixedCampaign Campaign(params Dictionary<string, object?>[] steps) => CampaignWith(Attributes(steps));

    private DiscoPartyCreativeControls Controls => _panel.DiscoControls!;

    /// <summary>
    /// Returns while the party is still open. The task ends with the campaign's result when the
    /// party closes, so tests keep it to wait on later.
    /// </summary>
    private Task<CampaignResult> Show(MixedCampaign campaign)
    {
        var show = _h.Start(campaign);
        WaitShown(show);
        return show;
    }

    /// <summary>
    /// Also stops when the show has ended, so a party that fails to open does not leave the test
    /// waiting for a panel.
    /// </summary>
    private void WaitShown(Task show) =>
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (_panel.State.CurrentValue == Panel.PanelState.Show && !_panel.IsUpdating));

    /// <summary>Presses the spin button and waits for the purchase and the spin that follows.</summary>
    private void Spin(Task show)
    {
        Controls.SpinButton!.Button!.OnClick.Invoke();
        // A finished spin gives back both buttons, so waiting for the two covers the purchase and
        // the animation. A last step closes the party instead, which the completed show covers.
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (!_panel.IsUpdating && Controls.SpinButton!.Button!.Interactable && Controls.CloseButton!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// SingleOrDefault throws if two captions are active at once, so each use also checks that the
    /// button shows one at the most.
    /// </summary>
    private string? ShownText() => Controls.SpinButton!.Texts.SingleOrDefault(t => t.Object!.ActiveSelf)?.Id;

    private UiText ButtonText(string id) => Controls.SpinButton!.Texts.Single(t => t.Id == id).Text!;

    /// <summary>
    /// After a purchase this holds the won payout alone, not the five the product came with.
    /// </summary>
    private (string, float)[] Paid() => _panel.CurrentProductDef!.Payout.Select(p => (p.Type, p.Quantity)).ToArray();

    /// <summary>
    /// Adds one to the index, so the result can be compared directly with the slot numbers of the
    /// script.
    /// </summary>
    private int[] Taken() => Enumerable.Range(0, Controls.Rewards.Count)
        .Where(i => Controls.Rewards[i].GetComponent<ExtraPanelsViewComponent>()!.IsShown(ExtraPanelType.Taken)).Select(i => i + 1).ToArray();

    private string[] SlotTexts() => Controls.Rewards.Select(r => r.Text!.Text).ToArray();

    /// <summary>
    /// A refusal may end up as a log line or as the message of a logged exception, so both are
    /// searched.
    /// </summary>
    private bool Logged(string text) =>
        _h.Scope.Lines.Texts.Concat(_h.Scope.Lines.Exceptions.Select(e => e.Message)).Any(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void ThePartyPlaysItsScriptPaysEachPrizeAndTheLastStepClosesItForTheSuccessPopup()
    {
        var successGo = new Engine.Objects.GameObject("success");
        successGo.Transform.SetParent(Game.Ui.SystemViews.PopupLayers.CreateRoot("SuccessLayer", 700), false);
        CreativePanelTemplates.BuildSuccess(successGo);
        var success = successGo.GetComponent<SuccessPopup>()!;
        using var successLoader = new PanelLoaderFromScene<SuccessPopup>(success, PanelOptions.None);
        successLoader.Initialize();
        // Bound before the show starts, because the party's last step leads on to this popup.
        _h.Container.Bind<IPanel<SuccessPopup>>().WithId(BaseApp.DiscoPartySuccessId).FromInstance(successLoader);
        var campaign = Campaign(Step(1, 3), Step(2, 5), Step(3, 1));
        _h.Spot.Offered = campaign;
        // Goes through the service's spot request and not the harness's shortcut, so offering the
        // campaign is covered too.
        var show = _h.Scope.Host.Run(() => _h.Service.RequestCampaignAsync("spot", default));
        WaitShown(show);
        var time = _h.Scope.Host.Runtime.Time;

        Assert.Equal("bonus_text", ShownText());
        Assert.Equal(["50", "100", "150", "200", "300"], SlotTexts());
        Assert.Empty(Taken());

        // The free step spins at once.
        var clicked = time.ScaledTimeAsDouble;
        Spin(show);
        Assert.Equal([("coins", 150f)], Paid());
        Assert.Equal(2, _panel.Spins[0].Won);
        Assert.True(_panel.Spins[0].At - clicked < Controls.DelayBeforeAnimation);
        // One full round over the five slots and then on to index 2: five visits and three more,
        // eight in all.
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 2], _panel.Visits);
        Assert.Equal([3], Taken());

        // The video step counts the videos needed, modulo the need, and spins after the delay.
        Assert.Equal("reward_text", ShownText());
        Assert.True(Controls.SpinButtonExtraPanelsView!.IsShown(ExtraPanelType.Ad));
        var counts = new List<string>();
        foreach (var watched in new[] { 0, 1, 2, 3, 4 })
        {
            _h.Profile.RewardedProducts["disco_video"].Value = watched;
            counts.Add(ButtonText("reward_text").Text);
        }
        // With three videos needed, the text shows the remainder: 3 watched gives 0/3 again and 4
        // gives 1/3.
        Assert.Equal(["0/3", "1/3", "2/3", "0/3", "1/3"], counts);
        clicked = time.ScaledTimeAsDouble;
        Spin(show);
        Assert.Equal([("coins", 300f)], Paid());
        // The small tolerance absorbs rounding in the added frame times.
        Assert.True(_panel.Spins[1].At - clicked >= Controls.DelayBeforeAnimation - 0.001);
        Assert.Equal([3, 5], Taken());

        // The store step shows its price; its spin plays the prize without the light before the party closes.
        Assert.Equal("in_app_text", ShownText());
        Assert.Equal(["2000", "1500", "1000", "800", "600"], SlotTexts());
        var price = Controls.SpinButtonExtraPanelsView!.Elements.Single(e => e.Type == ExtraPanelType.InApp).Panel!;
        // The price panel comes up after the caption, so it is waited for.
        _h.Scope.Host.StepUntil(() => price.ActiveSelf);
        Assert.Equal("$0.99", price.GetComponentInChildren<UiText>(true)!.Text);
        Spin(show);
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(show));
        Assert.Equal([("coins", 2000f)], Paid());
        // The store step adds no spin, yet index 0 follows in the finished animations: its prize
        // is played without the light.
        Assert.Equal(2, _panel.Spins.Count);
        Assert.Equal([2, 4, 0], _panel.Finishes);
        Assert.True(_panel.CloseAfterPurchase);
        Assert.NotEqual(Panel.PanelState.Show, _panel.State.CurrentValue);
        Assert.Equal([Name], _completed);
        Assert.Equal(["disco_free", "disco_video", "coins_1"], _h.Service.Purchases);
        var spins = _h.Events.Events.Where(e => e.Name == "party_spin_count").Select(e => ((string)e.Parameters["spin"], (string)e.Parameters["product_id"]));
        Assert.Equal([("1", "disco_free"), ("2", "disco_video"), ("3", "coins_1")], spins);
        _h.Scope.Host.StepUntil(() => success.State.CurrentValue == Panel.PanelState.Show);
        // The record goes once the party is over; left behind, it would count as a party with its
        // steps used up.
        _h.Scope.Host.StepUntil(() => !_h.Profile.BundleInfo.ContainsKey(Name));
    }

    [Fact]
    public void TheCoinCountersTakeInThePrizeOnlyOnceTheLightStandsOnItAndAPurchaseNotAppliedHoldsNothingBack()
    {
        // Assigned before the show, so the prize of the very first spin is already held back.
        var counters = _panel.CoinCounters = new Game.Pet.Room.Currency.CoinPanelsService();
        var show = Show(Campaign(Step(1, 3), Step(2, 5), Step(3, 1)));

        // The free step: while the light runs the counters still show the balance before the prize.
        Spin(show);
        Assert.Equal([("coins", 150f)], Paid());
        // Slot 3 is reached after eight visits. The counters show 0 at each of them and 150 once
        // the light stands on the prize.
        Assert.Equal(8, _panel.ShownWhileLit.Count);
        Assert.All(_panel.ShownWhileLit, shown => Assert.Equal(0, shown));
        Assert.Equal([150], _panel.ShownWhenStopped);
        Assert.Equal([3], Taken());
        Assert.Equal("150", SlotTexts()[2]);
        Assert.False(counters.IsHoldingCoins);

        // A video step the player does not finish credits nothing and leaves nothing held back.
        _h.Service.Next.Enqueue(CampaignResult.Declined);
        Spin(show);
        Assert.False(counters.IsHoldingCoins);
        Assert.Single(_panel.Spins);

        Spin(show);
        Assert.Equal([("coins", 300f)], Paid());
        // Leaves out the eight visits of the first spin, so the asserts speak of the video step
        // alone.
        Assert.NotEmpty(_panel.ShownWhileLit.Skip(8));
        Assert.All(_panel.ShownWhileLit.Skip(8), shown => Assert.Equal(0, shown));
        Assert.Equal([150, 300], _panel.ShownWhenStopped);
        Assert.Equal([3, 5], Taken());
    }

    [Fact]
    public void AReopenedPartyResumesAtItsStepWithTheWonSlotsTaken()
    {
        // Bit 2 marks slot 3 as won, and CurrentStep 1 means that one step is played, so the party
        // opens on its second step, the video.
        _h.Profile.BundleInfo[Name] = new BundleDataModel { Spot = Name, ScreenId = Screen, CurrentStep = 1, Progress = new ReactiveProperty<int>(1 << 2) };
        var show = Show(Campaign(Step(1, 3), Step(2, 5), Step(3, 1)));
        Assert.Equal([3], Taken());
        Assert.Equal("reward_text", ShownText());
        Controls.CloseButton!.OnClick.Invoke();
        Assert.Equal(CampaignResult.Declined, _h.Scope.Host.StepUntil(show));
        Assert.Empty(_h.Service.Purchases);
        Assert.Empty(_panel.Spins);
        // Closing without a spin leaves the record alone, so the party can be opened again at the
        // same step.
        Assert.Equal(1, _h.Profile.BundleInfo[Name].CurrentStep);
    }

    [Fact]
    public void ACancelledPurchaseChangesNothingAndAScriptedSlotAlreadyTakenStaysTaken()
    {
        // The profile already holds slot 3 as won while the script wins it again in its first two
        // steps.
        _h.Profile.BundleInfo[Name] = new BundleDataModel { Spot = Name, ScreenId = Screen, Progress = new ReactiveProperty<int>(1 << 2) };
        var show = Show(Campaign(Step(1, 3), Step(1, 3), Step(2, 1)));
        _h.Service.Next.Enqueue(CampaignResult.Declined);
        Spin(show);
        // A declined purchase moves neither the step nor the bits, and the same free step is
        // offered again.
        Assert.Equal((0, 1 << 2), (_h.Profile.BundleInfo[Name].CurrentStep, _h.Profile.BundleInfo[Name].Progress.Value));
        Assert.Empty(_panel.Spins);
        Assert.Equal("bonus_text", ShownText());

        Spin(show);
        Assert.Equal([0, 1, 2, 3, 4, 0, 1, 2], _panel.Visits);
        Assert.Equal([3], Taken());
        // The step moves on to 1, while marking slot 3 again leaves the bits at 4; a toggled or
        // added bit would have lost the slot.
        Assert.Equal((1, 1 << 2), (_h.Profile.BundleInfo[Name].CurrentStep, _h.Profile.BundleInfo[Name].Progress.Value));
    }

    [Fact]
    public void AStoreStepWithoutAPriceYetShowsItsTextAloneAndThenThePriceInTheFormatCapturedOnce()
    {
        // Two store steps in a row, with a free one behind them, keep the party open for a second
        // look at the price.
        var show = Show(Campaign(Step(3, 2), Step(3, 4), Step(1, 1)));
        var price = Controls.SpinButtonExtraPanelsView!.Elements.Single(e => e.Type == ExtraPanelType.InApp).Panel!;
        var text = price.GetComponentInChildren<UiText>(true)!;
        Assert.Equal("in_app_text", ShownText());
        _h.Scope.Host.StepUntil(() => price.ActiveSelf);
        Assert.Equal("$0.99", text.Text);
        // Overwrites the label with a different format. Had the next step read its format from the
        // label again, the price would appear as "changed $0.99".
        text.Text = "changed {0}";
        Spin(show);
        Assert.Equal("$0.99", text.Text);
    }

    [Fact]
    public void AVideoStepNeedingNoVideosKeepsItsDesignedText()
    {
        var campaign = Campaign(Step(2, 1), Step(1, 2));
        // A need of 0 leaves no remainder to work out, so the caption keeps the 0/2 that the
        // creative was built with.
        campaign.Products[1] = new RewardProduct("disco_video", 0, payouts: Payouts(Free));
        Show(campaign);
        Assert.Equal(("reward_text", "0/2"), (ShownText(), ButtonText("reward_text").Text));
    }

    [Fact]
    public void AMissingSlotAnimatorLeavesTheCloseAndSpinButtonsUsable()
    {
        var show = Show(Campaign(Step(1, 3), Step(1, 4), Step(1, 5)));
        // Taken away after the party is shown, so it opens normally and the failure falls into the
        // spin to slot 3, index 2.
        Controls.Rewards[2].GetComponent<AnimatorViewComponent>()!.Animator = null;
        Spin(show);
        Assert.True(Controls.CloseButton!.GameObject.ActiveSelf);
        Assert.True(Controls.SpinButton!.Button!.Interactable);
        Assert.Contains(_h.Lines(CoreLogType.Error), l => l.Contains("[DiscoParty] The spin ended early", StringComparison.Ordinal));
        // The purchase went through before the animation failed, so the step counts and the player
        // is not offered it again.
        Assert.Equal(1, _h.Profile.BundleInfo[Name].CurrentStep);
        Controls.CloseButton.OnClick.Invoke();
        Assert.NotEqual(CampaignResult.Failed, _h.Scope.Host.StepUntil(show));
    }

    /// <summary>
    /// The number is how many steps the profile has already played. The limits come from the
    /// campaign: product 4 is outside its three products, and slot 6 is outside the five payouts of
    /// coins_1. In that row the first step is valid, so the whole script is checked before the
    /// start.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>, int, string> Refusals => new()
    {
        { "no script", new() { ["screen_id"] = Screen, ["campaign_result_cache"] = Name }, 0, "[DiscoParty] There is no attribute with id = disco_spin_list in the bundle creative" },
        { "empty script", Attributes(), 0, "[DiscoParty] The disco_spin_list has no steps" },
        { "product outside", Attributes(Step(4, 1)), 0, "[DiscoParty] Step 1 of disco_spin_list has no product_index within the 3 products of the campaign" },
        { "slot outside", Attributes(Step(1, 2), Step(3, 6)), 0, "[DiscoParty] Step 2 of disco_spin_list has no bonus_reward_index within the 5 payouts of product coins_1" },
        { "used up", Attributes(Step(1, 2)), 1, "[DiscoParty] All 1 steps of the disco_spin_list are played; the party has nothing left to show" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AScriptThatDoesNotFitOrIsUsedUpFailsTheRunBeforeAnythingShows(string name, Dictionary<string, object?> attributes, int played, string why)
    {
        if (played > 0) _h.Profile.BundleInfo[Name] = new BundleDataModel { Spot = Name, ScreenId = Screen, CurrentStep = played };
        Assert.Equal(CampaignResult.Failed, _h.Run(CampaignWith(attributes)));
        // The row's name is passed as the assertion message, so a failure tells which script was
        // at fault.
        Assert.True(Logged(why), name);
        Assert.Equal(0, _h.Shown);
    }

    [Fact]
    public void AProductWithMorePayoutsThanSlotsIsRefused()
    {
        var campaign = Campaign(Step(1, 2));
        // Adds a sixth payout to the free product. The scripted slot 2 would fit, but five prize
        // slots cannot show six prizes.
        campaign.Products[0] = new BonusProduct("disco_free", payouts: Payouts([.. Free, 900]));
        Assert.Equal(CampaignResult.Failed, _h.Run(campaign));
        Assert.True(Logged("[DiscoParty] Step 1 of disco_spin_list: product disco_free has 6 payouts for the 5 prize slots of the creative"));
    }

    [Fact]
    public void APartyWhoseOfferIsNotRunningFailsTheRunAndAPreparationWithoutResultIdThrows()
    {
        // Empties the processor's list alone; the panel still sees its offer, so the refusal comes
        // from the processor.
        _processor.ActiveLtoOffers = () => [];
        Assert.Equal(CampaignResult.Failed, _h.Run(Campaign(Step(1, 2))));
        Assert.True(Logged("Can't find LTO for disco_party campaign"));
        Assert.Empty(_h.Profile.BundleInfo);

        // Calls the preparation directly to get at its exception, which a full run would turn into
        // a Failed result.
        var prepare = _h.Scope.Host.Run(() => _panel.PrepareCreativeAsync(CampaignWith(null), 10, default));
        _h.Scope.Host.StepUntil(() => prepare.IsCompleted);
        // A task wraps its failure in an AggregateException, so the message is read from the inner
        // one.
        Assert.Equal("There is no 'campaign cache id' for saving result in disco_party campaign", prepare.Exception!.InnerException!.Message);
    }
}
