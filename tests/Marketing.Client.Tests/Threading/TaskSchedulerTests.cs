/*
 * Tests the main-thread scheduler, the switch to the main thread, and the cancellation helpers.
 * The scheduler tests mostly post work through OtherThreads.Run and then call Update to drain the
 * queue on the test thread. Run joins its threads, so posting is complete before the drain begins.
 * Tests that touch process-wide state, such as the logger and MainThread.Dispatcher, sit in a
 * class of their own within a named collection. The cancellation tests use FakeOperation to count
 * aborts.
 */
using Marketing.Client.Threading;
using Scheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Tests.Threading;

internal static class OtherThreads
{
    /// <summary>Runs each action on its own thread and waits for all of them.</summary>
    public static void Run(params Action[] actions)
    {
        var threads = actions.Select(a => new Thread(() => a())).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }
    }
}

public class TaskSchedulerTests
{
    private static Scheduler OnThisThread() => new(Environment.CurrentManagedThreadId);

    [Fact]
    public void OnTheMainThreadWithAnEmptyQueueTheActionRunsAtOnce()
    {
        var scheduler = OnThisThread();
        var ran = false;

        // With nothing queued and the caller on the owning thread, the action runs inside Enqueue,
        // so no Update is needed.
        scheduler.Enqueue(() => ran = true, "[now]");

        Assert.True(ran);
        Assert.False(scheduler.IsDirty);
    }

