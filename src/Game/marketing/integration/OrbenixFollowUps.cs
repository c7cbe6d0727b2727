/*
 * Decides what the marketing service requests without a caller's own spot. After a campaign ends,
 * PostprocessAsync matches its kind and result, then requests another spot, logs an event or shows
 * an offer's success popup; RequestSessionStartAsync picks and sends the opening spot of the
 * process. Both go back through shared.Service.RequestCampaignAsync, so a follow-up can itself run
 * a campaign. The follow-ups of a run write their parameters into the one shared.ParamsBuffer,
 * which a nested run may overwrite, so keys are set right before the request that needs them.
 */
using Game.Analytics.Events;
using Game.Analytics.Events.Ads;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Game.Marketing.Integration;

/// <summary>
/// The spots the marketing service asks on its own: the follow-ups of a finished run (spots, analytics events and the
/// offers' success popups) and the one session-start request of the process.
/// </summary>
internal sealed class OrbenixFollowUps(OrbenixServiceContext shared)
{
    /// <summary>The success popups shown after a bought wheel offer, endless promo or disco party; none bound so far.</summary>
    public IPanel<Game.Ui.Panels.Panel>? WheelOfferSuccessPopup { get; set; }

    public IPanel<Game.Ui.Panels.Panel>? EndlessPromoSuccessPopup { get; set; }

    public IPanel<Game.Ui.Panels.Panel>? DiscoPartySuccessPopup { get; set; }


    /// <summary>Turns a finished run into its follow-up spot, analytics event or success popup.</summary>
    public async Task PostprocessAsync(string spot, ICampaign? campaign, CampaignResult result, CancellationToken cancellationToken)
    {
        if (campaign is null) return;
        shared.Log(string.Format("Postprocessor for campaign {0} ({1}). {2}={3}; {4}={5}", campaign.Name, campaign.Type, "spot", spot, "result", result));
        var buffer = shared.ParamsBuffer;
        // The buffer may still hold the keys of an earlier run; without the clear they would go
        // out with this request.
        buffer.Clear();
        buffer[shared.Config.SourceParam] = spot;
        // The first matching case wins, so the order matters: a declined interstitial is answered
        // by the first case and does not reach the closed request at the end, while a declined
        // MixedCampaign passes the offer cases, which want Applied, and can reach it. Results such
        // as Delayed, Aborted or NoInternet match no case and end without a follow-up.
        switch (campaign)
        {
            case InterstitialCampaign when result is CampaignResult.Applied or CampaignResult.Declined:
                shared.Analytics?.LogEvent(new InterstitialAdEvent(spot));
                buffer[shared.Config.CampaignParam] = campaign.Name ?? "";
                await shared.Service.RequestCampaignAsync(shared.Config.InterstitialShowedEvent, cancellationToken, buffer);
                return;
            case InterstitialCampaign when result == CampaignResult.Failed:
                await shared.Service.RequestCampaignAsync(shared.Config.InterstitialFailedEvent, cancellationToken, buffer);
                return;
            // A failed video makes two requests in turn, its failure spot and then the closed
            // spot; the second waits until the first has finished.
            case RewardedVideoCampaign when result == CampaignResult.Failed:
                await shared.Service.RequestCampaignAsync(shared.Config.RewardedVideoFailedEvent, cancellationToken, buffer);
                // The first follow-up may have run a campaign that refilled the buffer: this request names the video again.
                buffer[shared.Config.SourceParam] = spot;
                await RequestCampaignClosedAsync(spot, campaign, cancellationToken);
                return;
            case RewardedVideoCampaign when result == CampaignResult.Applied:
                buffer[shared.Config.CampaignParam] = campaign.Name ?? "";
                await shared.Service.RequestCampaignAsync(shared.Config.RewardedVideoShowedEvent, cancellationToken, buffer);
                return;
            case MixedCampaign mixed when result == CampaignResult.Applied && mixed.IsWheelOffer():
                await ShowSuccessPopupAsync(WheelOfferSuccessPopup, cancellationToken, Game.Kernel.Startup.BaseApp.WheelOfferSuccessId);
                return;
            case MixedCampaign mixed when result == CampaignResult.Applied && mixed.IsEndlessPromo():
                await ShowSuccessPopupAsync(EndlessPromoSuccessPopup, cancellationToken, Game.Kernel.Startup.BaseApp.EndlessPromoSuccessId);
                return;
            case MixedCampaign mixed when result == CampaignResult.Applied && mixed.IsDiscoParty():
                await ShowSuccessPopupAsync(DiscoPartySuccessPopup, cancellationToken, Game.Kernel.Startup.BaseApp.DiscoPartySuccessId);
                return;
            // A decline counts as a closing when the campaign had a creative to close: a null
            // creative or a NoUiCreative gets no closed request.
            case ICampaignWithCreative { Creative: not null and not NoUiCreative } when result == CampaignResult.Declined:
                await RequestCampaignClosedAsync(spot, campaign, cancellationToken);
                return;
        }
    }

