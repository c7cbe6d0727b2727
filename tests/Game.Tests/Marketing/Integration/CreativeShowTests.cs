/*
 * Follows a campaign through its creative panel, from the checks before preparation to the result
 * its close gives. The first class covers preparation: when the spinner and input lock are held,
 * how missing internet or a failure ends the show, and the close button delay. The second covers
 * the open panel: closes, the bonus processor, purchases, swaps, live updates and late results. A
 * typical test binds a scripted panel, starts the show, steps until the panel is shown, then
 * clicks or closes and steps until the task gives its result.
 */
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Marketing.Integration;

/// <summary>Campaigns shown through their creative panels: preparation, the show and its close, purchases, swaps and live updates.</summary>
public sealed class CreativeShowTests
{
    private const string Screen = "offer_screen";

    /// <summary>
    /// Without explicit products the campaign gets one consumable, because a campaign whose product
    /// list is empty shows nothing.
    /// </summary>
    private static MixedCampaign Custom(string name = "offer", string screen = Screen, params ProductDef[] products) =>
        new() { Name = name, Creative = new CustomCreative { ScreenId = screen }, Products = products.Length > 0 ? [.. products] : [new InAppProduct("coins", true)] };

    /// <summary>
    /// The address is never fetched: the scripted service answers through Cached whether the
    /// picture is already there.
    /// </summary>
    private static InAppCampaign Picture(string name = "picture") =>
        new() { Name = name, Creative = new ImageCreative { Portrait = "https://cdn.harlune.invalid/p.png" }, Products = [new InAppProduct("coins", true)] };

    // ---------------------------------------------------------------- preparation

    public static TheoryData<string, bool, long, PanelOptions, bool, bool, bool, CampaignResult, bool, bool> Preparations => new()
    {
        // case, image creative, panel download size, options, cached, shipped default, offline -> result, spinner, input lock
        { "cached picture, local panel", true, 0, PanelOptions.None, true, false, false, CampaignResult.Declined, false, false },
        { "cached picture, panel loads asynchronously", true, 0, PanelOptions.AsyncLoad, true, false, false, CampaignResult.Declined, false, true },
        { "picture to download", true, 0, PanelOptions.None, false, false, false, CampaignResult.Declined, true, true },
        { "picture offline with a shipped default", true, 0, PanelOptions.None, false, true, true, CampaignResult.Declined, false, false },
        { "picture offline without a default", true, 0, PanelOptions.None, false, false, true, CampaignResult.NoInternet, false, false },
        { "custom creative offline", false, 0, PanelOptions.None, false, false, true, CampaignResult.Declined, false, false },
        { "custom creative whose panel downloads", false, 2048, PanelOptions.None, false, false, false, CampaignResult.Declined, true, true },
        { "custom creative whose panel downloads, offline", false, 2048, PanelOptions.None, false, false, true, CampaignResult.NoInternet, false, false },
    };