    [Fact]
    public void WorkPostedFromSeveralPoolThreadsRunsInOrderOnThePumpingThread()
    {
        var scheduler = OnThisThread();
        var runs = new List<(int Thread, int Producer, int Index)>();
        const int producers = 4;
        const int perProducer = 50;

        OtherThreads.Run(Enumerable.Range(0, producers).Select(p => (Action)(() =>
        {
            for (var i = 0; i < perProducer; i++)
            {
                // The loop variable is shared by the closures of one producer; without this copy
                // they would read 50 when the queue is drained later. The parameter p needs no
                // copy.
                var index = i;
                scheduler.Enqueue(() => runs.Add((Environment.CurrentManagedThreadId, p, index)), $"[p{p}:{i}]");
            }
        })).ToArray());

        // The producers are not the owning thread, so their 200 actions wait. The plain List is
        // therefore filled by the test thread alone, during Update.
        Assert.Empty(runs);
        Assert.True(scheduler.IsDirty);
        scheduler.Update();

        Assert.Equal(producers * perProducer, runs.Count);
        Assert.All(runs, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        // Order is checked per producer, because the way the four threads interleave is not fixed.
        for (var p = 0; p < producers; p++)
        {
            Assert.Equal(Enumerable.Range(0, perProducer), runs.Where(r => r.Producer == p).Select(r => r.Index));
        }
    }

    [Fact]
    public void OnTheMainThreadANonEmptyQueueKeepsTheOrder()
    {
        var scheduler = OnThisThread();
        var order = new List<int>();
        OtherThreads.Run(() => scheduler.Enqueue(() => order.Add(1), "[1]"));

        // The caller is on the main thread, but running this at once would put 2 before 1, so it
        // has to join the queue behind the waiting entry.
        scheduler.Enqueue(() => order.Add(2), "[2]");
        Assert.Empty(order);
        scheduler.Update();

        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void ActionsQueuedDuringTheDrainRunInTheSameFrame()
    {
        var scheduler = OnThisThread();
        var order = new List<string>();
        // The nested Enqueue happens while the drain is under way, and a single Update must run
        // both actions and leave the count at 0.
        OtherThreads.Run(() => scheduler.Enqueue(() =>
        {
            order.Add("first");
            scheduler.Enqueue(() => order.Add("nested"), "[nested]");
        }, "[first]"));

        scheduler.Update();

        Assert.Equal(new[] { "first", "nested" }, order);
        Assert.Equal(0, scheduler.QueuedCount);
    }

    [Fact]
    public void ClearQueueDropsQueuedActions()
    {
        var scheduler = OnThisThread();
        var ran = 0;
        OtherThreads.Run(() =>
        {
            scheduler.Enqueue(() => ran++, "[a]");
            scheduler.Enqueue(() => ran++, "[b]");
        });

        scheduler.ClearQueue();
        scheduler.Update();

        Assert.Equal(0, ran);
    }

    [Fact]
    public void ClearingFromARunningActionEndsTheDrain()
    {
        var scheduler = OnThisThread();
        var ran = new List<string>();
        OtherThreads.Run(() =>
        {
            // The first action empties the queue in the middle of the drain. A drain working from
            // a copy taken at its start would still run b.
            scheduler.Enqueue(() => { ran.Add("a"); scheduler.ClearQueue(); }, "[a]");
            scheduler.Enqueue(() => ran.Add("b"), "[b]");
        });

        scheduler.Update();

        Assert.Equal(new[] { "a" }, ran);
    }
}

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters because
/// these replace static state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class TaskSchedulerGlobalTests
{
    [Fact]
    public void AThrowingActionIsReportedAndTheRestStillRun()
    {
        using var log = new LoggerScope(enabled: false);
        var scheduler = new Scheduler(Environment.CurrentManagedThreadId);
        var ran = new List<string>();
        OtherThreads.Run(() =>
        {
            // The throwing action goes first, so the second can run only if the exception is
            // contained and does not leave Update.
            scheduler.Enqueue(() => throw new InvalidOperationException("bad action"), "[bad]");
            scheduler.Enqueue(() => ran.Add("after"), "[after]");
        });

        scheduler.Update();

        Assert.Equal(new[] { "after" }, ran);
        Assert.Equal("bad action", Assert.Single(log.Sink.Exceptions).Message);
    }

    [Fact]
    public void SchedulingLinesShowOnlyWithTheSchedulerScope()
    {
        using var log = new LoggerScope(enabled: true);
        var scheduler = new Scheduler(Environment.CurrentManagedThreadId);
        // Logging is on but the Scheduler tag is not enabled yet, so this immediate run must write
        // no line.
        scheduler.Enqueue(() => { }, "[quiet]");
        Assert.Empty(log.Sink.Lines);

        Marketing.Client.Logging.OrbenixLogger.EnableTag("Scheduler");
        // Posting from another thread forces the action through the queue, which yields the full
        // series of scheduling and execution lines.
        OtherThreads.Run(() => scheduler.Enqueue(() => { }, "[loud]"));
        scheduler.Update();

        // Keeps the text after the first "]: " and drops the prefix before it; the 3 is the length
        // of that separator.
        var texts = log.Sink.Texts.Select(t => t[(t.IndexOf("]: ", StringComparison.Ordinal) + 3)..]).ToArray();
        Assert.Equal(
            new[]
            {
                "Scheduling [loud]", "Scheduled [loud]. Currently scheduled 1: [loud]", "Executing scheduled tasks 1: [loud]",
                "Trying to execute [loud]", "Successfully called [loud]",
            },
            texts);
    }

    [Fact]
    public void SwitchToMainThreadResumesOnThePumpingThread()
    {
        using var log = new LoggerScope(enabled: false);
        var mainId = Environment.CurrentManagedThreadId;
        MainThread.SetCurrentThread();
        var scheduler = new Scheduler(mainId);
        MainThread.Dispatcher = scheduler;

        // On the main thread the awaiter is already complete, so an await would carry on without
        // queuing anything.
        Assert.True(Scheduler.SwitchToMainThread().GetAwaiter().IsCompleted);

        var resumedOn = -1;
        using var done = new ManualResetEventSlim();
        _ = Task.Run(async () =>
        {
            await Scheduler.SwitchToMainThread();
            resumedOn = Environment.CurrentManagedThreadId;
            done.Set();
        });
        // The pool task must have posted its continuation before Update is called; draining an
        // empty queue too early would leave the task waiting. The ten seconds bound a hang.
        Assert.True(SpinWait.SpinUntil(() => scheduler.IsDirty, TimeSpan.FromSeconds(10)));

        scheduler.Update();

        // Update runs the continuation inline through to done.Set, so the event can be checked
        // without waiting.
        Assert.True(done.IsSet);
        Assert.Equal(mainId, resumedOn);
    }

    [Fact]
    public void SwitchToMainThreadEndsCancelledWhenTheTokenFiresFirst()
    {
        using var log = new LoggerScope(enabled: false);
        MainThread.SetCurrentThread();
        var scheduler = new Scheduler(Environment.CurrentManagedThreadId);
        MainThread.Dispatcher = scheduler;
        using var cts = new CancellationTokenSource();
        Exception? caught = null;
        using var done = new ManualResetEventSlim();

        _ = Task.Run(async () =>
        {
            try
            {
                await Scheduler.SwitchToMainThread(cts.Token);
            }
            catch (Exception e)
            {
                caught = e;
            }

            done.Set();
        });
        Assert.True(SpinWait.SpinUntil(() => scheduler.IsDirty, TimeSpan.FromSeconds(10)));
        // The switch is queued but not drained at this point, so it is the token that ends the
        // await.
        cts.Cancel();

        // The catch block may finish on another thread, so its end is awaited before caught is
        // read.
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.IsAssignableFrom<OperationCanceledException>(caught);
        scheduler.Update();
    }
}

public class CancellationUtilityTests
{
    [Fact]
    public void GetOrCreateTokenSharesOneTokenPerBagAndDisposalCancelsIt()
    {
        var bag = new CompositeDisposable();
        var first = bag.GetOrCreateToken();
        var second = bag.GetOrCreateToken();

        Assert.Equal(first, second);
        // Two requests add one entry to the bag, so disposing the bag cancels the token that both
        // callers hold.
        Assert.Equal(1, bag.Count);
        bag.Dispose();
        Assert.True(first.IsCancellationRequested);
    }

    [Fact]
    public async Task AsTaskEndsCancelledWithTheToken()
    {
        using var cts = new CancellationTokenSource();
        var task = cts.Token.AsTask();
        Assert.False(task.IsCompleted);

        cts.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task);
    }

    [Fact]
    public async Task WithCancellationAbortsOnlyWhenTheTokenWinsOrIsAlreadyCancelled()
    {
        var already = new FakeOperation();
        var cancelledTask = already.WithCancellation(new CancellationToken(true));
        Assert.True(cancelledTask.IsCanceled);
        Assert.Equal(1, already.Aborts);

        // The operation is still running when the token fires, so it is aborted once and the task
        // ends as cancelled.
        var racing = new FakeOperation();
        using var cts = new CancellationTokenSource();
        var racingTask = racing.WithCancellation(cts.Token);
        cts.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => racingTask);
        Assert.Equal(1, racing.Aborts);

        // Completion comes first here, and the later cancel must not abort an operation that has
        // finished.
        var finishing = new FakeOperation();
        using var late = new CancellationTokenSource();
        var finishingTask = finishing.WithCancellation(late.Token);
        finishing.Complete();
        await finishingTask;
        late.Cancel();
        Assert.Equal(0, finishing.Aborts);
    }

    [Fact]
    public void ASubscriptionRunsItsActionOnce()
    {
        var calls = 0;
        var subscription = new Subscription(() => calls++);

        subscription.Dispose();
        subscription.Dispose();

        Assert.Equal(1, calls);
    }

    private sealed class FakeOperation : IAbortableOperation
    {
        private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Aborts { get; private set; }

        public Task Completion => _done.Task;

        public bool IsDone => _done.Task.IsCompleted;

        /// <summary>
        /// Counts the call and leaves Completion open, so a cancelled wait has to end through the
        /// token and not through the operation.
        /// </summary>
        public void Abort() => Aborts++;

        public void Complete() => _done.TrySetResult();
    }
}
