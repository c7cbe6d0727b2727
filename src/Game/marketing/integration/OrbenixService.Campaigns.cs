using Engine.Injection;
using Game.Offers.Creatives;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

/// <summary>
/// Campaign requests by spot. The campaigns come from the offline campaign substitute bound in the container (none
/// without one); a campaign with a custom creative is run by showing the creative panel bound under its screen id.
/// </summary>
public partial class OrbenixService
{
    private readonly HashSet<CampaignType> _running = new();
    private OrbenixEditorMoq? _campaigns;
    private DiContainer? _container;

    /// <summary>False until the session-start campaign has been requested in this run of the app.</summary>
    public bool SessionStarted { get; protected set; }

    /// <summary>True while any campaign is running (at most one per campaign type).</summary>
    public virtual bool AnyCampaignInProgress => _running.Count > 0;

    [Inject]
    public void ConstructCampaigns([InjectOptional] OrbenixEditorMoq? campaigns, [InjectOptional] DiContainer? container)
    {
        _campaigns = campaigns;
        _container = container;
    }

    /// <summary>The campaign the marketing engine has for a spot (asked quietly when silent), or null for an empty spot or none.</summary>
    public virtual CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters, bool silent)
    {
        if (string.IsNullOrEmpty(spot) || _campaigns is null) return null;
        var campaign = _campaigns.CampaignFor(spot, parameters, silent);
        return campaign is null ? null : new CampaignHandle(spot, campaign, parameters);
    }

    /// <summary>Looks up the spot's campaign, runs it (showing its creative) and completes when the campaign ends.</summary>
    public virtual async Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var handle = CampaignFor(spot, parameters, false);
        if (handle is null) return CampaignResult.None;
        if (handle.Campaign is not ICampaignWithCreative { Creative: CustomCreative { ScreenId: { Length: > 0 } screenId } creative } campaign)
        {
            LogWarning("Campaign " + handle.Campaign.Name + " for " + spot + " has no creative this app can show");
            return CampaignResult.Failed;
        }
        var loader = _container?.TryResolveId<IPanel<CreativePanel>>(screenId);
        if (loader is null)
        {
            LogError("No creative panel is bound under " + screenId);
            return CampaignResult.Failed;
        }
        if (!_running.Add(campaign.Type)) return CampaignResult.Delayed;
        try
        {
            var products = (campaign as ICampaignWithProducts)?.Products ?? Array.Empty<ProductDef>();
            var panel = await loader.LoadPanelAsync(token);
            var result = await panel.ShowAndWaitForResultAsync(new CreativePanel.Args(handle.Placement, campaign, products, creative, parameters), token);
            Log("Screen " + screenId + " closed with result: " + result);
            return CampaignResult.Showed;
        }
        finally
        {
            _running.Remove(campaign.Type);
        }
    }
}
