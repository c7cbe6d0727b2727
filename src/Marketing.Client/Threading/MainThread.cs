namespace Marketing.Client.Threading;

/// <summary>
/// Which thread is the main thread of the loop that drives the SDK, and how to post work to it.
/// The engine side registers its loop thread and a dispatcher when it starts; until then no thread is the main thread.
/// </summary>
public static class MainThread
{
    private static volatile int _threadId = -1;
    private static volatile TaskScheduler? _dispatcher;

    /// <summary>The managed id of the main thread, or -1 while none is registered.</summary>
    public static int ThreadId => _threadId;

    public static bool IsCurrent => _threadId == Environment.CurrentManagedThreadId;

    /// <summary>Declares the calling thread the main thread.</summary>
    public static void SetCurrentThread() => _threadId = Environment.CurrentManagedThreadId;

    /// <summary>Declares the given thread the main thread; -1 clears it.</summary>
    public static void SetThread(int managedThreadId) => _threadId = managedThreadId;

    /// <summary>The scheduler that <see cref="TaskScheduler.SwitchToMainThread"/> resumes on.</summary>
    public static TaskScheduler? Dispatcher
    {
        get => _dispatcher;
        set => _dispatcher = value;
    }
}