    /// <summary>
    /// Adds the campaign's name and type to the shared buffer without clearing it, so the caller
    /// must have put the source spot there first.
    /// </summary>
    private Task<CampaignResult> RequestCampaignClosedAsync(string spot, ICampaign campaign, CancellationToken cancellationToken)
    {
        shared.Analytics?.LogEvent(new CampaignClosedEvent(spot, campaign.Name ?? ""));
        shared.ParamsBuffer[shared.Config.CampaignParam] = campaign.Name ?? "";
        shared.ParamsBuffer[shared.Config.CampaignTypeParam] = campaign.Type;
        return shared.Service.RequestCampaignAsync(shared.Config.CampaignClosedEvent, cancellationToken, shared.ParamsBuffer);
    }

    /// <summary>The offer's success popup: the one set here, else the one bound under <paramref name="boundId"/>.</summary>
    private async Task ShowSuccessPopupAsync(IPanel<Game.Ui.Panels.Panel>? popup, CancellationToken cancellationToken, string? boundId = null)
    {
        // The container is asked by id when no popup was set. No container, no id or no binding
        // leaves this null, which ends in the warning below instead of an exception.
        Game.Ui.Panels.Panel? panel = null;
        if (popup is not null) panel = await popup.LoadPanelAsync(cancellationToken);
        else if (boundId is not null && shared.CurrentContainer?.TryResolveId<IPanel<Game.Offers.Creatives.SuccessPopup>>(boundId) is { } bound)
            panel = await bound.LoadPanelAsync(cancellationToken);
        if (panel is null)
        {
            shared.LogWarning("No success popup is bound for this offer");
            return;
        }
        await panel.ShowAsync(cancellationToken);
    }

    /// <summary>
    /// The one session-start request of the process: "consent_given" on the very first start of the app, later
    /// "session_start" with the seconds the player was away (and the pending deep link).
    /// </summary>
    public async Task<CampaignResult> RequestSessionStartAsync(CancellationToken cancellationToken)
    {
        shared.Log(string.Format("{0} called. SessionStarted: {1}", nameof(OrbenixService.RequestSessionStartCampaignAsync), shared.Service.SessionStarted));
        if (shared.Service.SessionStarted)
        {
            shared.LogWarning("You don't need to call RequestSessionStartCampaignAsync more than ones. Skip it");
            return CampaignResult.None;
        }
        string spot;
        Dictionary<string, object>? parameters = null;
        // A missing profile does not match this pattern and takes the session start branch.
        if (shared.Profile is { ConsentGivenEventSent.Value: false })
        {
            // Marked before the request goes out, so a failed or cancelled request does not bring
            // the event back.
            shared.Profile.ConsentGivenEventSent.Value = true;
            spot = shared.Config.ConsentGivenEvent;
        }
        else
        {
            spot = shared.Config.SessionStartedEvent;
            // Without a recorded PauseTime the request carries no parameters, neither the away
            // time nor the deep link.
            if (shared.Profile?.PauseTime is { } pauseTime)
            {
                // Whole seconds, cut toward zero and clamped so that the cast cannot overflow:
                // 90.7 seconds gives 90, and -0.4 gives 0 and passes the check below. A clock set
                // back by a minute can give -60, which is logged and sent as 0.
                var away = (int)Math.Clamp(Math.Truncate((Engine.Loop.EngineRuntime.Current.WallClock.UtcNow - pauseTime).TotalSeconds), int.MinValue, int.MaxValue);
                if (away < 0)
                {
                    shared.LogError("Trying to send " + shared.Config.SessionStartedEvent + " but away time less than 0. Probably time change detected. Set it to 0");
                    away = 0;
                }
                // Cleared once read, so a later session start does not count the same pause again.
                shared.Profile.PauseTime = null;
                parameters = new Dictionary<string, object>(StringComparer.Ordinal) { [shared.Config.AwayTimeParam] = away };
                if (shared.DeepLinks?.ActualDeepLink.CurrentValue is { Length: > 0 } deepLink)
                    parameters[shared.Config.DeepLinkParam] = deepLink;
            }
        }
        // Set before the await, so a second call made while this request is running is already
        // skipped.
        shared.Service.SessionStarted = true;
        return await shared.Service.RequestCampaignAsync(spot, cancellationToken, parameters);
    }
}
