using Engine.Injection;
using Game.Analytics.Social;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using OrbenixConfig = Game.Marketing.Integration.OrbenixConfig;
using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Utilities.Collections;

namespace Game.Offers;

/// <summary>
/// The one way the app asks the marketing SDK for a spot's campaign: the spot's global parameters merged with the
/// caller's (the caller's value wins on an equal name), campaign types written as their names. The session-start spots
/// may turn the answer into the pending deep link's campaign. While the SDK does not run (samples, tests), the offline
/// campaign substitute answers if one is bound. Spot requests come every banner refresh, badge check and alert
/// marker, so the merged parameters and the per-spot sets are pooled dictionaries; neither the caller's dictionary nor
/// a pooled one is ever handed on to be kept.
/// </summary>
[RequireService(typeof(ProfileService))]
[RequireService(typeof(DeepLinkCampaignsService), false)]
[RequireService(typeof(ConfigService), false)]
[RequireService(typeof(OrbenixInitializer), false)]
public class OrbenixCampaigns : Service
{
    private readonly Dictionary<string, Dictionary<string, object?>> _globalParams = new(StringComparer.Ordinal);
    private readonly ObjectPool<Dictionary<string, object?>> _pool = new(() => new Dictionary<string, object?>(StringComparer.Ordinal),
        onRelease: static d => d.Clear(), maxSize: 32);
    private readonly OrbenixConfig? _config;
    private readonly DeepLinkCampaignsService? _deepLinks;
#if DEVELOPMENT
    private readonly OrbenixEditorMoq? _offline;
#endif
    private readonly Game.Kernel.Debug.DebugOrbenixProfile? _debugProfile;

#if DEVELOPMENT
    public OrbenixCampaigns([InjectOptional] OrbenixConfig? config = null, [InjectOptional] DeepLinkCampaignsService? deepLinks = null,
        [InjectOptional] OrbenixEditorMoq? offline = null, [InjectOptional] Game.Kernel.Debug.DebugOrbenixProfile? debugProfile = null)
    {
        _offline = offline;
#else
    public OrbenixCampaigns([InjectOptional] OrbenixConfig? config = null, [InjectOptional] DeepLinkCampaignsService? deepLinks = null,
        [InjectOptional] Game.Kernel.Debug.DebugOrbenixProfile? debugProfile = null)
    {
#endif
        _config = config;
        _deepLinks = deepLinks;
        _debugProfile = debugProfile;
    }

    /// <summary>Whether the debug menu's spot switches apply: only in a build compiled as a development build.</summary>
    protected virtual bool AppliesSpotSwitches => Game.Kernel.Build.BuildInfo.IsDevelopmentBuild;

    /// <summary>The SDK's campaign for a spot, or null; a silent lookup is not counted and launches no offer.</summary>
    public virtual ICampaign? CampaignFor(string spot, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        ArgumentNullException.ThrowIfNull(spot);
        if (AppliesSpotSwitches && _debugProfile is not null && !_debugProfile.IsSpotEnabled(spot)) return null;
        Log(string.Format("Request campaign for {0} (silent = {1})", spot, silent));
        var merged = Merge(spot, customParams);
        ICampaign? campaign;
        try
        {
            if (OrbenixManager.Initialized)
            {
                var flags = CampaignRequestFlags.ReplaceCampaignTypeWithString | (silent ? CampaignRequestFlags.Silent : CampaignRequestFlags.None);
                campaign = OrbenixManager.CampaignFor(spot, flags, merged);
            }
            else
            {
                campaign = OfflineCampaignFor(spot, NonNull(merged), silent);
            }
        }
        finally
        {
            _pool.Release(merged);
        }
        Log("Returned campaign: " + (campaign is null ? "null" : campaign.GetType().Name + " (" + campaign.Name + ")"));
        if (_deepLinks is not null && _config is not null
            && (string.Equals(spot, _config.HotSessionStartedEvent, StringComparison.Ordinal) || string.Equals(spot, _config.SessionStartedEvent, StringComparison.Ordinal)))
            campaign = _deepLinks.TryGetCampaign(campaign, spot);
        return campaign;
    }

    /// <summary>Whether the named campaign is what the spot would give now (always in developer mode); asks without side effects.</summary>
    public virtual bool IsCampaignAvailable(string campaignName, string spot, IReadOnlyDictionary<string, object>? customParams)
    {
        ArgumentNullException.ThrowIfNull(spot);
        if (_config is { DeveloperMode: true }) return true;
        var merged = Merge(spot, customParams);
        try
        {
            if (OrbenixManager.Initialized)
                return OrbenixManager.IsCampaignAvailable(campaignName, spot, NonNull(merged));
            var campaign = OfflineCampaignFor(spot, NonNull(merged), true);
            return campaign is not null && string.Equals(campaign.Name, campaignName, StringComparison.Ordinal);
        }
        finally
        {
            _pool.Release(merged);
        }
    }

    /// <summary>A pooled dictionary with the spot's global parameters and then the caller's over them; never null.</summary>
    private Dictionary<string, object?> Merge(string spot, IReadOnlyDictionary<string, object>? customParams)
    {
        var merged = _pool.Get();
        if (_globalParams.TryGetValue(spot, out var global))
            foreach (var (key, value) in global) merged[key] = value;
        // A plain dictionary is walked with its own enumerator, which is not boxed.
        if (customParams is Dictionary<string, object> plain)
        {
            foreach (var (key, value) in plain)
                if (value is not null) merged[key] = value;
        }
        else if (customParams is not null)
        {
            foreach (var (key, value) in customParams)
                if (value is not null) merged[key] = value;
        }
        return merged;
    }

    /// <summary>The merged map as the non-null view the SDK's readers take: no null value is ever stored in it.</summary>
    private static Dictionary<string, object> NonNull(Dictionary<string, object?> merged) => (Dictionary<string, object>)(object)merged;

#if DEVELOPMENT
    /// <summary>The offline substitute's answer while the SDK does not run (samples, tests).</summary>
    private ICampaign? OfflineCampaignFor(string spot, Dictionary<string, object> customParams, bool silent) => _offline?.CampaignFor(spot, customParams, silent);
#else
    /// <summary>A release build holds no offline substitute: while the SDK does not run, no spot has a campaign.</summary>
    private static ICampaign? OfflineCampaignFor(string spot, Dictionary<string, object> customParams, bool silent) => null;
#endif

    /// <summary>Sets a parameter merged into every request of the spot.</summary>
    public void SetParam(string spot, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(spot);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (!_globalParams.TryGetValue(spot, out var set)) _globalParams[spot] = set = _pool.Get();
        set[key] = value;
    }

    /// <summary>Sets each of the parameters, in the dictionary's order.</summary>
    public void SetParams(string spot, IReadOnlyDictionary<string, object> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        foreach (var (key, value) in parameters) SetParam(spot, key, value);
    }

    /// <summary>The parameter set for every request of the spot, or null when none is.</summary>
    public object? GetParam(string spot, string key) =>
        _globalParams.TryGetValue(spot, out var set) && set.TryGetValue(key, out var value) ? value : null;

    /// <summary>Removes a spot's parameter, and the spot's set when it becomes empty.</summary>
    public void RemoveParam(string spot, string key)
    {
        if (!_globalParams.TryGetValue(spot, out var set)) return;
        set.Remove(key);
        if (set.Count > 0) return;
        _globalParams.Remove(spot);
        _pool.Release(set);
    }

    /// <summary>Drops every parameter of the spot.</summary>
    public void RemoveAllParams(string spot)
    {
        if (!_globalParams.Remove(spot, out var set)) return;
        _pool.Release(set);
    }

    [Obsolete("Use SetParam instead")]
    public void AddParam(string spot, string key, object value)
    {
    }

    [Obsolete("Use SetParams instead")]
    public void AddParams(string spot, IReadOnlyDictionary<string, object> parameters)
    {
    }
}
