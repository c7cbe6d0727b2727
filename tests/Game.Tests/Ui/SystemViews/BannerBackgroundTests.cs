/*
 * Checks the backdrop behind the ad banner and its close button: when they show, hide, claim
 * screen space and ask for a campaign. The nested Scope joins a BannerBackgroundEnabler to a real
 * panel loader and wallet, with a fake mediator and a recording campaign service around them. A
 * test changes the mediator's reactive properties or the wallet, calls Settle to let the enabler
 * finish its transition, and then reads Shown, TargetVisibility or the panel itself. One further
 * test needs no Scope and compares the shipped campaign data with the store catalog.
 */
using TestSupport.Loopback;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Tests.Economy;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using global::Marketing.Client.Types;
using R3;
using Game.Tests.Marketing;

namespace Game.Tests.Ui.SystemViews;

public sealed class BannerBackgroundTests
{
    private sealed class Scope : IDisposable
    {
        /// <summary>
        /// Each option prepares one case: a debug profile that can switch spots off, a template
        /// that fails the first time it is built, a hidden close button, or a load that spans
        /// several frames.
        /// </summary>
        public Scope(DebugOrbenixProfile? debugProfile = null, bool failFirstLoad = false, bool closeButton = true, bool asyncLoad = false)
        {
            // Comes first because Host is the wallet harness's host, and the asset system is
            // looked up by its runtime.
            Wallet = new WalletHarness();
            var container = new DiContainer();
            container.BindInstance(CoreLogger.Instance);
            container.BindInstance<IModuleHistory>(new ModuleHistory(null, Wallet.Common));
            container.BindInstance<IAdsMediator>(Mediator);
            PopupLayers.BindMissing(container, Wallet.Host.Runtime);
            var key = BannerBackgroundTemplate.Key;
            if (failFirstLoad)
            {
                // A key of its own leads the loader to the failing template in place of the
                // regular one.
                key = "Tests/FlakyBanner";
                var failures = 1;
                AssetSystem.For(Wallet.Host.Runtime).Catalog.RegisterTemplate(key, go =>
                {
                    // The counter is captured by the lambda and outlives each call: the first
                    // build sees 1 and throws, the next sees 0 and builds the real template.
                    if (failures-- > 0) throw new InvalidOperationException("the backdrop could not be made");
                    BannerBackgroundTemplate.Build(go);
                });
            }
            else BannerBackgroundTemplate.Register(AssetSystem.For(Wallet.Host.Runtime).Catalog);
            container.BindPanel<BannerBackground>(new AssetReference(key), PanelParentType.Game, BannerBackground.PanelId,
                asyncLoad ? PanelOptions.AsyncLoad : PanelOptions.None);
            // The binding has to be flushed before the loader can be resolved by its id, and the
            // loader initialised before the enabler uses it.
            container.FlushInjectQueue();
            Loader = container.ResolveId<IPanel<BannerBackground>>(BannerBackground.PanelId);
            ((IInitializable)Loader).Initialize();
            // Set before the enabler is created and its LoadAsync runs, so the feature switch is
            // in place from the start.
            Config.VisibleCloseBannerButton = closeButton;
            Enabler = new BannerBackgroundEnabler(default, Mediator, Loader, Config, Orbenix, Wallet.Wallet,
                new NoAdsHelper([new NoAdsWalletProvider(Wallet.Wallet)]), debugProfile);
            // The constructor returns only after the enabler has loaded, so a test's first change
            // of the mediator reaches an enabler that is already running.
            Host.StepUntil(Host.Run(() => Enabler.LoadAsync(CancellationToken.None)), 10_000, OffLoop.Allowance);
            Host.Step(3);
        }

        public WalletHarness Wallet { get; }
        public Engine.Loop.HeadlessHost Host => Wallet.Host;
        public FakeMediator Mediator { get; } = new();
        public RecordingOrbenix Orbenix { get; } = new();
        public OrbenixConfig Config { get; } = new();
        public IPanel<BannerBackground> Loader { get; }
        public BannerBackgroundEnabler Enabler { get; }

