using Utilities.Core;
namespace Game.Puzzle.Flow.DeepLinks;

/// <summary>
/// The app's link prefix and the known link paths. The prefix is the social SDK's app-link scheme (a build setting,
/// <see cref="Game.Analytics.Social.SocialConfig.AppLinkScheme"/>) followed by "://".
/// </summary>
public static class DeepLinkConstants
{
    /// <summary>The scheme used until the configuration names the build's own.</summary>
    public const string DefaultAppLinkScheme = "hsocial0000000000";

    private static readonly Ambient<string> s_scheme = new(DefaultAppLinkScheme);

    /// <summary>The social SDK's app-link scheme of this build.</summary>
    public static string AppLinkScheme
    {
        get => s_scheme.Value;
        set => s_scheme.Value = string.IsNullOrWhiteSpace(value) ? DefaultAppLinkScheme : value.Trim();
    }

    public static string AppKey => AppLinkScheme + "://";

    public const string PlaneModeKey = "planemode";
}

/// <summary>The parameters of a link to the plane mode.</summary>
public static class PlaneModeConstantParams
{
    public const string IsFinished = "mode_finished";
    public const string LevelNumber = "level_number";
    public const string IsOpened = "mode_opened";
}

/// <summary>Where links lead inside the puzzle; nothing navigates yet.</summary>
public sealed class LinkNavigationProvider
{
}
