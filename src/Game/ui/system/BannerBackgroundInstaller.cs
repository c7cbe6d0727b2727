using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Kernel.Services;
using Game.Ui.Loaders;

namespace Game.Ui.SystemViews;

/// <summary>The banner backdrop on the game layer under "BannerBackgroundId", and the service that shows and hides it.</summary>
public sealed class BannerBackgroundInstaller : Installer
{
    public override void InstallBindings()
    {
        BannerBackgroundTemplate.Register(AssetSystem.For(EngineRuntime.Current).Catalog);
        Container.BindPanel<BannerBackground>(new AssetReference(BannerBackgroundTemplate.Key), PanelParentType.Game, BannerBackground.PanelId,
            PanelOptions.None);
        Container.BindService<BannerBackgroundEnabler>();
    }
}
