using Engine.Injection;
using Game.Kernel.Services;

namespace Game.Marketing.Integration;

/// <summary>The marketing integration's bindings: its configuration section and the service that starts the SDK.</summary>
public sealed class MarketingInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindConfigSection<OrbenixConfig>();
        Container.BindService<OrbenixInitializer>();
    }
}
