using Engine.Injection;
using Game.Kernel.Services;

namespace Game.Marketing.Integration;

/// <summary>The marketing integration's bindings: its configuration section.</summary>
public sealed class MarketingInstaller : Installer
{
    public override void InstallBindings() => Container.BindConfigSection<OrbenixConfig>();
}
