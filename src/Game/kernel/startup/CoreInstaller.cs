using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Analytics.Consent;
using Game.Analytics.Crash;
using Game.Analytics.Notifications;
using Game.Analytics.Social;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Navigation;
using Game.Kernel.Profiles;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;
using Game.Offers;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Lto;
using Game.Offers.BattlePass.Promo;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Offers.Daily;
using Game.Offers.Creatives.Wheel;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Email;
using Game.Offers.Creatives.WheelDiscount;
using Game.Offers.Daily.Challenge;
using Game.Offers.Daily.Chest;
using Game.Offers.Daily.Gift;

namespace Game.Kernel.Startup;

/// <summary>
/// The framework's composition root in the bootstrap scene: the app root, logging, the scene's objects, the shared
/// classes, the profile and configuration sections, every framework service, the screen control classes and the
/// offers' bonus processors, bound in that order. The service order is also the order the start-up loads them in
/// (and, in development builds, breaks ties in). The start-up runs it after the scene's own installers.
/// </summary>
public partial class CoreInstaller : MonoInstaller
{
    public const string NoAppMessage = "The bootstrap scene has no BaseApp";

    /// <summary>The root of the framework's scene objects.</summary>
    public Transform? RootTransform { get; set; }

    /// <summary>The camera that draws the framework's screens over the module scenes.</summary>
    public Camera? SystemCamera { get; set; }

    public Transform? GamePopupsRoot { get; set; }

    public Transform? SystemPopupsRoot { get; set; }

    public Transform? OverlayPopupsRoot { get; set; }

    /// <summary>The splash that stands in the scene from the first frame.</summary>
    public Panel? StaticSplashPanel { get; set; }

    public override void InstallBindings()
    {
        BindBaseApp();
        BindLogging();
        BindInstances();
        BindBaseClasses();
        BindSections();
        BindServices();
        BindScreenControlClasses();
        BindBonusClasses();
    }

    private void BindBaseApp()
    {
        var app = EngineRuntime.Current.Scenes.ActiveScene.FindFirstComponentOfType<BaseApp>() ?? throw new InvalidOperationException(NoAppMessage);
        Container.BindInterfacesAndSelfTo<BaseApp>().FromInstance(app);
        if (app.GetType() != typeof(BaseApp)) Container.Bind(app.GetType()).FromInstance(app);
        Container.Bind<CancellationToken>().WithId(BaseApp.AppCancellationToken).FromInstance(app.DestroyCancellationToken);
    }

    private void BindLogging()
    {
        Container.BindInstance(CoreLogger.Instance);
        Container.Bind<IDisposable>().To<LoggerConfigurator>().AsSingle().NonLazy();
        Container.Bind(typeof(ICoreLogHandler), typeof(ICrashReportingActivator)).To<CrashReportingLogHandler>().AsSingle();
    }

    private void BindInstances()
    {
        Container.BindPanel(StaticSplashPanel, BaseApp.StaticSplashId, PanelOptions.ShowAtStart);
        Container.Bind<Transform>().WithId(BaseApp.GamePopupsRootId).FromInstance(Required(GamePopupsRoot, nameof(GamePopupsRoot)));
        Container.Bind<Transform>().WithId(BaseApp.SystemPopupsRootId).FromInstance(Required(SystemPopupsRoot, nameof(SystemPopupsRoot)));
        Container.Bind<Transform>().WithId(BaseApp.OverlayPopupsRootId).FromInstance(Required(OverlayPopupsRoot, nameof(OverlayPopupsRoot)));
        Container.Bind<Camera>().WithId(BaseApp.SystemCameraId).FromInstance(Required(SystemCamera, nameof(SystemCamera)));
        Container.Bind<Transform>().WithId(BaseApp.RootTransform).FromInstance(Required(RootTransform, nameof(RootTransform)));
    }

