using Utilities.Core;

namespace Game.Utilities;

/// <summary>Installs the core library's services once, on the main thread, in the order they depend on each other.</summary>
public static class CoreStaticSettings
{
    private static int s_installed;

    /// <summary>Uninstalls everything so a test can install again on a fresh host.</summary>
    internal static void ResetForTests()
    {
        Crypter.Instance = null!;
        Ticker.Instance = null!;
        CrashReporter.Instance = null!;
        MainThread.Instance = null!;
        Logger.Instance = null!;
        s_installed = 0;
    }

    /// <summary>
    /// Logger, dispatcher (before the ticker, whose routine it starts), crash reporter (after the logger, whose events
    /// it listens to), ticker, crypter. Each assignment runs the instance's initialisation.
    /// </summary>
    public static void Init()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1)
            return;
        var logger = new EngineLogger();
        Logger.Instance = logger;
        MainThread.Instance = new EngineMainThread(logger);
        CrashReporter.Instance = new HarluneCrashReporter();
        Ticker.Instance = new EngineTicker();
        Crypter.Instance = new NetCrypter();
    }
}
