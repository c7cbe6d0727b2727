namespace Engine.Injection;

/// <summary>Something that adds bindings to a container when its context runs.</summary>
public interface IInstaller
{
    /// <summary>The container being installed; set by the context before <see cref="InstallBindings"/>.</summary>
    DiContainer Container { get; set; }

    void InstallBindings();
}

/// <summary>
/// A plain-class installer. The context injects it (from the container being built, whose parent
/// bindings are visible) and then calls <see cref="InstallBindings"/>.
/// </summary>
public abstract class Installer : IInstaller
{
    private DiContainer? _container;

    public DiContainer Container
    {
        get => _container ?? throw new InvalidOperationException($"{GetType().Name} is used outside of a context run");
        set => _container = value;
    }

    public abstract void InstallBindings();
}
