/*
 * Binds groups of the game's services, config and profile sections and panels into an injection
 * container, so that a harness can start one subsystem. Each installer writes to the Container it
 * was given, and two of them run a further installer on that same container. Those that bind
 * panels first register templates in the current runtime's asset catalog and add missing layer
 * roots, so a runtime has to be current before they run. Order between installers matters where
 * one checks for a binding that another adds.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Analytics;
using Game.Analytics.Notifications;
using Game.Kernel.Audio;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Navigation;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;

namespace Game.Tests.Kernel;

// Parts of the framework's bindings, for harnesses that run one subsystem without the whole bootstrap scene (whose
// composition root binds all of them). Each binds what its subsystem needs beside it, where nothing bound it yet.

/// <summary>Logging, the serializer, the module history, the first services and sections, and the system views.</summary>
public sealed class KernelTestInstaller(Panel? staticSplash = null) : Installer
{
    /// <summary>
    /// Runs SystemViewsTestInstaller itself, so a harness that uses this installer should not add
    /// that one as well, or the panels and view services would be bound twice. The splash passed to
    /// the constructor is only handed on to it.
    /// </summary>
    public override void InstallBindings()
    {
        Container.BindInstance(CoreLogger.Instance);
        Container.Bind<LoggerConfigurator>().AsSingle().NonLazy();
        // The debug sections, the console log handler and the debug analytics initializer exist
        // only in development builds, so a test that resolves one of them depends on the build
        // kind.
        if (BuildInfo.IsDevelopmentBuild)
        {
            Container.BindConfigSection<DebugConfig>();
            Container.Bind<ICoreLogHandler>().To<ConsoleLogHandler>().AsSingle();
            Container.BindProfileSection<DebugProfile>();
            Container.BindProfileSection<DebugOrbenixProfile>();
            Container.BindInterfacesAndSelfTo<Game.Marketing.Integration.DebugOrbenixAnalyticsInitializer>().AsSingle();
        }
        Container.BindInterfacesAndSelfTo<JsonTextSerializer>().AsSingle();
        // No scene supplies a camera here, so one is made on a fresh object and bound under the id
        // ModuleHistory publishes for it.
        var camera = new GameObject("SystemCamera").AddComponent<Engine.Ui.Cameras.Camera>();
        Container.Bind<Engine.Ui.Cameras.Camera>().WithId(ModuleHistory.SystemCameraId).FromInstance(camera);
        Container.BindInterfacesAndSelfTo<ModuleHistory>().AsSingle();
        Container.BindInterfacesAndSelfTo<LifecycleFacade>().AsSingle();
        Container.BindInterfacesAndSelfTo<FpsManager>().AsSingle().NonLazy();
        Container.BindConfigSection<AudioConfig>();
        Container.BindService<AudioService>();
        Container.BindService<Game.Kernel.Network.NetworkService>();
        Container.BindService<Game.Kernel.Network.NetworkTimeService>();
        Container.BindService<Game.Kernel.Assets.AssetCatalogService>();
        Container.BindService<UserInfo>();
        Container.BindService<DiskSpaceService>();
        Container.BindService<NativeService>();
        Container.BindService<ProfileService>();
        Container.BindService<ProfileCleanerService>();
        Container.BindProfileSection<CommonProfile>();
        // The nested installer is created by hand, so it has no container until the initialiser
        // hands over this one. That has to happen before InstallBindings, which reads Container at
        // once, and it makes the bindings land beside those above.
        new SystemViewsTestInstaller(staticSplash) { Container = Container }.InstallBindings();
        Container.BindService<Game.Offers.OrbenixCampaigns>();
    }
}

/// <summary>The common section, the configuration and remote configuration services, and navigation.</summary>
public sealed class ConfigTestInstaller : Installer
{
    /// <summary>
    /// A harness that wants its own IRemoteConfig has to bind it before running this installer. The
    /// check looks only at what is bound so far, and a later binding would stand beside
    /// OrbenixRemoteConfig instead of replacing it.
    /// </summary>
    public override void InstallBindings()
    {
        Container.BindConfigSection<CommonConfig>();
        Container.BindService<ConfigService>();
        if (!Container.HasBinding<IRemoteConfig>()) Container.BindService<OrbenixRemoteConfig>();
        Container.BindService<RemoteConfigService>();
        Container.Bind<NavigationRequest>().AsSingle();
        Container.BindService<NavigationService>();
    }
}

/// <summary>The layer roots (where missing), the static splash, the system panels, the system view and its services, the screen blur.</summary>
public sealed class SystemViewsTestInstaller(Panel? staticSplash = null) : Installer
{
    /// <summary>
    /// The order is fixed by what each step reads: the layer roots have to be bound before the
    /// system root is resolved, and the system root is the parent for a splash created here.
    /// </summary>
    public override void InstallBindings()
    {
        var runtime = EngineRuntime.Current;
        // Puts the templates in the catalog under the keys that the asset references below name.
        SystemPanelTemplates.Register(AssetSystem.For(runtime).Catalog);
        // Roots the harness has already bound are kept, so a test can supply its own layers by
        // binding them first.
        PopupLayers.BindMissing(Container, runtime);
        var systemRoot = Container.ResolveId<Transform>(PanelLoader<Panel>.SystemPopupsRootId);
        // A splash given by the test is used as it stands and is not moved under the system root.
        // With null, one is created there.
        var splash = staticSplash ?? SystemPanelTemplates.CreateStaticSplash(systemRoot);
        // The splash is bound as a live panel, while the panels below are bound by asset
        // reference. It is also the one marked to show at start.
        Container.BindPanel(splash, BaseApp.StaticSplashId, PanelOptions.ShowAtStart);
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.AppSplashKey), PanelParentType.System, BaseApp.AppSplashId, PanelOptions.None);
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.ConsentBackgroundKey), PanelParentType.System, BaseApp.ConsentBackgroundId,
            PanelOptions.None);
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.LoadingKey), PanelParentType.System, BaseApp.LoadingId, PanelOptions.None);
        // The spinner is the panel here that asks to be kept in memory; the others bound by
        // reference pass no options.
        Container.BindPanel<Panel>(new AssetReference(SystemPanelTemplates.SpinnerKey), PanelParentType.Overlay, BaseApp.SpinId, PanelOptions.KeepInMemory);
        Container.BindPanel<ErrorPanel>(new AssetReference(SystemPanelTemplates.ErrorPanelKey), PanelParentType.Overlay, BaseApp.ErrorPanelId, PanelOptions.None);
        Container.BindPanel<InfoPanel>(new AssetReference(SystemPanelTemplates.InfoPanelKey), PanelParentType.System, BaseApp.InfoPanelId, PanelOptions.None);
        Container.BindService<SystemView>();
        Container.BindService<StaticLogoHider>();
        Container.BindService<FullscreenSpinner>();
        Container.BindInterfacesAndSelfTo<ScreenBlur>().AsSingle();
    }
}

/// <summary>The not-enough-space alert with the push service it waits for (where missing), and the memory watcher.</summary>
public sealed class DeviceAlertsTestInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindService<DiskSpaceAlertService>();
        // Run AnalyticsTestInstaller before this installer when both are used. It binds
        // PushSdkService without a check, so the other order would leave two bindings, while this
        // order makes the check skip its own.
        if (!Container.HasBinding<PushSdkService>()) Container.BindService<PushSdkService>();
        Container.BindInterfacesAndSelfTo<RamAnalyzer>().AsSingle().NonLazy();
    }
}

/// <summary>The localiser and, in development builds, its debug page with the translation checker.</summary>
public sealed class LocalizationTestInstaller : Installer
{
    /// <summary>
    /// Outside development builds the localiser is the whole result: the early return leaves the
    /// debug panel's template unregistered and both the panel and its entry unbound.
    /// </summary>
    public override void InstallBindings()
    {
        Container.BindService<Game.Kernel.Localization.TableLocalizer>();
        if (!BuildInfo.IsDevelopmentBuild) return;
        Game.Kernel.Localization.LocalizationPanelTemplate.Register(AssetSystem.For(EngineRuntime.Current).Catalog);
        Container.BindPanel<Game.Kernel.Localization.LocalizationPanel>(new AssetReference(Game.Kernel.Localization.LocalizationPanelTemplate.Key),
            PanelParentType.Overlay, PanelOptions.None);
        Container.BindInterfacesAndSelfTo<Game.Kernel.Localization.LocalizationEntry>().AsSingle();
    }
}

/// <summary>The exit, rate, support and contact-us screens, with the layer roots where missing.</summary>
public sealed class SystemPopupsTestInstaller : Installer
{
    /// <summary>
    /// Can share a container with SystemViewsTestInstaller in either order. Both fill in only the
    /// layer roots that are missing, and the panels they bind have different types or ids.
    /// </summary>
    public override void InstallBindings()
    {
        var runtime = EngineRuntime.Current;
        SystemPopupTemplates.Register(AssetSystem.For(runtime).Catalog);
        // The popups below name the System parent, so its root has to be there even when this
        // installer runs alone.
        PopupLayers.BindMissing(Container, runtime);
        Container.BindPanel<ExitPopup>(new AssetReference(SystemPopupTemplates.ExitPopupKey), PanelParentType.System, ExitPopup.PanelId, PanelOptions.None);
        Container.BindPanel<RatePopup>(new AssetReference(SystemPopupTemplates.RatePopupKey), PanelParentType.System, RatePopup.PanelId, PanelOptions.None);
        Container.BindPanel<SupportPopup>(new AssetReference(SystemPopupTemplates.SupportPopupKey), PanelParentType.System, SupportPopup.PanelId,
            PanelOptions.None);
        Container.BindPanel<ContactUsAlertPanel>(new AssetReference(SystemPopupTemplates.ContactUsAlertPanelKey), PanelParentType.System,
            ContactUsAlertPanel.PanelId, PanelOptions.None);
    }
}

/// <summary>The marketing integration's section and the service that starts the SDK.</summary>
public sealed class MarketingTestInstaller : Installer
{
    /// <summary>
    /// Binds the section along with the service, so that a harness can run the marketing start-up
    /// without the analytics installers.
    /// </summary>
    public override void InstallBindings()
    {
        Container.BindConfigSection<Game.Marketing.Integration.OrbenixConfig>();
        Container.BindService<Game.Marketing.Integration.OrbenixInitializer>();
    }
}

/// <summary>
/// The analytics pipeline's sections and services in their old order (the SDK stand-ins come from the analytics
/// installer): crash reporting, both drivers, the service, notifications, social, the consent popup, attribution and ad revenue.
/// </summary>
public sealed class AnalyticsTestInstaller : Installer
{
    /// <summary>
    /// The harness has to choose the platform before this runs, since the consent panel's template
    /// is picked during installation. Sections are bound next to the services of their area, and
    /// the order of the BindService calls is part of what the harness reproduces, so keep it when
    /// adding one.
    /// </summary>
    public override void InstallBindings()
    {
        // Shares this container with the nested installer, so that its bindings are in place
        // beside the services bound below.
        new AnalyticsInstaller { Container = Container }.InstallBindings();
        Container.BindConfigSection<AnalyticsConfig>();
        Container.BindProfileSection<AnalyticsProfile>();
        Container.BindService<Game.Analytics.Drivers.AnalyticsSdkInitializer>();
        Container.BindInterfacesAndSelfTo<Game.Analytics.Crash.CrashReportingLogHandler>().AsSingle();
        Container.BindService<Game.Analytics.Crash.CrashReportingController>();
        Container.BindService<AnalyticsSdkInstanceIdInitializer>();
        Container.BindService<PushMessagingInitializer>();
        Container.BindService<SocialSdkInstaller>();
        Container.BindService<Game.Analytics.Drivers.OrbenixDriver>();
        Container.BindService<Game.Analytics.Drivers.AnalyticsSdkDriver>();
        Container.BindService<AnalyticsService>();
        Container.BindService<DayOneSessionTimeService>();
        Container.BindConfigSection<NotificationsConfig>();
        Container.BindService<NotificationService>();
        // Bound without a check, unlike in DeviceAlertsTestInstaller, which skips its own binding
        // when it finds this one.
        Container.BindService<PushSdkService>();
        Container.BindConfigSection<Game.Analytics.Social.SocialConfig>();
        Container.BindService<Game.Analytics.Social.ContactUsService>();
        Container.BindService<Game.Analytics.Social.SocialService>();
        Container.BindService<Game.Analytics.Social.DeepLinkCampaignsService>();
        Container.BindService<Game.Analytics.Revenue.CurrencyRates>();
        var runtime = EngineRuntime.Current;
        // The consent panel below needs the System root. Roots bound by another installer are left
        // alone.
        PopupLayers.BindMissing(Container, runtime);
        var catalog = AssetSystem.For(runtime).Catalog;
        // Registers the default panel assets before the consent panel is bound to one of the two
        // keys below.
        CorePanelsInstaller.RegisterDefaultAssets(catalog);
        // True on Android and iPhone only. Android, for example, gets NativeGdprKey, and a desktop
        // platform gets the key of GdprPanelTemplate. Both are bound as GdprPanelBase under one
        // id, so code that opens the panel need not know which was chosen.
        var native = runtime.Application.Platform is Engine.Platform.RuntimePlatform.Android or Engine.Platform.RuntimePlatform.IPhonePlayer;
        Container.BindPanel<Game.Analytics.Consent.GdprPanelBase>(new AssetReference(native ? CorePanelsInstaller.NativeGdprKey : Game.Analytics.Consent.GdprPanelTemplate.Key),
            PanelParentType.System, Game.Analytics.Consent.GdprPanelBase.PanelId, PanelOptions.None);
        Container.BindConfigSection<Game.Analytics.Attribution.AttributionConfig>();
        Container.BindService<Game.Analytics.Attribution.AttributionController>();
        Container.BindService<Game.Analytics.Attribution.MistplayController>();
        Container.BindService<Game.Analytics.Revenue.AdRevenueService>();
        Container.BindService<Game.Analytics.Revenue.AttributionAdRevenue>();
        Container.BindService<Game.Analytics.Revenue.AnalyticsSdkAdRevenue>();
        Container.BindService<Game.Analytics.Revenue.LTVTracker>();
        Container.BindService<Game.Analytics.Revenue.AnalyticsSdkLTVTracker>();
    }
}
