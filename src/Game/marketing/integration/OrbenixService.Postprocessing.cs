using Game.Analytics.Events;
using Game.Analytics.Events.Ads;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    /// <summary>The success popups shown after a bought wheel offer, endless promo or disco party; none bound so far.</summary>
    protected IPanel<Game.Ui.Panels.Panel>? WheelOfferSuccessPopup { get; set; }

    protected IPanel<Game.Ui.Panels.Panel>? EndlessPromoSuccessPopup { get; set; }

    protected IPanel<Game.Ui.Panels.Panel>? DiscoPartySuccessPopup { get; set; }

    /// <summary>Turns a finished run into its follow-up spot, analytics event or success popup.</summary>
    protected internal async Task CampaignPostprocessorAsync(string spot, ICampaign? campaign, CampaignResult result, CancellationToken cancellationToken)
    {
        if (campaign is null) return;
        Log(string.Format("Postprocessor for campaign {0} ({1}). {2}={3}; {4}={5}", campaign.Name, campaign.Type, "spot", spot, "result", result));
        var buffer = _campaignParamsBuffer;
        buffer.Clear();
        buffer[_shared.Config.SourceParam] = spot;
        switch (campaign)
        {
            case InterstitialCampaign when result is CampaignResult.Applied or CampaignResult.Declined:
                _shared.Analytics?.LogEvent(new InterstitialAdEvent(spot));
                buffer[_shared.Config.CampaignParam] = campaign.Name ?? "";
                await RequestCampaignAsync(_shared.Config.InterstitialShowedEvent, cancellationToken, buffer);
                return;
            case InterstitialCampaign when result == CampaignResult.Failed:
                await RequestCampaignAsync(_shared.Config.InterstitialFailedEvent, cancellationToken, buffer);
                return;
            case RewardedVideoCampaign when result == CampaignResult.Failed:
                await RequestCampaignAsync(_shared.Config.RewardedVideoFailedEvent, cancellationToken, buffer);
                // The first follow-up may have run a campaign that refilled the buffer: this request names the video again.
                buffer[_shared.Config.SourceParam] = spot;
                await RequestCampaignClosedAsync(spot, campaign, cancellationToken);
                return;
            case RewardedVideoCampaign when result == CampaignResult.Applied:
                buffer[_shared.Config.CampaignParam] = campaign.Name ?? "";
                await RequestCampaignAsync(_shared.Config.RewardedVideoShowedEvent, cancellationToken, buffer);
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
            case ICampaignWithCreative { Creative: not null and not NoUiCreative } when result == CampaignResult.Declined:
                await RequestCampaignClosedAsync(spot, campaign, cancellationToken);
                return;
        }
    }

    private Task<CampaignResult> RequestCampaignClosedAsync(string spot, ICampaign campaign, CancellationToken cancellationToken)
    {
        _shared.Analytics?.LogEvent(new CampaignClosedEvent(spot, campaign.Name ?? ""));
        _campaignParamsBuffer[_shared.Config.CampaignParam] = campaign.Name ?? "";
        _campaignParamsBuffer[_shared.Config.CampaignTypeParam] = campaign.Type;
        return RequestCampaignAsync(_shared.Config.CampaignClosedEvent, cancellationToken, _campaignParamsBuffer);
    }

    /// <summary>The offer's success popup: the one set here, else the one bound under <paramref name="boundId"/>.</summary>
    private async Task ShowSuccessPopupAsync(IPanel<Game.Ui.Panels.Panel>? popup, CancellationToken cancellationToken, string? boundId = null)
    {
        Game.Ui.Panels.Panel? panel = null;
        if (popup is not null) panel = await popup.LoadPanelAsync(cancellationToken);
        else if (boundId is not null && CurrentContainer?.TryResolveId<IPanel<Game.Offers.Creatives.SuccessPopup>>(boundId) is { } bound)
            panel = await bound.LoadPanelAsync(cancellationToken);
        if (panel is null)
        {
            LogWarning("No success popup is bound for this offer");
            return;
        }
        await panel.ShowAsync(cancellationToken);
    }

    /// <summary>
    /// The one session-start request of the process: "consent_given" on the very first start of the app, later
    /// "session_start" with the seconds the player was away (and the pending deep link).
    /// </summary>
    public async Task<CampaignResult> RequestSessionStartCampaignAsync(CancellationToken cancellationToken)
    {
        Log(string.Format("{0} called. SessionStarted: {1}", nameof(RequestSessionStartCampaignAsync), SessionStarted));
        if (SessionStarted)
        {
            LogWarning("You don't need to call RequestSessionStartCampaignAsync more than ones. Skip it");
            return CampaignResult.None;
        }
        string spot;
        Dictionary<string, object>? parameters = null;
        if (_shared.Profile is { ConsentGivenEventSent.Value: false })
        {
            _shared.Profile.ConsentGivenEventSent.Value = true;
            spot = _shared.Config.ConsentGivenEvent;
        }
        else
        {
            spot = _shared.Config.SessionStartedEvent;
            if (_shared.Profile?.PauseTime is { } pauseTime)
            {
                var away = (int)Math.Clamp(Math.Truncate((Engine.Loop.EngineRuntime.Current.WallClock.UtcNow - pauseTime).TotalSeconds), int.MinValue, int.MaxValue);
                if (away < 0)
                {
                    LogError("Trying to send " + _shared.Config.SessionStartedEvent + " but away time less than 0. Probably time change detected. Set it to 0");
                    away = 0;
                }
                _shared.Profile.PauseTime = null;
                parameters = new Dictionary<string, object>(StringComparer.Ordinal) { [_shared.Config.AwayTimeParam] = away };
                if (_shared.DeepLinks?.ActualDeepLink.CurrentValue is { Length: > 0 } deepLink)
                    parameters[_shared.Config.DeepLinkParam] = deepLink;
            }
        }
        SessionStarted = true;
        return await RequestCampaignAsync(spot, cancellationToken, parameters);
    }
}
