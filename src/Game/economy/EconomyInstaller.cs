using Engine.Injection;
using Game.Kernel.Build;
using Game.Kernel.Services;
using Game.Offers.BattlePass;

namespace Game.Economy;

/// <summary>
/// The economy's bindings: the wallet service, the no-ads question with its providers (the wallet's, then the battle
/// pass's), and the purchases. Needs the common config, the common profile, the remote configuration service, the
/// module history and the analytics service beside it.
/// </summary>
public sealed class EconomyInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindService<Wallet>();
        Container.BindInterfacesAndSelfTo<NoAdsWalletProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<NoAdsHelper>().AsSingle();
        Container.BindInterfacesAndSelfTo<NoAdsBattlePassProvider>().AsSingle();
        Container.Bind<Purchases.TransientSessionData>().AsSingle();
        Container.BindConfigSection<Ads.SdkAdsMediatorConfig>();
        if (Engine.Loop.EngineRuntime.Current.Application.Platform == Engine.Platform.RuntimePlatform.IPhonePlayer)
            Container.Bind<Ads.IAdUnitProvider>().To<Ads.IOSAdUnitProvider>().AsSingle();
        else
            Container.Bind<Ads.IAdUnitProvider>().To<Ads.AndroidAdUnitProvider>().AsSingle();

        // The ad mediator over the ads SDK stand-in. The total memory the Android unit choice reads comes from the
        // desktop's native wrapper, and the consent services it starts after are bound here until their own installer does.
        if (!Container.HasBinding<Game.Kernel.Device.INativeWrapper>())
            Container.Bind<Game.Kernel.Device.INativeWrapper>().FromInstance(new Game.Kernel.Device.DesktopNativeWrapper()).AsSingle();
        if (!Container.HasBinding<Engine.Platform.Ads.AdsSdk>())
            Container.Bind<Engine.Platform.Ads.AdsSdk>().FromInstance(new Engine.Platform.Ads.AdsSdk(Engine.Loop.EngineRuntime.Current)).AsSingle();
        if (!Container.HasBinding<Game.Analytics.Consent.UserConsent>()) Container.BindService<Game.Analytics.Consent.UserConsent>();
        if (!Container.HasBinding<Game.Analytics.Consent.CmpConsent>()) Container.BindService<Game.Analytics.Consent.CmpConsent>();
        if (!Container.HasBinding<Game.Kernel.Network.NetworkService>()) Container.BindService<Game.Kernel.Network.NetworkService>();
        Container.BindService<Ads.SdkAdsMediator>();
        BindCountdownPanel();

        // Purchases: the store gateway, the handler chain with the framework's own handler, and the marketing step
        // that applies every delivered purchase. The network service and the spinner are bound here until the kernel binds them.
        if (!Container.HasBinding<Game.Kernel.Network.NetworkService>()) Container.BindService<Game.Kernel.Network.NetworkService>();
        if (!Container.HasBinding<Game.Kernel.SystemViews.FullscreenSpinner>()) Container.Bind<Game.Kernel.SystemViews.FullscreenSpinner>().AsSingle();
        Container.BindService<Purchases.PurchasesService>();
        Container.BindInterfacesAndSelfTo<Purchases.PurchaseHandler>().AsSingle().NonLazy();
        Container.BindService<Purchases.TransactionsTracker>();
        if (!Container.HasBinding<Game.Marketing.Integration.OrbenixService>()) Container.BindService<Game.Marketing.Integration.OrbenixService>();
        if (!Container.HasBinding<Game.Offers.OrbenixProductsFetcher>()) Container.BindService<Game.Offers.OrbenixProductsFetcher>();
        Container.BindService<Purchases.ResetPurchasesLocker>();
        if (BuildInfo.IsDevelopmentBuild)
        {
            Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<Purchases.StoreDebugPage>().AsSingle();
            Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<Purchases.ShopDebugPage>().AsSingle();
        }
    }

    /// <summary>
    /// The countdown before campaign interstitials ("InterCountdownPanel", System layer), with development builds'
    /// entry that shows it. The panel registry, the back-key stack and the layer roots are bound only where missing.
    /// </summary>
    private void BindCountdownPanel()
    {
        var runtime = Engine.Loop.EngineRuntime.Current;
        Game.Ui.SystemViews.PopupLayers.BindMissing(Container, runtime);
        var catalog = Engine.Assets.AssetSystem.For(runtime).Catalog;
        Container.BindPanel<Ads.AdsCountdownPanel>(Ads.AdsCountdownPanelTemplate.Register(catalog), Game.Ui.Loaders.PanelParentType.System,
            Ads.SdkAdsMediator.CountdownPanelId, Game.Ui.Loaders.PanelOptions.None);
        if (!BuildInfo.IsDevelopmentBuild) return;
        Container.BindPanel<Game.Ui.Panels.Popup>(Ads.AdsCountdownDebugPage.RegisterSamplePopup(catalog), Game.Ui.Loaders.PanelParentType.System,
            Ads.AdsCountdownDebugPage.SamplePopupId, Game.Ui.Loaders.PanelOptions.None);
        Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<Ads.AdsCountdownDebugPage>().AsSingle();
    }
}
