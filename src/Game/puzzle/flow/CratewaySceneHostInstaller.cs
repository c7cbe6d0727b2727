using Engine.Injection;

namespace Game.Puzzle.Flow;

/// <summary>The last installer of the puzzle scene: runs the hosting game's installer when the containers above have a host.</summary>
public sealed class CratewaySceneHostInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        if (Container.TryResolve<ICratewaySceneHost>() is not { } host) return;
        var installer = host.CreateInstaller(GameObject);
        installer.Container = Container;
        installer.InstallBindings();
    }
}
