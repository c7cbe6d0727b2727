/*
 * Shows bundle offers on a headless host and checks what the player would see and what is bought.
 * The fixture answers package urls from memory and binds the panel to the harness's store, profile
 * and error popup. Its Show method starts a campaign and steps the host until the panel is open or
 * the run has ended. A test then reads the panel, presses buttons or moves the fake clock, and
 * ends the run by declining or buying. The run must be stepped to its end before the fixture shows
 * the next offer.
 */
using Engine.Ui.Controls;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;
using Game.Offers.Creatives.Timers;
using Game.Offers.Creatives.Tooltips;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using R3;
using Game.Tests.Marketing;

namespace Game.Tests.Offers;

/// <summary>The bundle creative panel through the real show path on the headless host, with packages built from recipes.</summary>
public sealed class BundleCreativePanelTests
{
    private const string Url = "https://cdn.harlune.invalid/offers/bundle_offer.bundle";
    private const string Screen = "BundleCreativePanel";

    private static Dictionary<string, object?> Context(params (string Key, object? Value)[] entries) => entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>
    /// The context pairs steer where and how a payout appears, such as place_id for its place and
    /// title_in_tooltip for its tooltip title.
    /// </summary>
    private static PayoutDef Payout(string type, float quantity, params (string, object?)[] context) => new(type, quantity, Context(context));

    /// <summary>The shipped offer's three products: a store coin pack, a free gift and a three-video reward.</summary>
    private static MixedCampaign Offer(string url = Url, decimal multiplier = 2, int videos = 3, IReadOnlyDictionary<string, object?>? attributes = null,
        params PayoutDef[] packPayouts) => new()
    {
        Name = "bundle_offer",
        Creative = new BundleCreative
        {
            Url = url, Attributes = attributes,
            Background = new CreativeBackground { Color = new global::Marketing.Client.Utils.Color(0.2f, 0.4f, 0.6f, 1), Opacity = 50 },
        },
        Products =
        [
            new InAppProduct("coins_1", true, context: Context(("old_price_multiplier", multiplier)),
                payouts: packPayouts.Length > 0 ? packPayouts : [Payout("coins", 500, ("title_in_tooltip", "x500")), Payout("hint", 3, ("show_in_tooltip", false))]),
            new BonusProduct("gift", payouts: [Payout("coins", 50)]),
            new RewardProduct("video", videos, payouts: [Payout("coins", 150)]),
        ],
    };

    /// <summary>
    /// Builds the panel and all it depends on for one test. The property initializer of H runs
    /// before the constructor body, which relies on it from its first line.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(Dictionary<string, byte[]>? packages = null, Func<IReadOnlyCollection<LtoInfo>>? offers = null, bool sound = false)
        {
            var runtime = H.Scope.Host.Runtime;
            Errors = OfferPanelFixture.ErrorPopups(H);
            var localizer = OfferPanelFixture.Localizer(runtime);
            Audio = sound ? OfferPanelFixture.ClickSound(H.Scope.Host) : null;
            // Without packages from the test, the default offer url is the single one served. A
            // url missing from this map gives the storage failure that the refusal test expects.
            var serve = OfferPanelFixture.Serve(runtime, packages ?? new() { [Url] = OfferPanelFixture.BundleOffer() });
            (Panel, Loader) = H.BindBuilt<BundleCreativePanel>(Screen, CreativePanelTemplates.BuildBundle, p =>
            {
                p.Construct(null, Audio, H.Purchases, H.Profile, localizer, Errors, default);
                p.LoadBundle = serve;
                // The offers come through a delegate, so a test can change the current run after
                // the fixture is built. With no delegate given, the panel keeps its own source.
                if (offers is not null) p.ActiveLtoOffers = offers;
            });
            H.Service.Cached = true;
        }

        public CreativeShowHarness H { get; } = new(withStore: true);
        public BundleCreativePanel Panel { get; }
        public ScriptedLoader Loader { get; }
        public Game.Kernel.Audio.AudioService? Audio { get; }
        public Game.Ui.Loaders.IPanel<Game.Kernel.SystemViews.ErrorPanel> Errors { get; }

