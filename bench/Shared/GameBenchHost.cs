using Engine.Loop;
using Game.Kernel.Logging;

namespace Bench.Shared;

/// <summary>
/// The set-up the game's benches share: a headless host whose main context runs this thread's continuations, and a
/// core logger bound to this thread.
/// </summary>
public static class GameBenchHost
{
    public static HeadlessHost Start(RuntimeOptions options, out CoreLogger logger)
    {
        var host = new HeadlessHost(options);
        SynchronizationContext.SetSynchronizationContext(host.Runtime.MainContext);
        logger = new CoreLogger();
        logger.SetMainThread(Thread.CurrentThread);
        CoreLogger.UseInCurrentContext(logger);
        return host;
    }
}
