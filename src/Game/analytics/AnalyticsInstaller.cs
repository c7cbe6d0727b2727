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
/// The analytics pipeline's platform pieces in the bootstrap scene (the core composition root binds its sections and
/// services): the analytics, crash-reporting, push-messaging, social, notification, push and attribution SDKs (this
/// runtime's stand-ins unless one is bound), the consent tool, the ads SDK the ad revenue reads, the rate-us popups; in development builds
/// the "Social", "Notifications", "Analytics" and "Platform" debug pages.
/// </summary>
public sealed class AnalyticsInstaller : Installer
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<AnalyticsSdk>())
            Container.BindInterfacesAndSelfTo<AnalyticsSdk>().FromInstance(AnalyticsSdk.ForRuntime(EngineRuntime.Current)).AsSingle();
        if (!Container.HasBinding<CrashReportingSdk>())
            Container.BindInterfacesAndSelfTo<CrashReportingSdk>().FromInstance(CrashReportingSdk.Of(EngineRuntime.Current)).AsSingle();
        if (!Container.HasBinding<PushMessagingSdk>()) Container.BindInstance(PushMessagingSdk.Of(EngineRuntime.Current));
        if (!Container.HasBinding<Engine.Platform.Social.SocialSdk>()) Container.BindInstance(Engine.Platform.Social.SocialSdk.Of(EngineRuntime.Current));
        if (!Container.HasBinding<NotificationCenter>())
            Container.BindInstance(NotificationCenter.Of(EngineRuntime.Current));
        if (!Container.HasBinding<PushNotificationsSdk>()) Container.BindInstance(PushNotificationsSdk.Of(EngineRuntime.Current));
        if (!Container.HasBinding<Engine.Platform.Consent.ConsentSdk>()) Container.BindInstance(Engine.Platform.Consent.ConsentSdk.Of(EngineRuntime.Current));
        if (!Container.HasBinding<IRateUsPopups>()) Container.BindInterfacesAndSelfTo<RateUsPopups>().AsSingle();
        if (!Container.HasBinding<Engine.Platform.Attribution.AttributionSdk>())
            Container.BindInstance(Engine.Platform.Attribution.AttributionSdk.Of(EngineRuntime.Current));
        if (!Container.HasBinding<Engine.Platform.Ads.AdsSdk>())
            Container.Bind<Engine.Platform.Ads.AdsSdk>().FromInstance(new Engine.Platform.Ads.AdsSdk(EngineRuntime.Current, rewardedVideoReward: Game.Economy.Ads.SdkAdsMediator.RewardedVideoReward)).AsSingle();
#if DEVELOPMENT
        Container.BindInterfacesAndSelfTo<SocialDebugPage>().AsSingle();
        Container.BindInterfacesAndSelfTo<NotificationsDebugPage>().AsSingle();
        Container.BindInterfacesAndSelfTo<AnalyticsDebugPage>().AsSingle();
        Container.BindInterfacesAndSelfTo<PlatformPage>().AsSingle();
#endif
    }
}
