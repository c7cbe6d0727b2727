using System.Runtime.CompilerServices;

namespace Game.Tests;

internal static class TestRunSetup
{
    /// <summary>Kernels run side by side here, and the marketing SDK is one per process: only the tests of its collection start it, one at a time.</summary>
    [ModuleInitializer]
    internal static void KeepTheMarketingSdkOff() => Game.Marketing.Integration.OrbenixInitializer.StartsSdkByDefault = false;

    /// <summary>
    /// Many headless hosts run side by side and some of their tests wait on the pool synchronously, while others wait
    /// for loads and sockets that finish on pool threads: start with enough threads that those never queue behind the
    /// blocked ones for longer than a frame budget's grace.
    /// </summary>
    [ModuleInitializer]
    internal static void GiveThePoolRoomForBlockedWaits()
    {
        ThreadPool.GetMinThreads(out var workers, out var ports);
        var wanted = Math.Max(workers, Environment.ProcessorCount * 4);
        ThreadPool.SetMinThreads(wanted, Math.Max(ports, wanted));
    }
}
