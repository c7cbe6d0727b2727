using Engine.Injection;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Logging;

namespace Game.Kernel.Debug;

/// <summary>
/// The marketing client's development switches, saved with the profile (development builds only; its file is
/// "DebugOrbenixProfile.json"): its logging and logging scopes, a failing-initialisation test switch, and the per-spot
/// filter of campaign requests over general spots, project spots and the answer for spots neither list holds yet
/// (which is stored for them).
/// </summary>
public class DebugOrbenixProfile : ProfileSection
{
    public const string BannerCloseButtonSpot = "banner_close_button";
    public const string InterNotifierCloseButtonSpot = "inter_notifier_close_button";

    private Dictionary<string, bool> _loggingScopes = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _generalSpots = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _projectSpots = new(StringComparer.Ordinal);

    /// <param name="config">The "Orbenix" section's spot names; its defaults where none is bound.</param>
    public DebugOrbenixProfile([InjectOptional] Game.Marketing.Integration.OrbenixConfig? config = null, [InjectOptional] ISpotsProvider? spotsProvider = null)
    {
        config ??= new Game.Marketing.Integration.OrbenixConfig();
        foreach (var spot in new[]
                 {
                     config.ConsentGivenEvent, config.SessionStartedEvent, config.HotSessionStartedEvent, config.BannerDefaultEvent,
                     config.InterstitialFailedEvent, config.InterstitialShowedEvent, config.RewardedVideoFailedEvent,
                     config.RewardedVideoShowedEvent, config.CampaignClosedEvent, config.OfferFinishedEvent, BannerCloseButtonSpot,
                     InterNotifierCloseButtonSpot,
                 })
            GeneralSpots.TryAdd(spot, true);
        if (spotsProvider is not null)
        {
            foreach (var spot in spotsProvider.GetGeneralSpots()) GeneralSpots.TryAdd(spot, true);
            foreach (var spot in spotsProvider.GetProjectSpots()) ProjectSpots.TryAdd(spot, true);
        }
        foreach (var scope in LoggingScope.IterateScopes()) LoggingScopes.TryAdd(scope, true);
    }

    public bool EnableLogs { get; set; } = true;

    public Dictionary<string, bool> LoggingScopes
    {
        get => _loggingScopes;
        set => _loggingScopes = value ?? new Dictionary<string, bool>(StringComparer.Ordinal);
    }

    public bool ThrowExceptionOnInitialization { get; set; }

    public bool AllowRequestUnknownSpot { get; set; } = true;

    public Dictionary<string, bool> GeneralSpots
    {
        get => _generalSpots;
        set => _generalSpots = value ?? new Dictionary<string, bool>(StringComparer.Ordinal);
    }

    public Dictionary<string, bool> ProjectSpots
    {
        get => _projectSpots;
        set => _projectSpots = value ?? new Dictionary<string, bool>(StringComparer.Ordinal);
    }

    protected override void SectionLoaded() => UpdateOrbenixLogger();

    /// <summary>Turns each logging scope of the client on or off as stored.</summary>
    public void UpdateOrbenixLogger()
    {
        foreach (var (scope, on) in LoggingScopes)
        {
            if (on) OrbenixManager.Logging.EnableScope(scope);
            else OrbenixManager.Logging.DisableScope(scope);
        }
    }

    /// <summary>
    /// A general spot's switch; else a project spot's; a spot met for the first time is added to the project spots
    /// with <see cref="AllowRequestUnknownSpot"/> and answered with it.
    /// </summary>
    public bool IsSpotEnabled(string spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        if (GeneralSpots.TryGetValue(spot, out var general)) return general;
        if (ProjectSpots.TryGetValue(spot, out var project)) return project;
        ProjectSpots[spot] = AllowRequestUnknownSpot;
        return AllowRequestUnknownSpot;
    }
}