        /// <summary>
        /// Waits for either an open panel or a finished run, so a campaign that fails to prepare
        /// does not leave the wait hanging. For an opened panel the returned task is still pending:
        /// the caller has to decline or buy and then step until it completes.
        /// </summary>
        public Task<CampaignResult> Show(MixedCampaign campaign)
        {
            var show = H.Start(campaign);
            H.Scope.Host.StepUntil(() => show.IsCompleted || Panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
            return show;
        }

        /// <summary>
        /// Places follow the order of the campaign's products: for the standard offer 0 is the coin
        /// pack, 1 the gift and 2 the video. It needs a built creative, because Controls is read
        /// without a check.
        /// </summary>
        public ProductPlaceView Place(int i) => Panel.Controls!.GetComponentInChildren<ProductsContainer>(true)!.ProductPlacesView[i];

        /// <summary>
        /// A button carries several texts told apart by id, and the tests look at which of them is
        /// active. Single makes a missing or doubled id fail at once.
        /// </summary>
        public UiText ButtonText(int i, string id) => Place(i).ButtonViewComponent!.Texts.Single(t => t.Id == id).Text!;

        /// <summary>
        /// Finds the first warning with the marker and returns what follows it, so any prefix the
        /// logger adds is cut off. A line ending in "Failed to prepare creative: Campaign is X"
        /// gives "Campaign is X"; with no such warning the result is null.
        /// </summary>
        public string? Prepared => H.Lines(CoreLogType.Warning).FirstOrDefault(l => l.Contains("Failed to prepare creative: ", StringComparison.Ordinal)) is { } line
            ? line[(line.IndexOf("Failed to prepare creative: ", StringComparison.Ordinal) + "Failed to prepare creative: ".Length)..]
            : null;

        /// <summary>
        /// The audio service was made on the harness's host, so it is disposed before the harness.
        /// </summary>
        public void Dispose()
        {
            Audio?.Dispose();
            H.Dispose();
        }
    }

    /// <summary>
    /// Reads the first item place of a product, which is where the payouts of these offers land
    /// when they name no place.
    /// </summary>
    private static ProductItemView[] Views(Fixture f, int place) => f.Place(place).ItemPlaces[0].ItemPlace!.GameObject.GetComponentsInChildren<ProductItemView>();

    public static TheoryData<string, string, string> Refusals => new()
    {
        // case, url served -> answer start, answer end
        { "empty url", "", "Creative url for bundle_offer (Mixed) is empty. isPortrait=True" },
        { "storage failure", "https://cdn.harlune.invalid/offers/missing.bundle", "Failed to load creative for campaign bundle_offer, code: ConnectionError" },
        { "no packaged asset", "bundled", "Campaign is bundle_offer, Content url is bundled." },
        { "no creative controls", "bare", "Campaign is bundle_offer, Content url is bare." },
    };

    /// <summary>
    /// Each row breaks the preparation at a different point: no url, nothing served at the url, a
    /// package without the asset, and an asset without creative controls. The expected text may
    /// stand at the start or the end of the answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void APreparationThatCannotBuildTheCreativeAnswersWhyAndLeavesNothing(string name, string url, string answer)
    {
        // These two keys replace the default map, so the other two rows find no package to load.
        using var f = new Fixture(new() { ["bundled"] = DefaultCreatives.BundledCreative(), ["bare"] = DefaultCreatives.PackagedAsset() });
        Assert.Equal(CampaignResult.Failed, f.H.Scope.Host.StepUntil(f.H.Start(Offer(url))));
        Assert.NotNull(f.Prepared);
        Assert.True(f.Prepared!.StartsWith(answer, StringComparison.Ordinal) || f.Prepared.EndsWith(answer, StringComparison.Ordinal), name + ": " + f.Prepared);
        Assert.Null(f.Panel.Instance);
        // A refused creative must leave no instance, no child under the panel's parent and no
        // counted show.
        Assert.Equal(0, f.Panel.Parent!.Transform.ChildCount);
        Assert.Equal(0, f.H.Shown);
    }

