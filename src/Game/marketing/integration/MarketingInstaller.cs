using Engine.Injection;
using Game.Kernel.Services;
#if DEVELOPMENT
using Marketing.Client.Platform;
#endif

namespace Game.Marketing.Integration;

/// <summary>
/// The marketing integration's piece in the bootstrap scene (the core composition root binds its section and
/// services): the offline campaign substitute the SDK asks first in development builds, when the game gives one and
/// none is bound, and the development builds' "Orbenix" debug page.
/// </summary>
#if DEVELOPMENT
public sealed class MarketingInstaller(OrbenixEditorMoq? offlineCampaigns = null) : Installer
{
    public override void InstallBindings()
    {
        if (offlineCampaigns is not null && !Container.HasBinding<OrbenixEditorMoq>())
            Container.Bind<OrbenixEditorMoq>().FromInstance(offlineCampaigns).AsSingle();
        // The page switches environments, storage and spots: development builds only.
        Container.Bind<Game.Kernel.Debug.IDebugEntry>().To<OrbenixDebugPage>().AsSingle();
    }
}
#else
public sealed class MarketingInstaller : Installer
{
    public override void InstallBindings()
    {
    }
}
#endif
