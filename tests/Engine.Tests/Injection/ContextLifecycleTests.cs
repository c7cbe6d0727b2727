/*
 * Follows a ContainerContext from installing through running and ticking to disposal. Run injects
 * each installer, lets it bind, creates the non-lazy objects and then initialises; the tick
 * methods and Dispose afterwards drive the bound objects. The tests read the order of events from
 * a shared Log that is bound as an instance, so the recorders can write to it. The later tests
 * change tickables and bindings after Run, and show what the context does itself and what is left
 * to the caller.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class ContextLifecycleTests
{
    /// <summary>
    /// Wraps a delegate as an installer; Container is read when InstallBindings runs, so the
    /// delegate binds into the container being built.
    /// </summary>
    private sealed class LambdaInstaller(Action<DiContainer> install) : Installer
    {
        public override void InstallBindings() => install(Container);
    }

    [Fact]
    public void Non_lazy_creation_and_initialise_follow_binding_order_and_dispose_runs_in_reverse()
    {
        var log = new Log();
        var context = new ContainerContext();
        context.Container.BindInstance(log);
        context.Run(new LambdaInstaller(c =>
        {
            c.Bind<Eager2>().AsSingle().NonLazy();
            c.BindInterfacesTo<RecorderOne>().AsSingle();
            c.Bind<Eager1>().AsSingle();
        }), new LambdaInstaller(c =>
        {
            c.Bind<Eager3>().AsSingle().NonLazy();
            c.BindInterfacesAndSelfTo<RecorderTwo>().AsSingle();
            c.Bind(typeof(IDisposable), typeof(IInitializable)).To<RecorderThree>().AsSingle();
        }));

        // Non-lazy objects from both installers are made before anything is initialised. Eager1 is
        // bound without NonLazy and nothing asks for it, so "made 1" is missing.
        Assert.Equal(["made 2", "made 3", "init one", "init two", "init three"], log.Lines);
        log.Lines.Clear();
        context.Tick();
        context.LateTick();
        context.FixedTick();
        // RecorderThree is bound as IInitializable and IDisposable alone, so it takes no part in
        // the ticks although it is disposed below.
        Assert.Equal(["tick one", "tick two", "late one", "late two", "fixed one", "fixed two"], log.Lines);
        log.Lines.Clear();
        context.Dispose();
        // A second Dispose must do nothing; the three lines expected below would otherwise appear
        // twice.
        context.Dispose();
        Assert.Equal(["dispose three", "dispose two", "dispose one"], log.Lines);
        // Ticking a disposed context is allowed and reaches nobody, so the count stays at 3.
        context.Tick();
        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void Installers_are_injected_from_the_container_being_built_with_parent_bindings_visible()
    {
        var project = new ContainerContext();
        project.Container.BindInstance(new Camera("system")).WithId("SystemCameraId");
        project.Run();

        var scene = new ContainerContext(project.Container);
        var installer = new CameraInstaller();
        scene.Run(installer);
        Assert.Equal("system", installer.Seen);
        Assert.Equal("system", scene.Container.ResolveId<Camera>("SceneCamera").Name);
        Assert.False(project.Container.HasBindingId<Camera>("SceneCamera"));
    }

    private sealed class CameraInstaller : Installer
    {
        /// <summary>
        /// Filled from the parent's binding before InstallBindings runs; without that order,
        /// reading its Name would fail on null.
        /// </summary>
        [Inject(Id = "SystemCameraId")] private Camera _system = null!;
        public string? Seen;

        public override void InstallBindings()
        {
            Seen = _system.Name;
            Container.BindInstance(_system).WithId("SceneCamera");
        }
    }

    [Fact]
    public void Tickables_added_and_removed_while_ticking()
    {
        var log = new Log();
        var context = new ContainerContext();
        context.Run();
        var a = new Recorder(log, "a");
        var b = new Recorder(log, "b");
        // Runs first in each tick because it is added first, so it changes the list while the list
        // is being walked.
        var adder = new ActionTickable(() =>
        {
            context.Tickables.Remove(a);
            context.Tickables.Add(b);
        });
        context.Tickables.Add(adder);
        context.Tickables.Add(a);
        context.Tickables.Add(a);

        // A removal counts at once, so a is skipped in this same tick although it was added twice.
        // An addition waits for the next tick, so b is silent too.
        context.Tick();
        Assert.Empty(log.Lines);
        context.Tick();
        Assert.Equal(["tick b"], log.Lines);
        // The adder has now added b twice, yet the count is two: the adder itself and one b.
        // Repeated additions are ignored, and one Remove is enough.
        Assert.Equal(2, context.Tickables.TickableCount);
        context.Tickables.Remove(adder);
        context.Tickables.Remove(b);
        Assert.Equal(0, context.Tickables.TickableCount);
    }

    private sealed class ActionTickable(Action act) : ITickable
    {
        public void Tick() => act();
    }

    [Fact]
    public void Non_lazy_binding_on_a_started_container_is_created_at_once()
    {
        var log = new Log();
        var context = new ContainerContext();
        context.Container.BindInstance(log);
        context.Run();
        // No flush or Resolve follows: once the context has run, completing the chain with NonLazy
        // is enough to create the object.
        context.Container.Bind<Eager1>().AsSingle().NonLazy();
        Assert.Equal(["made 1"], log.Lines);
    }

    [Fact]
    public void One_failing_disposable_does_not_stop_the_others()
    {
        var log = new Log();
        var context = new ContainerContext();
        context.Container.BindInstance(log);
        context.Container.Bind<IDisposable>().To<RecorderOne>().AsSingle();
        context.Container.Bind<IDisposable>().FromInstance(new Throwing());
        context.Container.Bind<IDisposable>().To<RecorderTwo>().AsSingle();
        context.Run();
        // Disposal runs in reverse, so the throwing object sits between the two recorders. The
        // rest are still disposed, and the exception reaches the caller afterwards with its own
        // type.
        Assert.Throws<InvalidOperationException>(context.Dispose);
        Assert.Equal(["dispose two", "dispose one"], log.Lines);
    }

    private sealed class Throwing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Gui_renderable_manager_calls_every_local_renderable()
    {
        var c = new DiContainer();
        var count = 0;
        c.Bind<IGuiRenderable>().FromInstance(new Gui(() => count++));
        c.Bind<IGuiRenderable>().FromInstance(new Gui(() => count += 10));
        c.Bind<GuiRenderableManager>().AsSingle();
        c.Resolve<GuiRenderableManager>().GuiRender();
        // 1 + 10 shows that each renderable was called exactly once.
        Assert.Equal(11, count);
    }

    private sealed class Gui(Action a) : IGuiRenderable
    {
        public void GuiRender() => a();
    }

    public interface IPanelLoader { }

    public sealed class Loader(Log log, string name) : IPanelLoader, IInitializable, IDisposable
    {
        public void Initialize() => log.Lines.Add("init " + name);
        public void Dispose() => log.Lines.Add("dispose " + name);
    }

    [Fact]
    public void Rebinding_an_id_on_a_live_container_hands_disposal_of_the_old_object_to_the_caller()
    {
        var log = new Log();
        var context = new ContainerContext();
        var c = context.Container;
        var old = new Loader(log, "old");
        c.Bind(typeof(IPanelLoader), typeof(IInitializable), typeof(IDisposable)).FromInstance(old);
        // The same object is bound twice, yet the log below shows a single "init old".
        c.Bind(typeof(IPanelLoader), typeof(IDisposable)).WithId("X").FromInstance(old);
        context.Run();

        // The rebind sequence of a panel loader: dispose the old one, drop its id bindings, bind the new one, initialise it.
        var fresh = new Loader(log, "new");
        c.ResolveId<IDisposable>("X").Dispose();
        c.UnbindId<IDisposable>("X");
        c.UnbindId<IPanelLoader>("X");
        // The binding without an id also names the old loader as disposable. It has to go too, or
        // the context would dispose the old object a second time.
        c.Unbind<IDisposable>();
        // Without IInitializable among the contracts, and with the context already running, the
        // new loader is not initialised by the context; the caller injects and initialises it
        // below.
        c.Bind(typeof(IPanelLoader), typeof(IDisposable)).WithId("X").FromInstance(fresh).AsCached();
        c.FlushBindings();
        c.Inject(fresh);
        fresh.Initialize();
        Assert.Same(fresh, c.ResolveId<IPanelLoader>("X"));

        // The new loader was bound as IDisposable after the start and is still picked up here,
        // while the old one has already been handed off.
        context.Dispose();
        Assert.Equal(["init old", "dispose old", "init new", "dispose new"], log.Lines);
    }
}
