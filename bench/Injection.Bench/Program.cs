/*
 * Measures what the container costs in five settings: a transient resolve, a whole graph, an
 * already made single, injection into plain objects and injection into template copies. Measure
 * gives time and bytes per operation, while InTurn alternates a container action with a
 * hand-written baseline. Each setting has its own container, so singles made for one are not at
 * hand in another. The service types come from ServiceGraph; the small dependency and injected
 * types stand after the top-level code.
 */
using static Bench.Shared.BenchMeasure;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Injection.Bench;

// Figures of the container: resolve of a transient with five dependencies, a 50-service graph built and
// resolved in a fresh container, and 1,000 objects instantiated with field, property and method injection.

var five = new DiContainer();
five.Bind<IDep1>().To<Dep1>().AsSingle();
five.Bind<IDep2>().To<Dep2>().AsSingle();
five.Bind<IDep3>().To<Dep3>().AsSingle();
five.Bind<IDep4>().To<Dep4>().AsSingle();
five.Bind<IDep5>().To<Dep5>().AsSingle();
// Only FiveDeps is made anew by each resolve; its five dependencies are singles and are reused,
// which is what makes a plain new with ready dependencies a fair baseline.
five.Bind<FiveDeps>().AsTransient();
// The resolves and the baseline take turns, seven blocks each, both keeping what they get in a local the same way.
Action<int> resolves = n =>
{
    object? last = null;
    for (var i = 0; i < n; i++) last = five.Resolve<FiveDeps>();
    GC.KeepAlive(last);
};
// Run for the byte figure alone; the time is discarded because InTurn measures it against the
// baseline.
var (_, resolveBytes) = Measure(1_000_000, resolves, rounds: 1);
IDep1 d1 = new Dep1(); IDep2 d2 = new Dep2(); IDep3 d3 = new Dep3(); IDep4 d4 = new Dep4(); IDep5 d5 = new Dep5();
var (resolveNs, newNs, _, _) = InTurn(1_000_000, resolves, n =>
{
    object? last = null;
    for (var i = 0; i < n; i++) last = new FiveDeps(d1, d2, d3, d4, d5);
    GC.KeepAlive(last);
});
Console.WriteLine($"transient resolve, 5 dependencies      : {resolveNs,9:F1} ns/op  {resolveBytes,6:F0} B/op   (new with the five at hand: {newNs:F1} ns; target <= 2x new)");
Console.WriteLine($"runtime: dynamic code {(System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "on" : "off (as the release build ships)")}");
Bench.Shared.BenchReport.Ratio("Injection", "transient resolve, 5 dependencies, median of 7 blocks in turn (baseline: the same object made with new, its five dependencies at hand)", resolveNs, newNs, "ns", 2);

var (graphNs, graphBytes) = Measure(2_000, n =>
{
    for (var i = 0; i < n; i++)
    {
        // A new container for each graph, otherwise the singles would exist after the first pass
        // and only look-ups would be timed.
        var c = new DiContainer();
        ServiceGraph.Bind(c);
        ServiceGraph.ResolveAll(c);
    }
});
// Nanoseconds become microseconds through / 1000 and bytes become KB through / 1024.
Console.WriteLine($"50-service graph, bind + resolve all   : {graphNs / 1000,9:F1} µs/graph {graphBytes / 1024,6:F1} KB/graph");

var warm = new DiContainer();
ServiceGraph.Bind(warm);
// Makes every single beforehand, so the loop below times the hand-out and not construction.
ServiceGraph.ResolveAll(warm);
var plainSingles = new Dictionary<Type, object> { [typeof(IService49)] = warm.Resolve<IService49>() };
// The container's hand-out and the plain one take turns, seven blocks each, kept the same way: a local, not a
// captured variable's closure field.
var (singleNs, plainNs, _, _) = InTurn(1_000_000, n =>
{
    object? last = null;
    for (var i = 0; i < n; i++) last = warm.Resolve<IService49>();
    GC.KeepAlive(last);
}, n =>
{
    object? last = null;
    for (var i = 0; i < n; i++) last = plainSingles[typeof(IService49)];
    GC.KeepAlive(last);
});
Console.WriteLine($"resolve of a made single               : {singleNs,9:F1} ns/op (a dictionary look-up: {plainNs:F1} ns)");
Bench.Shared.BenchReport.Ratio("Injection", "resolve of a made single, median of 7 blocks in turn (baseline: a dictionary look-up)", singleNs, plainNs, "ns");

