namespace Utilities.Core;

/// <summary>
/// The main-thread dispatcher: actions queued from any thread run on the main thread when the engine adapter
/// drains the queue at the end of a frame.
/// </summary>
public abstract class MainThread : SingletonManual<MainThread>
{
    protected readonly Queue<Action> m_functions = new();
    protected int m_mainThreadId;

    /// <summary>True on the thread that initialised the dispatcher.</summary>
    public bool IsMainThread => m_mainThreadId != 0 && Environment.CurrentManagedThreadId == m_mainThreadId;

    public int MainThreadId => m_mainThreadId;

    protected override void Init()
    {
        Assert.TestStrong(m_mainThreadId == 0, "Already inited");
        m_mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Queues an action for the next drain; callable from any thread.</summary>
    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (m_functions)
            m_functions.Enqueue(action);
    }

    /// <summary>
    /// Runs every queued action, each taken out under the lock and run outside it, so an action may queue more
    /// work. A throwing action is logged and the drain goes on.
    /// </summary>
    protected void TickInternal()
    {
        while (true)
        {
            Action action;
            lock (m_functions)
            {
                if (!m_functions.TryDequeue(out action!))
                    return;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                CoreLog.Error("Main-thread action failed: " + e);
            }
        }
    }
}
