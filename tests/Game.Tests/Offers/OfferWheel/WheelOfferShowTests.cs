/*
 * Shows a scripted wheel offer from campaign start to result and checks what the player sees, is
 * paid and leaves behind in the profile and analytics. The constructor binds a presenter and a
 * processor to one harness, so both work on the same profile, purchase service and event log.
 * Tests build a campaign from a list of steps, open it with Show, press the wheel button with
 * Spin, then read the panel and the harness. Nothing moves unless the headless host is stepped, so
 * a press or a state change is followed by stepping until the expected condition holds.
 */
using Engine.Tweening;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;
using Game.Offers.Creatives.Wheel;

namespace Game.Tests.Offers.OfferWheel;

/// <summary>The offer wheel through the real show path: its processor and presenter over the shipped creative, on the headless host.</summary>
public sealed class WheelOfferShowTests : IDisposable
{
    private const string Url = "https://cdn.harlune.invalid/offers/wheel_offer.bundle";
    private const string Screen = "wheel_offer_bundle";
    private const string Name = "wheel_offer";

    /// <summary>
    /// The position in the array is the sector index from 0, so sector 3 of the wooden wheel pays
    /// 200 and sector 5 of the golden wheel pays 4000.
    /// </summary>
    private static readonly float[] Wooden = [50, 100, 150, 200, 250, 300, 400, 500];
    private static readonly float[] Golden = [1000, 1500, 2000, 2500, 3000, 4000, 5000, 8000];

    private readonly CreativeShowHarness _h = new(withStore: true);
    private readonly WheelOfferPresenter _panel;
    private readonly WheelOfferProcessor _processor;
    private readonly List<string> _completed = [];
    /// <summary>
    /// The running offer that the presenter and the processor are both given; its CampaignName
    /// equals the campaign's Name, and a run for which the processor finds no such offer fails.
    /// </summary>
    private readonly LtoInfo _offer = new() { CampaignName = Name, Spot = "wheel_offer" };

    public WheelOfferShowTests()
    {
        var runtime = _h.Scope.Host.Runtime;
        var localizer = OfferPanelFixture.Localizer(runtime);
        var serve = OfferPanelFixture.Serve(runtime, new Dictionary<string, byte[]>
        {
            [Url] = CreativeBuild.Build(WheelOfferCreative.Recipe(), "en", static (_, _) => null),
        });
        // Coins must be a configured currency here, because a sector whose payout type is not one
        // shows no amount.
        var config = new CommonConfig { Currencies = [new CurrencySettings { Name = "coins" }] };
        (_panel, _) = _h.BindBuilt<WheelOfferPresenter>(Screen, WheelPresenterTemplates.BuildOfferWheel, p =>
        {
            p.Construct(null, null, _h.Purchases, _h.Profile, localizer, null, default);
            p.Construct(_h.Service, null, config, _h.Analytics, null);
            p.LoadBundle = serve;
            p.ActiveLtoOffers = () => [_offer];
        });
        _h.Service.Cached = true;
        var cleaner = new ProfileCleanerService(_h.Profile, _h.Service, new Game.Offers.CreativePanelWaiter(_h.Container));
        // Completed offers are recorded by name through _completed.Add, which lets a test check
        // that completion happened once and for the right campaign.
        _processor = new WheelOfferProcessor(_h.Profile, cleaner, _h.Analytics) { ActiveLtoOffers = () => [_offer], CompleteActiveLto = _completed.Add };
        _h.BindProcessor(Screen, _processor);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// One entry of wheel_spin_list. Both numbers count from 1, unlike the arrays and the Taken
    /// helper: Step("golden", 3, 6) means the third product, coins_1, and Golden[5], which is 4000.
    /// </summary>
    private static Dictionary<string, object?> Step(string design, int product, int sector) =>
        new() { ["wheel_design_id"] = design, ["product_index"] = product, ["bonus_reward_index"] = sector };

    private static PayoutDef[] Payouts(float[] amounts) => amounts.Select(a => new PayoutDef("coins", a, new Dictionary<string, object?>())).ToArray();

    /// <summary>A free spin, a three-video spin and a store spin ("coins_1", which the store stand-in sells), over the script.</summary>
    private static MixedCampaign Campaign(params Dictionary<string, object?>[] steps) => Campaign(new Dictionary<string, object?>
    {
        ["screen_id"] = Screen, ["campaign_result_cache"] = Name, ["wheel_spin_list"] = steps.Cast<object?>().ToList(),
    });

    /// <summary>
    /// The order of Products matters, since product_index points into it. The attributes are passed
    /// in whole so that a test can leave one out or give one that does not fit.
    /// </summary>
    private static MixedCampaign Campaign(Dictionary<string, object?> attributes) => new()
    {
        Name = Name,
        Creative = new BundleCreative { Url = Url, Attributes = attributes },
        Products =
        [
            new BonusProduct("wheel_free", payouts: Payouts(Wooden)),
            new RewardProduct("wheel_video", 3, payouts: Payouts(Wooden)),
            new InAppProduct("coins_1", true, payouts: Payouts(Golden)),
        ],
    };

    /// <summary>
    /// Pays 200, 400, 4000 and 500 in turn. It goes from wood to gold and back, so it covers both a
    /// change of design and a return to an earlier one.
    /// </summary>
    private static readonly Dictionary<string, object?>[] ShippedScript =
        [Step("wooden", 1, 4), Step("wooden", 2, 7), Step("golden", 3, 6), Step("wooden", 1, 8)];

    /// <summary>
    /// The wait also ends when the show completes, because a refused campaign never reaches the
    /// Show state. A caller therefore gets either a task still pending on an idle open panel or one
    /// already finished.
    /// </summary>
    private Task<CampaignResult> Show(MixedCampaign campaign)
    {
        var show = _h.Start(campaign);
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (_panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show && !_panel.IsUpdating));
        return show;
    }

