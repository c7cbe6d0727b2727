/*
 * Checks what the container reports when it cannot build an object: missing bindings, constructor
 * cycles, ambiguous contracts and abstract types. Small nested classes form the dependency chains,
 * and the tests compare the exception's Chain or Cycle as well as its message. They also show that
 * a failure leaves the container usable, since a binding added later can make the same Resolve
 * succeed.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class ErrorTests
{
    public interface ILeaf { }
    public class Top(Middle middle) { public Middle Middle { get; } = middle; }
    /// <summary>
    /// Takes its leaf through a field and Top takes Middle through its constructor, so one chain
    /// covers both kinds of injection.
    /// </summary>
    public class Middle { [Inject(Id = "leaf")] public ILeaf Leaf = null!; }

    public class CycleA(CycleB b) { public CycleB B { get; } = b; }
    /// <summary>
    /// Asks for the interface, so the cycle passes through a contract that differs from its
    /// concrete type.
    /// </summary>
    public class CycleB(ICycleC c) { public ICycleC C { get; } = c; }
    public interface ICycleC { }
    public class CycleC(CycleA a) : ICycleC { public CycleA A { get; } = a; }

    public class SelfNeeding(SelfNeeding other) { public SelfNeeding Other { get; } = other; }

    [Fact]
    public void Missing_binding_names_contract_id_and_chain()
    {
        var c = new DiContainer();
        c.Bind<Top>().AsTransient();
        c.Bind<Middle>().AsTransient();

        var e = Assert.Throws<ResolutionException>(() => c.Resolve<Top>());
        Assert.Equal(typeof(ILeaf), e.Contract);
        Assert.Equal("leaf", e.Id);
        // Chain lists the objects under construction, outermost first. The missing contract is not
        // among them; the message adds it at the end.
        Assert.Equal([typeof(Top), typeof(Middle)], e.Chain.Select(f => f.Concrete));
        Assert.Equal("Unable to resolve: ILeaf with id \"leaf\". Resolution chain: Top -> Middle -> ILeaf", e.Message);
    }

    [Fact]
    public void Missing_binding_for_a_direct_resolve_and_for_an_injected_object()
    {
        var c = new DiContainer();
        var direct = Assert.Throws<ResolutionException>(() => c.Resolve<ILeaf>());
        // Nothing was being built, so the chain is empty and the message leaves that part out. An
        // injected object does count as a link, as the Middle below shows.
        Assert.Empty(direct.Chain);
        Assert.Equal("Unable to resolve: ILeaf", direct.Message);

        var injected = Assert.Throws<ResolutionException>(() => c.Inject(new Middle()));
        Assert.Equal([typeof(Middle)], injected.Chain.Select(f => f.Concrete));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Constructor_cycle_is_listed_not_a_stack_overflow(bool single)
    {
        var c = new DiContainer();
        var a = c.Bind<CycleA>();
        var b = c.Bind<CycleB>();
        var cc = c.Bind<ICycleC>().To<CycleC>();
        // The cycle must be found both for shared objects and with the scope a binding has when
        // none is chosen.
        if (single)
        {
            a.AsSingle(); b.AsSingle(); cc.AsSingle();
        }
        c.Bind<Top>().AsTransient();

        var e = Assert.Throws<CircularDependencyException>(() => c.Resolve<CycleA>());
        // The type that closes the loop is listed twice, first and last. In the message, a link
        // whose contract differs from its concrete type shows both, as in "ICycleC (CycleC)".
        Assert.Equal([typeof(CycleA), typeof(CycleB), typeof(CycleC), typeof(CycleA)], e.Cycle.Select(f => f.Concrete));
        Assert.Equal("Circular dependency: CycleA -> CycleB -> ICycleC (CycleC) -> CycleA", e.Message);
        Assert.IsNotType<ResolutionException>(e);
    }

    [Fact]
    public void Self_cycle_and_ambiguous_single_resolve()
    {
        var c = new DiContainer();
        c.Bind<SelfNeeding>().AsTransient();
        var e = Assert.Throws<CircularDependencyException>(() => c.Resolve<SelfNeeding>());
        // The same type as start and end of the loop: the shortest possible cycle.
        Assert.Equal(2, e.Cycle.Count);

        c.Bind<IService>().To<ServiceA>().AsSingle();
        c.Bind<IService>().To<ServiceB>().AsSingle();
        var amb = Assert.Throws<ResolutionException>(() => c.Resolve<IService>());
        Assert.Contains("2 bindings", amb.Message);
    }

    [Fact]
    public void A_failed_single_is_built_again_next_time()
    {
        var c = new DiContainer();
        c.Bind<Middle>().AsSingle();
        // The half-built object must not be kept as the single, or the Resolve after the leaf is
        // bound would return it with an empty field.
        Assert.Throws<ResolutionException>(() => c.Resolve<Middle>());
        c.Bind<ILeaf>().WithId("leaf").FromInstance(new Leaf());
        Assert.NotNull(c.Resolve<Middle>().Leaf);
    }

    [Fact]
    public void Abstract_concrete_type_is_refused()
    {
        var c = new DiContainer();
        // With no To, the interface itself is the concrete type. Bind accepts that, and the flush
        // refuses it.
        c.Bind<ILeaf>();
        Assert.Throws<InjectionException>(() => c.FlushBindings());
    }

    private sealed class Leaf : ILeaf { }
}
