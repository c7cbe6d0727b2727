using Utilities.Application;
using Utilities.Core;
using Utilities.Diagnostics;
using Utilities.Preferences;
using Utilities.Tasks;
using EngineApplication = Engine.Platform.Application;

namespace Game.Kernel.Adapters;

/// <summary>Connects the engine-free utilities to the engine: frame waits, application state, preferences, the stopwatch's frame count and console, and the shipped files.</summary>
public static class UtilityAdapters
{
    public static void Install()
    {
        FrameWaiter.Current = new EngineFrameWaiter();
        ApplicationHelper.Environment = new EngineApplicationEnvironment();
        KeyValueStore.Current = new EngineKeyValueStore();
        DebugStopwatch.FrameCount = static () => Engine.Time.Time.FrameCount;
        DebugStopwatch.InfoLog = Engine.Platform.Log.Info;
        EmbeddedAssets.Configure(EngineApplication.StreamingAssetsPath, EngineApplication.PersistentDataPath);
    }

    /// <summary>Whether the current screen is a tablet's, by its physical diagonal and aspect ratio.</summary>
    public static bool IsTablet()
    {
        var screen = Engine.Loop.EngineRuntime.Current.Screen;
        return DeviceTypeChecker.IsTablet(screen.Width, screen.Height, screen.Dpi);
    }
}
