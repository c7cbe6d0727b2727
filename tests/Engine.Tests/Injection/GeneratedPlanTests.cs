/*
 * Make builds a fresh container, binds it through Container and Bind, and creates one object with
 * the plan it is given. The bindings report each request to Record, which fills the list of
 * look-ups, while Snapshot turns the finished object into text. Tests then compare lists of
 * strings, because the two objects live in different containers and cannot be compared by
 * reference. The types at the end are the subjects, each built around particular constructor or
 * member forms that the two plans must treat alike.
 */
using System.Collections;
using System.Reflection;
using Engine.Injection;

namespace Engine.Tests.Injection;

/// <summary>
/// The build writes each assembly's injection code (constructor call, member assignments, method calls); the
/// container falls back to reflection where there is none. Both paths must make the same object through the same
/// look-ups: here each type is made once through each plan, in containers bound alike, with every binding a method
/// that records what it was asked (contract, id, the type being filled, optional), and the two objects and the two
/// records are compared.
/// </summary>
public class GeneratedPlanTests
{
    /// <summary>
    /// The two flags are asserted before anything is compared. Without them, a type that fell back
    /// to reflection would be compared with itself and pass.
    /// </summary>
    public static TheoryData<Type, bool, bool> Types => new()
    {
        // type, constructor from the generated table, members from the generated table
        { typeof(PlanSubject), true, true },
        { typeof(MarkedConstructor), true, true },
        { typeof(PrivateConstructor), true, true },
        { typeof(ClosedPanel), true, true },
        { typeof(DerivedOfClosed), true, true },
        { typeof(GenericSubject<IGreeter>), true, true },
        // A read-only marked field is set through reflection only; the whole type is planned that way.
        { typeof(ReadOnlyMark), true, false },
        // Two public constructors of the same length: reflection picks by metadata order, so it is left to it.
        { typeof(TiedConstructors), false, true },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Generated_and_reflection_plans_make_the_same_object_through_the_same_lookups(Type type, bool constructorFromTable,
        bool membersFromTable)
    {
        var generated = InjectPlan.ThroughTable(type);
        Assert.Equal(constructorFromTable, generated.ConstructorFromTable);
        Assert.Equal(membersFromTable, generated.MembersFromTable);
        var reflected = InjectPlan.ThroughReflection(type);
        Assert.False(reflected.ConstructorFromTable || reflected.MembersFromTable);

        var (fromTable, tableAsks) = Make(generated, null);
        var (fromReflection, reflectionAsks) = Make(reflected, null);

        // These are ordered lists, so the same look-ups made in another order also fail.
        Assert.Equal(reflectionAsks, tableAsks);
        Assert.Equal(Snapshot(fromReflection), Snapshot(fromTable));
        // Two empty records would be equal as well; this makes sure the bindings were really
        // asked.
        Assert.NotEmpty(tableAsks);
    }

    [Fact]
    public void Extra_arguments_go_to_the_same_places()
    {
        // The double can only go to ratio, whose default is 0.5, and the Greeter to the
        // constructor's IGreeter parameter, where it takes the place of the bound "shared".
        object[] extra = [0.25, new Greeter("extra")];
        var (fromTable, tableAsks) = Make(InjectPlan.ThroughTable(typeof(PlanSubject)), extra);
        var (fromReflection, reflectionAsks) = Make(InjectPlan.ThroughReflection(typeof(PlanSubject)), extra);

        Assert.Equal(reflectionAsks, tableAsks);
        Assert.Equal(Snapshot(fromReflection), Snapshot(fromTable));
        var subject = (PlanSubject)fromTable;
        Assert.Equal(0.25, subject.Ratio);
        Assert.Equal("extra", subject.Greeter.Name);
    }

    [Fact]
    public void A_missing_required_value_fails_alike()
    {
        // Container alone binds just the probe, so the required IGreeter cannot be found.
        // Comparing messages checks that both plans describe the failure in the same words.
        var generated = Assert.Throws<ResolutionException>(() => Container([]).InstantiateWith(InjectPlan.ThroughTable(typeof(PlanSubject)), null));
        var reflected = Assert.Throws<ResolutionException>(() => Container([]).InstantiateWith(InjectPlan.ThroughReflection(typeof(PlanSubject)), null));
        Assert.Equal(reflected.Message, generated.Message);
    }

    [Fact]
    public void The_container_uses_the_generated_plan_of_a_type_that_has_one()
    {
        var c = Container([]);
        Bind(c, []);
        var subject = c.Instantiate<PlanSubject>();
        // Only the longer constructor sets Count, and 3 is the value bound to "count", so this
        // also rules out the parameterless constructor.
        Assert.Equal(3, subject.Count);
        // HARLUNE_INJECTION=reflection runs the container's tests without the tables.
        if (Environment.GetEnvironmentVariable("HARLUNE_INJECTION") != "reflection")
            Assert.True(InjectPlan.For(typeof(PlanSubject)).ConstructorFromTable);
    }

    [Fact]
    public void A_kept_single_of_the_wrong_type_is_never_passed_on_unchecked()
    {
        var c = new DiContainer();
        // The non-generic Bind lets a string stand under IGreeter without a compile error, and
        // AsSingle makes the container keep it.
        c.Bind(typeof(IGreeter)).FromMethod(_ => "not a greeter").AsSingle();
        // Transient, so each Resolve runs the constructor again and has to pass the argument anew.
        c.Bind<NeedsGreeter>().AsTransient();
        // Every construction fails on the argument, the first and the later ones that pass on what was kept.
        for (var i = 0; i < 3; i++) Assert.ThrowsAny<Exception>(() => c.Resolve<NeedsGreeter>());

        // The same arrangement with a proper greeter: a kept single must still reach later
        // constructions, as the same instance.
        var good = new DiContainer();
        good.Bind<IGreeter>().FromInstance(Shared).AsSingle();
        good.Bind<NeedsGreeter>().AsTransient();
        var first = good.Resolve<NeedsGreeter>();
        var second = good.Resolve<NeedsGreeter>();
        Assert.NotSame(first, second);
        Assert.Same(Shared, second.Greeter);
    }

    /// <summary>
    /// Static, so the containers of both plans hand out the same greeters and the snapshots can
    /// differ only through injection.
    /// </summary>
    private static readonly Greeter Shared = new("shared");
    private static readonly Greeter Second = new("second");

    private static DiContainer Container(List<string> asks)
    {
        var c = new DiContainer();
        // Answers with the container that was asked. The id "probe" keeps this recorded binding
        // apart from a plain request for DiContainer.
        c.Bind<DiContainer>().WithId("probe").FromMethod(ctx => Record(asks, ctx, ctx.Container));
        return c;
    }

    /// <summary>
    /// The values differ from one another (3 and 7, "shared" and "second"), so a value delivered to
    /// the wrong place shows in the snapshot.
    /// </summary>
    private static void Bind(DiContainer c, List<string> asks)
    {
        c.Bind<IGreeter>().FromMethod(ctx => (IGreeter)Record(asks, ctx, Shared));
        c.Bind<IGreeter>().WithId("second").FromMethod(ctx => (IGreeter)Record(asks, ctx, Second));
        c.Bind<int>().WithId("count").FromMethod(ctx => (int)Record(asks, ctx, 3));
        c.Bind<int>().WithId(Side.Left).FromMethod(ctx => (int)Record(asks, ctx, 7));
        c.Bind<string>().WithId("title").FromMethod(ctx => (string)Record(asks, ctx, "Title"));
    }

    private static object Record(List<string> asks, InjectContext ctx, object value)
    {
        // An int asked for with id "count" while filling PlanSubject reads "Int32 id=count
        // for=PlanSubject optional=False". A dash stands for a missing id or object type.
        asks.Add($"{ctx.MemberType.Name} id={ctx.Id ?? "-"} for={ctx.ObjectType?.Name ?? "-"} optional={ctx.Optional}");
        return value;
    }

    private static (object Made, List<string> Asks) Make(InjectPlan plan, object[]? extra)
    {
        var asks = new List<string>();
        var c = Container(asks);
        Bind(c, asks);
        // Extra values are wrapped with their runtime type, so 0.25 travels as a double. Null
        // stays null, which keeps "no arguments" distinct from an empty array.
        var made = c.InstantiateWith(plan, extra is null ? null : extra.Select(e => new ExtraArg(e.GetType(), e)).ToArray());
        return (made, asks);
    }

    /// <summary>Every instance field of the object and its base classes, as text.</summary>
    private static List<string> Snapshot(object obj)
    {
        var lines = new List<string> { obj.GetType().Name };
        // Walks the base classes with DeclaredOnly, because GetFields on the derived type leaves
        // out private fields of its bases. Backing fields are included, so auto-properties are
        // covered without calling their getters.
        for (var t = obj.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                lines.Add($"{t.Name}.{f.Name} = {Show(f.GetValue(obj))}");
        return lines;
    }

    /// <summary>
    /// The order of the arms matters: a string is also enumerable and would otherwise be listed
    /// character by character. Greeters are shown by name, since their default text is only the
    /// type name. Containers become a single word, as the two runs use different ones. Items of a
    /// collection go through Show again.
    /// </summary>
    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        Greeter g => $"greeter {g.Name}",
        DiContainer => "container",
        IEnumerable items => $"{value.GetType().Name}[{string.Join(", ", items.Cast<object?>().Select(Show))}]",
        _ => $"{value.GetType().Name} {value}",
    };
}

/// <summary>
/// Left serves as a binding id and Right as a parameter default, so enum values are covered in both
/// roles.
/// </summary>
internal enum Side
{
    Left,
    Right,
}

internal interface IGreeter
{
    string Name { get; }
}

internal sealed class Greeter(string name) : IGreeter
{
    public string Name { get; } = name;
}

/// <summary>
/// Bind never registers it, so requests for it take the path of a missing optional value.
/// </summary>
internal interface IAbsent;

internal class PlanBase
{
    [Inject] private IGreeter _baseGreeter = null!;

