using Engine.Injection;
using Engine.Objects;

namespace Game.Puzzle.Flow;

/// <summary>
/// The puzzle scene's installer for its host: after the scene's own bindings it runs the hosting game's installer,
/// when the containers above have a host.
/// </summary>
public sealed class CratewaySceneHostInstaller(GameObject contextRoot) : Installer
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<ICratewaySceneHost>() || Container.TryResolve<ICratewaySceneHost>() is not { } host) return;
        if (host.CreateInstaller(contextRoot, Container) is not { } installer) return;
        installer.Container = Container;
        installer.InstallBindings();
    }
}
