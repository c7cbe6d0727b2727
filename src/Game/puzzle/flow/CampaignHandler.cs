using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Puzzle.Flow;

/// <summary>Finds the first product of a marketing campaign, of one given or of the one a spot would show.</summary>
public class CampaignHandler(OrbenixService orbenixService)
{
    private readonly OrbenixService _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));

    public bool TryGetCampaignProductInfo(ICampaignWithCreative? campaign, out ProductDef? product)
    {
        product = campaign is ICampaignWithProducts { Products: { Count: > 0 } products } ? products[0] : null;
        return product is not null;
    }

    /// <summary>Asks the spot quietly: nothing is shown and no impression counted.</summary>
    public bool TryGetCampaignProductInfo(string spot, IReadOnlyDictionary<string, object>? customParams, out ProductDef? product)
    {
        product = _orbenixService.CampaignFor(spot, customParams, silent: true)?.Campaign is ICampaignWithProducts { Products: { Count: > 0 } products }
            ? products[0]
            : null;
        return product is not null;
    }
}
