/*
 * Gives loader tests a headless kernel, an asset system over an in-memory catalogue and a
 * container with what panel loaders ask for. A test registers a template under a key, gets a
 * started loader for that key, and runs its asynchronous work on the host. The constructor also
 * makes the host's main context the current one, so the harness must be disposed to give the test
 * thread its old context back.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Tests.Kernel;
using Game.Ui.Loaders;
using Game.Tests.Ui.Panels;
using Game.Ui.Panels;

namespace Game.Tests.Ui.Loaders;

/// <summary>Loaders over a catalogue of code-built panel templates, in a container with the registry, the module history and three layer roots.</summary>
public sealed class LoaderHarness : IDisposable
{
    private readonly SynchronizationContext? _previousContext;

    public LoaderHarness()
    {
        Scope = new KernelScope();
        Scope.Host.ThrowOnLoggedExceptions = false;
        // Property initialisers run before the constructor body, so Catalog already exists here.
        // Tests fill it later through Template, before they load a key.
        Assets = AssetSystem.Install(Scope.Host.Runtime, new AssetSystem(Catalog, _ => { }));
        Stack = new PlatformNavigationStack(Scope.Host.Runtime);
        Registry = new PanelHelper(Scope.Logger, default);
        Modules = new ModuleHistory(null, new CommonProfile());
        Container.BindInstance(Scope.Logger);
        Container.BindInstance<IPlatformNavigationStack>(Stack);
        Container.BindInstance(Registry);
        Container.BindInstance<IModuleHistory>(Modules);
        // Each layer root is bound as a Transform under its own id, which is how a loader can tell
        // the three apart. The type argument Panel only serves to reach the id constants.
        foreach (var id in new[] { PanelLoader<Panel>.GamePopupsRootId, PanelLoader<Panel>.SystemPopupsRootId, PanelLoader<Panel>.OverlayPopupsRootId })
        {
            var root = new GameObject(id);
            root.AddComponent<RectTransform>();
            Roots.Add(root.Transform);
            Container.Bind<Transform>().WithId(id).FromInstance(root.Transform);
        }
        // Installed last, after the kernel exists, so that awaits in the test code resume on the
        // host's main context. The old context is saved first for Dispose.
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scope.Host.Runtime.MainContext);
    }

    public KernelScope Scope { get; }
    public Engine.Loop.HeadlessHost Host => Scope.Host;
    public AssetCatalog Catalog { get; } = new();
    public AssetSystem Assets { get; }
    public PlatformNavigationStack Stack { get; }
    public PanelHelper Registry { get; }
    public ModuleHistory Modules { get; }
    public DiContainer Container { get; } = new();
    public List<Transform> Roots { get; } = new();
    public IEnumerable<string> Lines => Scope.Lines.Texts;

    /// <summary>Registers a template whose root carries the panel.</summary>
    public void Template<T>(string key) where T : Panel, new() =>
        Catalog.RegisterTemplate(key, go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<T>();
        });

    /// <summary>A catalog loader, injected and initialised as the container would.</summary>
    public PanelLoaderFromCatalog<T> Catalogue<T>(string key, PanelOptions options = PanelOptions.None, PanelParentType layer = PanelParentType.Game)
        where T : Panel => Start(new PanelLoaderFromCatalog<T>(new AssetReference(key), layer, options));

    /// <summary>
    /// Injection comes before Initialize, as the loader's dependencies have to be in place when it
    /// initialises.
    /// </summary>
    public TLoader Start<TLoader>(TLoader loader) where TLoader : IInitializable
    {
        Container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    public Task<T> Run<T>(Func<Task<T>> work) => Host.Run(work);

    public Task Run(Func<Task> work) => Host.Run(work);

    /// <summary>
    /// The context is restored last, so the stack and the kernel are still torn down under the
    /// host's own context.
    /// </summary>
    public void Dispose()
    {
        Stack.Dispose();
        Scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}

public sealed class ScreenPanel : CountingPanel;

/// <summary>
/// Adds nothing to its base; the separate type lets tests tell a query by base type from one by
/// exact type.
/// </summary>
public sealed class DerivedPopup : TestPopup;

/// <summary>A panel that records which container injected it.</summary>
public sealed class MarkedPanel : Panel
{
    public string? Marker { get; private set; }

    /// <summary>
    /// The marker is optional, so a container without that binding injects null instead of failing.
    /// </summary>
    [Inject]
    public void Mark([Inject(Id = "Marker", Optional = true)] string? marker) => Marker = marker;
}

internal static class LoaderLog
{
    /// <summary>
    /// First throws when no line has the ending, so a missing log line fails the test at once
    /// instead of giving an index that would slip through an order comparison.
    /// </summary>
    public static int IndexOf(this IEnumerable<string> lines, string ending) =>
        lines.Select((line, i) => (line, i)).First(e => e.line.EndsWith(ending, StringComparison.Ordinal)).i;
}
