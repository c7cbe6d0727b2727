/*
 * Decides whether a fired trigger may start an offer and, if so, starts it. TryToLaunchOffer picks
 * a spot, checks the tag and then the campaign's limits, and changes nothing until they have
 * passed. It then closes counting periods that are over and hands on to StartLto, which builds the
 * offer, counts the launch, stores the start times and saves the active set. The limits read the
 * same counters and stored times that StartLto writes, so one launch shapes the answer to the
 * next.
 */
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Records;

namespace Marketing.Client.Offers;

/// <summary>Launching an offer whose trigger fired: the spot, the tag rule, the launch checks, then the start.</summary>
public sealed partial class LtoCampaignManager
{
    /// <summary>
    /// Returns true only after StartLto has run. A refusal is logged and leaves the active offers,
    /// counters and stored times as they were.
    /// </summary>
    public bool TryToLaunchOffer(CampaignRecord record, Trigger trigger)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(trigger);
        var campaign = record.Campaign;
        Logger.Log("Try to launch offer: " + campaign.Name);
        var priority = trigger.IsPriorityLaunch ?? false;
        if (FindSuitableSpotForOffer(campaign, priority) is not { } spot)
        {
            Logger.Log("LTO launch canceled: no available spots.");
            return false;
        }

        // The tag is compared with offers on other spots only, because an offer on the chosen spot
        // is the one a priority launch replaces. Two campaigns without a tag share the null tag
        // and so exclude each other across spots.
        var tag = campaign.LtoTag?.Name;
        if (HaveActiveOfferWithSameTag(tag, spot.Name))
        {
            Logger.Log("LTO launch canceled: has active offer with same tag:$" + tag);
            return false;
        }

        // The stored start and end times are looked up by this text, so it must match the key
        // StartLto writes, which also turns a null name into an empty string.
        var name = campaign.Name ?? string.Empty;
        string? refusal = null;
        if (!campaign.IsWithinLaunchTimeLimits(_clock))
        {
            refusal = "LTO launch canceled: invalid lto launch time.";
        }
        else if (!campaign.IsWithinActivationLimits(_counters.LtoStart))
        {
            refusal = "LTO launch canceled: on activation limit.";
        }
        else if (!campaign.IsWithinAppVersionLimits(_platform.AppVersion))
        {
            refusal = "LTO launch canceled: on app version limits. Current version=" + _platform.AppVersion;
        }
        else if (!campaign.IsLaunchTimeIntervalPassed(_offersPrefs.GetLastOfferEndTime(name), _clock))
        {
            refusal = "LTO launch canceled: on activation interval.";
        }
        else if (!campaign.IsTimeWithinActivationPeriod(_clock))
        {
            refusal = "LTO launch canceled: outside activation period.";
        }
        else if (!campaign.IsWithinActivationsPerPeriodLimit(_offersPrefs.GetLastOfferStartTime(name), _counters.LtoStart, _clock))
        {
            refusal = "LTO launch canceled: on activations limit per period.";
        }
        else if (!(campaign.GetOfferEndTime(Now, _clock) > Now))
        {
            // Nothing may change for an offer that could never run: no replaced offer, no counts, no start times.
            refusal = "LTO launch canceled: offer end time is up.";
        }

        if (refusal is not null)
        {
            Logger.Log(refusal);
            return false;
        }

