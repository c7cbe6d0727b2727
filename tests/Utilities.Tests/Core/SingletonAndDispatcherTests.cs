/*
 * Pins down how the singleton bases, the main-thread dispatcher, the ticker, the strong assertion
 * and the random range helpers behave. Small private subclasses open up protected members such as
 * Init and TickInternal, so a test decides when a start or a tick happens. The dispatcher is
 * covered twice: thread identity in the first class, and queue draining in the second, which also
 * needs an installed test logger.
 */
using Utilities.Core;
using Assert = Xunit.Assert;
using CoreAssert = Utilities.Core.Assert;

namespace Utilities.Tests.Core;

public class SingletonAndDispatcherTests
{
    /// <summary>
    /// The type argument is Service itself, so ServiceA and ServiceB compete for one Instance slot.
    /// </summary>
    private abstract class Service : SingletonManual<Service>
    {
        /// <summary>
        /// Static, so entries outlive a test; another test that assigns Service.Instance would add
        /// to the exact list expected below.
        /// </summary>
        public static readonly List<string> Calls = [];
        public string? SeenOnInit;
        /// <summary>
        /// Reading Instance from inside Init shows that the slot is already filled when Init runs,
        /// recorded as "stored".
        /// </summary>
        protected override void Init() => Calls.Add("init " + Name + (SeenOnInit = ReferenceEquals(Instance, this) ? " stored" : " missing"));
        protected override void DeInit() => Calls.Add("deinit " + Name);
        public abstract string Name { get; }
    }

    private sealed class ServiceA : Service
    {
        public override string Name => "A";
    }

    private sealed class ServiceB : Service
    {
        public override string Name => "B";
    }

    private sealed class Lazy : Singleton<Lazy>
    {
        public int Inits;
        protected override void Init() => Inits++;
    }

    private sealed class Dispatcher : MainThread
    {
        public void DoInit() => Init();
        public void Tick() => TickInternal();
    }

    private sealed class TestTicker : Ticker
    {
        public void Tick() => TickInternal();
    }

    [Fact]
    public void Manual_singletons_swap_with_deinit_before_init()
    {
        var a = new ServiceA();
        var b = new ServiceB();
        Service.Instance = a;
        // Assigning the instance already held must add no call, hence a single "init A stored" in
        // the expected list.
        Service.Instance = a;
        Service.Instance = b;
        // Null runs B's DeInit and empties the slot, after which reading Instance throws.
        Service.Instance = null!;
        Assert.Equal(["init A stored", "deinit A", "init B stored", "deinit B"], Service.Calls);
        var e = Assert.Throws<InvalidOperationException>(() => Service.Instance);
        Assert.Equal($"You should assign instance for type '{typeof(Service).FullName}' before using it", e.Message);
        Assert.False(Service.IsAssigned);
    }

    [Fact]
    public void Lazy_singletons_are_created_and_initialised_once()
    {
        Assert.Same(Lazy.Instance, Lazy.Instance);
        Assert.Equal(1, Lazy.Instance.Inits);
    }

    [Fact]
    public void The_dispatcher_records_its_thread_once()
    {
        var dispatcher = new Dispatcher();
        dispatcher.DoInit();
        Assert.True(dispatcher.IsMainThread);
        Assert.Equal("Already inited", Assert.Throws<CoreAssertionException>(dispatcher.DoInit).Message);
        // A dedicated thread: a pool task could run on the test's own pool thread.
        bool? onOtherThread = null;
        // Join makes sure the value is written before it is read; had it stayed null, Assert.False
        // would fail too.
        var other = new Thread(() => onOtherThread = dispatcher.IsMainThread);
        other.Start();
        other.Join();
        Assert.False(onOtherThread);
    }

    [Fact]
    public void Ticker_raises_its_event_when_someone_listens()
    {
        var ticker = new TestTicker();
        // A tick with no subscriber must not throw, and it leaves the later count at 1.
        ticker.Tick();
        var ticks = 0;
        ticker.EventTickerTick += () => ticks++;
        ticker.Tick();
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void TestStrong_raises_only_on_false()
    {
        CoreAssert.TestStrong(true, "never");
        Assert.Equal("broken", Assert.Throws<CoreAssertionException>(() => CoreAssert.TestStrong(false, "broken")).Message);
    }

    [Theory]
    [InlineData(5, 2, 2, 5)]
    [InlineData(2, 5, 2, 5)]
    [InlineData(-3, 3, -3, 3)]
    public void GetRange_includes_both_ends_in_either_order(int first, int second, int min, int max)
    {
        var seen = new HashSet<int>();
        var random = new Random(1);
        // The fixed seed makes the draws repeatable, and 400 are plenty for the widest case, -3 to
        // 3, which expects seven values.
        for (var i = 0; i < 400; i++)
            seen.Add(RandomUtils.GetRange(random, first, second));
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.Order());
    }

    [Fact]
    public void Range_edges()
    {
        var counting = new CountingRandom();
        Assert.Equal(3, RandomUtils.GetRange(counting, 3, 3));
        // Equal ends are answered without drawing from the generator.
        Assert.Equal(0, counting.Draws);
        // An inclusive upper end computed as max + 1 would overflow here.
        Assert.Equal(int.MaxValue, RandomUtils.GetRange(new CountingRandom(), int.MaxValue, int.MaxValue));
        var random = new Random(2);
        // GetRangeEx leaves out its upper end, so 2 and 5 give 2 to 4; equal ends still return
        // that value, and reversed ends throw.
        Assert.DoesNotContain(5, Enumerable.Range(0, 300).Select(_ => RandomUtils.GetRangeEx(random, 2, 5)));
        Assert.Equal(4, RandomUtils.GetRangeEx(random, 4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => RandomUtils.GetRangeEx(random, 5, 2));
        Assert.InRange(RandomUtils.GetRange(1, 2), 1, 2);
    }
}

[Collection(CoreSingletons.Name)]
public class DispatcherLoggingTests
{
    private sealed class Dispatcher : MainThread
    {
        public void Tick() => TickInternal();
    }

    [Fact]
    public async Task A_throwing_action_is_logged_and_the_drain_goes_on()
    {
        var logger = TestLogger.Install();
        var dispatcher = new Dispatcher();
        var ran = new List<int>();
        dispatcher.Enqueue(() => ran.Add(1));
        dispatcher.Enqueue(() => throw new InvalidOperationException("boom"));
        // Queued from a pool thread, and awaited so that it is in the queue before Tick. The
        // action it queues while running is drained by that same Tick, giving 1, 3, 4.
        await Task.Run(() => dispatcher.Enqueue(() =>
        {
            ran.Add(3);
            dispatcher.Enqueue(() => ran.Add(4));
        }));
        dispatcher.Tick();
        Assert.Equal([1, 3, 4], ran);
        Assert.Contains(logger.Lines, l => l.StartsWith("error: Main-thread action failed") && l.Contains("boom"));
        // A later tick still works after the failure.
        dispatcher.Enqueue(() => ran.Add(5));
        dispatcher.Tick();
        Assert.Equal(5, ran[^1]);
    }
}
