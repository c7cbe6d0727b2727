#if DEVELOPMENT
using Engine.Injection;

namespace Game.Kernel.Debug;

/// <summary>
/// Development builds: puts a module scene's own debug pages into the app's debug menu while the module runs, and
/// takes them out again when its container goes.
/// </summary>
public sealed class ModuleDebugEntries : IInitializable, IDisposable
{
    private readonly DiContainer _container;
    private readonly DebugMenu? _menu;

    public ModuleDebugEntries(DiContainer container, [InjectOptional] DebugMenu? menu = null)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _menu = menu;
    }

    public void Initialize() => _menu?.AddEntries(_container);

    public void Dispose() => _menu?.RemoveEntries(_container);
}
#endif
