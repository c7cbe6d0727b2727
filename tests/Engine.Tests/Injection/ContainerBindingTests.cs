/*
 * Pins down how DiContainer bindings behave: scopes, ids, contract sets, lists, parent and child
 * containers, and changes on a live container. Most tests bind a few small services, resolve them
 * and compare either object identity or the Name of the service that came back. A binding chain
 * names the contracts, then the source, then the scope, and some errors appear only when the
 * bindings are flushed or resolved. Look-ups from a child container fall back to its parent, while
 * a parent does not see its children's bindings.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class ContainerBindingTests
{
    [Fact]
    public void Scopes_give_shared_or_fresh_objects()
    {
        var c = new DiContainer();
        // AsSingle shares one object per concrete type, even across separate bindings, so this
        // binding and the next give the same ServiceA. AsCached keeps an object for its own
        // binding, so IOther gets a different ServiceA.
        c.Bind<IService>().To<ServiceA>().AsSingle();
        c.Bind<ServiceA>().AsSingle();
        c.Bind<IOther>().To<ServiceA>().AsCached();
        c.Bind<ServiceB>().AsTransient();
        c.Bind<ServiceC>().AsCached();

        Assert.Same(c.Resolve<IService>(), c.Resolve<ServiceA>());
        Assert.NotSame(c.Resolve<IService>(), c.Resolve<IOther>());
        Assert.Same(c.Resolve<IOther>(), c.Resolve<IOther>());
        Assert.NotSame(c.Resolve<ServiceB>(), c.Resolve<ServiceB>());
        Assert.Same(c.Resolve<ServiceC>(), c.Resolve<ServiceC>());
    }

    [Fact]
    public void List_resolution_follows_binding_order_local_first_then_parent()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<ServiceC>().AsSingle();
        var c = parent.CreateSubContainer();
        c.Bind<IService>().To<ServiceB>().AsSingle();
        c.Bind<IService>().To<ServiceA>().AsSingle();

        // B comes before A because it was bound first, and the parent's C follows the local ones.
        // The sources argument then cuts the same list down to one side.
        Assert.Equal(["B", "A", "C"], c.ResolveAll<IService>().Select(s => s.Name));
        Assert.Equal(["B", "A"], c.ResolveAll<IService>(InjectSources.Local).Select(s => s.Name));
        Assert.Equal(["C"], c.ResolveAll<IService>(InjectSources.Parent).Select(s => s.Name));

        c.Bind<NeedsList>().AsTransient();
        var needs = c.Resolve<NeedsList>();
        // The injected list, array and sequence follow the same order as ResolveAll.
        Assert.Equal(["B", "A", "C"], needs.Services.Select(s => s.Name));
        Assert.Equal(["B", "A", "C"], needs.Array.Select(s => s.Name));
        Assert.Equal(["B", "A", "C"], needs.Sequence.Select(s => s.Name));
    }

    [Fact]
    public void Empty_list_when_nothing_is_bound()
    {
        var c = new DiContainer();
        c.Bind<NeedsList>().AsTransient();
        // A collection with no bindings is injected empty, whereas a single missing service is an
        // error.
        Assert.Empty(c.Resolve<NeedsList>().Services);
    }

    [Fact]
    public void Ids_select_bindings_by_text_or_enum_and_never_mix_with_idless()
    {
        var c = new DiContainer();
        var ui = new Camera("ui");
        var game = new Camera("game");
        var system = new Camera("system");
        c.Bind<Camera>().WithId(CameraId.Ui).FromInstance(ui);
        c.Bind<Camera>().WithId(CameraId.Game).FromInstance(game);
        c.BindInstance(system).WithId("SystemCameraId");

        Assert.Same(ui, c.ResolveId<Camera>(CameraId.Ui));
        Assert.Same(game, c.ResolveId<Camera>(CameraId.Game));
        Assert.Same(system, c.ResolveId<Camera>("SystemCameraId"));
        // Three cameras are bound, but each has an id, so a look-up without an id finds none.
        // TryResolve answers null where Resolve would throw.
        Assert.False(c.HasBinding<Camera>());
        Assert.Null(c.TryResolve<Camera>());
        // The enum id Game is not matched by this text: an id has to equal the one that was bound.
        Assert.Throws<ResolutionException>(() => c.ResolveId<Camera>("GameCameraId"));

        using var cts = new CancellationTokenSource();
        c.Bind<CancellationToken>().WithId("ModuleCancellationToken").FromInstance(cts.Token);
        c.Bind<TokenUser>().AsTransient();
        // Compared by value because CancellationToken is a struct; tokens from the same source are
        // equal.
        Assert.Equal(cts.Token, c.Resolve<TokenUser>().Token);
    }

    /// <summary>
    /// The id on the constructor parameter picks the binding, just as ResolveId does for a direct
    /// call.
    /// </summary>
    public class TokenUser([Inject(Id = "ModuleCancellationToken")] CancellationToken token)
    {
        public CancellationToken Token { get; } = token;
    }

    [Fact]
    public void A_scene_component_is_never_constructed_by_the_container()
    {
        var c = new DiContainer();
        c.Bind<GuiRenderer>().AsSingle();
        // Binding the type is accepted; the refusal comes when the container would have to
        // construct it.
        var e = Assert.Throws<InjectionException>(() => c.Resolve<GuiRenderer>());
        Assert.Contains("scene component", e.Message);
    }

    [Fact]
    public void Interfaces_and_self_and_explicit_contract_sets()
    {
        var c = new DiContainer();
        c.BindInterfacesTo<ServiceA>().AsSingle();
        Assert.Same(c.Resolve<IService>(), c.Resolve<IOther>());
        // The concrete type is not a contract here, so ServiceA cannot be resolved by its own
        // name. BindInterfacesAndSelfTo below adds it.
        Assert.False(c.HasBinding<ServiceA>());

        var d = new DiContainer();
        d.BindInterfacesAndSelfTo<ServiceA>().AsSingle();
        Assert.Same(d.Resolve<ServiceA>(), d.Resolve<IOther>());

        var e = new DiContainer();
        // Contracts can be any types the concrete one is assignable to, even object, and the three
        // share one instance.
        e.Bind(typeof(IService), typeof(object), typeof(ServiceB)).To<ServiceB>().AsSingle();
        Assert.Same(e.Resolve<IService>(), e.Resolve<ServiceB>());
        Assert.Same(e.Resolve<object>(), e.Resolve<ServiceB>());
    }

    [Fact]
    public void Method_bindings_run_per_scope()
    {
        var c = new DiContainer();
        var calls = 0;
        c.Bind<IService>().FromMethod(() => { calls++; return new ServiceA(); }).AsTransient();
        c.Bind<ServiceB>().FromMethod(ctx => { Assert.Same(c, ctx.Container); calls += 100; return new ServiceB(); }).AsSingle();
        c.Resolve<IService>();
        c.Resolve<IService>();
        c.Resolve<ServiceB>();
        c.Resolve<ServiceB>();
        // The transient method ran twice for 2 and the single one once for 100. A second run of
        // the single method would have given 202.
        Assert.Equal(102, calls);
    }

    [Fact]
    public void Wrong_concrete_or_instance_type_is_refused_at_binding()
    {
        var c = new DiContainer();
        // To checks the type straight away, while FromInstance accepts the wrong object and the
        // error appears when the bindings are flushed.
        Assert.Throws<InjectionException>(() => c.Bind(typeof(IService)).To(typeof(Camera)));
        c.Bind(typeof(IService)).FromInstance(new Camera("x"));
        Assert.Throws<InjectionException>(() => c.FlushBindings());
    }

    [Fact]
    public void Scene_bindings_do_not_leak_into_the_parent_and_parent_objects_use_parent_bindings()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<ServiceA>().AsSingle();
        parent.Bind<Needs>().AsSingle();
        var child = parent.CreateSubContainer();
        child.Bind<IService>().To<ServiceB>().AsSingle();
        child.Bind<IOther>().To<ServiceA>().AsSingle();

        Assert.Equal("B", child.Resolve<IService>().Name);
        // Needs is a single owned by the parent, so it is built from the parent's bindings even
        // when the child asks. Otherwise a long-lived parent object could end up holding a service
        // of one child.
        Assert.Equal("A", child.Resolve<Needs>().Service.Name);
        Assert.False(parent.HasBinding<IOther>());
        Assert.True(child.HasBinding<IOther>());
        // The child's own IOther is left out when only parent sources are searched.
        Assert.False(child.HasBinding(typeof(IOther), null, InjectSources.Parent));
    }

    /// <summary>
    /// A look-up remembers what it found until a binding changes in its own tree of containers: a change in a parent is
    /// seen from the child at once, while the bindings of another game's containers in the same process never make it
    /// look again (or make garbage doing so).
    /// </summary>
    [Fact]
    public void Remembered_look_ups_follow_their_own_tree_and_ignore_other_trees()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<ServiceA>().AsSingle();
        parent.Bind<Needs>().AsTransient();
        var child = parent.CreateSubContainer();
        Assert.Equal("A", child.Resolve<IService>().Name);
        // Together with the line above, this makes the child remember both look-ups before
        // anything is changed.
        child.Resolve<Needs>();

        var other = new DiContainer();
        long garbage = 0;
        for (int i = 0; i < 20; i++)
        {
            other.Bind<ServiceC>().WithId(i).AsSingle();
            other.FlushBindings();
            // Read after the other container has bound and flushed, so that its own allocations
            // are not counted and the sum covers the child's Resolve alone.
            long before = GC.GetAllocatedBytesForCurrentThread();
            child.Resolve<IService>();
            garbage += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, garbage);

        // A change in the child's own tree must drop what it remembered, both for the direct
        // look-up and for the dependency inside Needs.
        parent.Rebind<IService>().To<ServiceB>().AsSingle();
        Assert.Equal("B", child.Resolve<IService>().Name);
        Assert.Equal("B", child.Resolve<Needs>().Service.Name);
    }

    [Fact]
    public void Unbind_unbindid_and_rebind_on_a_live_container()
    {
        var context = new ContainerContext();
        var c = context.Container;
        c.Bind<IService>().To<ServiceA>().AsSingle();
        c.Bind<IService>().WithId("x").To<ServiceB>().AsCached();
        c.Bind(typeof(ServiceC), typeof(object)).To<ServiceC>().AsSingle();
        context.Run();

        Assert.True(c.HasBindingId<IService>("x"));
        Assert.True(c.UnbindId<IService>("x"));
        Assert.False(c.HasBindingId<IService>("x"));
        // The first call removed the binding and said so; with nothing left to remove the answer
        // is false.
        Assert.False(c.UnbindId<IService>("x"));
        // Removing the binding with id "x" leaves the one without an id in place.
        Assert.Equal("A", c.Resolve<IService>().Name);

        c.Rebind<IService>().To<ServiceB>().AsCached();
        Assert.Equal("B", c.Resolve<IService>().Name);
        c.RebindId<IService>("x").To<ServiceC>().AsCached();
        Assert.Equal("C", c.ResolveId<IService>("x").Name);

        // Unbinding one contract of a multi-contract binding keeps the others.
        var first = c.Resolve<ServiceC>();
        Assert.True(c.Unbind<ServiceC>());
        Assert.False(c.HasBinding<ServiceC>());
        // The object made for ServiceC lives on under its remaining contract; it is not built
        // anew.
        Assert.Same(first, c.Resolve<object>());

        c.UnbindAll();
        Assert.False(c.HasBinding<IService>());
        // The container's binding to itself goes as well, so after UnbindAll it cannot be injected
        // anywhere.
        Assert.False(c.HasBinding<DiContainer>());
        Assert.NotNull(first);
    }

    [Fact]
    public void Container_resolves_itself()
    {
        var c = new DiContainer();
        Assert.Same(c, c.Resolve<DiContainer>());
        var child = c.CreateSubContainer();
        // The child's own self-binding wins over the parent's, so code is handed the container
        // that was asked.
        Assert.Same(child, child.Resolve<DiContainer>());
    }

    [Fact]
    public void A_transient_made_again_sees_rebound_and_requeued_dependencies()
    {
        var parent = new DiContainer();
        parent.Bind<IService>().To<ServiceA>().AsSingle();
        parent.Bind<Needs>().AsTransient();
        var child = parent.CreateSubContainer();
        var first = child.Resolve<Needs>();
        Assert.Same(first.Service, child.Resolve<Needs>().Service);

        // The transient's dependencies come from the container that binds it, not from the one asked.
        child.Bind<IService>().To<ServiceB>().AsSingle();
        Assert.Same(first.Service, child.Resolve<Needs>().Service);
        parent.Rebind<IService>().To<ServiceC>().AsSingle();
        Assert.Equal("C", child.Resolve<Needs>().Service.Name);
        // The parent's rebind changes what Needs gets but leaves the child's own IService alone.
        Assert.Equal("B", child.Resolve<IService>().Name);

        // A bound object queued for injection again is filled before a constructor is handed it.
        var c = new DiContainer();
        var holder = new HoldsOther();
        c.Bind<IOther>().To<ServiceA>().AsSingle();
        c.Bind<HoldsOther>().FromInstance(holder);
        c.Bind<NeedsHolder>().AsTransient();
        c.QueueForInject(holder);
        Assert.NotNull(c.Resolve<NeedsHolder>().Holder.Other);
        // Cleared by hand to show that injection happens once per queueing: the next Resolve hands
        // over the holder without filling it again, until it is queued once more.
        holder.Other = null;
        c.Resolve<NeedsHolder>();
        Assert.Null(holder.Other);
        c.QueueForInject(holder);
        Assert.NotNull(c.Resolve<NeedsHolder>().Holder.Other);
    }

    public sealed class HoldsOther
    {
        [Inject] public IOther? Other;
    }

    public sealed class NeedsHolder(HoldsOther holder)
    {
        public HoldsOther Holder { get; } = holder;
    }
}
