/*
 * Checks what the container fills in and in which order: members, methods, constructor parameters,
 * ids, optional values and extra arguments. Most tests bind the shared fixtures, then either call
 * Inject on an existing object or let Instantiate or Resolve make one, and read the result from
 * its properties and call lists. Full supplies the bindings that DerivedWithInjection requires.
 * The remaining tests cover overridden members, the queue of objects awaiting injection and cycles
 * between singles.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class InjectionTests
{
    /// <summary>
    /// Leaves Needs, int and strings without an id unbound, so the optional members and the default
    /// of Construct have a missing value to deal with.
    /// </summary>
    private static DiContainer Full()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<ServiceA>().AsSingle();
        c.Bind<IOther>().To<ServiceA>().AsSingle();
        c.BindInstance("hello").WithId("label");
        c.BindInstance(new Camera("ui")).WithId(CameraId.Ui);
        c.BindInstance(new Camera("game")).WithId(CameraId.Game);
        return c;
    }

    [Fact]
    public void Fields_properties_and_methods_with_ids_including_inherited_private_members()
    {
        var c = Full();
        var obj = new DerivedWithInjection();
        // The object already exists, so only its members and methods are handled; no constructor
        // is chosen here.
        c.Inject(obj);

        Assert.Equal("A", obj.BaseService.Name);
        Assert.Equal("game", obj.GameCamera.Name);
        Assert.Equal("ui", obj.Ui!.Name);
        Assert.Same(c.Resolve<IOther>(), obj.Other);
        // Members are filled before methods, and base-class methods run first.
        Assert.Equal(["base:members-first", "derived"], obj.Calls);
    }

    /// <summary>
    /// Shares the base class with DerivedWithInjection but has a different member of its own, which
    /// would reveal a mix-up between the two types.
    /// </summary>
    private sealed class SiblingWithInjection : BaseWithInjection
    {
        [Inject(Id = CameraId.Ui)] public Camera UiCamera = null!;
    }

    [Fact]
    public void Types_sharing_a_base_class_each_get_its_members_and_methods_besides_their_own()
    {
        var c = Full();
        // The derived type goes first, so anything remembered about the base class is already in
        // place when the sibling comes. The second sibling repeats the check for a type seen
        // before.
        var derived = new DerivedWithInjection();
        c.Inject(derived);
        var sibling = new SiblingWithInjection();
        c.Inject(sibling);
        var again = new SiblingWithInjection();
        c.Inject(again);

        Assert.Equal("game", derived.GameCamera.Name);
        Assert.Equal(["base:members-first", "derived"], derived.Calls);
        foreach (var s in new[] { sibling, again })
        {
            Assert.Equal("A", s.BaseService.Name);
            Assert.Equal("ui", s.UiCamera.Name);
            Assert.Same(c.Resolve<IOther>(), s.Other);
            // A "derived" entry here would mean that the other type's method had leaked in; a
            // repeated entry, that the base was handled twice.
            Assert.Equal(["base:members-first"], s.Calls);
        }
    }

    /// <summary>
    /// Both marked members are virtual, and the subclasses override them without repeating the
    /// mark.
    /// </summary>
    public class VirtualMarks
    {
        public List<string> Calls { get; } = new();
        [Inject] public virtual IService? Service { get; set; }
        [Inject] public virtual void Construct(IOther other) => Calls.Add("base");
    }

    public class UnmarkedOverrides : VirtualMarks
    {
        public override IService? Service { get; set; }
        public override void Construct(IOther other) => Calls.Add("override");
    }

    /// <summary>
    /// Declares no members, so the marks have to be found two levels up, past the unmarked
    /// overrides.
    /// </summary>
    public sealed class DeclaresNothing : UnmarkedOverrides;

    [Fact]
    public void Overrides_inherit_the_mark_of_what_they_override_down_to_classes_that_declare_nothing()
    {
        var c = Full();
        foreach (var obj in new VirtualMarks[] { new UnmarkedOverrides(), new DeclaresNothing() })
        {
            c.Inject(obj);
            Assert.Equal("A", obj.Service!.Name);
            // Exactly one entry: the override runs in place of the base method, and not once for
            // each class that declares it.
            Assert.Equal(["override"], obj.Calls);
        }
    }

    [Fact]
    public void Every_attribute_class_that_marks_for_injection_is_known_to_the_metadata_check()
    {
        // IsAssignableFrom also accepts InjectAttribute itself, so it must be in MarkTypes along
        // with its subclasses. Sorting by name removes the influence of either list's order. A new
        // subclass fails this test until it is listed.
        var marks = typeof(InjectAttribute).Assembly.GetTypes().Where(typeof(InjectAttribute).IsAssignableFrom);
        Assert.Equal(marks.OrderBy(t => t.Name), InjectMarks.MarkTypes.OrderBy(t => t.Name));
    }

    [Fact]
    public void Optional_members_stay_as_they_are_and_optional_parameters_get_null_or_their_default()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<ServiceA>().AsSingle();
        c.Bind<IOther>().To<ServiceA>().AsSingle();
        c.BindInstance("hello").WithId("label");
        c.BindInstance(new Camera("ui")).WithId(CameraId.Ui);
        c.BindInstance(new Camera("game")).WithId(CameraId.Game);
        var obj = c.Instantiate<DerivedWithInjection>();
        // Needs was never bound. The IOther parameter is optional too, but it is bound and must be
        // filled.
        Assert.Null(obj.Missing);
        Assert.Equal("initial", obj.Kept);
        Assert.Equal(7, obj.Number);
        Assert.NotNull(obj.Optional);

        var bare = new DiContainer();
        bare.Bind<IService>().To<ServiceA>().AsSingle();
        bare.Bind<IOther>().FromInstance(new ServiceA());
        bare.BindInstance("x").WithId("label");
        bare.BindInstance(new Camera("ui")).WithId(CameraId.Ui);
        bare.BindInstance(new Camera("game")).WithId(CameraId.Game);
        // An int without an id now exists, so it has to win over the default of 7.
        bare.BindInstance(42);
        var o2 = bare.Instantiate<DerivedWithInjection>();
        Assert.Equal(42, o2.Number);
    }

    /// <summary>A decimal's default is written as an attribute, not as a metadata constant: it is found all the same.</summary>
    [Fact]
    public void A_parameter_whose_default_is_an_attribute_gets_it()
    {
        // The container has no bindings, so both parameters can only come from their defaults.
        var made = new DiContainer().Instantiate<PricedThing>();
        Assert.Equal(2.5m, made.Price);
        Assert.Equal("plain", made.Label);
    }

    public sealed class PricedThing(decimal price = 2.5m, string label = "plain")
    {
        public decimal Price { get; } = price;
        public string Label { get; } = label;
    }

    [Fact]
    public void Instantiate_matches_extra_arguments_by_type_and_refuses_unused_ones()
    {
        var c = new DiContainer();
        c.Bind<IService>().To<ServiceA>().AsSingle();
        var given = new ServiceB();
        // The given ServiceB fits the IService parameter and goes ahead of the bound ServiceA.
        // Without it the binding is used again, so the argument counts for that one call only.
        Assert.Same(given, c.Instantiate<Needs>(given).Service);
        Assert.Equal("A", c.Instantiate<Needs>().Service.Name);
        // Needs has no parameter that accepts a Camera; the leftover argument must raise an error
        // that names its type.
        var e = Assert.Throws<InjectionException>(() => c.Instantiate<Needs>(new Camera("stray")));
        Assert.Contains("Camera", e.Message);
    }

    [Fact]
    public void WithArguments_feeds_the_constructor()
    {
        var c = new DiContainer();
        c.Bind<Camera>().AsTransient().WithArguments("made");
        Assert.Equal("made", c.Resolve<Camera>().Name);
    }

    [Fact]
    public void Queued_objects_are_injected_before_first_use_and_once()
    {
        var context = new ContainerContext();
        var c = context.Container;
        c.Bind<IService>().To<ServiceA>().AsSingle();
        var queued = new InjectCounter();
        // Queued before Run and also bound as an instance, so the object could be reached in two
        // ways but may be injected only once.
        c.QueueForInject(queued);
        c.BindInstance(queued);
        // NonLazy has this object made during Run, where its constructor looks at the counter. It
        // sees 1 only if the queue was emptied first.
        c.Bind<UsesCounter>().AsSingle().NonLazy();
        context.Run();

        Assert.Equal(1, queued.Injections);
        Assert.True(c.Resolve<UsesCounter>().SawInjected);
        // The object has already been handled, so another flush must leave the count at 1.
        c.FlushInjectQueue();
        Assert.Equal(1, queued.Injections);
    }

    /// <summary>
    /// Works only if a single is kept before its fields are filled: A is made, B is made for A's
    /// field, and B's request for A then finds the existing object.
    /// </summary>
    [Fact]
    public void Cycle_through_fields_of_singles_is_allowed()
    {
        var c = new DiContainer();
        c.Bind<FieldCycleA>().AsSingle();
        c.Bind<FieldCycleB>().AsSingle();
        var a = c.Resolve<FieldCycleA>();
        Assert.Same(a, a.B.A);
    }

    public class InjectCounter
    {
        public int Injections;

        [Inject]
        public void Construct(IService _) => Injections++;
    }

    public class UsesCounter(InjectCounter counter)
    {
        /// <summary>
        /// Evaluated once during construction, so an injection that came later could not turn it
        /// true.
        /// </summary>
        public bool SawInjected { get; } = counter.Injections == 1;
    }

    public class FieldCycleA { [Inject] public FieldCycleB B = null!; }
    public class FieldCycleB { [Inject] public FieldCycleA A = null!; }
}
