using Engine.Objects;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// The injection context of one scene. It does not run by itself: whoever loads the scene sets its
/// installers (or appends more) and calls <see cref="Run"/>. Running installs the component installers
/// in list order, then the plain ones, then those given to <see cref="Run"/>; injects every component of
/// the scene (inactive objects included); creates the non-lazy bindings; initialises. From then until it
/// is destroyed the frame loop ticks its tickables (after the behaviours' updates); when it is destroyed (its scene unloads) the disposables are
/// disposed in reverse order and every binding is removed.
/// The container's parent is <see cref="ParentContainer"/> when set, else the project container.
/// </summary>
public sealed class SceneContext : Behaviour
{
    private ContainerContext? _context;
    private ContextDriver? _driver;

    /// <summary>Installer components, run after the plain installers, in this order.</summary>
    public List<MonoInstaller> Installers { get; set; } = new();

    /// <summary>
    /// Plain installers, run first, in this order: what they bind (a module's token and arguments, for example) can be
    /// injected into the installer components that run after them.
    /// </summary>
    public List<IInstaller> NormalInstallers { get; } = new();

    /// <summary>The container the scene's container falls back to; null means the project container.</summary>
    public DiContainer? ParentContainer { get; set; }

    /// <summary>The scene's container; valid once <see cref="Run"/> has begun.</summary>
    public DiContainer Container =>
        _context?.Container ?? throw new InvalidOperationException($"The scene context of '{GameObject.Scene.Name}' has not run yet");

    /// <summary>The context's lifecycle lists, once it has begun running.</summary>
    public ContainerContext? Lifecycle => _context;

    public bool HasRun => _context is not null;

    public bool IsRunning => _context?.IsRunning ?? false;

    /// <summary>Adds a plain installer that runs after the ones already listed.</summary>
    public void AddNormalInstaller(IInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        NormalInstallers.Add(installer);
    }

    /// <summary>Runs the context once; <paramref name="extraInstallers"/> run after every listed installer.</summary>
    public void Run(params IInstaller[] extraInstallers)
    {
        if (_context is not null) throw new InvalidOperationException($"The scene context of '{GameObject.Scene.Name}' has already run");
        if (IsDestroyed) throw new InvalidOperationException("The scene context has been destroyed");
        var parent = ParentContainer ?? ProjectContext.Current.Container;
        var context = new ContainerContext(parent);
        _context = context;
        context.Container.BindInstance(this);
        context.Container.FlushBindings();

        var installers = new List<IInstaller>(Installers.Count + NormalInstallers.Count + extraInstallers.Length);
        installers.AddRange(NormalInstallers);
        foreach (var i in Installers)
            if (i.IsAlive()) installers.Add(i);
        installers.AddRange(extraInstallers);
        // The scene's components are taken before the installers run, so that objects the installers
        // make with injection are not injected twice; they are injected after the installers, when the
        // context starts (earlier when a non-lazy object resolves one).
        var skip = new HashSet<object>(installers, ReferenceEqualityComparer.Instance) { this };
        var sceneComponents = new List<Component>();
        foreach (var root in GameObject.Scene.GetRootGameObjects())
            foreach (var component in SceneInjection.Components(root))
                if (!skip.Contains(component)) sceneComponents.Add(component);

        context.Install(installers);
        foreach (var component in sceneComponents)
            if (component.IsAlive()) context.Container.QueueForInject(component);

        context.Start();
        _driver = new ContextDriver(Runtime, context, stepsPhysics: false);
    }

    protected override void OnDestroy()
    {
        _driver?.Dispose();
        _driver = null;
        var context = _context;
        if (context is null) return;
        try
        {
            context.Dispose();
        }
        finally
        {
            context.Container.UnbindAll();
        }
    }
}
