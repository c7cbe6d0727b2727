using Game.Economy.NonConsumables;
using Marketing.Client.Campaigns;

namespace Game.Marketing.Integration;

public partial class OrbenixService
{
    public const string CountdownActiveAttribute = "countdown_active";
    public const string CountdownTimerAttribute = "countdown_timer";

    /// <summary>What the interstitial campaigns use beside the service's own collaborators.</summary>
    [Engine.Injection.Inject]
    public void ConstructInterstitials([Engine.Injection.InjectOptional] NoAdsHelper? noAdsHelper) => _interstitials.Construct(noAdsHelper);

    /// <summary>
    /// Runs an interstitial campaign: one full-screen ad through the ads mediation, framed by its splash (none, a loader,
    /// an information popup or a countdown). An ad that is not loaded yet turns the campaign into a delayed one: the
    /// call answers Delayed at once and the show goes on under the service's own cancellation.
    /// </summary>
    protected virtual Task<CampaignResult> ShowInterCampaignAsync(string placement, InterstitialCampaign campaign, CancellationToken token) =>
        _interstitials.ShowAsync(placement, campaign, token);
}