    [Fact]
    public void PayoutsGoToTheirPlacesAndTooltipsAndAnUnknownPlaceFailsTheRun()
    {
        using var f = new Fixture();
        var show = f.Show(Offer());
        var pack = Views(f, 0);
        Assert.Equal(["coins_view", "hint_view"], pack.Select(p => p.Name));
        Assert.All(pack, v => Assert.Same(f.Place(0).ItemPlaces[0].ItemPlace, v.Transform.Parent));
        Assert.Equal(["+500", "+3"], pack.Select(p => p.Amount!.Text));
        // The hint payout carries show_in_tooltip false, so it is missing here although its view
        // stands in the place above.
        Assert.Equal(["x500"], f.Panel.TooltipBoostersForProduct["coins_1"].Select(b => b.Title));
        Assert.Equal(["+150"], Views(f, 2).Select(p => p.Amount!.Text));
        f.Panel.Decline();
        Assert.Equal(CampaignResult.Declined, f.H.Scope.Host.StepUntil(show));

        // The package has no place called shelf. The payout is not moved to another place: the run
        // fails, and the exception names the place, the booster and the product.
        var wrong = Offer(packPayouts: Payout("coins", 10, ("place_id", "shelf")));
        Assert.Equal(CampaignResult.Failed, f.H.Scope.Host.StepUntil(f.H.Start(wrong)));
        Assert.Contains(f.H.Scope.Lines.Exceptions, e => e.Message == "[BundleCreativePanel] There is no place with Id shelf for booster coins in product coins_1");
    }

    /// <summary>The counts where the plural forms part: one, few and many in Russian, around the teens and past a hundred.</summary>
    private static readonly int[] PluralCounts = [1, 2, 5, 11, 21, 22, 25, 101];

    /// <summary>
    /// The forms line up with PluralCounts by position. In Russian 11 takes the many form although
    /// it ends in 1, while 21 and 101 take the form of one; in English 1 alone is singular.
    /// </summary>
    [Theory]
    [InlineData("ru", "монета|монеты|монет|монет|монета|монеты|монет|монета")]
    [InlineData("en", "coin|coins|coins|coins|coins|coins|coins|coins")]
    public void EachPayoutsLabelTakesThePluralFormOfItsCountInThePlayersLanguage(string locale, string forms)
    {
        using var f = new Fixture();
        // The locale is chosen before the show, so the labels are built in that language from the
        // start.
        Engine.Localization.LocalizationSystem.For(f.H.Scope.Host.Runtime).SelectedLocale = new Engine.Localization.Locale(locale, locale);
        var show = f.Show(Offer(packPayouts: [.. PluralCounts.Select(n => Payout("coins", n))]));
        var pack = Views(f, 0);
        Assert.Equal(PluralCounts.Select(n => "+" + n), pack.Select(v => v.Amount!.Text));
        Assert.Equal(forms.Split('|'), pack.Select(v => v.Label!.Text));
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(show);
    }

    /// <summary>
    /// The old price is the store price times the multiplier: 0.99 times 2 gives $1.98. A
    /// multiplier of 1 would repeat the current price, so the old price panel stays hidden.
    /// </summary>
    [Theory]
    [InlineData(2, "$1.98", true)]
    [InlineData(1, null, false)]
    public void TheStorePriceAndTheOldPriceShowOnTheButton(decimal multiplier, string? old, bool oldShown)
    {
        using var f = new Fixture();
        var show = f.Show(Offer(multiplier: multiplier));
        // The offer opens once the store has described its product, so the price stands on the button from the start.
        var caption = f.ButtonText(0, BundleCreativePanel.InAppText);
        Assert.True(caption.GameObject.ActiveSelf);
        Assert.True(f.H.Purchases!.HasProducts("coins_1"));
        Assert.Equal("$0.99", caption.Text);
        var elements = f.Place(0).GetComponent<UniversalElementsContainer>()!;
        // The element is found even while hidden, so the check that matters is its active flag,
        // not whether the lookup succeeds.
        Assert.True(elements.TryGetElement<GameObject>(BundleCreativePanel.OldPricePanelId, out var panel));
        Assert.Equal(oldShown, panel!.ActiveSelf);
        if (old is not null)
        {
            Assert.True(elements.TryGetElement<UiText>(BundleCreativePanel.OldPriceTextId, out var oldText));
            Assert.Equal(old, oldText!.Text);
        }
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(show);
    }

