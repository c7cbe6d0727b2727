using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Utils;

namespace Game.Marketing.Integration;

/// <summary>Typed access to a campaign's creative: its attributes, its screen id, the offer kind and its close-button delay.</summary>
public static class CampaignExtensions
{
    public const string ResultCacheAttribute = "campaign_result_cache";
    public const string ScreenIdAttribute = "screen_id";

    /// <summary>The campaign's products, or null for a campaign without products.</summary>
    public static IReadOnlyList<ProductDef>? GetProducts(this ICampaign campaign) => (campaign as ICampaignWithProducts)?.Products;

    /// <summary>Seconds before a creative panel shows its close buttons: a per-spot remote override named by the creative's
    /// "close_button_overrides" attribute when it gives a number other than 0, else the creative's own delay.</summary>
    public static float GetCloseButtonTimeout(this ICampaignWithCreative campaign, string spot)
    {
        float own = campaign.Creative switch
        {
            BundleCreative bundle => bundle.ButtonCloseTimeout,
            ImageCreative image => image.ButtonCloseTimeout,
            _ => 0f,
        };
        float overrideSeconds = 0f;
        if (campaign.Creative?.Attributes is { } attributes
            && attributes.TryGetValue(OrbenixConfig.CloseButtonOverridesAttribute, out var raw)
            && raw is IReadOnlyDictionary<string, object?> overrides
            && overrides.TryGetValue(spot, out var entry)
            && entry is string feature
            && OrbenixManager.Initialized
            && OrbenixManager.Features.TryGetNumber(feature, out var number))
            overrideSeconds = (float)number;
        return overrideSeconds != 0f ? overrideSeconds : own;
    }

    /// <summary>A typed attribute of the campaign's creative; false when there are no attributes, or it is missing or not convertible.</summary>
    public static bool TryGetAttribute<TCampaign, TVal>(this TCampaign campaign, string attribute, out TVal? val) where TCampaign : ICampaignWithCreative
    {
        val = default;
        return campaign.Creative?.Attributes is { } attributes && attributes.TryGetValue(attribute, out val);
    }

    /// <summary>The id an offer's result is cached under: the "campaign_result_cache" attribute, else the campaign's name;
    /// false, with "", when the creative has no attributes.</summary>
    public static bool TryGetResultIdAttribute(this ICampaignWithCreative campaign, out string resultId)
    {
        resultId = "";
        if (campaign.Creative?.Attributes is not { } attributes)
            return false;
        resultId = attributes.TryGetValue(ResultCacheAttribute, out string? cached) && cached is not null ? cached : campaign.Name ?? "";
        return true;
    }

    /// <summary>The screen (panel) id of the campaign's creative.</summary>
    public static bool TryGetScreenId(this ICampaignWithCreative campaign, out string? screenId)
    {
        screenId = campaign.Creative switch
        {
            CustomCreative custom => custom.ScreenId,
            ImageCreative image => image.IsFullScreen ? OrbenixConfig.FullscreenCreativePanel : OrbenixConfig.ImageCreativePanel,
            BundleCreative bundle => bundle.Attributes is { } a && a.TryGetValue(ScreenIdAttribute, out string? id) && id is not null
                ? id
                : OrbenixConfig.BundleCreativePanel,
            _ => null,
        };
        return screenId is not null;
    }

    public static bool IsDiscoParty(this ICampaignWithCreative campaign) => campaign.TryGetScreenId(out var id) && CampaignUtils.IsDiscoParty(id);

    public static bool IsEndlessPromo(this ICampaignWithCreative campaign) => campaign.TryGetScreenId(out var id) && CampaignUtils.IsEndlessPromo(id);

    public static bool IsWheelDiscount(this ICampaignWithCreative campaign) => campaign.TryGetScreenId(out var id) && CampaignUtils.IsWheelDiscount(id);

    public static bool IsWheelOffer(this ICampaignWithCreative campaign) => campaign.TryGetScreenId(out var id) && CampaignUtils.IsWheelOffer(id);
}
