/*
 * Boots the real start-up scene and checks what its installers put into the container: log
 * handlers, platform choices, panels, bonus processors and the order of services.
 * CoreInstallerTests goes through Boot(), which lets a test change the installers before they run
 * and then steps the host until the start-up has ended or, when bindings are enough, until the
 * context has run; Container() then gives access to the result. FirstStartTests boots without
 * prepared consent and follows the consent popup over two runs on one data directory. In both
 * classes a scope has to be disposed before the next one opens on the same directory.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Game.Analytics.Crash;
using Game.Economy.Ads;
using Game.Kernel.Adapters;
using Game.Kernel.Logging;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Offers.BattlePass;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Offers.Daily;
using Game.Offers.Creatives.Disco;

namespace Game.Tests.Kernel.Startup;

/// <summary>The framework's installers in the real bootstrap scene, on the headless host.</summary>
public sealed class CoreInstallerTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-core-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds the scope of the latest Boot() only, so a test that boots twice has to dispose the
    /// first scope itself.
    /// </summary>
    private KernelScope? _scope;

    public void Dispose()
    {
        // The scope ends before its data directory is deleted. It is null if Boot() failed before
        // making one.
        _scope?.Dispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>The Starter scene, its installers changed by <paramref name="change"/> before the start-up runs; stepped until the start-up has ended.</summary>
    private StartScreenApp Boot(RuntimePlatform? platform = null, Action<StartScreenApp>? change = null, bool untilStarted = true)
    {
        // Without accepted consent the start-up would wait at the consent popup, and a Boot() that
        // waits for its end would use up its steps.
        TestProfiles.ConsentAccepted(_data);
        _scope = new KernelScope(new RuntimeOptions
        {
            DataDirectory = _data, Platform = platform, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory),
        });
        _scope.Host.ThrowOnLoggedExceptions = false;
        UtilityAdapters.Install();
        StartScreenApp? app = null;
        StarterScene.Register(_scope.Host.Runtime.Scenes, built: a =>
        {
            app = a;
            // Runs before the context installs anything, so a replaced asset reference, a cleared
            // installer or a destroyed component takes effect in this very start-up.
            change?.Invoke(a);
        });
        _scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        // A run that failed counts as ended too, which the tests of broken scenes rely on. With
        // untilStarted false the wait may stop as soon as the context has run: the bindings are
        // there, but the services may not be ready.
        _scope.Host.StepUntil(() => app?.Bootstrapper?.Running is { } running && (running.IsCompleted || (!untilStarted && app.Bootstrapper.Context?.HasRun == true)),
            5_000_000);
        return app!;
    }

    /// <summary>
    /// Searches only the scene of the given app. The result is null if the scene has no such
    /// component, and the caller then fails on its first use.
    /// </summary>
    private static T Installer<T>(StartScreenApp app) where T : Component => app.GameObject.Scene.FindFirstComponentOfType<T>()!;

    private static DiContainer Container(StartScreenApp app) => app.Bootstrapper!.Context!.Container;

    [Fact]
    public void A_development_run_binds_the_crash_reporting_handler_then_the_console_and_a_run_without_the_debug_installer_only_the_first()
    {
        var app = Boot();
        // Compares the sequence, not just the set, so swapping the two handlers fails the test.
        Assert.Equal([typeof(CrashReportingLogHandler), typeof(ConsoleLogHandler)],
            Container(app).ResolveAll<ICoreLogHandler>().Select(h => h.GetType()));
        // One object serves both contracts, so activating crash reporting acts on the very handler
        // that receives the log.
        Assert.Same(Container(app).ResolveAll<ICoreLogHandler>()[0], Container(app).Resolve<ICrashReportingActivator>());
        // Ends the first run before Boot() overwrites the field and opens the same data directory
        // again.
        _scope!.Dispose();

        var release = Boot(change: a => a.Bootstrapper!.DebugInstaller = null);
        Assert.Equal([typeof(CrashReportingLogHandler)], Container(release).ResolveAll<ICoreLogHandler>().Select(h => h.GetType()));
    }

    /// <summary>
    /// The Linux row shows that the two choices fall back differently: a platform that is neither
    /// iOS nor Android gets the default consent panel but the Android ad unit provider.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios", typeof(IOSAdUnitProvider))]
    [InlineData(RuntimePlatform.Android, "android", typeof(AndroidAdUnitProvider))]
    [InlineData(RuntimePlatform.LinuxPlayer, "default", typeof(AndroidAdUnitProvider))]
    public void The_platform_picks_the_consent_panel_and_the_ad_unit_provider(RuntimePlatform platform, string gdpr, Type provider)
    {
        var app = Boot(platform, a =>
        {
            // Three different keys are set so that the loader's text tells which one was picked.
            // The test compares that text and does not load the panel.
            var panels = Installer<CorePanelsInstaller>(a);
            panels.GdprIOS = new AssetReference("UI/Consent/ios");
            panels.GdprAndroid = new AssetReference("UI/Consent/android");
            panels.GdprDefault = new AssetReference("UI/Consent/default");
        }, untilStarted: false);
        var container = Container(app);
        Assert.EndsWith("(Catalog) UI/Consent/" + gdpr, container.ResolveId<IPanel<Game.Analytics.Consent.GdprPanelBase>>(BaseApp.GdprId).ToString());
        Assert.IsType(provider, container.Resolve<IAdUnitProvider>());
    }

    [Fact]
    public void Without_a_loading_asset_the_loading_and_app_splash_ids_load_the_same_asset()
    {
        // Clears the reference before the installers run, so the loading id has to fall back to
        // the app splash's asset.
        var app = Boot(change: a => Installer<CorePanelsInstaller>(a).Loading = null, untilStarted: false);
        var container = Container(app);
        Assert.Equal(container.ResolveId<IPanel<Panel>>(BaseApp.AppSplashId).ToString(), container.ResolveId<IPanel<Panel>>(BaseApp.LoadingId).ToString());
        // The pet game's app splash: the framework's with the animated loading line.
        Assert.EndsWith("(Catalog) " + Game.Pet.Popups.PetScreensTemplate.AppSplashKey, container.ResolveId<IPanel<Panel>>(BaseApp.LoadingId).ToString());
    }

    /// <summary>
    /// The first value selects the piece to break in the test's switch and the second is the exact
    /// message expected. "app root" is handled by the default branch, so a new row needs a case of
    /// its own.
    /// </summary>
    public static TheoryData<string, string> BrokenScenes => new()
    {
        { "panel reference", "Invalid panelRef can't be used as IPanel" },
        { "static splash", "Invalid panel can't be used as IPanel" },
        { "app root", CoreInstaller.NoAppMessage },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_bootstrap_scene_missing_a_piece_fails_the_start_up_with_its_error(string missing, string error)
    {
        var app = Boot(change: a =>
        {
            switch (missing)
            {
                case "panel reference": Installer<CorePanelsInstaller>(a).ExitPopup = new AssetReference(""); break;
                case "static splash": Installer<CoreInstaller>(a).StaticSplashPanel = null; break;
                // Destroyed at once, because the component has to be gone before the installers
                // look for it. The managed object can still be read afterwards, which is how the
                // test reaches app.Bootstrapper.
                default: EngineObject.DestroyImmediate(a); break;
            }
        });
        var failure = app.Bootstrapper!.Running!.Exception!.InnerException!;
        Assert.Equal(error, failure.Message);
        // The failure comes while the bindings are being made, before the bootstrapper has any
        // services to start.
        Assert.Empty(app.Bootstrapper.Services);
    }

    [Fact]
    public void Transient_bonus_processors_give_a_new_instance_per_request_and_single_ones_the_same()
    {
        var container = Container(Boot(untilStarted: false));
        // Resolves the same id twice: a transient binding gives two objects, so state kept in one
        // cannot leak into the other. For "daily_gift" below, both requests give the one shared
        // object.
        Assert.NotSame(container.ResolveId<IBonusProcessor>("endless_promo_chain_offers"), container.ResolveId<IBonusProcessor>("endless_promo_chain_offers"));
        Assert.NotSame(container.ResolveId<IBonusProcessor>("endless_promo_order_open_offers"),
            container.ResolveId<IBonusProcessor>("endless_promo_order_open_offers"));
        Assert.Same(container.ResolveId<IBonusProcessor>("daily_gift"), container.ResolveId<IBonusProcessor>("daily_gift"));
        Assert.IsType<Game.Offers.Creatives.Disco.DiscoPartyProcessor>(container.ResolveId<IBonusProcessor>("disco_party_bundle"));
        Assert.IsType<Game.Offers.CreativePanelWaiter>(container.Resolve<Game.Offers.ICreativePanelWaiter>());
    }

    /// <summary>
    /// Type names in the order in which the container must resolve them. A framework service that
    /// is added, removed or moved has to be changed here at the same position.
    /// </summary>
    private static readonly string[] FrameworkServices =
    [
        "DayOneSessionTimeService", "DiskSpaceService", "DiskSpaceAlertService", "NativeService", "ProfileCleanerService", "DeepLinkCampaignsService",
        "NavigationService", "SystemView", "SocialService", "StaticLogoHider", "UserInfo", "ConfigService", "RemoteConfigService", "ProfileService",
        "NetworkService", "NetworkTimeService", "UserConsent", "AnalyticsService", "FullscreenSpinner", "Wallet", "AudioService", "AssetCatalogService",
        "RefillService", "DailyChallengeService", "DailyChallengeEventService", "CurrencyRates", "AdRevenueService", "LTVTracker", "OrbenixInitializer",
        "TransactionsTracker", "MediaSourceUpdater", "BannerFilterBasedOnOrbenix", "OrbenixService", "OrbenixProductsFetcher", "OrbenixCampaigns",
        "HotSessionStartTrigger", "PurchasesService", "ResetPurchasesLocker", "ContactUsService", "BattlePassLtoUpdater", "BattlePassService",
        "Gdpr", "CmpConsent", "VibrationService", "NotificationService", "PushSdkService", "AttributionController", "MistplayController",
        "AttributionAdRevenue", "OrbenixDriver", "SocialSdkInstaller", "AnalyticsSdkInitializer", "PushMessagingInitializer", "CrashReportingController",
        "AnalyticsSdkDriver", "AnalyticsSdkLTVTracker", "AnalyticsSdkAdRevenue", "AnalyticsSdkInstanceIdInitializer", "SdkAdsMediator",
        "BannerBackgroundEnabler", "OrbenixRemoteConfig", "TableLocalizer", "LevelProviderService", "LevelLoadingService", "LevelProgressService",
    ];

    [Fact]
    public void The_services_resolve_in_the_framework_order_after_the_scene_s_own_and_pass_the_binding_check()
    {
        var app = Boot(untilStarted: false);
        var container = Container(app);
        var names = container.ResolveAll<Service>().Select(s => s.GetType().Name).ToList();
        // Compares the tail of the list: if the scene bound 3 services of its own, Skip drops
        // those 3 and the rest must equal the table exactly.
        Assert.Equal(FrameworkServices, names.Skip(names.Count - FrameworkServices.Length));
        // The leading part may not hold a framework service, which would mean that it was bound a
        // second time.
        Assert.DoesNotContain(names.Take(names.Count - FrameworkServices.Length), FrameworkServices.Contains);
        // The purchase handler is made with the services, between them, though it is no service.
        Assert.NotNull(container.Resolve<Game.Economy.Purchases.PurchaseHandler>());

        var errors = new List<string>();
        try
        {
            // Errors are collected through the callback, and the exception the check may end with
            // is swallowed, so that the assertion below can list all the collected errors at once.
            container.CheckBinds(errors.Add, typeof(BaseApp).Assembly.GetTypes().Where(t => !BoundElsewhere(t)));
        }
        catch (InvalidOperationException)
        {
        }
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Classes the framework leaves to others: the pet game's and the puzzle's (their own installers bind them), the
    /// remote configuration read from a local file (the alternative to the marketing client's) and a sample's own
    /// marketing service.
    /// </summary>
    private static bool BoundElsewhere(Type type) =>
        (type.Namespace ?? "").StartsWith("Game.Pet", StringComparison.Ordinal) || (type.Namespace ?? "").StartsWith("Game.Puzzle", StringComparison.Ordinal) ||
        type == typeof(Game.Kernel.Config.LocalRemoteConfig) || type.DeclaringType == typeof(Game.Ui.TabBar.TabBarSample);

    /// <summary>
    /// Each row gives a binding id, the panel type of its loader and the layer the panel must land
    /// on. The ids are written out as text, so changing the value of an id in the game fails the
    /// test.
    /// </summary>
    private static readonly (string Id, Type Panel, PanelParentType Layer)[] PanelTable =
    [
        ("LoadingId", typeof(Panel), PanelParentType.System), ("AppSplashId", typeof(Panel), PanelParentType.System),
        ("GdprId", typeof(Game.Analytics.Consent.GdprPanelBase), PanelParentType.System), ("ExitId", typeof(Game.Ui.SystemViews.ExitPopup), PanelParentType.System),
        ("ConsentBackgroundId", typeof(Panel), PanelParentType.System), ("ErrorPanelId", typeof(Game.Kernel.SystemViews.ErrorPanel), PanelParentType.Overlay),
        ("InfoPanelId", typeof(Game.Ui.SystemViews.InfoPanel), PanelParentType.Overlay), ("SpinId", typeof(Panel), PanelParentType.Overlay),
        ("BannerBackgroundId", typeof(Game.Ui.SystemViews.BannerBackground), PanelParentType.Game),
        ("", typeof(Game.Kernel.Localization.LocalizationPanel), PanelParentType.Overlay),
        ("FullscreenCreativePanel", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.Game),
        ("ImageCreativePanel", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.Game),
        ("BundleCreativePanel", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.Game),
        ("InterInformPanel", typeof(Panel), PanelParentType.System), ("InterLoaderPanel", typeof(Panel), PanelParentType.System),
        ("InterCountdownPanel", typeof(AdsCountdownPanel), PanelParentType.System), ("RewardLoaderPanel", typeof(Panel), PanelParentType.Overlay),
        ("default_store", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("email_creative", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("default_news_feed", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("default_battle_pass", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("default_battle_pass_info", typeof(Panel), PanelParentType.System),
        ("default_battle_pass_promo", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("daily_gift", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("daily_gift_reward", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("progress_chest", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("endless_promo_independent_offers", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("endless_promo_chain_offers", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("endless_promo_order_open_offers", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("endless_promo_success", typeof(Game.Offers.Creatives.SuccessPopup), PanelParentType.System),
        ("daily_challenge", typeof(Panel), PanelParentType.System),
        ("daily_challenge_chest", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("wheel_offer_bundle", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("wheel_discount_bundle", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("wheel_offer_success", typeof(Game.Offers.Creatives.SuccessPopup), PanelParentType.System),
        ("disco_party_bundle", typeof(Game.Offers.Creatives.Panels.CreativePanel), PanelParentType.System),
        ("disco_party_success", typeof(Game.Offers.Creatives.SuccessPopup), PanelParentType.System),
        ("RateId", typeof(Game.Ui.SystemViews.RatePopup), PanelParentType.System), ("SupportId", typeof(Game.Ui.SystemViews.SupportPopup), PanelParentType.System),
        ("ContactUsAlertId", typeof(Game.Ui.SystemViews.ContactUsAlertPanel), PanelParentType.System),
    ];

    [Fact]
    public void Every_panel_loads_from_its_loader_onto_its_layer_and_the_shared_defaults_share_one_asset()
    {
        var app = Boot();
        var container = Container(app);
        // The layer's numeric value is used as an index into this array below, so the order of the
        // roots has to follow the values of PanelParentType.
        var roots = new[] { BaseApp.GamePopupsRootId, BaseApp.SystemPopupsRootId, BaseApp.OverlayPopupsRootId }
            .Select(id => container.ResolveId<Transform>(id)).ToArray();
        foreach (var (id, type, layer) in PanelTable)
        {
            // The panel type is known only at run time, so the closed loader contract is built by
            // reflection and resolved through the non-generic calls.
            var contract = typeof(IPanel<>).MakeGenericType(type);
            var loader = (IPanel)(id.Length == 0 ? container.Resolve(contract) : container.Resolve(contract, id));
            // Picks the overload that takes just a CancellationToken. Its result is held as a
            // plain Task because the panel type cannot be named here; the panel is read from the
            // loader afterwards.
            var load = (Task)contract.GetMethod(nameof(IPanel<Panel>.LoadPanelAsync), [typeof(CancellationToken)])!.Invoke(loader, [CancellationToken.None])!;
            _scope!.Host.StepUntil(load, 1000);
            var panel = loader.Panel!;
            Assert.True(type.IsInstanceOfType(panel), id);
            Assert.Same(roots[(int)layer], panel.Transform.Parent);
            // Removes the panel before the next row is loaded, so that panels do not pile up on
            // the layers.
            EngineObject.Destroy(panel.GameObject);
        }
        // Takes the last part of the loader's text after a space: a text ending in "(Catalog)
        // UI/Consent/ios" gives "UI/Consent/ios". This holds as long as asset keys contain no
        // spaces.
        string Asset(string id) => container.ResolveId<IPanel<Panel>>(id).ToString()!.Split(' ').Last();
        string Creative(string id) => container.ResolveId<IPanel<Game.Offers.Creatives.Panels.CreativePanel>>(id).ToString()!.Split(' ').Last();
        Assert.All(new[] { "InterInformPanel", "InterLoaderPanel", "RewardLoaderPanel" }, id => Assert.Equal(Asset(BaseApp.SpinId), Asset(id)));
        Assert.Equal(Creative("daily_gift"), Creative("progress_chest"));
        Assert.Equal(Creative("daily_gift"), Creative("daily_challenge_chest"));
        Assert.NotEqual(Creative("daily_gift"), Creative("daily_gift_reward"));
    }
}

/// <summary>
/// Starts on a data directory without prepared consent, which is what brings up the popup.
/// </summary>
public sealed class FirstStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-first-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_first_start_waits_at_the_consent_popup_over_the_background_and_once_accepted_starts_the_game_and_never_asks_again()
    {
        // The block disposes the first run's scope before the second run opens the same directory.
        using (var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) }))
        {
            scope.Host.ThrowOnLoggedExceptions = false;
            UtilityAdapters.Install();
            StartScreenApp? app = null;
            StarterScene.Register(scope.Host.Runtime.Scenes, built: a => app = a);
            scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
            // The container can be asked for the popup's loader only once the context has run its
            // installers.
            scope.Host.StepUntil(() => app?.Bootstrapper?.Context?.HasRun == true, 1000);
            var container = app!.Bootstrapper!.Context!.Container;
            var popup = container.ResolveId<IPanel<Game.Analytics.Consent.GdprPanelBase>>(BaseApp.GdprId);
            // The panel is null until it has been loaded, and the pattern treats that as not yet
            // shown, so the wait covers both loading and opening.
            scope.Host.StepUntil(() => popup.Panel is { State.CurrentValue: Panel.PanelState.Show }, 5_000_000);
            Assert.True(container.Resolve<Game.Kernel.SystemViews.SystemView>().IsBackgroundShown);
            // Further frames without input show that the start-up is really held by the popup and
            // had not merely been caught a moment before finishing.
            scope.Host.Step(30);
            Assert.False(app.IsStarted);
            Assert.Equal(ServiceState.Initializing, app.Services.OfType<Game.Analytics.Consent.Gdpr>().Single().State);

            // The button is on the Play element or one of its parents. Invoking its click event
            // takes the accept path without simulating a pointer.
            var play = ((Game.Analytics.Consent.GdprPanel)popup.Panel!).Play!.GetComponentInParent<Engine.Ui.Controls.Button>()!;
            play.OnClick.Invoke();
            scope.Host.StepUntil(() => app.IsStarted, 5_000_000);
            Assert.Equal(Game.Kernel.Profiles.GdprState.Applied, container.Resolve<Game.Kernel.Profiles.CommonProfile>().Gdpr.Value);
            Assert.False(container.Resolve<Game.Kernel.SystemViews.SystemView>().IsBackgroundShown);
        }

        using var again = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        again.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? second = null;
        StarterScene.Register(again.Host.Runtime.Scenes, built: a => second = a);
        again.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        // Nobody clicks in this run, so a popup that came up again would hold the start-up, and
        // the wait would run out of steps.
        again.Host.StepUntil(() => second is { IsStarted: true }, 5_000_000);
        // A null panel shows that the popup was not even loaded, which is stricter than finding it
        // hidden.
        Assert.Null(second!.Bootstrapper!.Context!.Container.ResolveId<IPanel<Game.Analytics.Consent.GdprPanelBase>>(BaseApp.GdprId).Panel);
    }
}
