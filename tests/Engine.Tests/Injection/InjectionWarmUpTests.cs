/*
 * Runs the same small scene with and without code warm-up and compares the logs, which hold the
 * order of creation and the thread of each step. The installer binds a chain in which Third needs
 * Second and Second needs First, and a scene component needs Third. A separate test readies a type
 * directly and checks through static flags that none of its code ran.
 */
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests.Injection;

/// <summary>
/// A runtime that warms up code hands each type its containers will make, and each installer, to a pool thread that
/// readies their code; the main thread still makes every object itself, in the same order, as without it.
/// </summary>
public class InjectionWarmUpTests
{
    public sealed class MadeLog
    {
        /// <summary>
        /// Taken from the thread that makes the log, so a MadeLog has to be created on the main
        /// thread, as RunScene does.
        /// </summary>
        private readonly int _mainThread = Environment.CurrentManagedThreadId;
        public List<string> Lines { get; } = new();

        public void Add(string what) =>
            Lines.Add(what + (Environment.CurrentManagedThreadId == _mainThread ? " on main" : " elsewhere"));
    }

    public interface IFirst;

    public sealed class First : IFirst
    {
        public First(MadeLog log) => log.Add("first");
    }

    public sealed class Second : IInitializable
    {
        private readonly MadeLog _log;

        /// <summary>
        /// The parameter first is not stored; asking for it forces First to be made, and logged,
        /// before this body runs.
        /// </summary>
        public Second(MadeLog log, IFirst first)
        {
            _log = log;
            log.Add("second");
        }

        public void Initialize() => _log.Add("second initialised");
    }

    public sealed class Third
    {
        [Inject] public MadeLog Log = null!;

        /// <summary>
        /// Uses the Log field, so it relies on fields being filled before methods are called. The
        /// parameter forces Second to exist first.
        /// </summary>
        [Inject]
        public void Construct(Second second) => Log.Add("third");
    }

    public sealed class Filled : Behaviour
    {
        [Inject]
        public void Construct(MadeLog log, Third third) => log.Add("component");
    }

    public sealed class MadeInstaller(MadeLog log) : Installer
    {
        public override void InstallBindings()
        {
            log.Add("install");
            Container.BindInstance(log);
            // Only Third is created eagerly; it pulls in Second, which pulls in First. The log
            // therefore reads first, second, third, although they are bound in another order.
            Container.Bind<Third>().AsSingle().NonLazy();
            Container.BindInterfacesAndSelfTo<Second>().AsSingle();
            Container.Bind<IFirst>().To<First>().AsSingle();
        }
    }

    private static List<string> RunScene(bool warmsUp)
    {
        using var host = new HeadlessHost(new RuntimeOptions { WarmsUpCode = warmsUp });
        var log = new MadeLog();
        host.Runtime.Scenes.Register("Module", _ =>
        {
            new GameObject("Context").AddComponent<SceneContext>();
            new GameObject("Child").AddComponent<Filled>();
        });
        var op = host.Runtime.Scenes.LoadSceneAsync("Module", LoadSceneMode.Additive);
        host.StepUntil(op.Task);
        // The scene has two root objects and only one carries a context, so the others yield null
        // and are skipped.
        var context = op.Task.Result.GetRootGameObjects().Select(r => r.GetComponent<SceneContext>()).First(c => c is not null)!;
        context.ParentContainer = new DiContainer();
        context.Run(new MadeInstaller(log));
        // The log is read only after the background work has ended and the host has stepped, so a
        // late entry from another thread would still be seen.
        host.StepUntil(InjectionWarmUp.Idle, 10, TimeSpan.FromMinutes(2));
        host.Step();
        if (host.Runtime.WarmUp is { } warmUp) host.StepUntil(warmUp, 10, TimeSpan.FromSeconds(60));
        return log.Lines;
    }

    [Fact]
    public void A_warmed_up_start_makes_the_same_objects_in_the_same_order_on_the_main_thread()
    {
        var cold = RunScene(warmsUp: false);
        Assert.Equal(["install on main", "first on main", "second on main", "third on main", "component on main",
            "second initialised on main"], cold);
        // The cold run is checked against the written list first, so the two runs cannot agree on
        // a wrong order.
        Assert.Equal(cold, RunScene(warmsUp: true));
    }

    /// <summary>
    /// Kept apart from WithStatics, because reading a static field on that class would itself run
    /// its static constructor.
    /// </summary>
    public static class Touched
    {
        public static volatile bool StaticsMade;
        public static int Made;
    }

    public sealed class WithStatics
    {
        /// <summary>
        /// Set by a call, not a constant, so Construct really depends on the class's statics. With
        /// the explicit static constructor, they are initialised only at the first instance or
        /// static access.
        /// </summary>
        private static readonly string Name = Mark();

        static WithStatics() => Touched.StaticsMade = true;

        public WithStatics() => Interlocked.Increment(ref Touched.Made);

        private static string Mark() => nameof(WithStatics);

        [Inject]
        public void Construct(IFirst first) => _ = Name;
    }

    [Fact]
    public async Task Readying_a_type_constructs_nothing_and_runs_no_static_constructor()
    {
        InjectionWarmUp.Construction(typeof(WithStatics));
        InjectionWarmUp.Installer(typeof(MadeInstaller));
        await InjectionWarmUp.Idle.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.False(Touched.StaticsMade);
        Assert.Equal(0, Touched.Made);
        // The plan must know about Construct, which shows that the type does have something to
        // inject.
        Assert.True(InjectPlan.For(typeof(WithStatics)).HasMemberInjection);
    }
}
