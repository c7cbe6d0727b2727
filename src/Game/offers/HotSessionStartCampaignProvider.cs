using Engine.Injection;
using Game.Analytics.Social;
using Game.Kernel.Device;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;

namespace Game.Offers;

/// <summary>
/// The campaign of a session that comes back to the front: the spot "hot_session_start" asked with the whole seconds
/// the player was away ("away_time") and the pending deep link ("deep_link"). Nothing before the cold session start,
/// without a pause time, or while the not-enough-space alert is up.
/// </summary>
public class HotSessionStartCampaignProvider
{
    private readonly DeepLinkCampaignsService? _deepLinks;
    private readonly DiskSpaceAlertService? _diskSpaceAlert;
    private readonly OrbenixService? _orbenix;
    private readonly CommonProfile? _profile;
    private readonly OrbenixConfig _config;
    private readonly CoreLogger? _logger;

    public HotSessionStartCampaignProvider([InjectOptional] DeepLinkCampaignsService? deepLinks = null, [InjectOptional] DiskSpaceAlertService? diskSpaceAlert = null,
        [InjectOptional] OrbenixService? orbenix = null, [InjectOptional] CommonProfile? profile = null, [InjectOptional] OrbenixConfig? config = null,
        [InjectOptional] CoreLogger? logger = null)
    {
        _deepLinks = deepLinks;
        _diskSpaceAlert = diskSpaceAlert;
        _orbenix = orbenix;
        _profile = profile;
        _config = config ?? new OrbenixConfig();
        _logger = logger;
    }

    /// <summary>False while the disk-space alert is in progress.</summary>
    public virtual bool CanProvide => _diskSpaceAlert is not { InProgress: true };

    /// <summary>Whether the spot has a campaign now, asked quietly.</summary>
    public bool HasCampaign => GetCampaignHandle(true) is not null;

    /// <summary>The spot's campaign with the away time and the pending deep link, or null.</summary>
    public CampaignHandle? GetCampaignHandle(bool silent)
    {
        if (_profile?.PauseTime is not { } pauseTime || _orbenix is not { SessionStarted: true } orbenix || !CanProvide) return null;
        var spot = _config.HotSessionStartedEvent;
        var seconds = Math.Truncate((Engine.Loop.EngineRuntime.Current.WallClock.UtcNow - pauseTime).TotalSeconds);
        var away = (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
        if (away < 0)
        {
            (_logger ?? CoreLogger.Instance).Log("Trying to request " + spot + " but away time less than 0. Probably time change detected. Set it to 0", CoreLogType.Error);
            away = 0;
        }
        var parameters = new Dictionary<string, object>(StringComparer.Ordinal) { [_config.AwayTimeParam] = away };
        if (_deepLinks?.ActualDeepLink.CurrentValue is { Length: > 0 } deepLink) parameters[_config.DeepLinkParam] = deepLink;
        return orbenix.CampaignFor(spot, parameters, silent);
    }
}