var host = new DiContainer();
ServiceGraph.Bind(host);
// Satisfies the string that Injected asks for under the same id; the two spellings must agree.
host.BindInstance("label").WithId("Label");
var (instNs, instBytes) = Measure(1_000, n =>
{
    for (var i = 0; i < n; i++) host.Instantiate<Injected>();
}, rounds: 21);
// The figure is per object, so × 1000 / 1e6 gives milliseconds for a thousand: 500 ns an object
// prints as 0.500 ms.
Console.WriteLine($"1,000 injected objects (Instantiate)   : {instNs * 1000 / 1e6,9:F3} ms      {instBytes,6:F0} B/object");
var (injNs, _) = Measure(1_000, n =>
{
    // One object is injected again and again, which leaves its construction out of the loop's
    // cost.
    var obj = new Injected();
    for (var i = 0; i < n; i++) host.Inject(obj);
}, rounds: 21);
Console.WriteLine($"1,000 injections into existing objects : {injNs * 1000 / 1e6,9:F3} ms");

using (var headless = new HeadlessHost())
{
    var scene = new DiContainer();
    ServiceGraph.Bind(scene);
    // Each copy carries two InjectedView components, one on the root and one on a child, so
    // injection has to reach down the hierarchy.
    var template = new Template("Card", go =>
    {
        go.AddComponent<InjectedView>();
        var child = new GameObject("Icon");
        child.Transform.SetParent(go.Transform);
        child.AddComponent<InjectedView>();
    });
    var parent = new GameObject("Cards").Transform;
    var made = new List<GameObject>(1000);
    var (viewNs, viewBytes) = Measure(1_000, n =>
    {
        for (var i = 0; i < n; i++) made.Add(scene.InstantiateTemplate(template, parent));
        // Destroying within the measured action keeps copies from piling up under the parent from
        // round to round, at the price of counting the destruction.
        foreach (var go in made) EngineObject.DestroyImmediate(go);
        // Without this the next round would destroy the previous round's objects again.
        made.Clear();
    }, rounds: 21);
    Console.WriteLine($"1,000 template copies, 2 injected views: {viewNs * 1000 / 1e6,9:F3} ms      {viewBytes,6:F0} B/copy (destroy included)");
}

public sealed class InjectedView : Behaviour
{
    [Inject] private IService5 _a = null!;
    [Inject] private IService25 _b = null!;

    [Inject]
    public void Construct(IService45 c) => GC.KeepAlive((_a, _b, c));
}

public interface IDep1;
public interface IDep2;
public interface IDep3;
public interface IDep4;
public interface IDep5;
public sealed class Dep1 : IDep1;
public sealed class Dep2 : IDep2;
public sealed class Dep3 : IDep3;
public sealed class Dep4 : IDep4;
public sealed class Dep5 : IDep5;

/// <summary>
/// Each instance costs two allocations, the object and its array, in the container's run and the
/// baseline alike.
/// </summary>
public sealed class FiveDeps(IDep1 a, IDep2 b, IDep3 c, IDep4 d, IDep5 e)
{
    public readonly object[] All = [a, b, c, d, e];
}

/// <summary>
/// Puts an injected field on a base class, so injecting Injected has to cover inherited members.
/// </summary>
public class InjectedBase
{
    [Inject] protected IService3 Base = null!;
}

/// <summary>
/// Mixes the kinds of injection point in one type: inherited and private fields, a property with a
/// private setter, an id, an optional and a method with two parameters.
/// </summary>
public sealed class Injected : InjectedBase
{
    [Inject] private IService10 _a = null!;
    [Inject] public IService20 B { get; private set; } = null!;
    [Inject(Id = "Label")] private string _label = "";
    /// <summary>
    /// ServiceGraph binds no IDep1, so this exercises the optional path where nothing is found.
    /// </summary>
    [InjectOptional] private IDep1? _missing = null;
    private IService49? _c;

    [Inject]
    public void Construct(IService30 x, IService49 c)
    {
        _c = c;
        GC.KeepAlive(x);
        GC.KeepAlive(_a);
        GC.KeepAlive(_label);
        GC.KeepAlive(_missing);
        GC.KeepAlive(_c);
    }
}
