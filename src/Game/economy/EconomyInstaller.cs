using Engine.Injection;
using Game.Kernel.Build;
using Game.Kernel.Services;
using Game.Offers.BattlePass;

namespace Game.Economy;

/// <summary>
/// The economy's platform piece in the bootstrap scene (the core composition root binds its services): the ads SDK
/// stand-in, unless bound; in development builds the "Store", "Shop" and "Ads Countdown" debug pages with the sample
/// popup the countdown opens under.
/// </summary>
public sealed class EconomyInstaller : Installer
{
    public override void InstallBindings()
    {
        var runtime = Engine.Loop.EngineRuntime.Current;
        if (!Container.HasBinding<Engine.Platform.Ads.AdsSdk>())
            Container.Bind<Engine.Platform.Ads.AdsSdk>().FromInstance(new Engine.Platform.Ads.AdsSdk(runtime, rewardedVideoReward: Game.Economy.Ads.SdkAdsMediator.RewardedVideoReward)).AsSingle();
#if DEVELOPMENT
        Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<Purchases.StoreDebugPage>().AsSingle();
        Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<Purchases.ShopDebugPage>().AsSingle();
        var catalog = Engine.Assets.AssetSystem.For(runtime).Catalog;
        Container.BindPanel<Game.Ui.Panels.Popup>(Ads.AdsCountdownDebugPage.RegisterSamplePopup(catalog), Game.Ui.Loaders.PanelParentType.System,
            Ads.AdsCountdownDebugPage.SamplePopupId, Game.Ui.Loaders.PanelOptions.None);
        Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<Ads.AdsCountdownDebugPage>().AsSingle();
#endif
    }
}
