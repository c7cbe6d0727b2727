using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

/// <summary>A bonus promised by a deep link: the link, and the marketing SDK's bonus campaign it came with, if any.</summary>
public sealed class DeepLinkCampaign(BonusCampaign? origin, string? deeplink) : ICampaignWithCreative, ICampaignWithProducts
{
    /// <summary>How a deep-link product compares with the link actually followed.</summary>
    public enum ValidationResult
    {
        Success = 0,
        AlreadyClaimed = 1,
        DeeplinkIsEmpty = 2,
        DeeplinkNotEqual = 3,
    }

    public BonusCampaign? Origin { get; } = origin;

    public string? Deeplink { get; } = deeplink;

    public CampaignType Type => CampaignType.Bonus;

    /// <summary>The origin's name; none without an origin.</summary>
    public string? Name => Origin?.Name;

    public ICreative? Creative => Origin?.Creative;

    public IReadOnlyList<ProductDef> Products => Origin is ICampaignWithProducts withProducts ? withProducts.Products : [];
}
