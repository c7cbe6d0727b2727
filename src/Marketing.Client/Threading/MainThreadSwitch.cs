using System.Runtime.CompilerServices;
using Marketing.Client.Logging;

namespace Marketing.Client.Threading;

/// <summary>
/// How a component carries its work over to the main thread. <see cref="Sdk"/> goes through the SDK's registered
/// main thread and task scheduler; a host or a test may give its own thread and synchronization context.
/// </summary>
public abstract class MainThreadSwitch
{
    /// <summary>The registered main thread and its scheduler; work runs in place while no scheduler is registered.</summary>
    public static MainThreadSwitch Sdk { get; } = new SdkSwitch();

    public abstract bool IsCurrent { get; }

    /// <summary>The thread that owns the context is the main thread; work is posted to the context.</summary>
    public static MainThreadSwitch For(SynchronizationContext context, int managedThreadId) => new ContextSwitch(context, managedThreadId);

    /// <summary>The calling thread and its synchronization context.</summary>
    public static MainThreadSwitch ForCurrentThread() =>
        For(SynchronizationContext.Current ?? throw new InvalidOperationException("The calling thread has no synchronization context."),
            Environment.CurrentManagedThreadId);

    /// <summary>Runs the action on the main thread: at once when already there, else queued.</summary>
    public abstract void Post(Action action);

    /// <summary>An awaitable that resumes the awaiting code on the main thread (at once when already there).</summary>
    public Awaitable Switch() => new(this);

    public readonly struct Awaitable(MainThreadSwitch owner) : INotifyCompletion
    {
        public Awaitable GetAwaiter() => this;

        public bool IsCompleted => owner.IsCurrent;

        public void OnCompleted(Action continuation) => owner.Post(continuation);

        public void GetResult()
        {
        }
    }

    private sealed class SdkSwitch : MainThreadSwitch
    {
        private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Scheduler);

        public override bool IsCurrent => MainThread.IsCurrent;

        public override void Post(Action action)
        {
            if (IsCurrent)
            {
                action();
                return;
            }

            if (MainThread.Dispatcher is { } dispatcher)
            {
                dispatcher.Enqueue(action, "[SwitchToMainThread]");
                return;
            }

            Logger.LogWarning("No main-thread scheduler is registered; running in place.");
            action();
        }
    }

    private sealed class ContextSwitch(SynchronizationContext context, int threadId) : MainThreadSwitch
    {
        public override bool IsCurrent => Environment.CurrentManagedThreadId == threadId;

        public override void Post(Action action)
        {
            if (IsCurrent)
            {
                action();
                return;
            }

            context.Post(static state => ((Action)state!)(), action);
        }
    }
}
