using Engine.Injection;
using Game.Kernel.Build;
using Game.Kernel.Services;
using Game.Offers.BattlePass;

namespace Game.Economy;

/// <summary>
/// The wallet's bindings: the wallet service, and the no-ads question with its providers (the wallet's, then the
/// battle pass's). Needs the common config, the common profile and the remote configuration service beside it.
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
        if (BuildInfo.IsDevelopmentBuild) Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<Purchases.StoreDebugPage>().AsSingle();
    }
}
