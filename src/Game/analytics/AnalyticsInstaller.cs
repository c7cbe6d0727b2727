using Engine.Injection;
using Engine.Loop;
using Engine.Platform.Analytics;
using Engine.Platform.CrashReporting;
using Engine.Platform.Push;
using Game.Analytics.Crash;
using Engine.Platform.Notifications;
using Game.Analytics.Drivers;
using Game.Analytics.Notifications;
using Game.Analytics.Revenue;
using Game.Analytics.Social;
using Game.Kernel.Build;
using Game.Kernel.Debug;
using Game.Kernel.Services;

namespace Game.Analytics;

/// <summary>
/// The analytics pipeline's bindings: the analytics SDK (this runtime's stand-in unless one is bound), its dependency
/// check, crash reporting (the log handler held back until its controller decides), the "Analytics" section and profile, both drivers (the marketing SDK's first, so it receives every event
/// first), the service and the day-one minutes, the notification centre (this runtime's stand-in unless one is bound), the
/// "Notifications" section and the notification service, the "Social" section with the social and contact-us services,
/// the deep-link campaigns (over the marketing integration's "Orbenix" section), the currency rates, attribution with the
/// partner install flag, and ad revenue with the lifetime value; in development builds the "Analytics" and "Platform" debug pages (the section itself is edited on "Configs").
/// </summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<AnalyticsSdk>())
            Container.BindInterfacesAndSelfTo<AnalyticsSdk>().FromInstance(AnalyticsSdk.ForRuntime(EngineRuntime.Current)).AsSingle();
        Container.BindConfigSection<AnalyticsConfig>();
        Container.BindProfileSection<AnalyticsProfile>();
        Container.BindService<AnalyticsSdkInitializer>();
        if (!Container.HasBinding<CrashReportingSdk>())
            Container.BindInterfacesAndSelfTo<CrashReportingSdk>().FromInstance(CrashReportingSdk.Of(EngineRuntime.Current)).AsSingle();
        Container.BindInterfacesAndSelfTo<CrashReportingLogHandler>().AsSingle();
        Container.BindService<CrashReportingController>();
        Container.BindService<AnalyticsSdkInstanceIdInitializer>();
        if (!Container.HasBinding<PushMessagingSdk>()) Container.BindInstance(PushMessagingSdk.Of(EngineRuntime.Current));
        Container.BindService<PushMessagingInitializer>();
        if (!Container.HasBinding<Engine.Platform.Social.SocialSdk>()) Container.BindInstance(Engine.Platform.Social.SocialSdk.Of(EngineRuntime.Current));
        Container.BindService<SocialSdkInstaller>();
        Container.BindService<OrbenixDriver>();
        Container.BindService<AnalyticsSdkDriver>();
        Container.BindService<AnalyticsService>();
        Container.BindService<DayOneSessionTimeService>();
        if (!Container.HasBinding<NotificationCenter>())
            Container.BindInstance(NotificationCenter.Of(EngineRuntime.Current));
        Container.BindConfigSection<NotificationsConfig>();
        Container.BindService<NotificationService>();
        if (!Container.HasBinding<PushNotificationsSdk>()) Container.BindInstance(PushNotificationsSdk.Of(EngineRuntime.Current));
        Container.BindService<PushSdkService>();
        Container.BindConfigSection<SocialConfig>();
        Container.BindService<ContactUsService>();
        if (!Container.HasBinding<IRateUsPopups>()) Container.BindInterfacesAndSelfTo<RateUsPopups>().AsSingle();
        Container.BindService<SocialService>();
        Container.BindService<DeepLinkCampaignsService>();
        Container.BindService<CurrencyRates>();
        BindGdprPanel();

        // Attribution and ad revenue: the attribution SDK (this runtime's stand-in unless one is bound), its section and
        // controller, the partner install flag, and the ad revenue's road to the attribution and analytics SDKs and the lifetime value.
        if (!Container.HasBinding<Engine.Platform.Attribution.AttributionSdk>())
            Container.BindInstance(Engine.Platform.Attribution.AttributionSdk.Of(EngineRuntime.Current));
        if (!Container.HasBinding<Engine.Platform.Ads.AdsSdk>())
            Container.Bind<Engine.Platform.Ads.AdsSdk>().FromInstance(new Engine.Platform.Ads.AdsSdk(EngineRuntime.Current)).AsSingle();
        Container.BindConfigSection<Attribution.AttributionConfig>();
        Container.BindService<Attribution.AttributionController>();
        Container.BindService<Attribution.MistplayController>();
        Container.BindService<AdRevenueService>();
        Container.BindService<AttributionAdRevenue>();
        Container.BindService<AnalyticsSdkAdRevenue>();
        Container.BindService<LTVTracker>();
        Container.BindService<AnalyticsSdkLTVTracker>();
        if (BuildInfo.IsDevelopmentBuild)
        {
            Container.BindInterfacesAndSelfTo<SocialDebugPage>().AsSingle();
            Container.BindInterfacesAndSelfTo<NotificationsDebugPage>().AsSingle();
            Container.BindInterfacesAndSelfTo<AnalyticsDebugPage>().AsSingle();
            Container.BindInterfacesAndSelfTo<PlatformPage>().AsSingle();
        }
    }

    /// <summary>
    /// The consent popup under "GdprId" on the system layer: the native dialog on Android and iPhone, the engine-drawn
    /// popup elsewhere. (The consent step itself, <see cref="Consent.Gdpr"/>, joins the start-up with the consent flow.)
    /// </summary>
    private void BindGdprPanel()
    {
        var runtime = EngineRuntime.Current;
        Game.Ui.SystemViews.PopupLayers.BindMissing(Container, runtime);
        var catalog = Engine.Assets.AssetSystem.For(runtime).Catalog;
        var native = runtime.Application.Platform is Engine.Platform.RuntimePlatform.Android or Engine.Platform.RuntimePlatform.IPhonePlayer;
        const string nativeKey = "UI/Consent/NativeGdprPanel";
        if (native && !catalog.TryGet(nativeKey, out _)) catalog.RegisterTemplate(nativeKey, go => go.AddComponent<Consent.NativeGdprPanel>());
        var panel = native ? new Engine.Assets.AssetReference(nativeKey) : Consent.GdprPanelTemplate.Register(catalog);
        Container.BindPanel<Consent.GdprPanelBase>(panel, Game.Ui.Loaders.PanelParentType.System, Consent.GdprPanelBase.PanelId, Game.Ui.Loaders.PanelOptions.None);
    }
}
