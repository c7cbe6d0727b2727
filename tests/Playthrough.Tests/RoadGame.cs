using Desktop;
using Engine.Drawing;
using Engine.Loop;
using Engine.Platform;
using Engine.Time;
using Raylib_cs;

namespace Playthrough.Tests;

/// <summary>
/// The pet game as the desktop program composes it, started on the headless host from a data folder with a fixed seed,
/// on a device that answers as a new player's does: consent and notifications granted when asked, the network up, no
/// purchases made. In the windowed form (<see cref="WindowedRoad.Shots"/> set, a display present) the same host draws
/// in a 540×1170 window and each step's screen is saved there.
/// </summary>
public sealed class RoadGame : IDisposable
{
    public const int Width = DesktopHost.DefaultWidth;
    public const int Height = DesktopHost.DefaultHeight;

    private readonly bool _window;
    private readonly RaylibRenderer? _renderer;
    private readonly IDisposable _reach;
    private readonly IDisposable? _refusal;
    private int _shot;

    private RoadGame(string data, FakeWallClock clock, string? shots, string[] extra, bool release = false, bool noNetwork = false)
    {
        Release = release;
        NoNetwork = noNetwork;
        // No network at all: no interface up, and every connection refused at its socket at once.
        _refusal = noNetwork ? Utilities.Network.BoundedDownload.RefuseConnections() : null;
        if (noNetwork) Network.Reachability = NetworkReachability.NotReachable;
        Data = data;
        Clock = clock;
        Shots = shots;
        _window = shots is not null;
        if (_window)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!WindowOpener.Open(Width, Height, "road", ConfigFlags.Msaa4xHint, msaa: false, out _))
                throw new InvalidOperationException("The road's window did not open.");
            _renderer = new RaylibRenderer();
        }
        var options = CommandLineOptions.Parse(["--data-dir", data, "--seed", "1", .. extra]);
        var runtimeOptions = DesktopHost.BuildRuntimeOptions(options, _renderer ?? (IRenderer)new NullRenderer(), new FakeFrameClock());
        runtimeOptions.WallClock = clock;
        runtimeOptions.InputSource = new Engine.Input.ScriptedInput();
        runtimeOptions.Network = Network;
        runtimeOptions.PlatformServices = Platform;
        runtimeOptions.EchoLogToConsole = false;
        runtimeOptions.ContentDirectory = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory);
        Host = new HeadlessHost(runtimeOptions) { ThrowOnLoggedExceptions = false };
        // The window draws each frame in software under the virtual display: it plays at a phone's 30 frames a second.
        if (_window) Host.FrameDuration = 1.0 / 30.0;
        Host.Runtime.Log.MessageReceivedThreaded += Log.Add;
        // The release configuration binds what a release build does: no offline substitute and no debug tools, so
        // every spot is answered by the packaged campaigns alone.
        Action<Game.Pet.Shell.TidewellApp>? releaseBindings = release
            ? app => Game.Kernel.SceneObjects.SceneExtensions.FindFirstComponentOfType<Game.Pet.Shell.TidewellInstaller>(app.GameObject.Scene)!.DevelopmentBuild = false
            : null;
        _reach = ReachRecord.Follow(this);
        DesktopHost.Compose(Host.Runtime, options, petGameBuilt: releaseBindings);
        Bot = new PlayerBot(this);
    }

    /// <summary>Starts the game on a data folder; the clock is the device's, kept across restarts.</summary>
    public static RoadGame Start(string data, FakeWallClock clock) => new(data, clock, WindowedRoad.Shots, []);

    /// <summary>Starts the game with more of the command line's options (a development start such as the level editor).</summary>
    public static RoadGame Start(string data, FakeWallClock clock, params string[] options) => new(data, clock, WindowedRoad.Shots, options);

    /// <summary>Starts the game as a release build composes it: the packaged campaigns answer every spot.</summary>
    public static RoadGame StartRelease(string data, FakeWallClock clock) => new(data, clock, WindowedRoad.Shots, [], release: true);

    /// <summary>
    /// Starts the game as a release build composes it on a machine with no network at all: no interface is up and
    /// every connection the game's clients open is refused at its socket, until the game is disposed.
    /// </summary>
    public static RoadGame StartReleaseWithNoNetwork(string data, FakeWallClock clock) => new(data, clock, WindowedRoad.Shots, [], release: true, noNetwork: true);

    /// <summary>Whether the game runs with no network at all.</summary>
    public bool NoNetwork { get; }

    /// <summary>The device's network as the game reads it: up over the local network unless the road says otherwise.</summary>
    public FakeNetworkReachability Network { get; } = new();

    /// <summary>Whether the game runs in the release build's configuration.</summary>
    public bool Release { get; }

    public string Data { get; }

    /// <summary>The device's clock the game runs by, kept across restarts.</summary>
    public FakeWallClock Clock { get; }

    /// <summary>Where each step's screenshot goes; null headless.</summary>
    public string? Shots { get; }

    public HeadlessHost Host { get; }

    public PlayerBot Bot { get; }

    public RecordingPlatformServices Platform { get; } = new();

    public RoadLog Log { get; } = new();

    /// <summary>Gives the game a window of this size (the window itself too in the windowed road), as a player resizing it.</summary>
    public void Resize(int width, int height)
    {
        if (_window) Raylib.SetWindowSize(width, height);
        Host.SetScreenSize(width, height);
        Host.Step(2);
    }

    /// <summary>Saves the screen as the step's picture in the windowed road; nothing headless.</summary>
    public void Snapshot(string step)
    {
        if (_renderer is null || Shots is null) return;
        Directory.CreateDirectory(Shots);
        var name = $"{++_shot:D3}-{string.Concat(step.Select(c => char.IsLetterOrDigit(c) ? c : '-'))}.png";
        _renderer.CaptureNextFrame(Path.Combine(Shots, name));
        Host.Step();
        if (!_renderer.LastCaptureSucceeded) throw new IOException($"The screenshot of '{step}' could not be written.");
    }

    public void Dispose()
    {
        Host.Runtime.Log.MessageReceivedThreaded -= Log.Add;
        _reach.Dispose();
        try { Host.Dispose(); }
        finally
        {
            _refusal?.Dispose();
            if (_window) Raylib.CloseWindow();
        }
    }
}