    /// <summary>
    /// A download is needed for a picture that is not cached or a panel with a size above zero.
    /// Online, that holds both spinner and lock. Offline, it ends with NoInternet, unless a missing
    /// picture has a shipped default to fall back on. A panel that loads asynchronously without a
    /// download takes the lock but leaves the spinner hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(Preparations))]
    public void PreparationHoldsSpinnerAndLockOnlyForADownload(string name, bool image, long size, PanelOptions options, bool cached, bool shipped,
        bool offline, CampaignResult expected, bool spinner, bool locked)
    {
        using var h = new CreativeShowHarness();
        h.Service.Cached = cached;
        h.Service.Shipped = shipped;
        // The network must be down before the show starts, since the decision to download is made
        // during preparation.
        if (offline) h.Offline();
        ICampaign campaign = image ? Picture() : Custom();
        var (panel, _) = h.Bind(image ? Game.Marketing.Integration.OrbenixConfig.ImageCreativePanel : Screen, size, options);
        (bool Spinner, bool Locked)? during = null;
        // Sampled from inside the preparation, as spinner and lock are both released again by the
        // end. It stays null when preparation is never reached.
        panel.OnPrepare = () => during = (h.Spinner.IsShown, InputUtility.HoldCount > 0);
        var show = h.Start(campaign);
        // Two endings are possible: a refused show completes without a panel, and a prepared one
        // waits open for the player. Waiting for just one of them would hang the other cases.
        h.Scope.Host.StepUntil(() => show.IsCompleted || panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
        if (!show.IsCompleted) panel.CloseByPlayer();
        Assert.Equal(expected, h.Scope.Host.StepUntil(show));
        // For NoInternet the expected sample is null: the panel must not even be asked to prepare.
        Assert.Equal(expected == CampaignResult.NoInternet ? null : (spinner, locked), during);
        Assert.False(h.Spinner.IsShown, name);
        Assert.Equal(0, InputUtility.HoldCount);
        if (expected == CampaignResult.NoInternet)
        {
            var screen = image ? Game.Marketing.Integration.OrbenixConfig.ImageCreativePanel : Screen;
            // The failure carries the campaign's own type: the picture is an in-app campaign and
            // the custom one is mixed.
            Assert.Equal([(image ? CampaignType.InApp : CampaignType.Mixed, "Can't show screen " + screen + " without internet")], h.Service.Failures);
            Assert.Equal(0, h.Shown);
        }
    }

    [Fact]
    public void ACreativesCloseButtonsWaitForItsDelayAndLaterArgumentsDoNotRestartIt()
    {
        using var h = new CreativeShowHarness();
        // A cached picture keeps the download out of the way, so the timing below belongs to the
        // close delay alone.
        h.Service.Cached = true;
        var (panel, _) = h.Bind(Game.Marketing.Integration.OrbenixConfig.ImageCreativePanel);
        var close = Engine.Ui.Layout.RectTransformCreation.CreateRectChild(panel, "Close", new System.Numerics.Vector2(1), new System.Numerics.Vector2(1), new System.Numerics.Vector2(1),
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(40, 40));
        close.GameObject.AddComponent<Engine.Ui.Graphics.Image>();
        var button = close.GameObject.AddComponent<Engine.Ui.Controls.Button>();
        // The button has to be registered before the show, because the delay acts on the buttons
        // listed in CloseButtons.
        panel.CloseButtons.Add(button);
        var campaign = new InAppCampaign
        {
            Name = "picture", Creative = new ImageCreative { Portrait = "https://cdn.harlune.invalid/p.png", ButtonCloseTimeout = 2 },
            Products = [new InAppProduct("coins", true)],
        };
        var show = h.Start(campaign);
        h.UntilShown(panel);
        var before = panel.HandleBackButtonClick;
        // During the delay the hardware back button is blocked too; otherwise it would be a way
        // around the disabled close button.
        Assert.Equal((false, Game.Ui.Panels.Panel.BackButtonHandle.Block), (button.Interactable, before));
        h.Scope.Host.StepSeconds(1.5);
        // The update arrives 1.5 seconds into a delay of 2, while it still runs. Another 3 seconds
        // bring the total to 4.5, by which time the button must work.
        panel.UpdateArguments(panel.Arguments);
        h.Scope.Host.StepSeconds(3);
        Assert.True(button.Interactable);
        Assert.NotEqual(Game.Ui.Panels.Panel.BackButtonHandle.Block, panel.HandleBackButtonClick);
        panel.CloseByPlayer();
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));
    }

    [Fact]
    public void AFailedOrCancelledPreparationUnloadsThePanelAndReleasesSpinnerAndLock()
    {
        using var h = new CreativeShowHarness();
        // No panel is bound under this id, so the show ends with None and reports the missing
        // screen.
        Assert.Equal(CampaignResult.None, h.Run(Custom(screen: "nowhere")));
        Assert.Equal([(CampaignType.Mixed, "Can't find screen nowhere to show")], h.Service.Failures);
        Assert.Contains(h.Lines(CoreLogType.Error), l => l.EndsWith("Can't find screen nowhere with type CreativePanel", StringComparison.Ordinal));

        // The size of 100 makes preparation a download, so spinner and lock are really taken and
        // their release can be checked.
        var (panel, loader) = h.Bind(Screen, downloadSize: 100);
        h.Service.Failures.Clear();
        // A non-empty string is the reason of the failure; it reaches both the impression failure
        // and the warning unchanged.
        panel.Prepare = _ => Task.FromResult("bundle is broken");
        Assert.Equal(CampaignResult.Failed, h.Run(Custom()));
        Assert.Equal([(CampaignType.Mixed, "bundle is broken")], h.Service.Failures);
        // A failed preparation must give the panel back, or it would stay loaded with nobody to
        // close it.
        Assert.Equal(1, loader.Unloads);
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.EndsWith("Failed to prepare creative: bundle is broken", StringComparison.Ordinal));
        Assert.Equal((false, 0), (h.Spinner.IsShown, InputUtility.HoldCount));

        h.Service.Failures.Clear();
        using var cancel = new CancellationTokenSource();
        // Waits on the token alone, so this preparation can end in no other way than by
        // cancellation.
        panel.Prepare = async token =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return "";
        };
        var show = h.Start(Custom(), cancel.Token);
        // The spinner shows that preparation has begun. Cancelling earlier could end the show
        // before there was anything to release.
        h.Scope.Host.StepUntil(() => h.Spinner.IsShown);
        cancel.Cancel();
        h.Scope.Host.StepUntil(() => show.IsCompleted);
        Assert.True(show.IsCanceled);
        // The same loader served both attempts, so the count of 2 means one unload for the failure
        // and one for the cancel.
        Assert.Equal(2, loader.Unloads);
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.EndsWith("Campaign offer canceled", StringComparison.Ordinal));
        Assert.Equal((false, 0), (h.Spinner.IsShown, InputUtility.HoldCount));
        Assert.Equal(0, h.Shown);
    }
}