    [Fact]
    public void TheVideoProgressTheBackgroundAndTheAttributesShapeTheCreative()
    {
        using var f = new Fixture();
        // The profile counts videos without stopping at the goal, and the button shows the
        // progress within the current round of three: 7 leaves 1, shown as 1/3, and 8 leaves 2,
        // shown as 2/3.
        f.H.Profile.RewardedProducts["video"] = new ReactiveProperty<int>(7);
        // Attributes arrive as loosely typed values. The number among the element names must be
        // passed over without stopping title from being hidden, and the 40 is put into the
        // ribbon's text.
        var attributes = Context(("disable_elements", new List<object?> { "title", 12L }), ("dynamic_labels", new Dictionary<string, object?> { ["bonus_percent"] = new List<object?> { 40L } }),
            ("tooltip_inner_label", "<b>fresh</b>"));
        var show = f.Show(Offer(attributes: attributes));
        Assert.Equal("1/3", f.ButtonText(2, BundleCreativePanel.RewardText).Text);
        Assert.True(f.Place(2).AdPanel!.ActiveSelf);
        Assert.Equal("Free", f.ButtonText(1, BundleCreativePanel.BonusText).Text);
        var controls = f.Panel.Controls!;
        // The part takes the background colour with its own alpha of 1; the creative's Opacity of
        // 50 does not change it.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), controls.ColoredParts[0].Color);
        var elements = f.Panel.UniversalElementsContainer!;
        Assert.True(elements.TryGetElement<UiText>("bonus_ribbon", out var ribbon));
        Assert.Equal("40% more coins!", ribbon!.Text);
        Assert.True(elements.TryGetElement<UiText>("title", out var title));
        Assert.False(title!.GameObject.ActiveSelf);
        Assert.True(elements.TryGetElement<BundleTooltipBoosters>("tooltip", out var tooltip));
        // Rich text is off for this label, so markup in the attribute appears as plain characters
        // instead of styling the text.
        Assert.Equal(("<b>fresh</b>", false), (tooltip!.InnerLabel!.Text, tooltip.InnerLabel.RichText));
        // The open panel follows the profile's counter: the new progress is there right after the
        // assignment, with no host step between.
        f.H.Profile.RewardedProducts["video"].Value = 8;
        Assert.Equal("2/3", f.ButtonText(2, BundleCreativePanel.RewardText).Text);
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(show);
    }

    [Fact]
    public void APlainButtonForAVideoOfNoCountShowsFreeAndATextPriceFollowsTheStore()
    {
        // Builds the smallest creative that can show a product: one place with a plain button and
        // a separate text. The values starting with @ refer to nodes by name, so renaming buy or
        // goal means changing these too.
        var place = RecipeNodes.With(RecipeNodes.Fill("rect", "place", RecipeNodes.Node("button", "buy", (0, 0), (1, 0), (0, 0), (0, 60)),
            RecipeNodes.Text("goal", "", 20, (0, 1), (1, 1), (0, -40), (0, 0))), CreativeComponentKinds.ProductPlaceKind,
            new JObject { ["button"] = "@buy", ["text"] = "@goal" });
        var root = RecipeNodes.With(RecipeNodes.Fill("rect", "root", place), CreativeComponentKinds.ProductsContainerKind, new JObject { ["places"] = new JArray("@place") });
        var manifest = new JObject { ["format"] = 1, ["name"] = "plain", ["kind"] = "packaged_asset", ["controls"] = "base", ["root"] = root };
        // Packed under the default url, so Offer needs no url of its own to reach this package.
        using var f = new Fixture(new() { [Url] = new CreativeRecipe(manifest).Pack() });
        var campaign = Offer(videos: 0);
        // The creative has a single place, so the coin pack and the gift are removed and the video
        // becomes the product of place 0.
        campaign.Products.RemoveRange(0, 2);
        var show = f.Show(campaign);
        // With a goal of zero videos there is no fraction to show, and the place's text says FREE
        // instead of a count.
        Assert.Equal("FREE", f.Place(0).Text!.Text);
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(show);
    }

