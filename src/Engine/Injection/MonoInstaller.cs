using Engine.Objects;

namespace Engine.Injection;

/// <summary>
/// An installer that is a component of a scene object. Its scene context injects it from the container
/// being built and calls <see cref="InstallBindings"/> when the context runs.
/// </summary>
public abstract class MonoInstaller : Behaviour, IInstaller
{
    private DiContainer? _container;

    public DiContainer Container
    {
        get => _container ?? throw new InvalidOperationException($"{GetType().Name} is used outside of a context run");
        set => _container = value;
    }

    public abstract void InstallBindings();
}
