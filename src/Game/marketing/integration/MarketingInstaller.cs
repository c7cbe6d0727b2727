using Engine.Injection;
using Game.Kernel.Services;
using Marketing.Client.Platform;

namespace Game.Marketing.Integration;

/// <summary>
/// The marketing integration's bindings: its configuration section, the service that starts the SDK, the panels around
/// campaign interstitials, the development builds' debug page, and the offline
/// campaign substitute the SDK asks first in development builds, when the game gives one and none is bound.
/// </summary>
public sealed class MarketingInstaller(OrbenixEditorMoq? offlineCampaigns = null) : Installer
{
    public override void InstallBindings()
    {
        Container.BindConfigSection<OrbenixConfig>();
        Container.BindService<OrbenixInitializer>();
        var runtime = Engine.Loop.EngineRuntime.Current;
        Game.Ui.SystemViews.PopupLayers.BindMissing(Container, runtime);
        InterstitialPanels.Bind(Container, Engine.Assets.AssetSystem.For(runtime).Catalog);
        // The "Orbenix" debug page switches environments, storage and spots: development builds only.
        if (Game.Kernel.Build.BuildInfo.IsDevelopmentBuild)
            Container.Bind<Game.Kernel.Debug.IDebugEntry>().FromMethod(context => context.Container.Resolve<OrbenixService>());
        if (offlineCampaigns is not null && !Container.HasBinding<OrbenixEditorMoq>())
            Container.Bind<OrbenixEditorMoq>().FromInstance(offlineCampaigns).AsSingle();
    }
}