    /// <summary>
    /// The run starts a day before its end, so a clock set some minutes before the end falls inside
    /// it. The badge decides whether the countdown runs all the time or just within the last
    /// minutes.
    /// </summary>
    private static LtoInfo Lto(DateTime end, bool timer, int lastMinutes) => new()
    {
        CampaignName = "bundle_offer", Spot = "bundle_offer", StartTime = end.AddDays(-1), EndTime = end,
        BadgeCreative = new LtoBadgeCreative { Tag = "bundle", HasTimer = timer, LastMinutesTimer = lastMinutes },
    };

    [Fact]
    public void TheCountdownShowsInTheLastMinutesAndTheLabelForGoodOnceTheOfferEnds()
    {
        // The clock belongs to the fixture's host, yet the offer's end is reckoned from that
        // clock. So the delegate captures a variable that is still null, answers an empty list at
        // first, and sees the offer once it is assigned below.
        var clock = default(Engine.Time.FakeWallClock);
        LtoInfo? offer = null;
        using var f = new Fixture(offers: () => offer is null ? [] : [offer]);
        clock = f.H.Scope.Host.WallClock!;
        // Twelve minutes remain and the countdown window is ten, so the label shows first. Three
        // minutes later nine remain and the text is 09:00; ten more minutes put the clock one
        // minute past the end, and the label returns.
        offer = Lto(clock.UtcNow.AddMinutes(12), false, 10);
        var show = f.Show(Offer());
        Assert.True(f.Panel.UniversalElementsContainer!.TryGetElement<TimerPanel>(BundleCreativePanel.TimerPanelId, out var timer));
        var output = timer!.GetText(TimerTextType.Custom).Text!;
        Assert.Equal("Limited offer", output.Text);
        clock.Advance(TimeSpan.FromMinutes(3));
        // Moving the clock alone changes nothing on screen; the text is read after a host step has
        // let the panel update.
        f.H.Scope.Host.Step();
        Assert.Equal("09:00", output.Text);
        clock.Advance(TimeSpan.FromMinutes(10));
        f.H.Scope.Host.Step();
        Assert.Equal("Limited offer", output.Text);
        // The delegate still returns the ended offer, so the panel itself has to stop its timer
        // and let go of the offer's data.
        Assert.False(f.Panel.IsTimerRunning);
        Assert.Null(f.Panel.LtoInfo);
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(show);
    }