    private void BindBaseClasses()
    {
        var runtime = EngineRuntime.Current;
        Container.BindInterfacesAndSelfTo<PanelHelper>().AsSingle();
        Container.BindInterfacesAndSelfTo<NoAdsWalletProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<NoAdsHelper>().AsSingle();
        Container.BindInterfacesAndSelfTo<TransientSessionData>().AsSingle();
        Container.Bind<IPlatformNavigationStack>().FromMethod(() => new PlatformNavigationStack(runtime)).AsCached().NonLazy();
        Container.BindInterfacesAndSelfTo<JsonTextSerializer>().AsSingle();
        Container.BindInterfacesAndSelfTo<ModuleHistory>().AsSingle();
        Container.Bind(typeof(ILifecycleFacade), typeof(IDisposable)).To<LifecycleFacade>().AsSingle();
        Container.Bind<DailyChallengeLogic>().AsSingle();
        Container.Bind<ProgressChestLogic>().AsSingle();
        Container.Bind<NavigationRequest>().AsSingle();
        Container.BindInterfacesAndSelfTo<DailyGiftLogic>().AsSingle();
#if DEVELOPMENT
        Container.BindInterfacesAndSelfTo<LocalizationEntry>().AsSingle();
#endif
        Container.Bind<HotSessionStartCampaignProvider>().AsSingle();
        Container.Bind<ICreativePanelWaiter>().To<CreativePanelWaiter>().AsSingle();
        Container.BindInterfacesAndSelfTo<RamAnalyzer>().AsSingle();
        Container.Bind<IConsentHandler>().To<AnalyticsSdkConsentHandler>().AsSingle();
        Container.Bind<IConsentHandler>().To<AttributionConsentHandler>().AsSingle();
        Container.BindInterfacesAndSelfTo<NoAdsBattlePassProvider>().AsSingle();
        Container.Bind<BattlePassPromoPanelProvider>().AsSingle();
        Container.Bind<ILtoTemplateProvider>().To<BattlePassLtoTemplateProvider>().AsSingle();
#if DEVELOPMENT
        Container.BindInterfacesAndSelfTo<BattlePassDebugEntry>().AsSingle().NonLazy();
#endif
        if (runtime.Application.Platform == RuntimePlatform.IPhonePlayer)
            Container.Bind<IAdUnitProvider>().To<IOSAdUnitProvider>().AsSingle();
        else
            Container.Bind<IAdUnitProvider>().To<AndroidAdUnitProvider>().AsSingle();
    }

    private void BindSections()
    {
        Container.BindProfileSection<CommonProfile>();
        Container.BindProfileSection<AnalyticsProfile>();
        Container.BindProfileSection<DailyChallengeProfile>();
        Container.BindProfileSection<BattlePassProfile>();

        Container.BindConfigSection<AudioConfig>();
        Container.BindConfigSection<SocialConfig>();
        Container.BindConfigSection<CommonConfig>();
        Container.BindConfigSection<AnalyticsConfig>();
        Container.BindConfigSection<Game.Marketing.Integration.OrbenixConfig>();
        Container.BindConfigSection<BattlePassConfig>();
        Container.BindConfigSection<AttributionConfig>();
        Container.BindConfigSection<SdkAdsMediatorConfig>();
        Container.BindConfigSection<NotificationsConfig>();
    }

    private void BindScreenControlClasses()
    {
        Container.BindInterfacesAndSelfTo<Game.Ui.SystemViews.ScreenBlur>().AsSingle();
        // Made with the container: it applies the configured frame rate from the start.
        Container.BindInterfacesAndSelfTo<FpsManager>().AsSingle().NonLazy();
    }

    private void BindBonusClasses()
    {
        Container.Bind<IBonusProcessor>().WithId(BaseApp.EndlessPromoChainBundleId).To<Game.Offers.Creatives.EndlessPromo.EndlessPromoSequentialProcessor>().AsTransient();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.EndlessPromoOrderOpenBundleId).To<Game.Offers.Creatives.EndlessPromo.EndlessPromoSequentialProcessor>().AsTransient();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.EndlessPromoIndependentBundleId).To<Game.Offers.Creatives.EndlessPromo.EndlessPromoPowerOfTwoProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.DailyGiftId).To<DailyGiftProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.DailyRewardGiftId).To<DailyGiftRewardProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.ProgressChestId).To<ProgressChestProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.EmailId).To<Game.Offers.Creatives.Email.EmailProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.DailyChallengeChestPopupId).To<DailyChallengeProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.WheelOfferBundleId).To<Game.Offers.Creatives.Wheel.WheelOfferProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.WheelDiscountBundleId).To<Game.Offers.Creatives.WheelDiscount.WheelDiscountProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(BaseApp.DiscoPartyBundleId).To<Game.Offers.Creatives.Disco.DiscoPartyProcessor>().AsSingle();
    }

    private static T Required<T>(T? value, string name) where T : class =>
        value ?? throw new InvalidOperationException("The core installer's " + name + " is not set in the bootstrap scene");
}
