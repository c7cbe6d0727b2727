/*
 * Exercises ServiceLoader and the states of Service with small probe services whose RequireService
 * attributes form known graphs. A probe adds its tag to the shared _initialised list when its
 * initialisation begins, so the list shows the order of starts, not of completions. Loads are
 * begun through the scope's host and carried on by Step or StepUntil, which lets a test look at
 * states in between. Tests that call BuildLoadOrder or LoadAsync directly run CollectAll first to
 * fill in the dependencies, whereas LoadAllAsync needs no such call.
 */
using TestSupport.Loopback;
using Game.Kernel.Services;

namespace Game.Tests.Kernel;

public sealed class ServiceLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the scope and the list below
    /// start fresh and Dispose ends the scope after each.
    /// </summary>
    private readonly KernelScope _scope = new();
    private readonly List<string> _initialised = new();

    public void Dispose() => _scope.Dispose();

    public interface IFoo;

    public interface IMissing;

    /// <summary>
    /// A service whose initialisation can be held, cancelled or made to throw through its
    /// properties. With none of them set it completes at once.
    /// </summary>
    public class Probe : Service
    {
        private readonly List<string> _log;

        public Probe(List<string> log) => _log = log;

        public TaskCompletionSource? Gate { get; set; }
        public Exception? Throw { get; set; }
        public bool CancelItself { get; set; }

        protected override async Task InitializeAsync(CancellationToken token)
        {
            // Logged before the gate, so a service that is cancelled while held still counts as
            // started.
            _log.Add(LogTag);
            // Waiting with the token lets a cancelled start-up end the wait even though the gate
            // is never opened.
            if (Gate is not null) await Gate.Task.WaitAsync(token);
            // Thrown without the token being cancelled, which sets a service that gives up by
            // itself apart from a cancelled start-up.
            if (CancelItself) throw new OperationCanceledException("gave up");
            if (Throw is not null) throw Throw;
        }

        public void Say(string message) => Log(message);
    }

    /// <summary>
    /// C needs A and B needs C, so the right order A, C, B differs from the alphabetical one. D
    /// asks for IFoo, which both A and E implement.
    /// </summary>
    public class A(List<string> log) : Probe(log), IFoo;
    [RequireService(typeof(A))] public class C(List<string> log) : Probe(log);
    [RequireService(typeof(C))] public class B(List<string> log) : Probe(log);
    [RequireService(typeof(IFoo))] public class D(List<string> log) : Probe(log);
    public class E(List<string> log) : Probe(log), IFoo;
    [RequireService(typeof(IMissing))] public class WantsMissing(List<string> log) : Probe(log);
    /// <summary>
    /// The false makes the requirement optional, so its absence logs no error.
    /// </summary>
    [RequireService(typeof(IMissing), false)] public class MayWantMissing(List<string> log) : Probe(log);
    [RequireService(typeof(CycleB))] public class CycleA(List<string> log) : Probe(log);
    [RequireService(typeof(CycleA))] public class CycleB(List<string> log) : Probe(log);
    [RequireService(typeof(A)), RequireService(typeof(IFoo))] public class Twice(List<string> log) : Probe(log);
    /// <summary>
    /// Has no attribute of its own and takes the requirement on A from C.
    /// </summary>
    public class InheritsC(List<string> log) : C(log);

    /// <summary>
    /// Begins the load inside the host, so that its continuations resume on the host's main thread
    /// as the test steps it.
    /// </summary>
    private Task<IReadOnlyList<Service>> Load(bool development, params Service[] services) =>
        _scope.Host.Run(() => ServiceLoader.LoadAllAsync(services, development, CancellationToken.None));

    /// <summary>
    /// Bound as D, C, A, B, E, just A and E can start at first. A comes earlier, and then C is free
    /// and precedes E. B follows for the same reason, then E, and D comes last because it needs
    /// both A and E.
    /// </summary>
    [Fact]
    public void Development_loads_one_at_a_time_in_dependency_order_with_ties_by_binding_order()
    {
        var d = new D(_initialised); var c = new C(_initialised); var a = new A(_initialised); var b = new B(_initialised); var e = new E(_initialised);
        var order = _scope.Host.StepUntil(Load(true, d, c, a, b, e));

        Assert.Equal(["A", "C", "B", "E", "D"], order.Select(s => s.LogTag));
        Assert.Equal(["A", "C", "B", "E", "D"], _initialised);
        Assert.All(order, s => Assert.Equal(ServiceState.Ready, s.State));
        // A requirement on an interface gathers both services that implement it. Sets are
        // compared, so the order within Dependencies is left open.
        Assert.Equal(new Service[] { a, e }.ToHashSet(), d.Dependencies.ToHashSet());
    }

    [Fact]
    public void Development_order_of_the_documented_example_is_A_C_B()
    {
        var order = ServiceLoaderOrder(new C(_initialised), new A(_initialised), new B(_initialised));
        Assert.Equal(["A", "C", "B"], order);
    }

    [Fact]
    public void A_dependency_outside_the_list_being_ordered_does_not_hold_the_order_back()
    {
        var a = new A(_initialised); var c = new C(_initialised); var b = new B(_initialised);
        // C depends on A after this call, but A is not in the list ordered below. C therefore
        // counts as free to go, and B still has to follow it.
        ServiceLoader.CollectAll([a, c, b]);

        Assert.Equal(["C", "B"], ServiceLoader.BuildLoadOrder([b, c]).Select(s => s.LogTag));
    }

    private static string[] ServiceLoaderOrder(params Service[] services)
    {
        ServiceLoader.CollectAll(services);
        return ServiceLoader.BuildLoadOrder(services).Select(s => s.LogTag).ToArray();
    }

    [Fact]
    public void Release_starts_every_load_at_once_and_dependencies_order_the_work()
    {
        // A, C and E are held by gates so that their states can be observed, while B has none and
        // runs through as soon as C is done.
        var a = new A(_initialised) { Gate = new() };
        var b = new B(_initialised);
        var c = new C(_initialised) { Gate = new() };
        var e = new E(_initialised) { Gate = new() };
        var load = Load(false, b, c, a, e);
        _scope.Host.Step(3);

        Assert.Equal(ServiceState.Initializing, a.State);
        // E initialises while A is still held, which shows that the loads are not taken one at a
        // time.
        Assert.Equal(ServiceState.Initializing, e.State);
        Assert.Equal(ServiceState.WaitingForDependencies, c.State);
        Assert.Equal(ServiceState.WaitingForDependencies, b.State);

        e.Gate.SetResult();
        a.Gate.SetResult();
        // C's own gate keeps it in Initializing, so there is time to see that B still waits
        // although A is ready.
        _scope.Host.StepUntil(() => c.State == ServiceState.Initializing, 10);
        Assert.Equal(ServiceState.WaitingForDependencies, b.State);

        c.Gate.SetResult();
        _scope.Host.StepUntil(load);
        Assert.All(new Service[] { a, b, c, e }, s => Assert.Equal(ServiceState.Ready, s.State));
        Assert.Equal(4, _initialised.Count);
        // The order of A and E is left unchecked because neither depends on the other.
        Assert.True(_initialised.IndexOf("C") > _initialised.IndexOf("A"));
        Assert.True(_initialised.IndexOf("B") > _initialised.IndexOf("C"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_initialisation_leaves_the_service_failed_and_releases_its_dependant(bool development)
    {
        var boom = new InvalidOperationException("boom");
        var a = new A(_initialised) { Throw = boom };
        var c = new C(_initialised);
        // The load itself completes without throwing. The exception goes to the log, and A's load
        // awaiter finishes successfully, so C becomes Ready although A failed.
        _scope.Host.StepUntil(Load(development, c, a));

        Assert.Equal(ServiceState.Failed, a.State);
        Assert.Equal(ServiceState.Ready, c.State);
        Assert.Same(boom, Assert.Single(_scope.Lines.Exceptions));
        Assert.True(a.LoadAwaiterAsync().IsCompletedSuccessfully);
    }

    [Fact]
    public void A_missing_required_type_logs_the_error_and_loading_goes_on()
    {
        var wants = new WantsMissing(_initialised);
        var may = new MayWantMissing(_initialised);
        _scope.Host.StepUntil(Load(true, wants, may));

        // Two services lack IMissing, yet there is a single entry, because the optional
        // requirement stays silent. The missing service is not added to Dependencies, and
        // WantsMissing still becomes Ready.
        var entry = Assert.Single(_scope.Lines.Entries);
        Assert.Equal(Game.Kernel.Logging.CoreLogType.Error, entry.Type);
        Assert.EndsWith("[WantsMissing]: Trying to add IMissing as dependency but it isn't exist in SceneContext", entry.Line);
        Assert.Equal(ServiceState.Ready, wants.State);
        Assert.Equal(ServiceState.Ready, may.State);
        Assert.Empty(wants.Dependencies);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dependency_cycle_fails_fast_in_both_build_types_with_the_cycle_named(bool development)
    {
        var load = Load(development, new A(_initialised), new CycleA(_initialised), new CycleB(_initialised));
        var error = Assert.Throws<ServiceDependencyCycleException>(() => _scope.Host.StepUntil(load));
        Assert.Equal("CycleA -> CycleB -> CycleA", error.Cycle);
        Assert.Contains("CycleA -> CycleB -> CycleA", error.Message);
        // A is bound first and lies outside the cycle, yet not even A has started, so the cycle is
        // found before initialisation begins.
        Assert.Empty(_initialised);
    }

    [Fact]
    public void Inherited_and_repeated_requirements_are_held_once()
    {
        var a = new A(_initialised); var c = new C(_initialised); var twice = new Twice(_initialised); var inherits = new InheritsC(_initialised);
        ServiceLoader.CollectAll([a, c, twice, inherits]);
        // A meets both of Twice's requirements, by its class and by IFoo, but is listed once.
        Assert.Equal([a], twice.Dependencies);
        Assert.Equal([a], inherits.Dependencies);
        // Collecting alone moves the services to WaitingForDependencies, even A, which has no
        // dependencies.
        Assert.All(new Service[] { a, c, twice, inherits }, s => Assert.Equal(ServiceState.WaitingForDependencies, s.State));
    }

    [Fact]
    public void A_cancelled_start_up_fails_the_initialising_service_and_its_dependant_never_starts()
    {
        var a = new A(_initialised) { Gate = new() };
        var c = new C(_initialised);
        using var cts = new CancellationTokenSource();
        var load = _scope.Host.Run(() => ServiceLoader.LoadAllAsync([c, a], false, cts.Token));
        // Lets A reach its gate before the token is cancelled. The gate is never opened, so
        // cancellation is what ends the wait.
        _scope.Host.Step(2);
        cts.Cancel();
        Assert.ThrowsAny<OperationCanceledException>(() => _scope.Host.StepUntil(load));
        // Further steps after the load has ended give C a chance to start wrongly, which the list
        // would then show.
        _scope.Host.Step(2);

        Assert.Equal(ServiceState.Failed, a.State);
        Assert.Equal(ServiceState.Failed, c.State);
        Assert.Equal(["A"], _initialised);
        // The load awaiter is completed even so: nothing waiting on it hangs.
        Assert.True(a.LoadAwaiterAsync().IsCompleted);
    }

    /// <summary>
    /// The start-up cancelled by game code on the main thread (the context the loads resume on), in either binding
    /// order: the dependency's failed load wakes its dependant inside the cancellation, before the dependant's own
    /// token has heard of it, and the dependant must still not start.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_up_cancelled_on_the_main_thread_while_a_dependency_loads_starts_no_dependant_afterwards(bool dependantFirst)
    {
        var a = new A(_initialised) { Gate = new() };
        var c = new C(_initialised);
        var b = new B(_initialised);
        using var cts = new CancellationTokenSource();
        Service[] services = dependantFirst ? [b, c, a] : [a, c, b];
        var load = _scope.Host.Run(() => ServiceLoader.LoadAllAsync(services, false, cts.Token));
        _scope.Host.Step(2);
        // Cancel runs the token's registered callbacks before it returns, so running it inside the
        // host puts them on the thread where the loads resume.
        _scope.Host.Run(() =>
        {
            cts.Cancel();
            return Task.CompletedTask;
        });
        Assert.ThrowsAny<OperationCanceledException>(() => _scope.Host.StepUntil(load));
        _scope.Host.Step(5);

        Assert.Equal(["A"], _initialised);
        // B depends on C and not directly on A, so the failure has to pass along the whole chain.
        Assert.All(services, s => Assert.Equal(ServiceState.Failed, s.State));
    }

    [Fact]
    public void A_service_that_cancels_itself_still_releases_its_dependants()
    {
        var a = new A(_initialised) { CancelItself = true };
        var c = new C(_initialised);
        ServiceLoader.CollectAll([c, a]);
        // The default token can't be cancelled, so the cancelled task below comes from A's own
        // exception. C is released all the same, as it is after an ordinary failure.
        var aLoad = _scope.Host.Run(() => a.LoadAsync(default));
        var cLoad = _scope.Host.Run(() => c.LoadAsync(default));
        _scope.Host.StepUntil(cLoad);
        Assert.True(aLoad.IsCanceled);

        Assert.Equal(ServiceState.Failed, a.State);
        Assert.Equal(ServiceState.Ready, c.State);
    }

    [Fact]
    public void Awaiters_complete_at_once_when_ready_and_a_cancelled_wait_leaves_the_service_alone()
    {
        var a = new A(_initialised);
        ServiceLoader.CollectAll([a]);
        _scope.Host.StepUntil(_scope.Host.Run(() => a.LoadAsync(default)), 10_000, OffLoop.Allowance);

        Assert.True(a.LoadAwaiterAsync().IsCompletedSuccessfully);
        Assert.True(a.StartAwaiterAsync().IsCompletedSuccessfully);

        var b = new B(_initialised);
        // The token is already cancelled, so the wait ends at once. B was never collected or
        // loaded and keeps its initial Disabled state.
        var wait = b.LoadAwaiterAsync(new CancellationToken(true));
        Assert.True(wait.IsCanceled);
        Assert.Equal(ServiceState.Disabled, b.State);

        // A second load runs the initialisation again and ends Ready.
        _scope.Host.StepUntil(_scope.Host.Run(() => a.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Assert.Equal(["A", "A"], _initialised);
        Assert.Equal(ServiceState.Ready, a.State);
    }

    [Fact]
    public void Dispose_empties_the_bag_cancels_the_token_and_disables_the_service()
    {
        var a = new Holder();
        ServiceLoader.CollectAll([a]);
        _scope.Host.StepUntil(_scope.Host.Run(() => a.LoadAsync(default)), 10_000, OffLoop.Allowance);
        // Taken before Dispose, so the check below looks at the very token that was live while the
        // service was loaded.
        var token = a.OwnToken;
        var disposed = false;
        a.Add(R3.Disposable.Create(() => disposed = true));

        a.Dispose();

        Assert.Equal(ServiceState.Disabled, a.State);
        Assert.True(disposed);
        Assert.True(token.IsCancellationRequested);
        Assert.Equal(0, a.BagCount);
    }

    /// <summary>
    /// Opens the service's lifetime token and disposer bag to the test.
    /// </summary>
    private sealed class Holder : Service
    {
        public CancellationToken OwnToken => LifetimeToken;
        public int BagCount => Disposers.Count;
        public void Add(IDisposable d) => AddDisposer(d);

    }

    private sealed class Talker(bool editorLogging) : Service
    {
        protected override bool EnableLoggingInEditor => editorLogging;

        public void Talk()
        {
            Log("log");
            // A false first argument drops the line whatever the editor switch says, so "skipped"
            // is missing from both expected lists.
            Log(false, "skipped");
            LogWarning("warn");
            LogError("error");
        }
    }

    [Theory]
    [InlineData(false, new[] { "warn", "error" })]
    [InlineData(true, new[] { "log", "warn", "error" })]
    public void In_the_editor_plain_lines_need_the_editor_switch(bool editorLogging, string[] expected)
    {
        // The platform is set when a scope is made, so this test needs its own scope beside the
        // one in the field.
        using var editor = new KernelScope(new Engine.Loop.RuntimeOptions { Platform = Engine.Platform.RuntimePlatform.LinuxEditor });
        new Talker(editorLogging).Talk();
        // Cuts off the prefix by finding the first "]: " and skipping its three characters. In
        // "[0][Talker]: log" it is found at 10, so the text from 13 on is "log".
        Assert.Equal(expected, editor.Lines.Texts.Select(t => t[(t.IndexOf("]: ", StringComparison.Ordinal) + 3)..]));
    }

    [Fact]
    public void Service_lines_carry_the_tag_and_the_frame_on_the_main_thread()
    {
        _scope.Host.Step(5);
        new A(_initialised).Say("hello");
        // The host takes no step between the call and this check, so the scope's frame is still
        // the one written into the line.
        Assert.Equal($"[{_scope.Frame}][A]: hello", Assert.Single(_scope.Lines.Texts));
    }
}
