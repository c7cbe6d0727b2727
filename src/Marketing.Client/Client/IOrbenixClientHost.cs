using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Server;
using Marketing.Client.Threading;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Client;

/// <summary>What the client reads of the app and the engine it runs in. The engine side supplies it; tests fake it.</summary>
public interface IOrbenixClientHost
{
    /// <summary>The app's packaged read-only data folder; the default context path is relative to it.</summary>
    string PackagedDataPath { get; }

    /// <summary>The running app's version text.</summary>
    string AppVersion { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The SDK's native library; when supplied the client runs over the Android bridge.</summary>
    INativeOrbenixLibrary? NativeLibrary { get; }

    /// <summary>The desktop player, for the desktop bridge used when no native library is supplied.</summary>
    IDesktopPlatformHost? DesktopHost { get; }

    /// <summary>The wall clock of the SDK's timers.</summary>
    TimeProvider Time { get; }

    /// <summary>How work is carried over to the main thread.</summary>
    MainThreadSwitch MainThread { get; }

    /// <summary>The main-thread queue of the SDK's root object, when there is one.</summary>
    TaskScheduler? Scheduler { get; }

    /// <summary>Transport settings of the network client; none gives the defaults.</summary>
    NetworkClientSettings? NetworkSettings { get; }

    /// <summary>Waits and repeat limits of the server client; none gives the defaults.</summary>
    ServerApiOptions? ServerOptions { get; }

    /// <summary>Protects the access token at rest; none keeps it only in memory.</summary>
    ITokenVault? TokenVault { get; }

    /// <summary>Writes a line to the engine's own log (not the SDK logger).</summary>
    void LogEngine(string message);
}

/// <summary>A host whose facts are plain settable values.</summary>
public sealed class OrbenixClientHost : IOrbenixClientHost
{
    public string PackagedDataPath { get; set; } = string.Empty;

    public string AppVersion { get; set; } = "1.0.0";

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;

    public INativeOrbenixLibrary? NativeLibrary { get; set; }

    public IDesktopPlatformHost? DesktopHost { get; set; }

    public TimeProvider Time { get; set; } = TimeProvider.System;

    public MainThreadSwitch MainThread { get; set; } = MainThreadSwitch.Sdk;

    public TaskScheduler? Scheduler { get; set; }

    public NetworkClientSettings? NetworkSettings { get; set; }

    public ServerApiOptions? ServerOptions { get; set; }

    public ITokenVault? TokenVault { get; set; }

    /// <summary>Receives the engine log lines; none drops them.</summary>
    public Action<string>? EngineLog { get; set; }

    public void LogEngine(string message) => EngineLog?.Invoke(message);
}