    private WheelOfferPanel Design(WheelOfferType type) =>
        ((WheelOfferCreativeControls)_panel.Controls!).WheelOfferPanels.Single(p => p.Type == type).WheelOfferPanel!;

    private UiText ButtonText(string id) => _panel.ActivePanel!.WheelButton!.Texts.Single(t => t.Id == id).Text!;

    /// <summary>
    /// SingleOrDefault throws if two texts are active at once, so each call also checks that the
    /// button shows at most one; null means that none is shown.
    /// </summary>
    private string? ShownText() => _panel.ActivePanel!.WheelButton!.Texts.SingleOrDefault(t => t.Object!.ActiveSelf)?.Id;

    /// <summary>Presses the wheel button and waits for the purchase and the spin that follows.</summary>
    private void Spin(Task<CampaignResult> show)
    {
        // The button becoming interactable again marks the end of the spin. After the last step
        // the panel closes instead, so completion of the show has to end the wait too.
        _panel.ActivePanel!.WheelButton!.Button!.OnClick.Invoke();
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (!_panel.IsUpdating && _panel.ActivePanel!.WheelButton!.Button!.Interactable));
    }

    /// <summary>What the last purchase paid.</summary>
    private (string, float)[] Paid() => _panel.CurrentProductDef!.Payout.Select(p => (p.Type, p.Quantity)).ToArray();

    /// <summary>
    /// The sector counts from 0 here, so a step scripted with sector 4 is checked as Taken(panel,
    /// 3).
    /// </summary>
    private bool Taken(WheelOfferPanel panel, int sector) =>
        panel.WheelOfferSpin!.WheelOfferRewards[sector].GetComponent<ExtraPanelsViewComponent>()!.IsShown(ExtraPanelType.Taken);

    private List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events(string name) =>
        _h.Events.Events.Where(e => e.Name == name).ToList();

    /// <summary>
    /// Walks all four steps in one show, because much of what is checked, such as the cleared marks
    /// and the spin numbers, depends on the steps before it.
    /// </summary>
    [Fact]
    public void TheScriptPlaysStepByStepPaysEachSectorAndTheLastStepClosesAndCompletesTheOffer()
    {
        var show = Show(Campaign(ShippedScript));
        var wooden = Design(WheelOfferType.Wooden);
        var golden = Design(WheelOfferType.Golden);
        Assert.Same(wooden, _panel.ActivePanel);
        Assert.False(golden.GameObject.ActiveSelf);
        Assert.Equal("bonus_text", ShownText());
        Assert.Equal(["50", "100", "150", "200", "250", "300", "400", "500"], wooden.WheelOfferSpin!.WheelOfferRewards.Select(r => r.Text!.Text));

        Spin(show);
        Assert.Equal([("coins", 200f)], Paid());
        // Sector 4 of the script is index 3, and eight sectors are 45 degrees apart, so the wheel
        // must stand at 135 degrees. The comparer allows half a degree of tween error.
        Assert.Equal(("wheel_free", 3 * 45f), (_panel.CurrentProductDef!.Id, _panel.WheelSpinController!.CurrentAngle), new AngleComparer());
        Assert.True(Taken(wooden, 3));
        Assert.Equal("reward_text", ShownText());

        // The number of watched videos is set by hand in the profile, and the button text follows
        // it as watched/required, with the 3 coming from the product.
        _h.Profile.RewardedProducts["wheel_video"].Value = 1;
        Assert.Equal("1/3", ButtonText("reward_text").Text);
        Spin(show);
        Assert.Equal([("coins", 400f)], Paid());
        _h.Profile.RewardedProducts["wheel_video"].Value = 3;

        // The golden design: the panels change, nothing is taken on it and it turns from zero.
        _h.Scope.Host.StepUntil(() => !wooden.GameObject.ActiveSelf);
        Assert.Same(golden, _panel.ActivePanel);
        // Progress holds the taken sectors as bits, so 0 means that the marks of the wooden wheel
        // were cleared with the change of design and do not carry over to the golden one.
        Assert.Equal(0, _h.Profile.BundleInfo[Name].Progress.Value);
        Assert.DoesNotContain(Enumerable.Range(0, 8), i => Taken(golden, i));
        Assert.Equal(0f, _panel.WheelSpinController!.CurrentAngle);
        // Only the wooden design has finished at this point, so exactly one finish event is
        // expected.
        Assert.Equal(["wooden_wheel"], Events("wheel_offer_panel_finished").Select(e => e.Parameters["source"]));
        Assert.Equal("in_app_text", ShownText());
        var price = golden.WheelButtonExtraPanelsView!.Elements.Single(e => e.Type == ExtraPanelType.InApp).Panel!;
        // The price panel may come up some frames after the button text, so its text is read only
        // once it is active.
        _h.Scope.Host.StepUntil(() => price.ActiveSelf);
        Assert.Equal("$0.99", price.GetComponentInChildren<UiText>(true)!.Text);

        Spin(show);
        Assert.Equal([("coins", 4000f)], Paid());
        Assert.True(Taken(golden, 5));
        Assert.False(show.IsCompleted);

        // Back on wood for the last step: its spin still plays before the wheel closes.
        Spin(show);
        // The last press leads to Applied without a press on the close button: running out of
        // steps closes the wheel.
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(show));
        Assert.Equal([("coins", 500f)], Paid());
        // The controller may be gone once the wheel has closed; the fallback then supplies the
        // expected 315 degrees, so the angle is compared only while a controller exists.
        Assert.Equal(7 * 45f, _panel.WheelSpinController?.CurrentAngle ?? 7 * 45f, 1);
        Assert.Equal([Name], _completed);
        // The profile entry may be removed after the show has already returned its result, hence
        // the further stepping.
        _h.Scope.Host.StepUntil(() => !_h.Profile.BundleInfo.ContainsKey(Name));
        Assert.Equal(["wheel_free", "wheel_video", "coins_1", "wheel_free"], _h.Service.Purchases);

        // Both design names have six letters, so the first six characters of the event name give
        // the design. Concat puts the wooden events first whatever the order of play.
        var spins = Events("wooden_wheel_spin_count").Concat(Events("golden_wheel_spin_count"))
            .Select(e => (e.Name[..6], e.Parameters["spin"], e.Parameters["campaign_name"], e.Parameters["product_id"]));
        // The spin at step 4 is the third on wood but carries "4", while the golden spin at step 3
        // carries "1".
        Assert.Equal([("wooden", "1", Name, "wheel_free"), ("wooden", "2", Name, "wheel_video"), ("wooden", "4", Name, "wheel_free"),
            ("golden", "1", Name, "coins_1")], spins.Select(s => (s.Item1, (string)s.Item2, (string)s.Item3, (string)s.Item4)));
    }

    [Fact]
    public void TheCoinCountersTakeInThePrizeOnlyOnceThePointerStandsOnIt()
    {
        var counters = _panel.CoinCounters = new Game.Pet.Room.Currency.CoinPanelsService();
        var show = Show(Campaign(Step("wooden", 1, 4), Step("wooden", 2, 7)));
        var wooden = Design(WheelOfferType.Wooden);

        wooden.WheelButton!.Button!.OnClick.Invoke();
        // Stops in the middle of the turn, after the purchase and before the wheel arrives, which
        // is the only time when wallet and counters differ.
        _h.Scope.Host.StepUntil(() => _panel.WheelSpinController!.CurrentAngle > 0);
        // Turning: the prize is paid (the wallet has it), yet the counters show the balance before it.
        Assert.Equal([("coins", 200f)], Paid());
        Assert.True(counters.IsHoldingCoins);
        // The argument is the wallet balance: with 200 coins owned and the prize of 200 held back,
        // the counter shows 0. Once the hold ends, the same call gives 200.
        Assert.Equal(0, counters.ShownCoins(200));
        Assert.False(Taken(wooden, 3));

        // The counters take the prize in when the pointer stands on its sector, the one then marked taken.
        _h.Scope.Host.StepUntil(() => !counters.IsHoldingCoins);
        Assert.Equal(3 * 45f, _panel.WheelSpinController!.CurrentAngle % 360f, 0.01);
        Assert.Equal(200, counters.ShownCoins(200));
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (!_panel.IsUpdating && wooden.WheelButton!.Button!.Interactable));
        Assert.True(Taken(wooden, 3));
        Assert.Equal("200", wooden.WheelOfferSpin!.WheelOfferRewards[3].Text!.Text);
        Assert.DoesNotContain(Enumerable.Range(0, 8).Where(i => i != 3), i => Taken(wooden, i));
    }

    /// <summary>
    /// Destroying the panel in the middle of its closing spin must end the pending hide without a
    /// finish event, which would report a design that was never played out.
    /// </summary>
    [Fact]
    public void AWheelDestroyedDuringItsLastSpinStopsThereAndTracksNoFinish()
    {
        var show = Show(Campaign(Step("wooden", 1, 4), Step("wooden", 2, 7)));
        Assert.False(show.IsCompleted);
        // As after the last step's purchase: the hide plays the paid spin, then would track the design's finish.
        _h.Profile.BundleInfo[Name].CurrentStep = 2;
        // CurrentStep now equals the number of scripted steps, so the hide treats the offer as
        // played out and starts with the spin still owed.
        var hide = _h.Scope.Host.Run(() => _panel.HideWithResultAsync(CreativePanel.Result.Closed, default));
        _h.Scope.Host.Step();
        Assert.False(hide.IsCompleted);

        Engine.Objects.EngineObject.Destroy(_panel.GameObject);
        // Gives a hide that wrongly carried on enough frames to reach its tracking before the
        // event list is checked.
        _h.Scope.Host.StepSeconds(10);
        Assert.Empty(Events("wheel_offer_panel_finished"));
    }

    private sealed class AngleComparer : IEqualityComparer<(string, float)>
    {
        public bool Equals((string, float) x, (string, float) y) => x.Item1 == y.Item1 && Math.Abs(x.Item2 - y.Item2) < 0.5f;
        /// <summary>
        /// The angle stays out of the hash because two pairs that count as equal may differ
        /// slightly in it, and equal values must have equal hashes.
        /// </summary>
        public int GetHashCode((string, float) obj) => obj.Item1.GetHashCode();
    }

    /// <summary>How far a sector's labels stand from upright on screen, in degrees (0 to 180).</summary>
    private static float Tilt(WheelRewardViewComponent sector)
    {
        // Brings the angle into 0 to 360 first, as the remainder of a negative number is negative:
        // -30 becomes 330, and the shorter way round is then 30.
        var z = ((sector.Transform.EulerAngles.Z % 360f) + 360f) % 360f;
        return Math.Min(z, 360f - z);
    }

    /// <summary>
    /// The sector counts from 1 as in the script. The second step keeps the wheel open after the
    /// spin, so its transforms can still be read.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void TheWonSectorStopsUnderThePointerWithItsAmountAndWonPlateUpright(int sector)
    {
        var show = Show(Campaign(Step("wooden", 1, sector), Step("wooden", 1, 1)));
        var wheel = Design(WheelOfferType.Wooden).WheelOfferSpin!;
        // Before any spin the first sector is the upright one, which fixes where the pointer
        // stands at angle zero.
        Assert.All(wheel.WheelOfferRewards.Take(1), s => Assert.True(Tilt(s) < 0.5f));

        Spin(show);
        var won = wheel.WheelOfferRewards[sector - 1];
        Assert.True(Taken(Design(WheelOfferType.Wooden), sector - 1));
        Assert.True(Tilt(won) < 0.5f, "the won sector stands " + Tilt(won) + "° from upright");
        Assert.True(won.Transform.Position.Y > wheel.WheelRoot!.Transform.Position.Y + 100, "the won sector is not under the pointer");
        // The others face outwards round the wheel, the one opposite the pointer upside down.
        Assert.Equal(180f, Tilt(wheel.WheelOfferRewards[(sector - 1 + 4) % 8]), 0.5f);
    }

    /// <summary>
    /// Progress 1 &lt;&lt; 3 is the bit for sector index 3, the one the first scripted step pays,
    /// and CurrentStep 1 is the second step counted from 0. Together they describe an offer left
    /// after one spin.
    /// </summary>
    [Fact]
    public void AReopenedOfferShowsTheStepItStoppedAtWithItsTakenSectors()
    {
        _h.Profile.BundleInfo[Name] = new BundleDataModel { Spot = "wheel_offer", ScreenId = Screen, CurrentStep = 1, Progress = new ReactiveProperty<int>(1 << 3) };
        var show = Show(Campaign(ShippedScript));
        var wooden = Design(WheelOfferType.Wooden);
        Assert.Same(wooden, _panel.ActivePanel);
        Assert.Equal([3], Enumerable.Range(0, 8).Where(i => Taken(wooden, i)));
        Assert.Equal("reward_text", ShownText());
        Assert.Equal(1, _h.Profile.BundleInfo[Name].CurrentStep);

        // The close button declines without a spin.
        wooden.CloseButton!.OnClick.Invoke();
        Assert.Equal(CampaignResult.Declined, _h.Scope.Host.StepUntil(show));
        Assert.Empty(_h.Service.Purchases);
        Assert.Equal(0f, _panel.WheelSpinController?.CurrentAngle ?? 0f);
        Assert.Equal(1, _h.Profile.BundleInfo[Name].CurrentStep);
    }

    /// <summary>
    /// Both steps sell coins_1, so the price is written again after the spin. The text is
    /// overwritten in between with another pattern; "$0.99" afterwards shows that the format read
    /// the first time is reused.
    /// </summary>
    [Fact]
    public void TheInAppPriceKeepsTheFormatOfTheFirstPriceTextItFound()
    {
        var show = Show(Campaign(Step("golden", 3, 2), Step("golden", 3, 3)));
        var price = Design(WheelOfferType.Golden).WheelButtonExtraPanelsView!.Elements.Single(e => e.Type == ExtraPanelType.InApp).Panel!;
        var text = price.GetComponentInChildren<UiText>(true)!;
        _h.Scope.Host.StepUntil(() => price.ActiveSelf);
        Assert.Equal(("in_app_text", "$0.99"), (ShownText(), text.Text));
        text.Text = "changed {0}";
        Spin(show);
        Assert.Equal("$0.99", text.Text);
    }

    /// <summary>Whether a log line or a logged exception says it.</summary>
    private bool Logged(string text) => _h.Scope.Lines.Texts.Concat(_h.Scope.Lines.Exceptions.Select(e => e.Message)).Any(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Only the processor loses the offer, while the presenter still has it, so the failure comes
    /// from the processor's lookup. No profile entry may be created and no panel shown.
    /// </summary>
    [Fact]
    public void AWheelWhoseLimitedTimeOfferIsNotRunningFailsTheRun()
    {
        _processor.ActiveLtoOffers = () => [];
        Assert.Equal(CampaignResult.Failed, _h.Run(Campaign(ShippedScript)));
        Assert.True(Logged("Can't find LTO for wheel_offer campaign"));
        Assert.Empty(_h.Profile.BundleInfo);
        Assert.Equal(0, _h.Shown);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the attributes and the expected log line.
    /// Steps are numbered from 1 in the messages, and the payout row has a valid first step to show
    /// that later steps are checked too.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>, string> Refusals => new()
    {
        { "no spin list", new() { ["screen_id"] = Screen, ["campaign_result_cache"] = Name }, "[WheelOffer] There is no attribute with id = wheel_spin_list in the bundle creative" },
        { "product outside", Attributes(Step("wooden", 4, 1)), "[WheelOffer] Step 1 of wheel_spin_list has no product_index within the 3 products of the campaign" },
        { "payout outside", Attributes(Step("wooden", 1, 2), Step("golden", 3, 9)), "[WheelOffer] Step 2 of wheel_spin_list has no bonus_reward_index within the 8 payouts of product coins_1" },
        { "unknown design", Attributes(Step("silver", 1, 1)), "[WheelOffer] Step 1 of wheel_spin_list names the design 'silver', which the creative does not have" },
    };

    private static Dictionary<string, object?> Attributes(params Dictionary<string, object?>[] steps) =>
        new() { ["screen_id"] = Screen, ["campaign_result_cache"] = Name, ["wheel_spin_list"] = steps.Cast<object?>().ToList() };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AScriptThatDoesNotFitFailsTheRunBeforeAnythingShows(string name, Dictionary<string, object?> attributes, string why)
    {
        Assert.Equal(CampaignResult.Failed, _h.Run(Campaign(attributes)));
        Assert.True(Logged(why), name);
        Assert.Equal(0, _h.Shown);
    }

    /// <summary>
    /// Nine payouts cannot be laid out on eight sectors. Products[0] is replaced because step 1 of
    /// the script refers to it.
    /// </summary>
    [Fact]
    public void AWheelProductWithMorePayoutsThanSectorsIsRefused()
    {
        var campaign = Campaign(ShippedScript);
        campaign.Products[0] = new BonusProduct("wheel_free", payouts: Payouts([.. Wooden, 900]));
        Assert.Equal(CampaignResult.Failed, _h.Run(campaign));
        Assert.True(Logged("[WheelOffer] Step 1 of wheel_spin_list: product wheel_free has 9 payouts for the 8 sectors of the wooden wheel"));
    }

    /// <summary>
    /// Without an Animator the spin breaks off after the purchase. The step still advances, which
    /// the video text shows, but the sector is not marked taken, and the player must be able to
    /// close or spin again.
    /// </summary>
    [Fact]
    public void ASpinWhoseAnimationBreaksUnlocksTheWheelAgain()
    {
        var show = Show(Campaign(ShippedScript));
        var wooden = Design(WheelOfferType.Wooden);
        wooden.WheelOfferSpin!.AnimatorViewComponent!.Animator = null;
        Spin(show);
        Assert.True(wooden.CloseButton!.GameObject.ActiveSelf);
        Assert.True(wooden.WheelButton!.Button!.Interactable);
        Assert.False(Taken(wooden, 3));
        Assert.Contains(_h.Lines(CoreLogType.Error), l => l.Contains("[WheelOffer] The spin ended early", StringComparison.Ordinal));
        Assert.Equal("reward_text", ShownText());
        wooden.CloseButton.OnClick.Invoke();
        Assert.Equal(CampaignResult.Declined, _h.Scope.Host.StepUntil(show));
    }
}