/// <summary>The show of a creative: its close mapped to a result, the bonus processor's part, purchases, swaps and live updates.</summary>
public sealed class CreativeShowFlowTests
{
    private const string Screen = "offer_screen";

    /// <summary>
    /// The product objects are shared by the tests of this class and must not be changed. Each
    /// campaign gets a new list around them, so adding to or removing from that list stays within
    /// one test.
    /// </summary>
    private static readonly Dictionary<string, ProductDef> Catalog = new()
    {
        ["coins"] = new InAppProduct("coins", true),
        ["noads"] = new InAppProduct("noads", false),
        ["vip"] = new InAppProduct("vip", false),
        ["video"] = new RewardProduct("video", 1),
        ["gift"] = new BonusProduct("gift"),
    };

    private static MixedCampaign Offer(string screen = Screen, string name = "offer", params string[] products) =>
        new() { Name = name, Creative = new CustomCreative { ScreenId = screen }, Products = [.. products.Select(p => Catalog[p])] };

    /// <summary>
    /// Looks the product up in the panel's current list, so clicking one that has been filtered out
    /// throws. The three steps give the purchase and the panel's reaction to it time to run.
    /// </summary>
    private static void Click(CreativeShowHarness h, ScriptedCreativePanel panel, string product)
    {
        panel.Buy(panel.Products!.First(p => p.Id == product));
        h.Scope.Host.Step(3);
    }

    /// <summary>
    /// The closer and the purchases decide together. A panel that closes itself after a purchase
    /// gives Applied, and a close by code with nothing bought gives Aborted. The player's close
    /// gives Declined, or Aborted when something that counts was taken. What counts depends on the
    /// screen: on the endless promo a free bonus does not but an in-app purchase does, while on the
    /// wheel discount the free product does.
    /// </summary>
    public static TheoryData<string, string, string[], string[], bool, string, CampaignResult> Closes => new()
    {
        // case, screen, products, clicks "product:outcome", panel stays open after a purchase, who closes -> result
        { "in-app closed by the player", Screen, ["coins"], [], false, "player", CampaignResult.Declined },
        { "in-app closed by code", Screen, ["coins"], [], false, "code", CampaignResult.Aborted },
        { "in-app bought, closed after the purchase", Screen, ["coins"], ["coins:Applied"], false, "itself", CampaignResult.Applied },
        { "rewarded after a reward and a later no-internet", Screen, ["video"], ["video:Applied", "video:NoInternet"], true, "player", CampaignResult.Aborted },
        { "rewarded after only a no-internet", Screen, ["video"], ["video:NoInternet"], false, "player", CampaignResult.Declined },
        { "endless promo after a free bonus", "endless_promo_chain_offers", ["gift", "coins"], ["gift:Applied"], true, "player", CampaignResult.Declined },
        { "endless promo after an in-app purchase", "endless_promo_chain_offers", ["gift", "coins"], ["coins:Applied"], true, "player", CampaignResult.Aborted },
        { "endless promo closed by code after a purchase", "endless_promo_chain_offers", ["gift", "coins"], ["coins:Applied"], false, "itself", CampaignResult.Applied },
        { "wheel discount after a free product", "wheel_discount_bundle", ["gift"], ["gift:Applied"], true, "player", CampaignResult.Aborted },
        { "wheel discount with nothing taken", "wheel_discount_bundle", ["gift"], [], false, "player", CampaignResult.Declined },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void TheWayThePanelClosesDecidesTheResult(string name, string screen, string[] products, string[] clicks, bool keepOpen, string closer,
        CampaignResult expected)
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(screen);
        panel.KeepOpenAfterPurchase = keepOpen;
        var campaign = Offer(screen, "offer", products);
        // The spot goes on offering the same campaign, so the check after a purchase finds it
        // available and a panel kept open has no reason to close or swap.
        h.Spot.Offered = campaign;
        var show = h.Start(campaign);
        h.UntilShown(panel);
        foreach (var click in clicks)
        {
            var parts = click.Split(':');
            // One outcome is queued just before its click. For "video:Applied" then
            // "video:NoInternet" the same product thus gives two different results in turn.
            h.Service.Next.Enqueue(Enum.Parse<CampaignResult>(parts[1]));
            Click(h, panel, parts[0]);
        }
        // "itself" needs no action here: the applied purchase has already set the panel closing.
        if (closer == "player") panel.CloseByPlayer();
        else if (closer == "code") _ = panel.HideWithResultAsync(CreativePanel.Result.Closed, default);
        Assert.Equal(expected, h.Scope.Host.StepUntil(show));
        // A click must cause one purchase, in order, whatever its outcome.
        Assert.Equal(clicks.Select(c => c.Split(':')[0]), h.Service.Purchases);
        Assert.Equal(1, h.Shown);
        Assert.True(h.Lines(CoreLogType.Log).Any(l => l.EndsWith("Show screen " + screen + " for offer", StringComparison.Ordinal)), name);
    }

