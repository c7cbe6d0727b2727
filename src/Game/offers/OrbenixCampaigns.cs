using Engine.Injection;
using Game.Analytics.Social;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using OrbenixConfig = Game.Marketing.Integration.OrbenixConfig;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;

namespace Game.Offers;

/// <summary>
/// The campaign lookup for a spot: the spot's global parameters merged with the caller's, asked of the marketing SDK
/// (campaign types written as their names). The session-start spots may turn a bonus into the pending deep link's
/// campaign. While the SDK does not run (samples, tests), the offline campaign substitute answers if one is bound.
/// Campaigns are chosen over the player's saved state, so it starts once the profiles have been read.
/// </summary>
[RequireService(typeof(ProfileService))]
public class OrbenixCampaigns : Service
{
    private readonly Dictionary<string, Dictionary<string, object>> _globalParams = new(StringComparer.Ordinal);
    private readonly OrbenixConfig? _config;
    private readonly DeepLinkCampaignsService? _deepLinks;
    private readonly OrbenixEditorMoq? _offline;
    private readonly Game.Kernel.Debug.DebugOrbenixProfile? _debugProfile;

    public OrbenixCampaigns([InjectOptional] OrbenixConfig? config = null, [InjectOptional] DeepLinkCampaignsService? deepLinks = null,
        [InjectOptional] OrbenixEditorMoq? offline = null, [InjectOptional] Game.Kernel.Debug.DebugOrbenixProfile? debugProfile = null)
    {
        _config = config;
        _deepLinks = deepLinks;
        _offline = offline;
        _debugProfile = debugProfile;
    }

    /// <summary>The SDK's campaign for a spot, or null; a silent lookup is not recorded as a request.</summary>
    public virtual ICampaign? CampaignFor(string spot, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        ArgumentNullException.ThrowIfNull(spot);
        // Development builds: the debug menu can switch spots off.
        if (Game.Kernel.Build.BuildInfo.Type != Game.Kernel.Build.BuildType.Release && _debugProfile is not null && !_debugProfile.IsSpotEnabled(spot)) return null;
        Log(string.Format("Request campaign for {0} (silent = {1})", spot, silent));
        var merged = Merge(spot, customParams);
        ICampaign? campaign;
        if (OrbenixManager.Initialized)
        {
            var flags = CampaignRequestFlags.ReplaceCampaignTypeWithString | (silent ? CampaignRequestFlags.Silent : CampaignRequestFlags.None);
            campaign = OrbenixManager.CampaignFor(spot, flags, merged);
        }
        else
        {
            campaign = _offline?.CampaignFor(spot, WithoutNulls(merged), silent);
        }
        Log("Returned campaign: " + (campaign is null ? "null" : campaign.GetType().Name + " (" + campaign.Name + ")"));
        if (_deepLinks is not null && _config is not null && (spot == _config.HotSessionStartedEvent || spot == _config.SessionStartedEvent))
            campaign = _deepLinks.TryGetCampaign(campaign, spot);
        return campaign;
    }

    /// <summary>Whether the named campaign is what the spot would give now (always in developer mode); asks without side effects.</summary>
    public virtual bool IsCampaignAvailable(string campaignName, string spot, IReadOnlyDictionary<string, object>? customParams)
    {
        ArgumentNullException.ThrowIfNull(spot);
        if (_config is { DeveloperMode: true }) return true;
        var merged = Merge(spot, customParams);
        if (OrbenixManager.Initialized)
            return OrbenixManager.IsCampaignAvailable(campaignName, spot, WithoutNulls(merged));
        var campaign = _offline?.CampaignFor(spot, WithoutNulls(merged), true);
        return campaign is not null && string.Equals(campaign.Name, campaignName, StringComparison.Ordinal);
    }

    private Dictionary<string, object?>? Merge(string spot, IReadOnlyDictionary<string, object>? customParams)
    {
        Dictionary<string, object?>? merged = null;
        if (_globalParams.TryGetValue(spot, out var global))
            foreach (var (key, value) in global) (merged ??= new(StringComparer.Ordinal))[key] = value;
        if (customParams is not null)
            foreach (var (key, value) in customParams) (merged ??= new(StringComparer.Ordinal))[key] = value;
        return merged;
    }

    private static Dictionary<string, object>? WithoutNulls(Dictionary<string, object?>? merged) =>
        merged?.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value!, StringComparer.Ordinal);

    /// <summary>Sets a parameter merged into every request of the spot.</summary>
    public void SetParam(string spot, string key, object value)
    {
        if (!_globalParams.TryGetValue(spot, out var set)) _globalParams[spot] = set = new(StringComparer.Ordinal);
        set[key] = value;
    }

    /// <summary>The parameter set for every request of the spot, or null when none is.</summary>
    public object? GetParam(string spot, string key) =>
        _globalParams.TryGetValue(spot, out var set) && set.TryGetValue(key, out var value) ? value : null;

    /// <summary>Removes a spot's parameter, and the spot's set when it becomes empty.</summary>
    public void RemoveParam(string spot, string key)
    {
        if (!_globalParams.TryGetValue(spot, out var set)) return;
        set.Remove(key);
        if (set.Count == 0) _globalParams.Remove(spot);
    }
}
