using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Marketing.Client.Campaigns;

public interface ICampaign
{
    CampaignType Type { get; }

    string? Name { get; }
}

public interface ICampaignWithCreative : ICampaign
{
    ICreative? Creative { get; }
}

public interface ICampaignWithProducts : ICampaign
{
    IReadOnlyList<ProductDef> Products { get; }
}

public sealed class BannerCampaign : ICampaign
{
    public CampaignType Type => CampaignType.Banner;

    public string? Name { get; set; }

    public BannerPosition Position { get; set; }
}

public sealed class InterstitialCampaign : ICampaign
{
    public CampaignType Type => CampaignType.Interstitial;

    public string? Name { get; set; }

    public ISplashScreen? Screen { get; set; }
}

public sealed class NotificationCampaign : ICampaignWithCreative
{
    public CampaignType Type => CampaignType.Notification;

    public string? Name { get; set; }

    public ICreative? Creative { get; set; }
}

public sealed class RateReviewCampaign : ICampaign
{
    public CampaignType Type => CampaignType.RateReview;

    public string? Name { get; set; }
}

/// <summary>A campaign offering products of one kind; the same list is seen through <see cref="ICampaignWithProducts"/>.</summary>
public abstract class ProductsCampaign<TProduct> : ICampaignWithCreative, ICampaignWithProducts
    where TProduct : ProductDef
{
    private List<TProduct> _products = new();

    protected ProductsCampaign(CampaignType type) => Type = type;

    public CampaignType Type { get; set; }

    public string? Name { get; set; }

    public ICreative? Creative { get; set; }

    public List<TProduct> Products
    {
        get => _products;
        set => SetProducts(value);
    }

    IReadOnlyList<ProductDef> ICampaignWithProducts.Products => _products;

    private protected void SetProducts(List<TProduct> value) => _products = value ?? new List<TProduct>();
}

public sealed class RewardedVideoCampaign() : ProductsCampaign<RewardProduct>(CampaignType.RewardedVideo);

public sealed class BonusCampaign() : ProductsCampaign<BonusProduct>(CampaignType.Bonus);

public sealed class InAppCampaign() : ProductsCampaign<InAppProduct>(CampaignType.InApp);

public sealed class SubscriptionCampaign() : ProductsCampaign<SubscriptionProduct>(CampaignType.Subscription);

public sealed class MixedCampaign() : ProductsCampaign<ProductDef>(CampaignType.Mixed);

/// <summary>A cross-promotion; its products are set by the SDK alone.</summary>
public sealed class CrossPromoCampaign : ICampaignWithCreative, ICampaignWithProducts
{
    public CampaignType Type { get; set; } = CampaignType.CrossPromo;

    public string? Name { get; set; }

    public ICreative? Creative { get; set; }

    public List<CrossPromoProduct> Products { get; internal set; } = new();

    IReadOnlyList<ProductDef> ICampaignWithProducts.Products => Products;
}

/// <summary>An external promotion; its products are set by the SDK alone.</summary>
public sealed class ExternalPromoCampaign : ICampaignWithCreative, ICampaignWithProducts
{
    public CampaignType Type { get; set; } = CampaignType.External;

    public string? Name { get; set; }

    public ICreative? Creative { get; set; }

    public List<ExternalLinkProduct> Products { get; internal set; } = new();

    IReadOnlyList<ProductDef> ICampaignWithProducts.Products => Products;
}
