/*
 * Tests the discount wheel at two levels. The first class drives the spin controller and the prize
 * parser directly, with hand-built sectors and tweens stepped by hand. The second runs whole shows
 * through a harness: its constructor binds a presenter and a processor under one screen id,
 * Campaign writes the script of spins, Show opens the panel, and Spin presses the button and steps
 * frames until the wheel is idle or the show has ended. Progress is kept in the profile's
 * BundleInfo under the campaign's name, so a second show in the same test continues from the
 * first.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;
using Game.Offers.Creatives.Wheel;
using Game.Offers.Creatives.WheelDiscount;

namespace Game.Tests.Offers.DiscountWheel;

/// <summary>The discount wheel's pieces on their own: its turn, its sector texts and its prize lists.</summary>
public sealed class WheelDiscountPiecesTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows fit turn = sector * 45 - start - 720 for 8 sectors and a full-turns value of 1:
    /// sector 2 from 0 gives 90 - 0 - 720 = -630. The turn is relative to where the wheel stands,
    /// so -720 from 90 comes to rest on 90 again.
    /// </summary>
    [Theory]
    // sector, full turns, start -> turn, end
    [InlineData(2, 1, 0f, -630f, 90f)]
    [InlineData(2, 1, 90f, -720f, 90f)]
    [InlineData(0, 1, 0f, -720f, 0f)]
    public void TheTurnEndsOnTheSector(int sector, int turns, float start, float turn, float end)
    {
        var controls = new GameObject("Wheel").AddComponent<WheelDiscountCreativeControls>();
        controls.WheelRoot = new GameObject("Root").AddComponent<RectTransform>();
        controls.WheelRoot.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, start);
        for (var i = 0; i < 8; i++) controls.Sectors.Add(new GameObject("Sector" + i).AddComponent<WheelDiscountSector>());
        controls.AnimationSpeed = turns;
        var spin = new WheelDiscountSpinController(null, new Dictionary<int, Dictionary<RewardType, string>>()) { CurrentAngle = start };
        Assert.Equal(turn, WheelTurn.Angle(sector, 8, turns, start), 3);
        var tweens = TweenEngine.For(_host.Runtime);
        // Pausing leaves the tweens to the 0.01 s steps made by hand below, so the angle moves by
        // known amounts and 300 rounds allow at most 3 s of turning.
        tweens.Paused = true;
        var task = spin.SpinAsync(sector, controls, default);
        var seen = new List<float>();
        for (var i = 0; i < 300 && !task.IsCompleted; i++)
        {
            tweens.Step(0.01f);
            seen.Add(spin.CurrentAngle);
            Assert.Equal(controls.WheelRoot.Transform.LocalEulerAngles.Z, spin.CurrentAngle);
            _host.Step();
        }
        Assert.True(task.IsCompletedSuccessfully);
        // In C# the remainder keeps the sign of the dividend: -630 % 360 is -270, and adding 360
        // before the second remainder gives 90.
        Assert.Equal(end, (spin.CurrentAngle % 360 + 360) % 360, 1);
        Assert.True(seen.Distinct().Count() > 50);
    }

    /// <summary>
    /// Each prize kind gets a container of its own, because a sector shows a prize by having the
    /// container of that kind active and the others hidden.
    /// </summary>
    private static WheelDiscountSector Sector(params RewardType[] kinds)
    {
        var sector = new GameObject("Sector").AddComponent<WheelDiscountSector>();
        foreach (var kind in kinds)
        {
            var container = new GameObject(kind + "Container");
            var text = new GameObject(kind + "Text").AddComponent<UiText>();
            sector.DiscountTextData.Add(new WheelDiscountTextData(kind, text, container));
        }
        return sector;
    }

    [Fact]
    public void EachSectorShowsItsPrizeInItsDesignedFormatAndRefillingSwitchesThem()
    {
        WheelDiscountSector[] sectors = [Sector(RewardType.Discount, RewardType.MoreChance), Sector(RewardType.Discount, RewardType.MoreChance), Sector(RewardType.Discount)];
        var formats = new Dictionary<int, Dictionary<RewardType, string>>
        {
            [0] = new() { [RewardType.Discount] = "{0}%", [RewardType.MoreChance] = "+{0}" },
            [1] = new() { [RewardType.Discount] = "-{0}%", [RewardType.MoreChance] = "+{0} {0:plural:spin|spins}" },
            [2] = new() { [RewardType.Discount] = "{0}%" },
        };
        var spin = new WheelDiscountSpinController(OfferPanelFixture.Localizer(_host.Runtime), formats);
        // SingleOrDefault throws when two containers of a sector are active, so this also checks
        // that a sector shows at most one kind; "none" marks a sector with no active container.
        string[] Shown() => sectors.Select(s => s.DiscountTextData.SingleOrDefault(t => t.Container!.ActiveSelf)?.Text!.Text ?? "none").ToArray();

        // The third sector has no text for MoreChance and ends with nothing shown; the plural form
        // picks "spins" for 2.
        spin.FillRewards(sectors, [new(RewardType.Discount, 30), new(RewardType.MoreChance, 2), new(RewardType.MoreChance, 1)]);
        Assert.Equal(["30%", "+2 spins", "none"], Shown());
        // Refilling has to start from the stored formats, as the texts now hold finished values
        // without a {0}.
        spin.FillRewards(sectors, [new(RewardType.MoreChance, 1), new(RewardType.Discount, 50), new(RewardType.Discount, 10)]);
        Assert.Equal(["+1", "-50%", "10%"], Shown());
    }

    private static Dictionary<string, object?> Prize(string type, object? value) => new() { ["reward_type"] = type, ["value"] = value };

    [Fact]
    public void PrizeListsAreReadInOrderAndANameOfNoPrizeKindFails()
    {
        // The long 30 and the double 1.0 are both read as numbers, while the entry without
        // reward_type and the one with a null value are left out, so four entries give two prizes.
        IReadOnlyDictionary<string, object?>[] list = [Prize("discount", 30L), Prize("more_chance", 1.0), new Dictionary<string, object?> { ["value"] = 5 }, Prize("discount", null)];
        Assert.Equal([new(RewardType.Discount, 30), new WheelDiscountRewardData(RewardType.MoreChance, 1)], WheelDiscountUtils.ParseContextList(list));
        // ToList walks the whole result, so the exception surfaces here even if the parser yields
        // its items lazily.
        var e = Assert.Throws<FormatException>(() => WheelDiscountUtils.ParseContextList([Prize("jackpot", 1)]).ToList());
        Assert.Equal("[WheelDiscount] There is a wrong attribute to parse jackpot string to RewardType", e.Message);
    }
}

/// <summary>The discount wheel through the real show path: its processor and presenter over the shipped creative.</summary>
public sealed class WheelDiscountShowTests : IDisposable
{
    private const string Url = "https://cdn.harlune.invalid/offers/wheel_discount.bundle";
    /// <summary>
    /// Panel and processor are bound under this id, and the campaign's screen_id attribute must
    /// carry the same one to reach them.
    /// </summary>
    private const string Screen = "wheel_discount_bundle";
    private const string Name = "wheel_discount";

    private readonly CreativeShowHarness _h = new();
    private readonly WheelDiscountPresenter _panel;
    private readonly WheelDiscountProcessor _processor;
    private readonly TransientSessionData _session = new();
    private readonly List<string> _completed = [];

    /// <summary>
    /// The delegates are replaced before a show starts: the bundle comes from the bytes served
    /// here, the active offers from a fixed list, and completed offers land in _completed.
    /// Presenter and processor are given the same active offer, so both see the campaign as
    /// running.
    /// </summary>
    public WheelDiscountShowTests()
    {
        var runtime = _h.Scope.Host.Runtime;
        var serve = OfferPanelFixture.Serve(runtime, new Dictionary<string, byte[]>
        {
            [Url] = CreativeBuild.Build(WheelDiscountCreative.Recipe(), "en", static (_, _) => null),
        });
        var cleaner = new ProfileCleanerService(_h.Profile, _h.Service, new Game.Offers.CreativePanelWaiter(_h.Container));
        (_panel, _) = _h.BindBuilt<WheelDiscountPresenter>(Screen, WheelPresenterTemplates.BuildDiscountWheel, p =>
        {
            p.Construct(null, null, null, _h.Profile, OfferPanelFixture.Localizer(runtime), null, default);
            p.Construct(_h.Service, cleaner, _session, default);
            p.LoadBundle = serve;
            p.ActiveLtoOffers = () => [new LtoInfo { CampaignName = Name, Spot = Name }];
            p.CompleteActiveLto = _completed.Add;
        });
        _h.Service.Cached = true;
        _processor = new WheelDiscountProcessor(_h.Profile, _h.Analytics) { ActiveLtoOffers = () => [new LtoInfo { CampaignName = Name, Spot = Name }] };
        _h.BindProcessor(Screen, _processor);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Index 0 is sector 1 of the script. Odd indexes hold more_chance, so an even sector number in
    /// Step earns another spin and an odd one a discount.
    /// </summary>
    private static readonly object?[] Prizes =
    [
        Prize("discount", 10), Prize("more_chance", 1), Prize("discount", 30), Prize("more_chance", 1),
        Prize("discount", 50), Prize("more_chance", 1), Prize("discount", 10), Prize("more_chance", 1),
    ];

    private static Dictionary<string, object?> Prize(string type, int value) => new() { ["reward_type"] = type, ["value"] = value };

    /// <summary>
    /// Both numbers count from 1: Step(2, 3) plays the second product, spin_video, and stops at
    /// Prizes[2], the discount of 30.
    /// </summary>
    private static Dictionary<string, object?> Step(int product, int sector) => new() { ["product_index"] = product, ["bonus_reward_index"] = sector };

    private static MixedCampaign Campaign(object?[]? prizes, params Dictionary<string, object?>[] steps) => new()
    {
        Name = Name,
        Creative = new BundleCreative
        {
            Url = Url,
            Attributes = new Dictionary<string, object?> { ["screen_id"] = Screen, ["campaign_result_cache"] = Name, ["wheel_spin_list"] = steps.Cast<object?>().ToList() },
        },
        Products =
        [
            new BonusProduct("spin_free", context: new Dictionary<string, object?> { ["wheel_rewards"] = (prizes ?? Prizes).ToList() }),
            new RewardProduct("spin_video", 2, context: new Dictionary<string, object?> { ["wheel_rewards"] = (prizes ?? Prizes).ToList() }),
        ],
    };

    private WheelDiscountCreativeControls Controls => (WheelDiscountCreativeControls)_panel.Controls!;

    /// <summary>
    /// Returns the show's task while it may still be running, so that a test can press buttons. The
    /// first half of the condition ends the wait for a show that finishes without its panel
    /// opening.
    /// </summary>
    private Task<CampaignResult> Show(MixedCampaign campaign)
    {
        var show = _h.Start(campaign);
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (_panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show && !_panel.IsUpdating));
        return show;
    }

    /// <summary>
    /// Single throws unless exactly one title is active, so each use also checks that titles do not
    /// overlap.
    /// </summary>
    private WheelDiscountTitleType Title() => Controls.Titles.Single(t => t.Title!.ActiveSelf).TitleType;

    /// <summary>
    /// The wait also accepts a finished show, since winning a discount closes the wheel and the
    /// button may not become enabled again.
    /// </summary>
    private void Spin(Task<CampaignResult> show)
    {
        Controls.SpinButton!.Button!.OnClick.Invoke();
        _h.Scope.Host.StepUntil(() => show.IsCompleted || (!_panel.IsUpdating && Controls.SpinButton!.Button!.Interactable));
    }

    private string[] Spins() => _h.Events.Events.Where(e => e.Name == "wheel_discount_spin").Select(e => (string)e.Parameters["result"]).ToArray();

    private string[] SectorTexts() => Controls.Sectors.Select(s => s.DiscountTextData.Single(t => t.Container!.ActiveSelf).Text!.Text).ToArray();

    [Fact]
    public void MoreChanceSpinsAgainADiscountClosesTheWheelAndAsksForItsOfferAndTheNextShowIsOver()
    {
        var show = Show(Campaign(null, Step(1, 2), Step(2, 3)));
        Assert.Equal(WheelDiscountTitleType.SpinToWin, Title());
        Assert.Equal(["10%", "+1", "30%", "+1", "50%", "+1", "10%", "+1"], SectorTexts());
        Assert.False(_panel.CloseAfterPurchase);

        // Step(1, 2) stops at index 1: with 45 degrees to a sector the wheel rests at 45, and
        // more_chance keeps the panel open for the second step.
        Spin(show);
        Assert.Equal(["more_chance"], Spins());
        Assert.Equal(45f, (_panel.WheelDiscountSpinController!.CurrentAngle % 360 + 360) % 360, 1);
        // The sector under the pointer reads upright although the wheel turned.
        Assert.Equal(0f, (Controls.Sectors[1].Transform.EulerAngles.Z % 360 + 360 + 180) % 360 - 180, 1);
        // A "+1 chance" wins no prize to stand under while spins remain: the wheel asks for the next one.
        Assert.Equal(WheelDiscountTitleType.SpinToWin, Title());
        Assert.False(show.IsCompleted);
        Assert.Equal("0/2", Controls.SpinButton!.Texts.Single(t => t.Id == "reward_text").Text!.Text);
        Assert.True(Controls.SpinButtonExtraPanelsView!.IsShown(ExtraPanelType.Ad));

        // The video spin waits its delay before it turns.
        var before = _h.Scope.Host.Runtime.Time.ScaledTime;
        // Pressed directly, not through Spin, because the test has to stop at the first movement:
        // more than half a degree off the resting 45 ends the wait.
        Controls.SpinButton.Button!.OnClick.Invoke();
        _h.Scope.Host.StepUntil(() => Math.Abs(_panel.WheelDiscountSpinController.CurrentAngle - 45) > 0.5f);
        Assert.True(_h.Scope.Host.Runtime.Time.ScaledTime - before >= Controls.DelayBeforeAnimation);
        Assert.DoesNotContain(_h.Spot.Requests, r => r.Spot == "wheel_discount_offer");
        Assert.Equal(CampaignResult.Applied, _h.Scope.Host.StepUntil(show));
        Assert.Equal(["more_chance", "discount_30"], Spins());
        var request = Assert.Single(_h.Spot.Requests, r => r.Spot == "wheel_discount_offer");
        Assert.Equal(30, request.Parameters!["discount"]);
        Assert.Equal(2, _h.Profile.BundleInfo[Name].CurrentStep);
        // Winning alone does not complete the offer; that happens on the following show, when
        // CurrentStep 2 has reached the end of the two-step script.
        Assert.Empty(_completed);

        // Shown again in the same run: it was won, and the script is used up.
        var again = Show(Campaign(null, Step(1, 2), Step(2, 3)));
        Assert.Equal(WheelDiscountTitleType.SpinsAreOver, Title());
        Assert.False(Controls.SpinButton.Button.Interactable);
        // The disabled button says so in one text, none of a spin still to be had.
        Assert.Equal([WheelDiscountConstants.SpinsOverText], Controls.SpinButton.Texts.Where(t => t.Object!.ActiveSelf).Select(t => t.Id));
        Assert.Equal(["10%", "+1", "30%", "+1", "50%", "+1", "10%", "+1"], SectorTexts());
        Assert.Equal([Name], _completed);
        Controls.CloseButton!.OnClick.Invoke();
        Assert.Equal(CampaignResult.Declined, _h.Scope.Host.StepUntil(again));
        _h.Scope.Host.StepUntil(() => !_h.Profile.BundleInfo.ContainsKey(Name));
    }

    [Fact]
    public void EveryTitleIsLightInkThatReadsOnThePurpleCard()
    {
        var show = Show(Campaign(null, Step(1, 2)));
        Assert.Equal(3, Controls.Titles.Count);
        foreach (var title in Controls.Titles)
        {
            var ink = title.Title!.GetComponentInChildren<Engine.Ui.Text.UiText>(includeInactive: true)!.Color;
            // Against the card's lightest purple (120, 90, 220): at least the 4.5:1 of legible text.
            Assert.True(Contrast(ink, new Engine.Drawing.Color(120 / 255f, 90 / 255f, 220 / 255f, 1f)) >= 4.5f, $"{title.TitleType} ink {ink}");
        }
        Controls.CloseButton!.OnClick.Invoke();
        _h.Scope.Host.StepUntil(show);
    }

    /// <summary>
    /// Divides the lighter luminance by the darker, each raised by 0.05, so the argument order does
    /// not matter. The card's purple has a luminance of about 0.165: white reaches 1.05 / 0.215 =
    /// 4.9, while black stops at 0.215 / 0.05 = 4.3, so only light ink can pass 4.5.
    /// </summary>
    private static float Contrast(Engine.Drawing.Color a, Engine.Drawing.Color b)
    {
        // Undoes the sRGB curve first, since the luminance weights apply to linear light; values
        // up to 0.03928 lie on its straight part.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Engine.Drawing.Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Fact]
    public void AfterARestartTheFirstTitleIsSpinToWinAtTheStepReached()
    {
        // CurrentStep counts finished steps, so 1 selects the second entry, Step(1, 4), whose
        // spin_free product goes with the bonus_text button. Starting over would pick spin_video
        // from Step(2, 2).
        _h.Profile.BundleInfo[Name] = new BundleDataModel { Spot = Name, ScreenId = Screen, CurrentStep = 1 };
        var show = Show(Campaign(null, Step(2, 2), Step(1, 4), Step(1, 3)));
        Assert.Equal(WheelDiscountTitleType.SpinToWin, Title());
        Assert.Equal("bonus_text", Controls.SpinButton!.Texts.Single(t => t.Object!.ActiveSelf).Id);
        Controls.CloseButton!.OnClick.Invoke();
        // Declined although a step was finished earlier, because nothing was claimed during this
        // show.
        Assert.Equal(CampaignResult.Declined, _h.Scope.Host.StepUntil(show));
    }

    [Fact]
    public void AnAppliedPurchaseWithAnUnknownPrizeIsLoggedCountedAndSendsNothing()
    {
        var campaign = Campaign(null, Step(1, 2));
        _processor.Initialize(Name, campaign, campaign.Products);
        var product = new BonusProduct("spin_free", context: new Dictionary<string, object?>
        {
            ["wheel_rewards"] = new List<object?> { Prize("discount", 5), Prize("jackpot", 1) },
        });
        // The task is not awaited and no frame is stepped, so the counting and logging checked
        // below have to happen before the call returns. Sector 2 of the list in this product is
        // the jackpot.
        _processor.ProcessPurchaseAsync(_h.Bind("other").Panel, product, campaign, CampaignResult.Applied, default);
        Assert.Equal(1, _h.Profile.BundleInfo[Name].CurrentStep);
        Assert.Empty(Spins());
        Assert.Contains(_h.Lines(CoreLogType.Error), l => l.Contains("[WheelDiscountProcessor] Reward with id jackpot doesn't exist in RewardType", StringComparison.Ordinal));
    }

    [Fact]
    public void ASpinWhoseHighlightBreaksLeavesTheWheelClosable()
    {
        var show = Show(Campaign(null, Step(1, 2), Step(1, 4), Step(1, 3)));
        // Removes the animator of the sector that Step(1, 2) wins, after the panel is up and
        // before the spin needs it.
        Controls.Sectors[1].AnimatorViewComponent = null;
        Spin(show);
        Assert.True(Controls.CloseButton!.GameObject.ActiveSelf);
        Assert.True(Controls.SpinButton!.Button!.Interactable);
        Assert.Contains(_h.Lines(CoreLogType.Error), l => l.Contains("[WheelDiscount] The spin ended early", StringComparison.Ordinal));
        Controls.CloseButton.OnClick.Invoke();
        // Something was claimed: a close by the player now aborts.
        Assert.Equal(CampaignResult.Aborted, _h.Scope.Host.StepUntil(show));
    }

    [Fact]
    public void AProductWithoutPrizesEndsTheStepSetUpWithItsMessage()
    {
        var campaign = Campaign(null, Step(1, 2));
        campaign.Products[0] = new BonusProduct("spin_free");
        Show(campaign);
        Assert.Contains(_h.Scope.Lines.Exceptions, e => e.Message == "[WheelDiscount] There is no attribute with id = wheel_rewards in the product spin_free");
    }

    [Fact]
    public void AScriptThatDoesNotFitFailsTheRun()
    {
        Assert.Equal(CampaignResult.Failed, _h.Run(Campaign(Prizes.Take(5).ToArray(), Step(1, 2))));
        Assert.Contains(_h.Scope.Lines.Texts, l => l.Contains("[WheelDiscount] The product spin_free has 5 wheel_rewards for the 8 sectors of the wheel", StringComparison.Ordinal));
        // Product 3 lies past the two products of the campaign, and the message counts steps from
        // 1. Like the short prize list, this is turned down before a panel is shown.
        Assert.Equal(CampaignResult.Failed, _h.Run(Campaign(null, Step(3, 2))));
        Assert.Contains(_h.Scope.Lines.Texts, l => l.Contains("[WheelDiscount] Step 1 of wheel_spin_list has no product_index within the 2 products of the campaign", StringComparison.Ordinal));
        Assert.Equal(0, _h.Shown);
    }
}