    /// <summary>
    /// Keeps the order of the method calls. As a field it enters the snapshot, so a different order
    /// fails the comparison.
    /// </summary>
    public readonly List<string> Calls = [];

    [Inject(Id = "title")] protected string Title { get; private set; } = "";

    public IGreeter BaseGreeter => _baseGreeter;

    /// <summary>
    /// Title in the text would show whether properties were set before this method ran.
    /// </summary>
    [Inject]
    public virtual void Construct(IGreeter greeter) => Calls.Add("base " + greeter.Name + " " + Title);

    /// <summary>
    /// Private and in a base class: a plan has to look at non-public methods on each level to find
    /// it.
    /// </summary>
    [Inject]
    private void Prepare([Inject(Id = Side.Left)] int left) => Calls.Add("prepare " + left);
}

internal sealed class PlanSubject : PlanBase
{
    /// <summary>
    /// Mixes a plain, a keyed and an optional parameter with four defaults of different kinds. With
    /// the bindings above, the defaults apply and Label becomes "Right False label"; the only bound
    /// string has the id "title" and does not match.
    /// </summary>
    public PlanSubject(IGreeter greeter, [Inject(Id = "count")] int count, [InjectOptional] IAbsent? absent,
        double ratio = 0.5, Side side = Side.Right, CancellationToken token = default, string label = "label")
    {
        Greeter = greeter;
        Count = count;
        Absent = absent;
        Ratio = ratio;
        Label = $"{side} {token.CanBeCanceled} {label}";
    }

