/*
 * Exercises how a SceneContext builds a container for its scene, injects the scene's components,
 * follows the frame loop and is torn down with the scene. RegisterModule gives a headless host the
 * builder of a small scene, and LoadModule loads it and returns its context, not yet run. A test
 * then sets the parent container or adds installers and calls Run, and only after that resolves
 * services or steps frames. That order matters, because a context accepts Run once. The nested
 * installers, components and templates are what gets bound, and a Journal shared through the
 * container keeps the order of initialisation and disposal.
 */
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public class SceneContextTests
{
    /// <summary>
    /// Bound as a single instance, so the ticker, the disposables and the test that reads it share
    /// one list; the order of its lines is what gets asserted.
    /// </summary>
    public sealed class Journal
    {
        public List<string> Lines { get; } = new();
    }

    /// <summary>A scene component that records what it had when it woke and when it was injected.</summary>
    public sealed class Watcher : Behaviour
    {
        [Inject] public Journal Journal = null!;
        /// <summary>
        /// No installer here binds ServiceC, so this stays null after injection where a plain
        /// [Inject] member would need a binding.
        /// </summary>
        [InjectOptional] public ServiceC? Missing;
        public bool InjectedBeforeAwake;
        public int Injections;

        /// <summary>
        /// Called by injection like the fields above; a component injected twice would show a count
        /// of 2.
        /// </summary>
        [Inject]
        public void Construct() => Injections++;

        protected override void Awake() => InjectedBeforeAwake = Journal is not null;
    }

    public sealed class SceneInstaller : MonoInstaller
    {
        public override void InstallBindings()
        {
            Container.Bind<IService>().To<ServiceB>().AsSingle();
            Container.Bind<Journal>().AsSingle();
            // One SceneTicker stands behind all its interfaces: the frame loop test resolves it as
            // ITickable and reads the late and fixed counts from that same object.
            Container.BindInterfacesTo<SceneTicker>().AsSingle();
            // Two bindings of one contract. Their order matters, since disposal runs backwards
            // through it: second, then first.
            Container.Bind<IDisposable>().To<FirstDisposable>().AsSingle();
            Container.Bind<IDisposable>().To<SecondDisposable>().AsSingle();
        }
    }

    /// <summary>
    /// Binds one Camera whose name tells which installer bound it, so that ResolveAll&lt;Camera&gt;
    /// shows where the cameras came from and in what order.
    /// </summary>
    public sealed class AppendedInstaller(string name) : Installer
    {
        public override void InstallBindings() => Container.BindInstance(new Camera(name));
    }

    public sealed class SceneTicker(Journal journal) : ITickable, ILateTickable, IFixedTickable, IInitializable
    {
        public int Ticks, Late, Fixed;
        public void Tick() => Ticks++;
        public void LateTick() => Late++;
        public void FixedTick() => Fixed++;
        public void Initialize() => journal.Lines.Add("init ticker");
    }

    public sealed class FirstDisposable(Journal journal) : IDisposable
    {
        public void Dispose() => journal.Lines.Add("dispose first");
    }

    public sealed class SecondDisposable(Journal journal) : IDisposable
    {
        public void Dispose() => journal.Lines.Add("dispose second");
    }

    /// <summary>
    /// Objects made in this callback end up as roots of the loaded scene, where LoadModule and the
    /// tests look them up by component or name. The optional extra callback runs last and can add
    /// to the scene.
    /// </summary>
    private static void RegisterModule(HeadlessHost host, string name, Action<Scene>? extra = null) =>
        host.Runtime.Scenes.Register(name, scene =>
        {
            var root = new GameObject("Context");
            var installer = root.AddComponent<SceneInstaller>();
            var context = root.AddComponent<SceneContext>();
            context.Installers = [installer];
            // The Watcher goes below an inactive root to prove that injection and hierarchy
            // searches reach inactive objects. The root is switched off and takes the child before
            // the component is added, so the Watcher never sits on an active object.
            var hidden = new GameObject("Hidden");
            hidden.SetActive(false);
            var child = new GameObject("Child");
            child.Transform.SetParent(hidden.Transform);
            child.AddComponent<Watcher>();
            extra?.Invoke(scene);
        });

    /// <summary>
    /// Steps frames until the load task is done, so reading its Result does not block. Roots
    /// without a context, such as "Hidden", give null and are passed over; a scene with no context
    /// at all makes First throw.
    /// </summary>
    private static SceneContext LoadModule(HeadlessHost host, string name)
    {
        var op = host.Runtime.Scenes.LoadSceneAsync(name, LoadSceneMode.Additive);
        host.StepUntil(op.Task);
        var scene = op.Task.Result;
        return scene.GetRootGameObjects().Select(r => r.GetComponent<SceneContext>()).First(c => c is not null)!;
    }

    [Fact]
    public void Scene_context_runs_installers_in_order_sees_the_project_and_leaks_nothing_upward()
    {
        using var host = new HeadlessHost();
        // This test leaves ParentContainer unset, so the context takes the project's container as
        // its parent. The other tests set an empty DiContainer there, which keeps project bindings
        // out of their results.
        var project = ProjectContext.For(host.Runtime);
        project.Installers.Add(new AppendedInstaller("project"));
        project.Container.Bind<IOther>().To<ServiceA>().AsSingle();
        RegisterModule(host, "Module");
        var context = LoadModule(host, "Module");

        context.AddNormalInstaller(new AppendedInstaller("normal"));
        context.Run(new AppendedInstaller("extra"));

        var c = context.Container;
        Assert.Same(project.Container, c.Parent);
        // A container lists its own bindings before its parent's, so "project" comes last although
        // it was registered first. "normal" was added before Run and precedes "extra", which was
        // handed to Run.
        Assert.Equal(["normal", "extra", "project"], c.ResolveAll<Camera>().Select(x => x.Name));
        Assert.Same(project.Container.Resolve<IOther>(), c.Resolve<IOther>());
        Assert.Equal("B", c.Resolve<IService>().Name);
        // Bindings are seen downwards only: the scene resolves the project's IOther, but the
        // scene's IService does not show up in the project.
        Assert.False(project.Container.HasBinding<IService>());
        Assert.Same(context, c.Resolve<SceneContext>());
        Assert.Throws<InvalidOperationException>(() => context.Run());
    }

    /// <summary>An installer component that takes what a plain installer bound when it is injected.</summary>
    public sealed class TokenReadingInstaller : MonoInstaller
    {
        public string? Token;

        /// <summary>
        /// Needs a string binding, which only the plain installer of the test supplies. Were this
        /// component injected before that installer ran, there would be no string to give it.
        /// </summary>
        [Inject]
        public void Construct(string token) => Token = token;

        public override void InstallBindings() => Container.Bind<Journal>().AsSingle();
    }

    [Fact]
    public void Plain_installers_run_before_the_installer_components_so_those_are_injected_with_their_bindings()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Module", _ =>
        {
            var root = new GameObject("Context");
            var installer = root.AddComponent<TokenReadingInstaller>();
            root.AddComponent<SceneContext>().Installers = [installer];
        });
        var context = LoadModule(host, "Module");
        context.ParentContainer = new DiContainer();
        context.AddNormalInstaller(new LambdaInstaller(c => c.BindInstance("module token")));
        context.Run();
        var reader = context.GameObject.GetComponent<TokenReadingInstaller>()!;
        Assert.Equal("module token", reader.Token);
        Assert.NotNull(context.Container.Resolve<Journal>());
    }

    [Fact]
    public void Scene_objects_are_injected_once_inactive_ones_included()
    {
        using var host = new HeadlessHost();
        RegisterModule(host, "Module");
        var context = LoadModule(host, "Module");
        var watcher = context.GameObject.Scene.GetRootGameObjects().Single(r => r.Name == "Hidden")
            .GetComponentInChildren<Watcher>(includeInactive: true)!;
        // Loading the scene injects nothing; the journal arrives with Run.
        Assert.Null(watcher.Journal);

        context.ParentContainer = new DiContainer();
        GameObject? made = null;
        // The template is instantiated while bindings are still being installed, so its object
        // exists before Run has finished with the scene. Its count of 1 below shows that
        // instantiation and the scene's own injection do not both inject it.
        context.Run(new LambdaInstaller(c => made = c.InstantiateTemplate(WatcherTemplate)));
        Assert.Same(context.Container.Resolve<Journal>(), watcher.Journal);
        Assert.Equal(1, watcher.Injections);
        Assert.Equal(1, made!.GetComponent<Watcher>()!.Injections);
        Assert.Null(watcher.Missing);
    }

    [Fact]
    public void Frame_loop_ticks_the_scene_and_unloading_disposes_in_reverse_and_unbinds_all()
    {
        using var host = new HeadlessHost();
        RegisterModule(host, "Module");
        var context = LoadModule(host, "Module");
        context.ParentContainer = new DiContainer();
        context.Run();
        var c = context.Container;
        var ticker = (SceneTicker)c.Resolve<ITickable>();
        var journal = c.Resolve<Journal>();
        // No frame is stepped between Run and this check, so Run itself has called Initialize.
        Assert.Equal(["init ticker"], journal.Lines);

        host.Step(6); // 0.1 s at 60 frames per second
        // Tick and LateTick come once a frame, while FixedTick follows elapsed time: six frames
        // make 0.1 s, which holds five fixed steps.
        Assert.Equal((6, 6, 5), (ticker.Ticks, ticker.Late, ticker.Fixed));

        var unload = host.Runtime.Scenes.UnloadSceneAsync(context.GameObject.Scene);
        host.StepUntil(unload.Task);
        // The test never resolves an IDisposable itself, yet both are disposed on unload, the one
        // bound last going first.
        Assert.Equal(["init ticker", "dispose second", "dispose first"], journal.Lines);
        Assert.False(c.HasBinding<Journal>());
        // The ticker object outlives the scene through this reference, so a loop that still held
        // it would raise the count in the next three frames.
        var ticks = ticker.Ticks;
        host.Step(3);
        Assert.Equal(ticks, ticker.Ticks);
    }

    /// <summary>
    /// Notes during Awake whether the service was already there; a look at the field after
    /// instantiation could not tell injection before waking from injection after it.
    /// </summary>
    public sealed class Panel : Behaviour
    {
        [Inject] public IService Service = null!;
        public bool Woke;
        public bool HadServiceOnAwake;
        protected override void Awake()
        {
            Woke = true;
            HadServiceOnAwake = Service is not null;
        }
    }

    public sealed class PanelChild : Behaviour
    {
        [Inject] public Journal Journal = null!;
    }

    private static readonly Template WatcherTemplate = new("Watched", go => go.AddComponent<Watcher>());

    /// <summary>
    /// The template's name becomes the name of the new object, by which a test finds it among the
    /// scene's roots. The inner child is inactive, so PanelChild shows that injection also reaches
    /// inactive descendants.
    /// </summary>
    private static readonly Template PanelTemplate = new("Panel", go =>
    {
        go.AddComponent<Panel>();
        var child = new GameObject("Inner");
        child.Transform.SetParent(go.Transform);
        child.SetActive(false);
        child.AddComponent<PanelChild>();
    });

    [Fact]
    public void Instantiating_a_template_injects_every_component_before_it_wakes_and_places_it_in_the_container_scene()
    {
        using var host = new HeadlessHost();
        RegisterModule(host, "Module");
        var context = LoadModule(host, "Module");
        context.ParentContainer = new DiContainer();
        context.Run();
        var c = context.Container;

        var go = c.InstantiateTemplate(PanelTemplate);
        var panel = go.GetComponent<Panel>()!;
        Assert.True(panel.Woke);
        Assert.True(panel.HadServiceOnAwake);
        Assert.NotNull(go.GetComponentInChildren<PanelChild>(includeInactive: true)!.Journal);
        // With no parent given, the object becomes a root of the context's own scene; with one
        // given, as below, it is placed under that parent.
        Assert.Same(context.GameObject.Scene, go.Scene);
        Assert.Null(go.Transform.Parent);

        var parent = new GameObject("Parent");
        var under = c.InstantiateTemplateForComponent<Panel>(PanelTemplate, parent.Transform);
        Assert.Same(parent.Transform, under.Transform.Parent);
        // Instantiation may leave no helper root of this name behind in the active scene.
        Assert.DoesNotContain(host.Runtime.Scenes.ActiveScene.GetRootGameObjects(), r => r.Name == "(injecting)");
    }

    [Fact]
    public void Component_bindings_from_hierarchy_new_template_and_new_object()
    {
        using var host = new HeadlessHost();
        RegisterModule(host, "Module");
        var context = LoadModule(host, "Module");
        context.ParentContainer = new DiContainer();
        context.Run(new LambdaInstaller(c =>
        {
            // Finds the Watcher below the inactive "Hidden" root, which is why its object is named
            // "Child" further down.
            c.Bind<Watcher>().FromComponentInHierarchy().AsCached();
            // Without NonLazy nothing is built during Run: the scene has no "Panel" root until the
            // first Resolve, and the second Resolve returns the same component and adds no further
            // root.
            c.Bind<Panel>().FromComponentInNewTemplate(PanelTemplate).AsSingle();
            c.Bind<GuiRenderer>().FromNewComponentOnNewGameObject().AsSingle().NonLazy();
            // Bound before the IGuiRenderable it is to draw; the two passes counted at the end
            // show that the renderable is still reached, once per RenderGui call.
            c.Bind<GuiRenderableManager>().AsSingle().NonLazy();
            c.Bind<IGuiRenderable>().To<CountingGui>().AsSingle();
        }));
        var container = context.Container;

        Assert.Equal("Child", container.Resolve<Watcher>().GameObject.Name);
        Assert.DoesNotContain(context.GameObject.Scene.GetRootGameObjects(), r => r.Name == "Panel");
        var panel = container.Resolve<Panel>();
        Assert.Same(panel, container.Resolve<Panel>());
        Assert.NotNull(panel.Service);
        Assert.Single(context.GameObject.Scene.GetRootGameObjects(), r => r.Name == "Panel");

        var gui = container.Resolve<GuiRenderer>();
        Assert.Equal("GuiRenderer", gui.GameObject.Name);
        gui.RenderGui();
        gui.RenderGui();
        Assert.Equal(2, ((CountingGui)container.Resolve<IGuiRenderable>()).Passes);
    }

    public sealed class CountingGui : IGuiRenderable
    {
        public int Passes;
        public void GuiRender() => Passes++;
    }

    /// <summary>
    /// Lets a test write its bindings inline; the delegate receives the container that the context
    /// has given to this installer.
    /// </summary>
    private sealed class LambdaInstaller(Action<DiContainer> install) : Installer
    {
        public override void InstallBindings() => install(Container);
    }

    public enum EffectType { Dust, Explosion }

    public sealed class Effect : Behaviour
    {
        [Inject] public Journal Journal = null!;
    }

    /// <summary>
    /// Adds nothing to its base; it gives the pool a type of its own to bind and resolve.
    /// </summary>
    public sealed class EffectPool : ComponentMemoryPool<Effect>;

    private static readonly Template EffectTemplate = new("Effect", go => go.AddComponent<Effect>());

    [Fact]
    public void Component_pool_spawns_by_activating_keeps_idle_items_under_its_group_and_caps_them()
    {
        using var host = new HeadlessHost();
        RegisterModule(host, "Module");
        var context = LoadModule(host, "Module");
        context.ParentContainer = new DiContainer();
        context.Run(new LambdaInstaller(c =>
        {
            // Both pools have the same item and pool types, so the id is what tells them apart in
            // ResolveId.
            foreach (var type in new[] { EffectType.Dust, EffectType.Explosion })
                c.BindMemoryPool<Effect, EffectPool>().WithId(type).WithInitialSize(5).WithMaxSize(10)
                    .FromComponentInNewTemplate(EffectTemplate).UnderTransformGroup($"CellEffect-Pool-{type}").NonLazy();
        }));
        var roots = context.GameObject.Scene.GetRootGameObjects();
        var group = roots.Single(r => r.Name == "CellEffect-Pool-Dust");
        Assert.Single(roots, r => r.Name == "CellEffect-Pool-Explosion");
        // NonLazy fills the pool during Run: five idle, inactive items exist before anything is
        // resolved or spawned.
        Assert.Equal(5, group.Transform.ChildCount);
        Assert.All(group.Transform, t => Assert.False(t.GameObject.ActiveSelf));

        var pool = context.Container.ResolveId<EffectPool>(EffectType.Dust);
        var elsewhere = new GameObject("Elsewhere");
        // Twelve is more than the five prepared and the maximum of ten, so the pool has to grow,
        // and the maximum does not limit what is spawned.
        var spawned = Enumerable.Range(0, 12).Select(_ => pool.Spawn()).ToList();
        Assert.All(spawned, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.All(spawned, e => Assert.NotNull(e.Journal));
        // Moved away to check that despawning brings an item back under the group.
        spawned[0].Transform.SetParent(elsewhere.Transform);

        // Of twelve items returned, ten stay idle and two are destroyed because the maximum is
        // reached. The first one back is among those kept.
        foreach (var e in spawned) pool.Despawn(e);
        host.Step();
        Assert.Equal(10, pool.NumInactive);
        Assert.Equal(10, group.Transform.ChildCount);
        Assert.Same(group.Transform, spawned[0].Transform.Parent);
        Assert.Equal(2, spawned.Count(e => e.IsDestroyed));

        // Idle items destroyed from outside are dropped, never handed out.
        foreach (Transform t in group.Transform.Cast<Transform>().Take(3).ToList()) EngineObject.DestroyImmediate(t.GameObject);
        // Three of the ten idle items are gone, so seven can be reused and the other three spawns
        // need new ones.
        var fresh = Enumerable.Range(0, 10).Select(_ => pool.Spawn()).ToList();
        Assert.All(fresh, e => Assert.False(e.IsDestroyed));
        EngineObject.DestroyImmediate(fresh[0].GameObject);
        // Returning an item that is already destroyed still takes it off the active count: ten
        // spawned, less one, leaves 9.
        pool.Despawn(fresh[0]);
        Assert.Equal(9, pool.NumActive);
    }
}
