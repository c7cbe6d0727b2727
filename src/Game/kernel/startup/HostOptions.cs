using System.Runtime.CompilerServices;
using Engine.Loop;
using Game.Marketing;

namespace Game.Kernel.Startup;

/// <summary>
/// What the host that starts the game tells it, one set per runtime: filled by the host before the first scene loads
/// (from its command line and its environment) and read by the game, which reads neither itself. Left alone, the
/// defaults are a plain start.
/// </summary>
public sealed class HostOptions
{
    private static readonly ConditionalWeakTable<EngineRuntime, HostOptions> s_options = new();

    /// <summary>The runtime's options, made with the defaults on first use.</summary>
    public static HostOptions For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_options.GetValue(runtime, static _ => new HostOptions());
    }

    private MarketingPlatformKind _marketingPlatform;

    /// <summary>Which device bridge the marketing client runs over (the Android stand-in in development builds only).</summary>
    public MarketingPlatformKind MarketingPlatform
    {
        get => Build.BuildInfo.IsDevelopmentBuild ? _marketingPlatform : MarketingPlatformKind.Desktop;
        set => _marketingPlatform = value;
    }

    /// <summary>For the Android stand-in: the folder it serves the earlier SDK's files from, if any.</summary>
    public string? MarketingLegacyFolder { get; set; }

    /// <summary>Development builds: the room presses its AR button once it stands free (the desktop's "--ar").</summary>
    public bool OpensArAtStart { get; set; }

    /// <summary>Called each time the room's screen wakes (the host ends its start-up measures on the first).</summary>
    public Action? RoomShown { get; set; }

    /// <summary>
    /// While set, the profile's end-of-frame saves wait: the sections asked to save stay queued and are written at the
    /// first end of frame after it is cleared, each once with what it holds then. The window's host sets it over the
    /// start's frames, up to the room's first frame, so that frame does not wait for the first writes of a start
    /// (a new player's first frames ask for two dozen sections, some of them several times). A save asked to be
    /// written at once, a pause's and the quit's are written as ever.
    /// </summary>
    public bool HoldsQueuedSaves { get; set; }
}
