/*
 * Wraps Monitor with bookkeeping, so that a wait closing a circle of threads fails at once instead
 * of hanging. Lock and Enter lead to TryEnter, which notes the caller as a waiter, searches for a
 * cycle, blocks on the real monitor and then records the owner; Exit undoes one entry. The table
 * and its states are shared by the threads and touched only under one global lock, which is not
 * held during the blocking wait. Each successful entry needs one Exit on the same thread, which
 * disposing the cookie does. Locks taken directly through Monitor are not recorded, so the search
 * cannot see them.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Utilities.Core;

/// <summary>
/// A reentrant lock over any object that refuses, with a description of the cycle, a wait that would close a
/// deadlock between threads. A process-wide table records which thread owns and which threads wait for each object.
/// </summary>
public static class DdMonitor
{
    private static readonly TimeSpan EnterTimeout = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Guards the table and the fields of its states. It is held briefly, never across the wait for
    /// a caller's monitor.
    /// </summary>
    private static readonly object _globalLock = new();
    /// <summary>
    /// Keyed by identity, so two objects that compare equal still count as separate locks. An entry
    /// lives only while its object has an owner or a waiter, so the table does not keep idle
    /// objects alive.
    /// </summary>
    private static readonly Dictionary<object, MonitorState> _monitorStates = new(ReferenceEqualityComparer.Instance);

    /// <summary>Enters the lock and returns a cookie whose disposal leaves it.</summary>
    public static DdMonitorCookie Lock(object monitor)
    {
        ArgumentNullException.ThrowIfNull(monitor);
        // If Enter throws, no cookie reaches the caller, so a using statement does not leave a
        // lock that was never entered.
        var cookie = new DdMonitorCookie(monitor);
        Enter(monitor);
        return cookie;
    }

    /// <summary>Enters the lock, waiting at most 10 seconds; a wait that runs out raises <see cref="LockTimeoutException"/>.</summary>
    public static void Enter(object monitor) => Enter(monitor, EnterTimeout);

    /// <summary>
    /// Only a wait that runs out becomes LockTimeoutException; a detected cycle surfaces earlier as
    /// the SynchronizationLockException thrown by FindDeadlock.
    /// </summary>
    internal static void Enter(object monitor, TimeSpan timeout)
    {
        if (!TryEnter(monitor, timeout))
            throw new LockTimeoutException(string.Format(CultureInfo.InvariantCulture,
                "Thread {0} could not enter the lock on {1} ({2:X}) within {3} seconds", Environment.CurrentManagedThreadId, monitor,
                RuntimeHelpers.GetHashCode(monitor), timeout.TotalSeconds));
    }

    public static bool TryEnter(object monitor, TimeSpan timeout)
    {
        // The cast drops fractions: 0.9 ms becomes 0, a single try without waiting. Exactly -1 ms
        // waits without limit.
        var milliseconds = (long)timeout.TotalMilliseconds;
        if (milliseconds < -1 || milliseconds > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(timeout));
        return TryEnter(monitor, (int)milliseconds);
    }

    public static bool TryEnter(object monitor, int millisecondsTimeout)
    {
        ArgumentNullException.ThrowIfNull(monitor);
        ArgumentOutOfRangeException.ThrowIfLessThan(millisecondsTimeout, -1);

        var thread = Thread.CurrentThread;
        MonitorState? state = null;
        var entered = false;
        try
        {
            lock (_globalLock)
            {
                if (!_monitorStates.TryGetValue(monitor, out state))
                {
                    state = new MonitorState(monitor);
                    _monitorStates.Add(monitor, state);
                }
                // A thread that already owns the object cannot block on it, so re-entry skips both
                // the waiter list and the search.
                if (state.OwningThread != thread)
                {
                    // Must precede the search, which recognises a cycle by meeting this thread
                    // again among the waiters of a lock.
                    state.WaitingThreads.Add(thread);
                    FindDeadlock(thread, state);
                }
            }
            // Runs outside the global lock: Exit needs that lock, so blocking inside it would stop
            // the owner from ever releasing.
            Monitor.TryEnter(monitor, millisecondsTimeout, ref entered);
        }
        finally
        {
            if (state is not null)
            {
                lock (_globalLock)
                {
                    // Also runs when the search threw or the wait timed out, so no stale waiter
                    // stays behind. For a re-entry there is nothing to remove.
                    state.WaitingThreads.Remove(thread);
                    if (entered)
                    {
                        if (state.OwningThread == thread)
                            state.ReentranceCount++;
                        else
                            state.OwningThread = thread;
                    }
                    else if (state.OwningThread is null && state.WaitingThreads.Count == 0)
                    {
                        // With no owner and no other waiter the entry has no further use.
                        // Otherwise it stays, because other threads still rely on the same state
                        // object.
                        _monitorStates.Remove(monitor);
                    }
                }
            }
        }
        return entered;
    }

    /// <summary>Leaves the lock once; a thread that does not own it gets <see cref="SynchronizationLockException"/>.</summary>
    public static void Exit(object monitor)
    {
        ArgumentNullException.ThrowIfNull(monitor);
        lock (_globalLock)
        {
            if (!_monitorStates.TryGetValue(monitor, out var state) || state.OwningThread != Thread.CurrentThread)
                throw new SynchronizationLockException();
            if (state.ReentranceCount > 0)
            {
                state.ReentranceCount--;
            }
            else
            {
                state.OwningThread = null;
                // A waiter holds a reference to this state and will record its ownership there, so
                // the entry may go only when nobody waits.
                if (state.WaitingThreads.Count == 0)
                    _monitorStates.Remove(monitor);
            }
            // Released after the owner is cleared and still under the global lock, so the next
            // thread cannot record itself before this bookkeeping is done.
            Monitor.Exit(monitor);
        }
    }

    /// <summary>Whether the table holds an entry for the object (for diagnostics and tests).</summary>
    internal static bool IsTracked(object monitor)
    {
        lock (_globalLock)
            return _monitorStates.ContainsKey(monitor);
    }

    internal static bool IsWaiting(object monitor, Thread thread)
    {
        lock (_globalLock)
            return _monitorStates.TryGetValue(monitor, out var state) && state.WaitingThreads.Contains(thread);
    }

    /// <summary>
    /// Null both for an object without an entry and for one that has waiters but no recorded owner.
    /// </summary>
    internal static Thread? OwnerOf(object monitor)
    {
        lock (_globalLock)
            return _monitorStates.TryGetValue(monitor, out var state) ? state.OwningThread : null;
    }

    /// <summary>
    /// Searches breadth first from the calling thread through the locks it holds to the threads
    /// waiting for them, and onward. Example: thread 1 holds A and asks for B, thread 2 holds B and
    /// waits for A. From 1 the search reaches 2 through A, then finds 1 waiting on B, and throws.
    /// The caller must hold the global lock.
    /// </summary>
    private static void FindDeadlock(Thread thread, MonitorState target)
    {
        if (target.OwningThread is null)
            return;

        var locksHeld = new Dictionary<Thread, List<MonitorState>>(_monitorStates.Count);
        var waiters = new Dictionary<MonitorState, List<Thread>>(_monitorStates.Count);
        foreach (var state in _monitorStates.Values)
        {
            if (state.OwningThread is not null)
            {
                if (!locksHeld.TryGetValue(state.OwningThread, out var held))
                    locksHeld.Add(state.OwningThread, held = []);
                held.Add(state);
            }
            if (state.WaitingThreads.Count > 0)
                waiters.Add(state, [.. state.WaitingThreads]);
        }

        var queue = new Queue<CycleComponentNode>(locksHeld.Count);
        queue.Enqueue(new CycleComponentNode(thread, target, null));
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (!locksHeld.TryGetValue(node.Thread, out var held))
                continue;
            foreach (var heldState in held)
            {
                if (!waiters.TryGetValue(heldState, out var waiting))
                    continue;
                foreach (var waitingThread in waiting)
                {
                    // A thread repeated on the path closes the cycle. The check also bounds each
                    // path by the number of threads, so the search ends.
                    if (node.ContainsThread(waitingThread))
                        throw new SynchronizationLockException(Describe(node, locksHeld));
                    queue.Enqueue(new CycleComponentNode(waitingThread, heldState, node));
                }
            }
        }
    }

    private static string Describe(CycleComponentNode start, Dictionary<Thread, List<MonitorState>> locksHeld)
    {
        var builder = new StringBuilder();
        // Starts at the last thread reached and follows the links back to the thread whose request
        // began the search, one line per thread.
        for (var node = start; node is not null; node = node.Next)
        {
            builder.AppendFormat(CultureInfo.InvariantCulture, "Thread {0} waiting on {1} ({2:X}) while holding ", node.Thread.ManagedThreadId,
                node.MonitorState.MonitorObject, RuntimeHelpers.GetHashCode(node.MonitorState.MonitorObject));
            if (locksHeld.TryGetValue(node.Thread, out var held))
            {
                builder.AppendJoin(", ", held.Select(s => string.Format(CultureInfo.InvariantCulture, "{0} ({1:X})", s.MonitorObject,
                    RuntimeHelpers.GetHashCode(s.MonitorObject))));
            }
            builder.AppendLine();
        }
        return builder.ToString();
    }

    private sealed class MonitorState(object monitorObject)
    {
        public readonly object MonitorObject = monitorObject;
        public Thread? OwningThread;
        /// <summary>
        /// Entries beyond the first: three nested entries give 2, and the Exit that finds 0 gives
        /// up ownership.
        /// </summary>
        public int ReentranceCount;
        public readonly List<Thread> WaitingThreads = [];
    }

    private sealed class CycleComponentNode(Thread thread, MonitorState monitorState, CycleComponentNode? next)
    {
        public readonly Thread Thread = thread;
        public readonly MonitorState MonitorState = monitorState;
        /// <summary>
        /// The node this one was reached from, null for the starting thread. Branches of the search
        /// share these earlier nodes.
        /// </summary>
        public readonly CycleComponentNode? Next = next;

        public bool ContainsThread(Thread candidate)
        {
            for (var node = this; node is not null; node = node.Next)
            {
                if (node.Thread == candidate)
                    return true;
            }
            return false;
        }
    }
}

/// <summary>Leaves the lock of <see cref="DdMonitor.Lock"/> when disposed.</summary>
public readonly struct DdMonitorCookie : IDisposable
{
    private readonly object _monitor;

    internal DdMonitorCookie(object monitor) => _monitor = monitor;

    /// <summary>
    /// Each call leaves once, so a copied cookie must not be disposed as well, and it must happen
    /// on the thread that entered.
    /// </summary>
    public void Dispose() => DdMonitor.Exit(_monitor);
}

/// <summary>A lock could not be entered within its time-out.</summary>
public sealed class LockTimeoutException(string message) : TimeoutException(message);