    /// <summary>
    /// Covers two things in turn: a click's purchase is held back until its sound has played, with
    /// input locked meanwhile, and refreshing an open panel replaces its payouts instead of adding
    /// to them.
    /// </summary>
    [Fact]
    public void AClickWaitsForItsSoundUnderTheLockAndAKeptOpenPanelKeepsOneSetOfPayouts()
    {
        using var f = new Fixture(sound: true);
        f.H.Service.Results["gift"] = CampaignResult.Applied;
        var campaign = Offer();
        f.H.Spot.Offered = campaign;
        var show = f.Show(campaign);
        var bought = new List<string>();
        f.Panel.OnBuyProductClicked += p => bought.Add(p.Id);
        f.Place(1).ButtonViewComponent!.Button!.OnClick.Invoke();
        f.H.Scope.Host.Step();
        // One step after the click the lock is held and the buy event has not been raised, which
        // shows that the purchase waits.
        Assert.True(Game.Ui.Widgets.InputUtility.HoldCount > 0);
        Assert.Empty(bought);
        f.H.Scope.Host.StepUntil(() => bought.Count > 0);
        // The lock has to be released by the time the purchase is raised, or input would stay
        // blocked.
        Assert.Equal(0, Game.Ui.Widgets.InputUtility.HoldCount);
        Assert.Equal(CampaignResult.Applied, f.H.Scope.Host.StepUntil(show));

        // Kept open after purchases, the panel rebuilds its payouts in place of the earlier ones.
        f.H.Spot.Offered = campaign;
        var again = f.Show(campaign);
        var views = f.Panel.PayoutViews.Count;
        // Refreshes twice with the same arguments, so payouts that pile up would show in the
        // counts below.
        f.Panel.UpdateArguments(f.Panel.Arguments);
        f.Panel.UpdateArguments(f.Panel.Arguments);
        f.H.Scope.Host.Step(2);
        Assert.Equal(views, f.Panel.PayoutViews.Count);
        // The pack has two payouts, so two active children are expected; if each refresh added its
        // own pair there would be six.
        Assert.Equal(2, f.Place(0).ItemPlaces[0].ItemPlace!.Cast<Engine.Objects.Transform>().Count(t => t.GameObject.ActiveSelf));
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(again);
    }

    /// <summary>
    /// A taken gift is recorded in the profile against the current run of the offer. The test goes
    /// through taking it, opening the offer again in the same run, and opening it in a later run.
    /// </summary>
    [Fact]
    public void AFreeGiftIsTakenOncePerRunOfItsOfferMarkedTakenSavedAtOnceAndFreeAgainInTheNextRun()
    {
        // The delegate reads this variable at each call, so assigning a new run later is enough to
        // move the offer on to it.
        var run = new LtoInfo { CampaignName = "bundle_offer", Spot = "bundle_offer", StartTime = new DateTime(2026, 1, 1), EndTime = new DateTime(2036, 1, 1) };
        using var f = new Fixture(offers: () => [run]);
        var saves = 0;
        using var watch = f.H.Profile.OnSaveRequested.Subscribe(_ => saves++);
        var campaign = Offer();
        f.H.Spot.Offered = campaign;
        var show = f.Show(campaign);
        // Looks the button up again at each use, so that it does not hold on to a button from an
        // earlier show.
        Button Gift() => f.Place(1).ButtonViewComponent!.Button!;
        Assert.True(Gift().Interactable);
        Gift().OnClick.Invoke();
        f.H.Scope.Host.StepUntil(() => f.H.Service.Purchases.Contains("gift"));
        f.H.Scope.Host.StepUntil(show);
        Assert.True(saves > 0, "the taken gift was not saved");
        // Single also checks that the profile holds exactly one record for the offers taken so
        // far.
        Assert.Equal(1, f.H.Profile.BundleInfo.Values.Single().ConsumablesCounter["gift"].Value);

        // Opened again during the same run: "Taken", and its button buys nothing more.
        f.H.Spot.Offered = campaign;
        var again = f.Show(campaign);
        Assert.True(f.ButtonText(1, BundleCreativePanel.TakenText).GameObject.ActiveSelf);
        Assert.False(f.ButtonText(1, BundleCreativePanel.BonusText).GameObject.ActiveSelf);
        Assert.False(Gift().Interactable);
        Gift().OnClick.Invoke();
        // Leaves time for a late purchase to turn up before checking that the list still holds a
        // single gift.
        f.H.Scope.Host.Step(30);
        Assert.Equal(["gift"], f.H.Service.Purchases);
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(again);

        // The offer's next run gives the gift again, and only the current run's record is kept.
        run = new LtoInfo { CampaignName = "bundle_offer", Spot = "bundle_offer", StartTime = new DateTime(2026, 2, 1), EndTime = new DateTime(2036, 1, 1) };
        f.H.Spot.Offered = campaign;
        var next = f.Show(campaign);
        Assert.True(f.ButtonText(1, BundleCreativePanel.BonusText).GameObject.ActiveSelf);
        Assert.True(Gift().Interactable);
        Gift().OnClick.Invoke();
        f.H.Scope.Host.StepUntil(() => f.H.Service.Purchases.Count == 2);
        f.H.Scope.Host.StepUntil(next);
        // The new run's record has replaced the earlier one: with both kept Single would throw,
        // and with a shared record the counter would be 2.
        Assert.Equal(1, f.H.Profile.BundleInfo.Values.Single().ConsumablesCounter["gift"].Value);
    }

