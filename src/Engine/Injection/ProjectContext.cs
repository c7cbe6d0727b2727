using Engine.Loop;

namespace Engine.Injection;

/// <summary>
/// The root context of one engine runtime: its container is the default parent of every scene context.
/// It runs its installers on first use (or when <see cref="Run"/> is called), is ticked by the runtime's
/// frame loop, and disposes its disposables when <see cref="Dispose"/> is called.
/// </summary>
public sealed class ProjectContext : IDisposable
{
    private static readonly RuntimeTable<ProjectContext> ByRuntime = new();

    private readonly EngineRuntime _runtime;
    private ContainerContext? _context;
    private ContextDriver? _driver;

    private ProjectContext(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The project context of the calling code's runtime.</summary>
    public static ProjectContext Current => For(EngineRuntime.Current);

    public static ProjectContext For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r => new ProjectContext(r));
    }

    /// <summary>Installers run when the context runs, in this order.</summary>
    public List<IInstaller> Installers { get; } = new();

    /// <summary>The project container; runs the context first when it has not run.</summary>
    public DiContainer Container
    {
        get
        {
            if (_context is null) Run();
            return _context!.Container;
        }
    }

    public ContainerContext? Lifecycle => _context;

    public bool HasRun => _context is not null;

    /// <summary>Whether a running project context ticks the runtime's fixed step (its physics contacts included).</summary>
    public static bool IsDriving(EngineRuntime runtime) => ByRuntime.TryGetValue(runtime, out var context) && context._driver is not null;

    /// <summary>Runs the listed installers and then <paramref name="extraInstallers"/>, creates the roots and initialises.</summary>
    public void Run(params IInstaller[] extraInstallers)
    {
        if (_context is not null) throw new InvalidOperationException("The project context has already run");
        var context = new ContainerContext();
        _context = context;
        context.Container.BindInstance(this);
        context.Install(Installers.Concat(extraInstallers));
        context.Start();
        _driver = new ContextDriver(_runtime, context, stepsPhysics: true);
    }

    public void Dispose()
    {
        _driver?.Dispose();
        _driver = null;
        _context?.Dispose();
    }
}

/// <summary>
/// Ticks a context from the frame loop: update, late update, and fixed steps of the frame time's fixed length. The
/// project context's driver also steps the physics world after its fixed ticks; scene contexts leave that to it, so
/// the bodies and contacts move once per fixed step however many contexts run.
/// </summary>
internal sealed class ContextDriver : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly ContainerContext _context;
    private readonly IDisposable _update;
    private readonly IDisposable _late;
    private double _fixedDebt;

    private readonly bool _stepsPhysics;

    public ContextDriver(EngineRuntime runtime, ContainerContext context, bool stepsPhysics)
    {
        _runtime = runtime;
        _stepsPhysics = stepsPhysics;
        _context = context;
        _update = runtime.Loop.Subscribe(FramePhase.Update, Update);
        _late = runtime.Loop.Subscribe(FramePhase.LateUpdate, context.LateTick);
    }

    public void Update()
    {
        if (!_context.IsRunning) return;
        var time = _runtime.Time;
        var step = time.FixedDeltaTime;
        var physics = _stepsPhysics ? Physics.PhysicsWorld.Existing(_runtime) : null;
        if (step > 0 && (_context.Tickables.FixedTickableCount > 0 || physics is { HasContactWork: true }))
        {
            _fixedDebt = Math.Min(_fixedDebt + time.DeltaTime, Math.Max(time.MaximumDeltaTime, step));
            while (_fixedDebt >= step)
            {
                _fixedDebt -= step;
                _context.FixedTick();
                // Bodies and trigger contacts follow the fixed ticks that moved things.
                physics?.Step();
            }
        }
        _context.Tick();
    }

    public void Dispose()
    {
        _update.Dispose();
        _late.Dispose();
    }
}