        // This has to come before StartLto, which adds to the Period counts and overwrites the
        // last start. Run afterwards, it would see the new start, take the window as current and
        // keep the old window's count.
        ResetActivationValuesPerPeriod(campaign, trigger);
        StartLto(record, spot.Name, trigger.Id, priority);
        return true;
    }

    /// <summary>The first free spot in the campaign's order; for a priority launch, else the first spot of an offer without priority.</summary>
    internal Spot? FindSuitableSpotForOffer(CampaignModel campaign, bool priorityLaunch)
    {
        if (campaign.Spots is not { } spots)
        {
            return null;
        }

        // Spot names are compared ordinally, so names that differ only in case are different
        // spots.
        var occupied = new HashSet<string?>(_activeOffers.Select(o => o.Spot), StringComparer.Ordinal);
        foreach (var spot in spots)
        {
            if (spot is not null && !occupied.Contains(spot.Name))
            {
                return spot;
            }
        }

        if (!priorityLaunch)
        {
            return null;
        }

        // Reached only when no listed spot is free. With spots A and B, A held by a priority offer
        // and B by an ordinary one, a priority launch gets B; if both hold priority offers, it
        // gets none.
        foreach (var spot in spots)
        {
            if (spot is not null && _activeOffers.Any(o => !o.HasPriority && string.Equals(o.Spot, spot.Name, StringComparison.Ordinal)))
            {
                return spot;
            }
        }

        return null;
    }

    /// <summary>Whether an offer on another spot carries the same tag; an absent tag is the null tag.</summary>
    internal bool HaveActiveOfferWithSameTag(string? tag, string? spotName) =>
        _activeOffers.Any(o => !string.Equals(o.Spot, spotName, StringComparison.Ordinal)
            && string.Equals(o.Campaign?.LtoTag?.Name, tag, StringComparison.Ordinal));

    /// <summary>Closes the campaign's weekly-window count and the trigger's activation period once they are over.</summary>
    internal void ResetActivationValuesPerPeriod(CampaignModel campaign, Trigger trigger)
    {
        var name = campaign.Name ?? string.Empty;
        var lastStart = _offersPrefs.GetLastOfferStartTime(name);
        // With a window from Monday to Wednesday, a last start on Tuesday of last week lies before
        // this Monday's opening, so the count goes back to zero. A start inside the current window
        // keeps it.
        if (lastStart != default && campaign.ActivationPeriod is { } period && period.IsUsable() && lastStart < period.GetStartTime(_clock))
        {
            _campaignsTracker.ResetLtoStartCounter(LtoStartCounterScope.Period, campaign.CampaignKey());
        }

        var triggerKey = CounterKey.GetKeyCampaignBySource(campaign.Name, trigger.Id);
        var triggerKeyText = triggerKey.ToString();
        var triggerStart = _offersPrefs.GetLastOfferStartTime(triggerKeyText);
        if (triggerStart == default || trigger.ActivationPeriod is not { } activationPeriod)
        {
            return;
        }

        // A trigger's period runs from its stored first start, not from a weekday. Clearing that
        // start along with the count lets StartLto open a new period with the launch that follows.
        if (Now > LtoCampaignExtensions.SafeAdd(triggerStart, activationPeriod))
        {
            _campaignsTracker.ResetLtoStartCounter(LtoStartCounterScope.Period, triggerKey);
            _offersPrefs.ResetLastOfferStartTime(triggerKeyText);
        }
    }

    /// <summary>
    /// Starts the offer without checking any limit, so callers must have done that. For a replaced
    /// offer the events come in the order OnRemoved, OnAdded, OnFinished.
    /// </summary>
    internal void StartLto(CampaignRecord record, string? spot, string? triggerId, bool hasPriority)
    {
        var campaign = record.Campaign;
        var name = campaign.Name;
        Logger.Log(string.Format("Start Lto name=${0} spot={1} trigger={2} priority={3}", name, spot, triggerId, hasPriority ? "True" : "False"));
        LtoModel? replaced = null;
        if (hasPriority && _activeOffers.GetModelBySpot(spot) is { } running)
        {
            Logger.Log("Complete Lto by priority started offer=" + name);
            replaced = running;
            RemoveActiveOffer(running);
        }

        // One moment serves as the offer's start, the base of its end and the stored start times,
        // so they agree exactly.
        var now = Now;
        var offer = new LtoModel
        {
            Spot = spot,
            Trigger = triggerId,
            HasPriority = hasPriority,
            BadgePlaceholder = _defaultContent.FirstOrDefault(c => c is not null && string.Equals(c.Name, spot, StringComparison.Ordinal))?.Filename,
            Record = record,
        };
        offer.SetCampaignName(name);
        offer.SetTimes(now, campaign.GetOfferEndTime(now, _clock));
        offer.RebuildBadgeCreative();
        _campaignsTracker.ResetActivationCounters(offer);
        var triggerKey = CounterKey.GetKeyCampaignBySource(name, triggerId);
        var ltoStart = _counters.LtoStart;
        using (ltoStart.MultipleChangeScope())
        {
            // The campaign key feeds the campaign's launch limits, and the key with the trigger
            // feeds GetActivationsPerPeriod.
            ltoStart.IncrementAll(campaign.CampaignKey());
            ltoStart.IncrementAll(triggerKey);
        }

        _offersPrefs.SetLastOfferStartTime(name ?? string.Empty, now);
        var triggerKeyText = triggerKey.ToString();
        // The campaign's start moves with every launch, but the trigger's is written only when
        // unset. With a 24-hour period and launches at 10:00 and 15:00, the period still ends at
        // 10:00 the next day.
        if (_offersPrefs.GetLastOfferStartTime(triggerKeyText) == default)
        {
            _offersPrefs.SetLastOfferStartTime(triggerKeyText, now);
        }

        AddActiveOffer(offer);
        // The old offer is finished only now, so OnFinished handlers already find the new one on
        // the spot.
        if (replaced is not null)
        {
            CompleteFinishedOffer(replaced);
        }

        SaveActiveOffers();
    }

    /// <summary>The trigger's activations in its running period: the Period count while the period since its start lasts, else 0.</summary>
    public int GetActivationsPerPeriod(CounterKey key, TimeSpan period)
    {
        // The start is stored under the key's text, so the key must be built as in StartLto, from
        // campaign name and trigger id.
        var start = _offersPrefs.GetLastOfferStartTime(key.ToString());
        if (start == default)
        {
            return 0;
        }

        return LtoCampaignExtensions.SafeAdd(start, period) > Now ? _counters.LtoStart[LtoStartCounterScope.Period, key] : 0;
    }
}