        /// <summary>
        /// Both must agree: the panel exists and is in its Show state, and the loader reports
        /// Showing. A loader without a panel counts as not shown.
        /// </summary>
        public bool Shown => Loader.Panel is { State.CurrentValue: Panel.PanelState.Show } && Loader.State.CurrentValue == PanelLoaderState.Showing;

        /// <summary>
        /// Waits until the enabler has no transition running, then steps three more frames so that
        /// its effects reach the panel. Call it after each change that may show or hide the
        /// backdrop.
        /// </summary>
        public void Settle()
        {
            // An asynchronous panel load finishes off the frame loop.
            Host.StepUntil(() => !Enabler.InProgress, 100, OffLoop.Allowance);
            Host.Step(3);
        }

        /// <summary>
        /// The enabler goes first, since it uses the loader and the wallet; the wallet harness that
        /// owns the host goes last.
        /// </summary>
        public void Dispose()
        {
            Enabler.Dispose();
            ((IDisposable)Loader).Dispose();
            Wallet.Dispose();
        }
    }

    /// <summary>
    /// Ties three sets of shipped data together: the campaign that answers the close button's spot,
    /// its picture on disk, and the store catalog that has to sell its product.
    /// </summary>
    [Fact]
    public void The_shipped_campaigns_answer_the_close_button_with_the_no_ads_offer_the_store_sells()
    {
        var root = ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        // Exactly one shipped campaign may list the close button's event; none or two would fail
        // here.
        var model = Assert.Single(ShippedCampaigns.Context().CampaignModels!, m => m.Events?.Any(e => e.Id == BannerBackgroundEnabler.CloseButtonSpot) == true);
        Assert.Single(global::Marketing.Client.Records.CampaignMapper.MapCampaigns([model]));
        var campaign = Assert.IsType<global::Marketing.Client.Campaigns.InAppCampaign>(ShippedCampaigns.Map(model));
        // Its picture is one of the shipped pictures, so the offer opens without a network.
        var picture = Assert.IsType<global::Marketing.Client.Creatives.ImageCreative>(campaign.Creative).Portrait!;
        // Only the file name of the picture's address is used, and it must exist in the shipped
        // Orbenix folder.
        Assert.True(File.Exists(Path.Combine(root, "Orbenix", Path.GetFileName(new Uri(picture).LocalPath))), picture);
        var product = Assert.IsType<global::Marketing.Client.Products.InAppProduct>(Assert.Single(campaign.Products));
        // The offer is a lasting purchase, and its first payout must carry the wallet's name for
        // no-ads, or buying it would not grant what hides the banner.
        Assert.False(product.IsConsumable);
        Assert.Equal(WalletNames.Of(NonConsumableType.NoAds), product.Payout[0].Type);
        // The id is searched for with its quotes, so a longer id that merely contains it does not
        // match.
        Assert.Contains("\"" + product.Id + "\"", File.ReadAllText(Path.Combine(root, "Platform", "StoreCatalog.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_backdrop_follows_the_banner_request_and_hides_for_a_no_ads_player()
    {
        using var s = new Scope();
        Assert.False(s.Shown);
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        Assert.True(s.Shown);
        var panel = s.Loader.Panel!;
        // The height and both colours come from FakeMediator, which shows that the panel takes
        // them from the mediator and not from its template.
        Assert.Equal(90, panel.Height);
        Assert.Equal(s.Mediator.BannerBackgroundColor, panel.Background!.Color);
        Assert.Equal(s.Mediator.BannerCloseColor, panel.Close!.Color);
        Assert.True(panel.BackgroundClose!.GameObject.ActiveSelf);

        // The mediator still asks for a banner here; owning no-ads overrides that request and
        // turns the target off as well.
        s.Wallet.Wallet.Set(NonConsumableType.NoAds, true, "test");
        s.Settle();
        Assert.False(s.Shown);
        Assert.False(s.Enabler.TargetVisibility);
    }

    /// <summary>
    /// Being required and being active are separate: an inactive banner hides the backdrop's
    /// objects, yet the panel stays in its shown state and needs no new load to come back.
    /// </summary>
    [Fact]
    public void While_an_open_panel_holds_the_banner_off_its_backdrop_and_close_button_are_put_away_and_come_back_with_it()
    {
        using var s = new Scope();
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        var panel = s.Loader.Panel!;
        Assert.True(panel.Background!.GameObject.ActiveInHierarchy);
        var close = panel.BackgroundClose!.GetComponent<Game.Ui.Widgets.OverlayKeepOutArea>()!;

        s.Mediator.BannerActive.Value = false;
        s.Host.Step(2);
        Assert.True(s.Shown);
        Assert.False(panel.Background.GameObject.ActiveInHierarchy);
        Assert.False(panel.BackgroundClose.GameObject.ActiveInHierarchy);
        // The claimed area is given up together with the button, so overlays may use that space
        // while it is hidden.
        Assert.Null(close.Claimed);

        s.Mediator.BannerActive.Value = true;
        s.Host.Step(2);
        Assert.True(panel.Background.GameObject.ActiveInHierarchy);
        Assert.True(panel.BackgroundClose.GameObject.ActiveInHierarchy);
        Assert.NotNull(close.Claimed);
    }

    [Fact]
    public void The_close_button_keeps_the_development_overlays_off_it_while_the_backdrop_shows()
    {
        using var s = new Scope();
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        var close = s.Loader.Panel!.BackgroundClose!.GetComponent<Game.Ui.Widgets.OverlayKeepOutArea>()!;
        var screen = s.Host.Runtime.Screen;
        var claimed = Assert.NotNull(close.Claimed);
        // The claim must reach within 60 units of the right edge and end above the bottom of the
        // screen.
        Assert.True(claimed.Right > screen.Width - 60 && claimed.Bottom < screen.Height, $"the close button's claim {claimed} is not at the right above the bottom");
        // A label at the right edge stops above the button; one at the left is not held back by it.
        var keepOut = s.Host.Runtime.OverlayKeepOut;
        // The two numbers after the matrix are the left and right ends of a label. From width -
        // 100 to width - 10 it crosses the button and must stop at the claim's top; from 10 to 100
        // it misses the button and may reach the full screen height.
        Assert.Equal(claimed.Top, keepOut.BottomLimit(System.Numerics.Matrix4x4.Identity, screen.Width - 100, screen.Width - 10, screen.Height, screen.Height), 2);
        Assert.Equal(screen.Height, keepOut.BottomLimit(System.Numerics.Matrix4x4.Identity, 10, 100, screen.Height, screen.Height), 2);

        s.Wallet.Wallet.Set(NonConsumableType.NoAds, true, "test");
        s.Settle();
        Assert.Null(close.Claimed);
        // With the backdrop gone, the same label at the right may reach the bottom again.
        Assert.Equal(screen.Height, keepOut.BottomLimit(System.Numerics.Matrix4x4.Identity, screen.Width - 100, screen.Width - 10, screen.Height, screen.Height), 2);
    }

    /// <summary>
    /// The first request starts a load, and the false and true that follow arrive while it runs.
    /// They change only the wanted state, so the backdrop ends up shown, as the last request asks.
    /// </summary>
    [Fact]
    public void Requests_during_a_transition_only_move_the_target_and_the_last_one_wins()
    {
        // Loads that take frames, so the later requests arrive while the first load runs.
        using var s = new Scope(asyncLoad: true);
        s.Mediator.IsBannerRequired.Value = true;
        // Makes sure the load is still running; without that, the next two changes would not test
        // a transition.
        Assert.True(s.Enabler.InProgress);
        s.Mediator.IsBannerRequired.Value = false;
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        Assert.True(s.Shown);
        Assert.True(s.Enabler.TargetVisibility);
    }

    [Fact]
    public void The_close_button_asks_for_its_campaign_once_and_the_backdrop_stays()
    {
        using var s = new Scope();
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        s.Loader.Panel!.CloseButtons[0].OnClick.Invoke();
        s.Settle();
        // Comparing the whole list proves both the spot's name and that one click sends a single
        // request.
        Assert.Equal([BannerBackgroundEnabler.CloseButtonSpot], s.Orbenix.Requests);
        Assert.True(s.Shown);
    }

    [Fact]
    public void Without_the_close_button_feature_the_button_is_not_shown()
    {
        using var s = new Scope(closeButton: false);
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        // Only the button is switched off; the panel itself has loaded, or reading it here would
        // fail.
        Assert.False(s.Loader.Panel!.BackgroundClose!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_debug_profile_that_disables_the_banner_spot_keeps_events_from_changing_anything()
    {
        // The new OrbenixConfig serves only to read the banner event's default name, the same name
        // that the Scope's own configuration starts with.
        var profile = new DebugOrbenixProfile();
        profile.GeneralSpots[new OrbenixConfig().BannerDefaultEvent] = false;
        using var s = new Scope(profile);
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        Assert.False(s.Shown);
        // The target stays off too, so the event was ignored and not merely delayed.
        Assert.False(s.Enabler.TargetVisibility);
    }

    [Fact]
    public void A_failed_first_load_does_not_keep_the_next_banner_event_from_showing_the_backdrop()
    {
        using var s = new Scope(failFirstLoad: true);
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        Assert.False(s.Shown);
        // The failure must also end the transition; an enabler still in progress would only store
        // later requests and never act on them.
        Assert.False(s.Enabler.InProgress);
        // The exception may surface in the host's list or in the wallet harness's log, so both are
        // searched.
        Assert.Contains(s.Host.LoggedExceptions.Concat(s.Wallet.Lines.Exceptions), e => e.Message.Contains("could not be made"));

        // A ReactiveProperty does not notify when it is set to the value it already holds, so it
        // goes to false first to make the second true a new event.
        s.Mediator.IsBannerRequired.Value = false;
        s.Mediator.IsBannerRequired.Value = true;
        s.Settle();
        Assert.True(s.Shown);
    }

    /// <summary>
    /// Stands in for the campaign service: it notes each requested spot in order and answers at
    /// once with a default result, so no campaign opens during the test.
    /// </summary>
    public sealed class RecordingOrbenix : OrbenixService
    {
        public List<string?> Requests { get; } = new();

        public override Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
        {
            Requests.Add(spot);
            return Task.FromResult(default(CampaignResult));
        }
    }

    /// <summary>
    /// A mediator driven by hand. It starts with no banner required but with the banner marked
    /// active, so setting IsBannerRequired alone is enough to bring up the backdrop.
    /// </summary>
    public sealed class FakeMediator : IAdsMediator
    {
        public ReactiveProperty<bool> IsBannerRequired { get; } = new(false);
        /// <summary>Whether the banner itself is on screen; an open panel that hides it sets it false.</summary>
        public ReactiveProperty<bool> BannerActive { get; } = new(true);
        /// <summary>
        /// A read-only view of the same property, so a test's change to BannerActive reaches
        /// subscribers directly.
        /// </summary>
        public ReadOnlyReactiveProperty<bool> IsBannerActive => BannerActive;
        /// <summary>
        /// The event streams complete without a value; tests drive the backdrop through the two
        /// properties only.
        /// </summary>
        public Observable<AdShowResult> OnBannerEvent => Observable.Empty<AdShowResult>();
        public Observable<IAdsImpression> OnBannerClicked => Observable.Empty<IAdsImpression>();
        public bool IsRewardedVideoReady => false;
        public bool IsInterVideoReady => false;
        public int BannerHeight => 90;
        public Color BannerBackgroundColor => Color.FromBytes(20, 30, 40);
        public Color BannerCloseColor => Color.FromBytes(200, 210, 220);
        public Task InitializationTask => Task.CompletedTask;
        /// <summary>
        /// Disposing the result does nothing, and BannerActive is left alone; a test that wants the
        /// banner held off sets that property itself.
        /// </summary>
        public IDisposable TemporaryDisableBanner() => Disposable.Empty;
        public void RefreshBanner() { }
        /// <summary>
        /// The video calls throw, so a banner path that strays into them fails visibly instead of
        /// getting a made-up result.
        /// </summary>
        public Task<AdLoadResult> LoadRewardVideoAsync(CancellationToken token) => throw new NotSupportedException();
        public Task<AdLoadResult> LoadInterVideoAsync(CancellationToken token) => throw new NotSupportedException();
        public Task<AdShowResult> ShowRewardedVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback,
            CancellationToken token) => throw new NotSupportedException();
        public Task<AdShowResult> ShowInterVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback,
            CancellationToken token) => throw new NotSupportedException();
    }
}
