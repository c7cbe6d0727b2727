using Engine.Loop;
using Marketing.Client.Client;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Server;
using Marketing.Client.Threading;
using EngineLog = Engine.Platform.Log;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Game.Marketing;

/// <summary>
/// What the marketing client reads of the game and the engine: the packaged content folder, the app version, the
/// window's size, and the player behind the device bridge (the desktop player, or in development the native-library
/// stand-in).
/// </summary>
public sealed class MarketingClientHost : IOrbenixClientHost, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly Engine.Platform.DesktopPlatformHost _desktop;
    private readonly NativeOrbenixLibraryStandIn? _standIn;

    /// <param name="runtime">The engine runtime of the window.</param>
    /// <param name="packagedDataPath">The packaged read-only data folder, the game's content folder.</param>
    /// <param name="appVersion">The game's version text.</param>
    /// <param name="kind">Which device bridge the client runs over.</param>
    /// <param name="legacyFolder">For the stand-in: where the earlier SDK's files lie, if anywhere.</param>
    /// <param name="scheduler">The main-thread queue of the SDK's root object, if there is one.</param>
    public MarketingClientHost(EngineRuntime runtime, string packagedDataPath, string appVersion, MarketingPlatformKind kind = MarketingPlatformKind.Desktop,
        string? legacyFolder = null, TaskScheduler? scheduler = null)
    {
        Scheduler = scheduler;
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        PackagedDataPath = packagedDataPath ?? throw new ArgumentNullException(nameof(packagedDataPath));
        AppVersion = appVersion ?? throw new ArgumentNullException(nameof(appVersion));
        Time = new Engine.Time.WallClockTimeProvider(runtime.WallClock);
        _desktop = new Engine.Platform.DesktopPlatformHost(runtime);
        if (kind == MarketingPlatformKind.AndroidStandIn)
        {
            _standIn = new NativeOrbenixLibraryStandIn(legacyFolder) { ScreenDpi = runtime.Screen.Dpi };
            _standIn.ConnectWindowFocus(runtime.Application);
        }
    }

    public string PackagedDataPath { get; }

    public string AppVersion { get; }

    public int ScreenWidth => _runtime.Screen.Width;

    public int ScreenHeight => _runtime.Screen.Height;

    public INativeOrbenixLibrary? NativeLibrary => _standIn;

    public IDesktopPlatformHost? DesktopHost => _desktop;

    /// <summary>The engine's wall clock, so offers and counters run on the game's time.</summary>
    public TimeProvider Time { get; }

    public MainThreadSwitch MainThread => MainThreadSwitch.Sdk;

    public TaskScheduler? Scheduler { get; }

    public NetworkClientSettings? NetworkSettings => null;

    public ServerApiOptions? ServerOptions => null;

    public ITokenVault? TokenVault => null;

    public void LogEngine(string message) => EngineLog.Info(message);

    public void Dispose()
    {
        _standIn?.DisconnectWindowFocus();
        _desktop.Dispose();
    }
}
