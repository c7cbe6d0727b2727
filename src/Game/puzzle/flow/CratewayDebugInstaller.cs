#if DEVELOPMENT
using Game.Kernel.Startup;

namespace Game.Puzzle.Flow;

/// <summary>The debug installer of development builds with the puzzle: the framework's debug bindings, then the puzzle's debug controller.</summary>
public class CratewayDebugInstaller : DebugInstaller
{
    public override void InstallBindings()
    {
        base.InstallBindings();
        Container.Bind<CratewayDebugController>().AsSingle();
    }
}
#endif
