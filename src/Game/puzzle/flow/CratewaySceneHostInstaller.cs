using Engine.Injection;

namespace Game.Puzzle.Flow;

/// <summary>
/// The last installer of the puzzle scene: after the scene's own bindings it runs the hosting game's installer, when
/// the containers above have a host that hosts the scene now.
/// </summary>
public sealed class CratewaySceneHostInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        if (!Container.HasBinding<ICratewaySceneHost>() || Container.TryResolve<ICratewaySceneHost>() is not { } host) return;
        if (host.CreateInstaller(GameObject, Container) is not { } installer) return;
        installer.Container = Container;
        installer.InstallBindings();
    }
}