    /// <summary>
    /// A second public constructor, shorter than the other. Picking it would leave "unused" in
    /// Label and 0 in Count.
    /// </summary>
    public PlanSubject()
    {
        Greeter = null!;
        Label = "unused";
    }

    public IGreeter Greeter { get; }
    public int Count { get; }
    public IAbsent? Absent { get; }
    public double Ratio { get; }
    public string Label { get; }

    [Inject] public IList<IGreeter> All = null!;
    [InjectOptional] public IAbsent? AbsentField;
    [Inject(Id = "probe", Source = InjectSources.Local)] internal DiContainer Local = null!;
    [Inject(Id = "second")] private IGreeter _second = null!;
    /// <summary>
    /// Optional but bound, so it must receive 7, and its look-up must be recorded as optional.
    /// </summary>
    [Inject(Id = Side.Left, Optional = true)] public int Left { get; set; }

    public IGreeter Second => _second;

    // Unmarked override of a marked method: runs once, in the base's place.
    public override void Construct(IGreeter greeter) => Calls.Add("override " + greeter.Name);

    /// <summary>
    /// Combines an array, a keyed optional string, an absent service and a default. No long is
    /// bound, only ints, so missing stays at -4.
    /// </summary>
    [Inject]
    public void Finish(IGreeter[] every, [Inject(Id = "title", Optional = true)] string? title, [InjectOptional] IAbsent? absent,
        long missing = -4) => Calls.Add($"finish {every.Length} {title} {absent is null} {missing}");
}

/// <summary>
/// Made tells which constructor ran: "public" for the unmarked one, "shared 7" for the marked one
/// with the values from Bind.
/// </summary>
internal sealed class MarkedConstructor
{
    public MarkedConstructor() => Made = "public";

