using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Engine.Tests.Rendering;

/// <summary>
/// The one thread every window test opens, draws in and closes its window on. A GL context belongs to the thread
/// that made it, and the windowing layer keeps per-thread state: a window opened on one pool thread after another
/// pool thread closed the last one crashed the test process now and then while other tests kept the pool busy.
/// </summary>
internal static class GlThread
{
    private static readonly BlockingCollection<(Action Work, TaskCompletionSource Done)> Queue = new();

    static GlThread()
    {
        var thread = new Thread(() =>
        {
            foreach (var (work, done) in Queue.GetConsumingEnumerable())
            {
                try
                {
                    work();
                    done.SetResult();
                }
                catch (Exception e)
                {
                    done.SetException(e);
                }
            }
        })
        { IsBackground = true, Name = "window tests" };
        thread.Start();
    }

    /// <summary>Runs the work on the window thread and waits for it; its failure is rethrown here as it was thrown.</summary>
    public static void Run(Action work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Queue.Add((work, done));
        try
        {
            done.Task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
            throw;
        }
    }
}
