using Utilities.Core;

namespace Game.Kernel.Adapters;

/// <summary>Installs the core library's five services, on the main thread, in the order they depend on each other.</summary>
public static class CoreStaticSettings
{
    /// <summary>Uninstalls everything so a test can install again on a fresh host.</summary>
    internal static void ResetForTests()
    {
        Crypter.Instance = null!;
        Ticker.Instance = null!;
        CrashReporter.Instance = null!;
        MainThread.Instance = null!;
        Logger.Instance = null!;
    }

    /// <summary>
    /// Logger, dispatcher (with the logger just assigned), crash reporter (after the logger, whose events it listens
    /// to), ticker, crypter. Each assignment de-initialises the instance it replaces and initialises the new one, so
    /// running this again replaces all five.
    /// </summary>
    public static void Init()
    {
        Logger.Instance = new EngineLogger();
        MainThread.Instance = new EngineMainThread(Logger.Instance);
        CrashReporter.Instance = new HarluneCrashReporter();
        Ticker.Instance = new EngineTicker();
        Crypter.Instance = new NetCrypter();
    }
}
