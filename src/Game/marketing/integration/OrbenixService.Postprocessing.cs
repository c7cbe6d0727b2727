using Game.Ui.Loaders;
using Marketing.Client.Campaigns;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    /// <summary>The success popups shown after a bought wheel offer, endless promo or disco party; none bound so far.</summary>
    protected IPanel<Game.Ui.Panels.Panel>? WheelOfferSuccessPopup
    {
        get => _followUps.WheelOfferSuccessPopup;
        set => _followUps.WheelOfferSuccessPopup = value;
    }

    protected IPanel<Game.Ui.Panels.Panel>? EndlessPromoSuccessPopup
    {
        get => _followUps.EndlessPromoSuccessPopup;
        set => _followUps.EndlessPromoSuccessPopup = value;
    }

    protected IPanel<Game.Ui.Panels.Panel>? DiscoPartySuccessPopup
    {
        get => _followUps.DiscoPartySuccessPopup;
        set => _followUps.DiscoPartySuccessPopup = value;
    }

    /// <summary>Turns a finished run into its follow-up spot, analytics event or success popup.</summary>
    protected internal Task CampaignPostprocessorAsync(string spot, ICampaign? campaign, CampaignResult result, CancellationToken cancellationToken) =>
        _followUps.PostprocessAsync(spot, campaign, result, cancellationToken);

    /// <summary>
    /// The one session-start request of the process: "consent_given" on the very first start of the app, later
    /// "session_start" with the seconds the player was away (and the pending deep link).
    /// </summary>
    public Task<CampaignResult> RequestSessionStartCampaignAsync(CancellationToken cancellationToken) => _followUps.RequestSessionStartAsync(cancellationToken);
}
