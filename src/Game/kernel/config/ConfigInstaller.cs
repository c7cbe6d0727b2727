using Engine.Injection;
using Game.Kernel.Navigation;
using Game.Kernel.Services;

namespace Game.Kernel.Config;

/// <summary>
/// The configuration's bindings: the common section, the service that fills every bound section from its file,
/// the remote source over the marketing client's features (unless a source is bound already), the service that
/// applies remote values, and the navigation request stream with its service. Needs an <see cref="IJsonSerializer"/>
/// bound beside it.
/// </summary>
public sealed class ConfigInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindConfigSection<CommonConfig>();
        Container.BindService<ConfigService>();
        if (!Container.HasBinding<IRemoteConfig>()) Container.BindService<OrbenixRemoteConfig>();
        Container.BindService<RemoteConfigService>();
        Container.Bind<NavigationRequest>().AsSingle();
        Container.BindService<NavigationService>();
    }
}
