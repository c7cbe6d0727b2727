/*
 * Sets up the provider that picks the campaign for a spot. The constructor takes the sources of
 * state that the walk and the limit checks share: preferences, tracker, campaign lists, counters,
 * limits, installed applications and running offers. The provider stores references to them and no
 * results of its own, so each request is judged on their state at that time.
 */
using Marketing.Client.CampaignLimits;
using Marketing.Client.Logging;
using Marketing.Client.Offers;
using Marketing.Client.Prefs;
using Marketing.Client.Records;
using Marketing.Client.Tracking;

namespace Marketing.Client.Selection;

/// <summary>
/// Decides which campaign, if any, answers a spot at the moment of the request. Its limit checks read the current
/// state of its collaborators and change nothing.
/// </summary>
public sealed partial class CampaignsProvider
{
    private static readonly OrbenixLogger _logger = OrbenixLogger.Default;

    private readonly GeneralPrefs _prefs;
    private readonly CampaignsTracker _campaignTracker;
    private readonly CampaignsCollection _campaigns;
    private readonly Counting.Counters _counters;
    private readonly LimitsHolder _limitsHolder;
    private readonly IInstalledApps _platform;
    private readonly LtoCampaignManager _ltoCampaignManager;
    private readonly TimeProvider _clock;

    public CampaignsProvider(
        GeneralPrefs prefs,
        CampaignsTracker campaignTracker,
        CampaignsCollection campaigns,
        Counting.Counters counters,
        LimitsHolder limitsHolder,
        IInstalledApps platform,
        LtoCampaignManager ltoCampaignManager,
        TimeProvider? clock = null)
    {
        // Required collaborators are checked up front, so a missing one fails at construction and
        // not in the middle of a walk, after an event has been counted.
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(campaignTracker);
        ArgumentNullException.ThrowIfNull(campaigns);
        ArgumentNullException.ThrowIfNull(counters);
        ArgumentNullException.ThrowIfNull(limitsHolder);
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(ltoCampaignManager);
        _prefs = prefs;
        _campaignTracker = campaignTracker;
        _campaigns = campaigns;
        _counters = counters;
        _limitsHolder = limitsHolder;
        _platform = platform;
        _ltoCampaignManager = ltoCampaignManager;
        // Without a clock the system time is used; passing one lets intervals and periods be
        // judged at a chosen time.
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>
    /// Each read asks the clock again, so two reads within one request can differ slightly.
    /// </summary>
    private DateTime UtcNow => _clock.GetUtcNow().UtcDateTime;
}
