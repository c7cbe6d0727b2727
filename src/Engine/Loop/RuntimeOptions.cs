using Engine.Drawing;
using Engine.Input;
using Engine.Platform;
using Engine.Time;

namespace Engine.Loop;

/// <summary>How a host builds its runtime. Everything left null gets the headless default.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The product's name and identifier, which the host passes in; neutral placeholders otherwise.</summary>
    public string ProductName { get; set; } = DefaultProductName;
    public string Identifier { get; set; } = DefaultIdentifier;

    public const string DefaultProductName = "Untitled";
    public const string DefaultIdentifier = "com.example.untitled";
    public string Version { get; set; } = typeof(RuntimeOptions).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The platform to report; null for the machine's desktop player.</summary>
    public RuntimePlatform? Platform { get; set; }

    public IRenderer? Renderer { get; set; }
    public IFrameClock? FrameClock { get; set; }
    public IWallClock? WallClock { get; set; }
    public IInputSource? InputSource { get; set; }
    public INetworkReachability? Network { get; set; }
    public IPlatformServices? PlatformServices { get; set; }

    /// <summary>The platform stand-ins' switches; null reads them from the data folder (development builds) or uses the defaults.</summary>
    public PlatformSettings? PlatformSettings { get; set; }

    /// <summary>Player data folder; null for a fresh temporary folder (headless) .</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Shipped content folder; null for <c>content/</c> beside the program.</summary>
    public string? ContentDirectory { get; set; }

    /// <summary>The link the program was started with (an absolute URL), or null.</summary>
    public string? DeepLink { get; set; }

    /// <summary>Seed of the runtime's random source.</summary>
    public int? Seed { get; set; }

    /// <summary>Echo log messages to the console.</summary>
    public bool EchoLogToConsole { get; set; }

    /// <summary>
    /// Whether the saved files written at the end of a frame are written on the pool (in order per file, all of them
    /// waited for where the game quits) rather than on the main thread: the shipped hosts' choice.
    /// </summary>
    public bool WritesFilesAside { get; set; }

    /// <summary>
    /// Whether the UI reads its default font's file on the pool as soon as it starts, and waits for it where a text
    /// first needs the font, rather than reading it then on the main thread: the shipped hosts' choice.
    /// </summary>
    public bool ReadsFontAhead { get; set; }

    /// <summary>
    /// Whether the runtime, once made, runs the engine's object, UI and container code once on a pool thread in a headless runtime
    /// of its own (<see cref="CodeWarmUp"/>), so the first scenes find that code's first-run costs paid: the shipped hosts' choice.
    /// (The containers do not ready each type's code ahead as well: on the pool that cost the start ~40 ms of processor time
    /// and saved its main thread none, see docs/benchmarks.md.)
    /// </summary>
    public bool WarmsUpCode { get; set; }

    /// <summary>
    /// Whether the runtime, once made, prepares on the pool what its first frame would otherwise make on the main
    /// thread: the default asset store (the content folder's catalogue) and the notification store's file read. Each is
    /// waited for where it is first needed, and a file changed since it was read is read again there: the shipped hosts' choice.
    /// </summary>
    public bool PreparesAhead { get; set; }

    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 1170;
}