    /// <summary>
    /// Goes through the three shipped discount campaigns with a fresh fixture for each, and reads
    /// the texts as the player would see them.
    /// </summary>
    [Fact]
    public void TheShippedDiscountPacksSayTheDiscountTheySellAndNoOtherOffersTitle()
    {
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        foreach (var percent in new[] { 10, 30, 50 })
        {
            var campaign = ShippedCampaigns.Mixed("wheel_discount_offer_" + percent);
            var url = ((BundleCreative)campaign.Creative!).Url!;
            // The same pack file is served for all three campaigns, so the percentage in the title
            // has to come from the campaign and not from the package.
            using var f = new Fixture(new() { [url] = File.ReadAllBytes(Path.Combine(root, DefaultCreatives.Folder, OfferCreatives.DiscountPackFile)) });
            // The harness's store sells its own test pack in place of the shipped one.
            var show = f.Show(new MixedCampaign { Name = campaign.Name, Creative = campaign.Creative, Products = [Offer().Products[0]] });
            // Hidden texts are left out, because a title that is switched off may remain in the
            // creative without the player seeing it.
            var texts = f.Panel.Instance!.GetComponentsInChildren<UiText>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text).ToList();
            Assert.Contains(percent + "% off this pack!", texts);
            Assert.Contains("Your discount", texts);
            Assert.DoesNotContain("Starter bundle", texts);
            Assert.DoesNotContain(texts, t => t.Contains("more coins", StringComparison.Ordinal));
            f.Panel.Decline();
            f.H.Scope.Host.StepUntil(show);
        }
    }

    /// <summary>
    /// The two halves differ in how a purchase fails: a lost connection opens a popup whose button
    /// repeats the purchase, while a failed video leaves the popup closed.
    /// </summary>
    [Fact]
    public void NoInternetOffersARetryThatBuysTheSameProductAndAFailedVideoShowsNoPopup()
    {
        using var f = new Fixture();
        // Queues a single answer, so the first attempt has no connection and the retry goes
        // through.
        f.H.Service.Next.Enqueue(CampaignResult.NoInternet);
        var show = f.Show(Offer());
        f.Place(0).ButtonViewComponent!.Button!.OnClick.Invoke();
        // The popup's panel may be null until it is first needed, hence the null check while
        // waiting.
        f.H.Scope.Host.StepUntil(() => f.Errors.Panel?.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
        Assert.Equal(Game.Kernel.SystemViews.ErrorPanel.ErrorType.NoInternet, f.Errors.Panel!.Model.Type);
        f.Errors.Panel.ActionButton!.OnClick.Invoke();
        f.H.Scope.Host.StepUntil(() => f.H.Service.Purchases.Count == 2);
        // The same id twice shows that the retry repeated the player's choice without a second
        // press on the offer.
        Assert.Equal(["coins_1", "coins_1"], f.H.Service.Purchases);
        Assert.Equal(CampaignResult.Applied, f.H.Scope.Host.StepUntil(show));

        f.H.Service.Results["video"] = CampaignResult.Failed;
        var again = f.Show(Offer());
        f.Place(2).ButtonViewComponent!.Button!.OnClick.Invoke();
        // Gives a popup time to open before its absence is checked.
        f.H.Scope.Host.Step(10);
        // A popup that does not exist counts as hidden, so the check holds whether or not one was
        // created earlier.
        Assert.NotEqual(Game.Ui.Panels.Panel.PanelState.Show, f.Errors.Panel?.State.CurrentValue ?? Game.Ui.Panels.Panel.PanelState.Hide);
        f.Panel.Decline();
        f.H.Scope.Host.StepUntil(again);
    }
}