    [Inject]
    internal MarkedConstructor(IGreeter greeter, [Inject(Id = Side.Left)] int left) => Made = greeter.Name + " " + left;

    public string Made { get; }
}

/// <summary>
/// Its only constructor is private, so both plans need a way to call a constructor that ordinary
/// outside code cannot.
/// </summary>
internal sealed class PrivateConstructor
{
    private PrivateConstructor() => Made = "private";

    public string Made { get; }

    [Inject] private IGreeter? _greeter = null;

    public IGreeter? Greeter => _greeter;
}

/// <summary>
/// The injected types depend on T, so a plan must use the closed type: for ClosedPanel, value is
/// looked up as IGreeter.
/// </summary>
internal class GenericPanel<T>
{
    public T? Hooked;
    public readonly List<string> Steps = [];

    [Inject]
    public void Hook(T value, [Inject(Id = "title")] string title)
    {
        Hooked = value;
        Steps.Add("hook " + title);
    }

    [Inject] public T? Field;
}

/// <summary>
/// Adds its entry to the inherited Steps, so the order of base and derived methods is part of the
/// comparison.
/// </summary>
internal class ClosedPanel : GenericPanel<IGreeter>
{
    [Inject]
    public void Own([Inject(Id = "second")] IGreeter second) => Steps.Add("own " + second.Name);
}

internal sealed class DerivedOfClosed(IGreeter greeter) : ClosedPanel
{
    public IGreeter Greeter { get; } = greeter;

    /// <summary>
    /// Starts at -1 while the binding gives 3, so a skipped field is visible.
    /// </summary>
    [Inject(Id = "count")] private int _count = -1;

    public int Count => _count;
}

internal sealed class NeedsGreeter(IGreeter greeter)
{
    public IGreeter Greeter { get; } = greeter;
}

/// <summary>
/// Generic itself, unlike ClosedPanel: T also appears in the constructor, next to a parameter with
/// an id.
/// </summary>
internal sealed class GenericSubject<T>(T value, [Inject(Id = "count")] int count) : GenericPanel<T>
    where T : class
{
    public T Value { get; } = value;
    public int Count { get; } = count;
}

internal sealed class ReadOnlyMark(IGreeter greeter)
{
    public IGreeter Greeter { get; } = greeter;

    /// <summary>
    /// C# code cannot assign a readonly field after construction, yet the field must still receive
    /// "second".
    /// </summary>
    [Inject(Id = "second")] private readonly IGreeter _second = null!;

    public IGreeter Second => _second;
}

/// <summary>
/// Made records which constructor was taken, so the snapshots differ if the two plans choose
/// differently.
/// </summary>
internal sealed class TiedConstructors
{
    public TiedConstructors(IGreeter greeter) => Made = "greeter " + greeter.Name;

    public TiedConstructors([Inject(Id = "count")] int count) => Made = "count " + count;

    public string Made { get; }

    [Inject(Id = "title")] public string Title = "";
}