    /// <summary>
    /// Its answers to the checks are fixed at creation, while the calls that follow the show are
    /// recorded in order. The checks themselves leave no entry, so Calls stays empty when one of
    /// them ends the show.
    /// </summary>
    private sealed class RecordingProcessor : IBonusProcessor
    {
        public bool Available { get; init; } = true;
        public bool Valid { get; init; } = true;
        public bool Swappable { get; init; } = true;
        public bool FailOnShow { get; init; }
        public List<string> Calls { get; } = new();

        public bool IsAvailable() => Available;
        public bool IsValidProducts(List<ProductDef> products) => Valid;
        public bool IsAvailableToSwapCampaign() => Swappable;
        public void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products) where TCampaign : ICampaignWithCreative =>
            Calls.Add("initialize " + campaignName);
        /// <summary>
        /// Changes the given list in place. Removing "gift" shows that the panel receives the list
        /// after the processor has worked on it.
        /// </summary>
        public void ModifyProducts(List<ProductDef> products)
        {
            Calls.Add("modify");
            products.RemoveAll(p => p.Id == "gift");
        }
        /// <summary>
        /// Recorded before the throw, so the list tells how far a failing show came.
        /// </summary>
        public void PreprocessShow()
        {
            Calls.Add("show");
            if (FailOnShow) throw new InvalidOperationException("broken offer");
        }
        public void PostprocessHide(CampaignResult result) => Calls.Add("hide " + result);
        public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result, CancellationToken cancellationToken)
            where TCampaign : ICampaignWithCreative
        {
            Calls.Add("purchase " + product.Id + " " + result);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void TheBonusProcessorChecksChangesAndFollowsTheShow()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        var prepared = 0;
        panel.OnPrepare = () => prepared++;

        // The custom creative has no screen id, so there is nothing to look up and the show fails
        // early.
        var noScreen = new MixedCampaign { Name = "blank", Creative = new CustomCreative(), Products = [Catalog["coins"]] };
        Assert.Equal(CampaignResult.Failed, h.Run(noScreen));

        h.BindProcessor(Screen, new RecordingProcessor { Available = false });
        Assert.Equal(CampaignResult.Aborted, h.Run(Offer(products: "coins")));
        // Neither the missing screen id nor an unavailable processor is reported as a failed
        // impression.
        Assert.Empty(h.Service.Failures);

                // Invalid products are treated as a setup error: unlike unavailability, they give
                // Failed, a reported failure and an error naming the processor's class.
                h.BindProcessor(Screen, new RecordingProcessor { Valid = false });
        Assert.Equal(CampaignResult.Failed, h.Run(Offer(products: "coins")));
        Assert.Equal([(CampaignType.Mixed, "Invalid products setup")], h.Service.Failures);
        Assert.Contains(h.Lines(CoreLogType.Error), l => l.EndsWith("Campaign aborted by RecordingProcessor - invalid products setup", StringComparison.Ordinal));
        // The three shows above were refused before their panel was asked to prepare anything.
        Assert.Equal(0, prepared);

        var processor = new RecordingProcessor();
                h.BindProcessor(Screen, processor);
        h.Service.Results["coins"] = CampaignResult.Declined;
        var show = h.Start(Offer(products: ["gift", "coins"]));
        h.UntilShown(panel);
        Assert.Equal(["coins"], panel.Products!.Select(p => p.Id));
        Click(h, panel, "coins");
        panel.CloseByPlayer();
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));
        // The order is the contract. Products are modified before the show, a purchase is passed
        // on with its outcome, and the hide comes last with the result of the whole show.
        Assert.Equal(["initialize offer", "modify", "show", "purchase coins Declined", "hide Declined"], processor.Calls);
        // The panel is put in its normal state for the show, and the declined purchase then
        // changes it.
        Assert.Equal(["normal", "declined"], panel.States);

        var failing = new RecordingProcessor { FailOnShow = true };
                h.BindProcessor(Screen, failing);
        Assert.Equal(CampaignResult.Failed, h.Run(Offer(products: "coins")));
        // An exception from the processor ends the show with Failed, and no hide call follows the
        // show that never completed.
        Assert.Equal(["initialize offer", "modify", "show"], failing.Calls);
        Assert.Contains(h.Scope.Lines.Exceptions, e => e.Message == "broken offer");
    }

    [Fact]
    public void OnlyAShowWithAPurchasableProductTheStoreDoesNotKnowFetchesInTheBackground()
    {
        using var h = new CreativeShowHarness(withStore: true);
        var (panel, _) = h.Bind(Screen);
        void ShowAndClose(MixedCampaign campaign)
        {
            var show = h.Start(campaign);
            h.UntilShown(panel);
            panel.CloseByPlayer();
            Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));
            // A background fetch would begin after the show has returned, so extra steps give an
            // unwanted one time to appear before the count is read.
            h.Scope.Host.Step(30);
        }
        ShowAndClose(Offer(products: "gift"));
        // Fetches counts distinct fetch tags in the log, so several lines about one fetch count
        // once. A bonus is not bought in the store, so none is expected yet.
        Assert.Equal(0, h.Fetches);
        // The id matches the entry in the harness's store catalog, so the fetch this show starts
        // can succeed.
        var store = new MixedCampaign { Name = "offer", Creative = new CustomCreative { ScreenId = Screen }, Products = [new InAppProduct("coins_1", true)] };
        ShowAndClose(store);
        // The second show must start with the product already known, so the test waits here for
        // the fetch to deliver it.
        h.Scope.Host.StepUntil(() => h.Purchases!.HasProducts("coins_1"), 20_000);
        Assert.Equal(1, h.Fetches);
        ShowAndClose(store);
        Assert.Equal(1, h.Fetches);
    }

    [Fact]
    public void APanelKeptOpenDropsBoughtProductsAndClosesAfterTheLast()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        // Keeps the panel from closing on the first purchase, so the close at the end comes from
        // the list running empty.
        panel.KeepOpenAfterPurchase = true;
        var campaign = Offer(products: ["noads", "vip"]);
        h.Spot.Offered = campaign;
        var show = h.Start(campaign);
        h.UntilShown(panel);
        // The scripted purchase does not touch the profile. Ownership has to be set before the
        // click, because the products are filtered against the profile once the purchase returns.
        h.Profile.BoughtNonConsumables.Add("noads");
        Click(h, panel, "noads");
        Assert.Equal(["vip"], panel.Products!.Select(p => p.Id));
        Assert.False(show.IsCompleted);
        h.Profile.BoughtNonConsumables.Add("vip");
        Click(h, panel, "vip");
        // With both products owned nothing is left to offer, so the panel closes with Applied
        // although it asks to stay open.
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(show));
        Assert.Equal(["noads", "vip"], h.Service.Purchases);
    }

    [Fact]
    public void AfterAPurchaseANewCampaignOfTheSameScreenSwapsInAndABundleOneCloses()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        panel.KeepOpenAfterPurchase = true;
        var show = h.Start(Offer(products: "coins"));
        h.UntilShown(panel);
        var next = Offer(name: "next_offer", products: ["vip", "gift"]);
        // Set after the show and before the click, so the service first meets the new campaign
        // when it asks the spot following the purchase.
        h.Spot.Offered = next;
        Click(h, panel, "coins");
        Assert.Same(next, panel.Campaign);
        Assert.Equal(["vip", "gift"], panel.Products!.Select(p => p.Id));
        // The swap reuses the open panel but counts as an impression of its own: one for the first
        // campaign and one for the second.
        Assert.Equal(2, h.Shown);

        // A bundle creative belongs to a different screen and cannot take over this panel. The
        // show therefore ends with the result of the purchase, and the bundle is not counted as
        // shown.
        h.Spot.Offered = new MixedCampaign { Name = "bundle_offer", Creative = new BundleCreative(), Products = [Catalog["coins"]] };
        Click(h, panel, "gift");
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(show));
        Assert.Equal(2, h.Shown);
    }

    [Fact]
    public void LiveUpdatesArePublishedAndRefreshTheOpenPanelOrCloseIt()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        var published = new List<string?>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(h.Service.OnCampaignUpdated, c => published.Add(c.Name));
        var campaign = Offer(products: "coins");
        var show = h.Start(campaign);
        h.UntilShown(panel);
        // The campaign object is changed in place, but the panel learns of it through the update
        // callback called next.
        campaign.Products.Add(Catalog["vip"]);
        h.Service.Updates["offer"](campaign);
        h.Scope.Host.Step(2);
        Assert.Equal(["coins", "vip"], panel.Products!.Select(p => p.Id));
        Assert.False(show.IsCompleted);

        // Name and screen are the same, yet an in-app campaign replaces a mixed one. The swap
        // fails on that difference and the panel is closed, which gives Aborted because the player
        // did not close it.
        h.Service.Updates["offer"](new InAppCampaign { Name = "offer", Creative = new CustomCreative { ScreenId = Screen }, Products = [new InAppProduct("coins", true)] });
        Assert.Equal(CampaignResult.Aborted, h.Scope.Host.StepUntil(show));
        // Both updates are published, including the one that could not be applied to the panel.
        Assert.Equal(["offer", "offer"], published);
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.EndsWith("Failed to swap campaign offer. Close creative", StringComparison.Ordinal));
    }

    [Fact]
    public void ALatePurchaseTouchesNoPanelAndADoubleTapBuysOnce()
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.Bind(Screen);
        panel.KeepOpenAfterPurchase = true;
        var late = new TaskCompletionSource<CampaignResult>();
        // Holding the result keeps the purchase running while the player closes the panel.
        h.Service.Holds["coins"] = late;
        var show = h.Start(Offer(products: ["coins", "gift"]));
        h.UntilShown(panel);
        Click(h, panel, "coins");
        panel.CloseByPlayer();
        // The close does not wait for the pending purchase, and nothing has been bought yet, so
        // the result is Declined.
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));
        late.SetResult(CampaignResult.Failed);
        h.Scope.Host.Step(3);
        // The late failure must not add an "error" state: the panel may by then be unloaded or
        // showing another campaign. The one entry comes from the first show.
        Assert.Equal(["normal"], panel.States);

        var grant = new TaskCompletionSource<CampaignResult>();
        h.Service.Holds["gift"] = grant;
        var offer = Offer(products: ["coins", "gift"]);
        h.Spot.Offered = offer;
        var again = h.Start(offer);
        h.UntilShown(panel);
        Click(h, panel, "gift");
        // The first purchase of the gift is still held, so this second click must be ignored;
        // otherwise the player would pay or receive twice.
        Click(h, panel, "gift");
        grant.SetResult(CampaignResult.Applied);
        h.Scope.Host.Step(3);
        Assert.Equal(["coins", "gift"], h.Service.Purchases);
        Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("The purchase of gift still runs; the click is ignored", StringComparison.Ordinal));
        // The held source is already completed with Applied and would answer again. Clearing it
        // lets the next purchase take its outcome from Results.
        h.Service.Holds.Clear();
        h.Service.Results["gift"] = CampaignResult.Declined;
        Click(h, panel, "gift");
        // The second "gift" entry shows that the guard against double taps ends with the purchase
        // and does not block the product for good.
        Assert.Equal(["coins", "gift", "gift"], h.Service.Purchases);
        panel.CloseByPlayer();
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(again));
    }
}
