using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

/// <summary>A bonus campaign opened by a deep link: it reports itself as a bonus with the bonus campaign's name, creative and products.</summary>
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

    public ICreative? Creative => Origin?.Creative;

    public CampaignType Type => CampaignType.Bonus;

    public string? Name => Origin?.Name;

    public IReadOnlyList<ProductDef> Products => (Origin as ICampaignWithProducts)?.Products ?? [];
}
