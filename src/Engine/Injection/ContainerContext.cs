namespace Engine.Injection;

/// <summary>
/// A container with a lifecycle: runs installers, creates the non-lazy and lifecycle bindings in binding
/// order, injects the queued objects, initialises, ticks, and at the end disposes in reverse order.
/// The scene and project contexts run one of these.
/// </summary>
public sealed class ContainerContext : IDisposable
{
    public ContainerContext(DiContainer? parent = null)
    {
        Container = new DiContainer(parent);
        Container.BindInstance(this);
        Container.BindInstance(Initializables);
        Container.BindInstance(Tickables);
        Container.BindInstance(Disposables);
        Container.FlushBindings();
        Container.ContractUnbound += OnContractUnbound;
        Container.BoundAfterStart += OnBoundAfterStart;
    }

    public DiContainer Container { get; }

    public InitializableManager Initializables { get; } = new();

    public TickableManager Tickables { get; } = new();

    public DisposableManager Disposables { get; } = new();

    /// <summary>True from the end of <see cref="Run"/> until <see cref="Dispose"/>.</summary>
    public bool IsRunning { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Installs in the given order, then starts.</summary>
    public void Run(IEnumerable<IInstaller> installers)
    {
        Install(installers);
        Start();
    }

    public void Run(params IInstaller[] installers) => Run((IEnumerable<IInstaller>)installers);

    /// <summary>Injects each installer from the container being built and runs its bindings, in order.</summary>
    public void Install(IEnumerable<IInstaller> installers)
    {
        if (IsRunning || IsDisposed) throw new InvalidOperationException("The context has already run");
        foreach (var installer in installers)
        {
            installer.Container = Container;
            Container.Inject(installer);
            installer.InstallBindings();
            Container.FlushBindings();
        }
    }

    /// <summary>
    /// Creates every non-lazy binding and every binding of a lifecycle contract, in binding order, enrolling
    /// each object in the lists of its contracts; injects the queued objects; initialises.
    /// </summary>
    public void Start()
    {
        if (IsRunning || IsDisposed) throw new InvalidOperationException("The context has already run");
        Container.FlushBindings();
        foreach (var binding in Container.Bindings.ToArray())
        {
            var lifecycle = HasLifecycleContract(binding);
            if (!binding.NonLazy && !lifecycle) continue;
            var instance = Container.GetInstance(binding);
            if (lifecycle) Enrol(binding, instance);
        }
        Container.FlushInjectQueue();
        Container.MarkStarted();
        IsRunning = true;
        Initializables.Initialize();
    }

    public void Tick() => Tickables.Tick();

    public void LateTick() => Tickables.LateTick();

    public void FixedTick() => Tickables.FixedTick();

    /// <summary>Stops ticking and disposes the context's disposables, last bound first.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        IsRunning = false;
        Tickables.Clear();
        Disposables.Dispose();
    }

    // Unbinding a lifecycle contract of an object hands that part of its life back to the caller
    // (a rebind disposes the old object itself); removing everything at the end (UnbindAll) does not.
    private void OnContractUnbound(Binding binding, Type contract)
    {
        var instance = binding.Provider.ExistingInstance;
        if (instance is null) return;
        if (contract == typeof(IDisposable) && instance is IDisposable d) Disposables.Remove(d);
        else if (contract == typeof(ITickable) && instance is ITickable t) Tickables.Remove(t);
        else if (contract == typeof(ILateTickable) && instance is ILateTickable l) Tickables.RemoveLate(l);
        else if (contract == typeof(IFixedTickable) && instance is IFixedTickable f) Tickables.RemoveFixed(f);
    }

    // An existing object bound as disposable on a live container is disposed with the context.
    private void OnBoundAfterStart(Binding binding)
    {
        if (binding.Provider is InstanceProvider { Instance: IDisposable d } && binding.Contracts.Contains(typeof(IDisposable)))
            Disposables.Add(d);
    }

    private static bool HasLifecycleContract(Binding binding)
    {
        foreach (var c in binding.Contracts)
            if (c == typeof(IInitializable) || c == typeof(ITickable) || c == typeof(ILateTickable)
                || c == typeof(IFixedTickable) || c == typeof(IDisposable))
                return true;
        return false;
    }

    private void Enrol(Binding binding, object instance)
    {
        foreach (var c in binding.Contracts)
        {
            if (c == typeof(IInitializable)) Initializables.Add((IInitializable)instance);
            else if (c == typeof(ITickable)) Tickables.Add((ITickable)instance);
            else if (c == typeof(ILateTickable)) Tickables.AddLate((ILateTickable)instance);
            else if (c == typeof(IFixedTickable)) Tickables.AddFixed((IFixedTickable)instance);
            else if (c == typeof(IDisposable)) Disposables.Add((IDisposable)instance);
        }
    }
}
