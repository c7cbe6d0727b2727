using Engine.Injection;

namespace Game.Kernel.Modules;

/// <summary>Raises the module scene events for those who follow them (the frame-rate manager, the save system).</summary>
public class ModuleHistory : IModuleHistory
{
    public event Action? OnModuleLoadStarted;

    public event Action<DiContainer>? OnModuleLoaded;

    public event Action<DiContainer>? OnModuleUnloaded;

    public void SendStartModuleLoading() => OnModuleLoadStarted?.Invoke();

    public void SendModuleLoaded(DiContainer container) => OnModuleLoaded?.Invoke(container);

    public void SendModuleUnloaded(DiContainer container) => OnModuleUnloaded?.Invoke(container);
}
