using Engine.Injection;

namespace Game.Kernel.Modules;

/// <summary>The events of module scenes: a load has started, a module has loaded, a module is being unloaded.</summary>
public interface IModuleHistory
{
    event Action? OnModuleLoadStarted;

    event Action<DiContainer>? OnModuleLoaded;

    event Action<DiContainer>? OnModuleUnloaded;

    void SendStartModuleLoading();

    void SendModuleLoaded(DiContainer container);

    void SendModuleUnloaded(DiContainer container);
}
