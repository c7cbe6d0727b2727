/*
 * Exercises DdMonitor, a re-entrant lock that tracks owners and waiters and refuses a wait that
 * would close a deadlock cycle. Tests take locks on their own thread and use OnOtherThread, or a
 * thread started by hand, to act as the rival. OwnerOf, IsWaiting and IsTracked then show whether
 * the bookkeeping is right, and nothing may stay tracked after the last Exit.
 */
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Utilities.Tests.Core;

public class DdMonitorTests
{
    /// <summary>
    /// Gives the locked object a readable name, because the deadlock message prints ToString.
    /// </summary>
    private sealed class Named(string name)
    {
        public override string ToString() => name;
    }

    [Fact]
    public void The_lock_is_reentrant_and_forgets_objects_nobody_holds()
    {
        var x = new Named("X");
        using (DdMonitor.Lock(x))
        {
            DdMonitor.Enter(x);
            DdMonitor.Exit(x);
            // The inner Exit undoes only the inner Enter, so the thread still owns the lock until
            // the using block ends.
            Assert.Equal(Thread.CurrentThread, DdMonitor.OwnerOf(x));
        }
        Assert.False(DdMonitor.IsTracked(x));
        Assert.Throws<SynchronizationLockException>(() => DdMonitor.Exit(x));
    }

    [Fact]
    public void Exit_by_another_thread_is_refused_and_changes_nothing()
    {
        var x = new Named("X");
        DdMonitor.Enter(x);
        // Record.Exception turns the refusal into a return value; thrown freely on the other
        // thread, it would end the test process.
        var error = OnOtherThread(() => Record.Exception(() => DdMonitor.Exit(x)));
        Assert.IsType<SynchronizationLockException>(error);
        Assert.Equal(Thread.CurrentThread, DdMonitor.OwnerOf(x));
        DdMonitor.Exit(x);
        Assert.False(DdMonitor.IsTracked(x));
    }

    [Fact]
    public void A_wait_that_runs_out_never_hands_out_the_lock()
    {
        var x = new Named("X");
        DdMonitor.Enter(x);
        try
        {
            var (entered, error) = OnOtherThread(() =>
            {
                // The two forms report a timeout differently: TryEnter returns false, Enter throws
                // LockTimeoutException. Neither may disturb the present owner.
                var e = DdMonitor.TryEnter(x, 0);
                return (e, Record.Exception(() => DdMonitor.Enter(x, TimeSpan.Zero)));
            });
            Assert.False(entered);
            Assert.IsType<LockTimeoutException>(error);
            Assert.Equal(Thread.CurrentThread, DdMonitor.OwnerOf(x));
        }
        finally
        {
            DdMonitor.Exit(x);
        }
        Assert.False(DdMonitor.IsTracked(x));
    }

    [Fact]
    public void Arguments_are_checked()
    {
        Assert.Equal("monitor", Assert.Throws<ArgumentNullException>(() => DdMonitor.Lock(null!)).ParamName);
        Assert.Equal("monitor", Assert.Throws<ArgumentNullException>(() => DdMonitor.Exit(null!)).ParamName);
        Assert.Equal("millisecondsTimeout", Assert.Throws<ArgumentOutOfRangeException>(() => DdMonitor.TryEnter(new object(), -2)).ParamName);
        Assert.Equal("timeout", Assert.Throws<ArgumentOutOfRangeException>(() => DdMonitor.TryEnter(new object(), TimeSpan.FromMilliseconds(-2))).ParamName);
        // 30 days is 2,592,000,000 milliseconds, more than an int can hold, so it is out of range.
        Assert.Equal("timeout", Assert.Throws<ArgumentOutOfRangeException>(() => DdMonitor.TryEnter(new object(), TimeSpan.FromDays(30))).ParamName);
        var free = new object();
        // Minus one millisecond means wait without limit and is valid, unlike -2; the object is
        // free, so the call returns at once.
        Assert.True(DdMonitor.TryEnter(free, TimeSpan.FromMilliseconds(-1)));
        DdMonitor.Exit(free);
    }

    [Fact]
    public void A_two_thread_cycle_is_refused_with_its_description()
    {
        var x = new Named("X");
        var y = new Named("Y");
        using var aHoldsX = new ManualResetEventSlim();
        Exception? aError = null;
        // Taken before the other thread starts, so that thread gets X and is then certain to block
        // on Y.
        DdMonitor.Enter(y);
        var threadA = new Thread(() =>
        {
            try
            {
                using (DdMonitor.Lock(x))
                {
                    aHoldsX.Set();
                    using (DdMonitor.Lock(y))
                    {
                    }
                }
            }
            catch (Exception e)
            {
                // Kept for the test's thread to check after Join, since an exception escaping here
                // would end the process.
                aError = e;
            }
        });
        threadA.Start();
        try
        {
            aHoldsX.Wait(TimeSpan.FromMinutes(2));
            // Thread A must already be waiting on Y, so that the next Enter is the call that
            // closes the cycle; if it came earlier, A would be the one refused.
            Assert.True(SpinWait.SpinUntil(() => DdMonitor.IsWaiting(y, threadA), TimeSpan.FromMinutes(2)));

            var error = Assert.Throws<SynchronizationLockException>(() => DdMonitor.Enter(x));
            var lines = error.Message.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(2, lines.Length);
            // One line for each thread in the cycle, the other thread first and the refused caller
            // last, with identity hashes in hexadecimal.
            Assert.Equal($"Thread {threadA.ManagedThreadId} waiting on Y ({Hash(y)}) while holding X ({Hash(x)})", lines[0]);
            Assert.Equal($"Thread {Environment.CurrentManagedThreadId} waiting on X ({Hash(x)}) while holding Y ({Hash(y)})", lines[1]);
            // The refused wait must leave no record, or later cycle checks would see a waiter that
            // does not exist.
            Assert.False(DdMonitor.IsWaiting(x, Thread.CurrentThread));
        }
        finally
        {
            // The refused thread still holds Y; releasing it lets thread A finish normally.
            DdMonitor.Exit(y);
        }
        Assert.True(threadA.Join(TimeSpan.FromMinutes(2)));
        Assert.Null(aError);
        Assert.False(DdMonitor.IsTracked(x));
        Assert.False(DdMonitor.IsTracked(y));
    }

    /// <summary>Runs on a thread of its own, so the test's thread keeps the locks it holds.</summary>
    private static T OnOtherThread<T>(Func<T> work)
    {
        T result = default!;
        var thread = new Thread(() => result = work());
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromMinutes(2)));
        // Join has returned by now, so the value written by the other thread is visible here.
        return result;
    }

    /// <summary>
    /// Uses the identity hash, which does not depend on any GetHashCode override, to match the
    /// numbers in the message.
    /// </summary>
    private static string Hash(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o).ToString("X");
}
