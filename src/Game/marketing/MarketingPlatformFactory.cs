using Engine.Loop;
using Marketing.Client.Platform;

namespace Game.Marketing;

/// <summary>Which device bridge the marketing client runs over.</summary>
public enum MarketingPlatformKind
{
    /// <summary>The desktop bridge over the window.</summary>
    Desktop = 0,

    /// <summary>Development only: the Android bridge over the native-library stand-in, fed by the window.</summary>
    AndroidStandIn = 1,
}

/// <summary>Builds the marketing client's device bridge for the player.</summary>
public static class MarketingPlatformFactory
{
    /// <summary>
    /// The development setting (an environment variable the host reads) that picks the bridge: "android" runs the
    /// Android bridge over the stand-in.
    /// </summary>
    public const string SettingName = "HARLUNE_MARKETING_PLATFORM";

    /// <summary>The development setting (an environment variable the host reads) naming the folder the stand-in serves the earlier SDK's files from.</summary>
    public const string LegacyFolderSettingName = "HARLUNE_MARKETING_LEGACY_DIR";

    /// <summary>The bridge named by the development setting; always the desktop bridge in a release build.</summary>
    public static MarketingPlatformKind KindFromSetting(string? value)
    {
#if DEVELOPMENT
        return string.Equals(value?.Trim(), "android", StringComparison.OrdinalIgnoreCase)
            ? MarketingPlatformKind.AndroidStandIn
            : MarketingPlatformKind.Desktop;
#else
        _ = value;
        return MarketingPlatformKind.Desktop;
#endif
    }

    /// <summary>
    /// The bridge for the player: the desktop bridge, or in a development build the Android bridge over the
    /// stand-in when the host's options ask for it (legacy files from the folder they name, if any).
    /// </summary>
    public static PlatformAPI CreateForPlayer(EngineRuntime runtime, string storagePath)
    {
        var options = Game.Kernel.Startup.HostOptions.For(runtime);
        var legacy = options.MarketingLegacyFolder;
        return Create(runtime, storagePath, options.MarketingPlatform, string.IsNullOrWhiteSpace(legacy) ? null : legacy);
    }

    /// <param name="runtime">The engine runtime of the window.</param>
    /// <param name="storagePath">The SDK storage root.</param>
    /// <param name="kind">Which bridge.</param>
    /// <param name="legacyFolder">For the stand-in: where the earlier SDK's files lie, if anywhere.</param>
    public static PlatformAPI Create(EngineRuntime runtime, string storagePath, MarketingPlatformKind kind, string? legacyFolder = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (kind == MarketingPlatformKind.AndroidStandIn)
        {
            var standIn = new NativeOrbenixLibraryStandIn(legacyFolder) { ScreenDpi = runtime.Screen.Dpi };
            standIn.ConnectWindowFocus(runtime.Application);
            return new PlatformAndroid(storagePath, standIn);
        }

        return new PlatformDesktop(new Engine.Platform.DesktopPlatformHost(runtime), disposeHost: true);
    }
}
