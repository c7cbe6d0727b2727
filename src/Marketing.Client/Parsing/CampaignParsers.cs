/*
 * Turns campaign models into the public campaign objects, with one parser for each kind of
 * campaign. IsValidModel comes first and refuses a model that lacks what its kind needs; Parse
 * then builds the campaign without repeating those checks, so the two must be changed together.
 * Banner, interstitial, notification and rate-review campaigns carry no products, the
 * nested-product kinds take theirs from the nested campaigns, and the two promotion kinds make up
 * a single product themselves. Ordinary and limited-offer variants share a base class and differ
 * only in the campaign type and the flag that their constructors pass.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Products;
using ContextBannerPosition = Marketing.Client.Context.BannerPosition;
using PublicBannerPosition = Marketing.Client.Campaigns.BannerPosition;

namespace Marketing.Client.Parsing;

public sealed class BannerCampaignParser : CampaignParser<BannerCampaign>
{
    /// <summary>
    /// The position is required because Parse turns everything but Top into Bottom, so a missing
    /// one would silently be shown at the bottom.
    /// </summary>
    public override bool IsValidModel(CampaignModel model)
    {
        if (model.Info?.BannerPosition is null)
        {
            Logger.LogError(InvalidModel(model, "Unknown type of BannerPosition."));
            return false;
        }

        return true;
    }

    /// <summary>
    /// The null second argument stands where campaigns with products pass their products
    /// collection.
    /// </summary>
    public override ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data) => new(
        new BannerCampaign
        {
            Name = model.Name,
            Position = model.Info?.BannerPosition == ContextBannerPosition.Top ? PublicBannerPosition.Top : PublicBannerPosition.Bottom,
        },
        null);
}

public sealed class InterstitialCampaignParser : CampaignParser<InterstitialCampaign>
{
    public override bool IsValidModel(CampaignModel model)
    {
        // The splash must be present and have a type, and that type must have a parser that
        // accepts it. The order matters, as each check uses the value bound by the one before. All
        // failures share one log message, so a type without a parser is also reported as "not
        // found".
        if (model.Info?.Splash is { Type: { } type } splash
            && SplashScreenParsers.TryGetValue(type, out var parser)
            && parser.IsValid(splash))
        {
            return true;
        }

        Logger.LogError(InvalidModel(model, "Splashscreen was not found."));
        return false;
    }

    /// <summary>
    /// Call this only after IsValidModel has accepted the model: Info is read without a null check
    /// and the read throws when it is missing.
    /// </summary>
    public override ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data) => new(
        new InterstitialCampaign { Name = model.Name, Screen = ToInterSplashScreen(model.Info!.Splash!) },
        null);
}

public sealed class NotificationCampaignParser : CampaignParser<NotificationCampaign>
{
    public override bool IsValidModel(CampaignModel model) => IsValidCampaignWithScreen(model);

    public override ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data) => new(
        new NotificationCampaign { Name = model.Name, Creative = ToCampaignCreative(CreativeOf(model)) },
        null);
}

public sealed class RateReviewCampaignParser : CampaignParser<RateReviewCampaign>
{
    /// <summary>
    /// Parse reads nothing but the name, so there is nothing to refuse.
    /// </summary>
    public override bool IsValidModel(CampaignModel model) => true;

    public override ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data) =>
        new(new RateReviewCampaign { Name = model.Name }, null);
}

/// <summary>Campaigns whose products are their nested campaigns of one product class.</summary>
public abstract class NestedProductsCampaignParser<TCampaign, TProduct> : CampaignParser<TCampaign>
    where TCampaign : ProductsCampaign<TProduct>, new()
    where TProduct : ProductDef
{
    /// <summary>
    /// Tells apart campaigns of the same class: RewardedVideoCampaign, for one, is built both as
    /// RewardedVideo and as LtoRewardedVideo.
    /// </summary>
    private readonly CampaignType _type;
    private readonly bool _isLimitedOffer;

    protected NestedProductsCampaignParser(CampaignType type, bool isLimitedOffer)
    {
        _type = type;
        _isLimitedOffer = isLimitedOffer;
    }

    /// <summary>
    /// An ordinary campaign skips the offer check; a limited one must pass it before the screen is
    /// looked at. Nested campaigns are not passed in, so they play no part in this answer.
    /// </summary>
    public override bool IsValidModel(CampaignModel model) =>
        (!_isLimitedOffer || IsValidLimitedOffer(model)) && IsValidCampaignWithScreen(model);

    /// <summary>
    /// Result receives the model, the nested campaigns and the client id; the lambda only places
    /// the creative and the typed products it is given into a new TCampaign, which is why the new()
    /// constraint is needed.
    /// </summary>
    public override ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data) =>
        Result<TProduct>(model, nestedCampaigns, data.ClientId, (creative, products) => new TCampaign
        {
            Type = _type,
            Name = model.Name,
            Creative = creative,
            Products = products,
        });
}

public sealed class RewardedVideoCampaignParser() : NestedProductsCampaignParser<RewardedVideoCampaign, RewardProduct>(CampaignType.RewardedVideo, false);

/// <summary>
/// The flag must agree with the type: an Lto type passed with false would skip the offer check.
/// </summary>
public sealed class LtoRewardedVideoCampaignParser() : NestedProductsCampaignParser<RewardedVideoCampaign, RewardProduct>(CampaignType.LtoRewardedVideo, true);

public sealed class BonusCampaignParser() : NestedProductsCampaignParser<BonusCampaign, BonusProduct>(CampaignType.Bonus, false);

public sealed class LtoBonusCampaignParser() : NestedProductsCampaignParser<BonusCampaign, BonusProduct>(CampaignType.LtoBonus, true);

public sealed class InAppCampaignParser() : NestedProductsCampaignParser<InAppCampaign, InAppProduct>(CampaignType.InApp, false);

public sealed class LtoInAppCampaignParser() : NestedProductsCampaignParser<InAppCampaign, InAppProduct>(CampaignType.LtoInApp, true);

public sealed class SubscriptionCampaignParser() : NestedProductsCampaignParser<SubscriptionCampaign, SubscriptionProduct>(CampaignType.Subscription, false);

public sealed class LtoSubscriptionCampaignParser() : NestedProductsCampaignParser<SubscriptionCampaign, SubscriptionProduct>(CampaignType.LtoSubscription, true);

/// <summary>
/// ProductDef as the product class lets one campaign hold products of different classes.
/// </summary>
public sealed class MixedCampaignParser() : NestedProductsCampaignParser<MixedCampaign, ProductDef>(CampaignType.Mixed, false);

public sealed class LtoMixedCampaignParser() : NestedProductsCampaignParser<MixedCampaign, ProductDef>(CampaignType.LtoMixed, true);

/// <summary>An external promotion: one synthetic product that opens the campaign's promoted link.</summary>
public abstract class ExternalPromoCampaignParserBase : CampaignParser<ExternalPromoCampaign>
{
    private readonly CampaignType _type;
    private readonly bool _isLimitedOffer;

    protected ExternalPromoCampaignParserBase(CampaignType type, bool isLimitedOffer)
    {
        _type = type;
        _isLimitedOffer = isLimitedOffer;
    }

    /// <summary>
    /// The link is checked first, and only null is refused. A model without a link never reaches
    /// the offer and screen checks, so the log names the link alone.
    /// </summary>
    public override bool IsValidModel(CampaignModel model)
    {
        if (model.Info?.PromotedLink is null)
        {
            Logger.LogError(InvalidModel(model, "Promoted Link was not found."));
            return false;
        }

        return (!_isLimitedOffer || IsValidLimitedOffer(model)) && IsValidCampaignWithScreen(model);
    }

    /// <summary>
    /// The creative is made first because the product takes its attributes from it. Nested
    /// campaigns and the additional data are not used.
    /// </summary>
    public override ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data)
    {
        var creative = ToCampaignCreative(CreativeOf(model));
        // The null stands where a nested product passes its own creative, and the campaign
        // creative's attributes stand where it passes its ProductContext.
        var products = new List<ExternalLinkProduct>
        {
            new(ProductDef.FakeProductId, model.Info?.PromotedLink ?? string.Empty, null, creative.Attributes),
        };
        var campaign = new ExternalPromoCampaign { Type = _type, Name = model.Name, Creative = creative, Products = products };
        return new ParsedCampaign(campaign, new Defaults.AbstractProductsCollection(products));
    }
}

public sealed class ExternalPromoCampaignParser() : ExternalPromoCampaignParserBase(CampaignType.External, false);

public sealed class LtoExternalPromoCampaignParser() : ExternalPromoCampaignParserBase(CampaignType.LtoExternal, true);

/// <summary>A cross-promotion: one synthetic product that opens the promoted application's link for this client.</summary>
public abstract class CrossPromoCampaignParserBase : CampaignParser<CrossPromoCampaign>
{
    private readonly CampaignType _type;
    private readonly bool _isLimitedOffer;

    protected CrossPromoCampaignParserBase(CampaignType type, bool isLimitedOffer)
    {
        _type = type;
        _isLimitedOffer = isLimitedOffer;
    }

    public override bool IsValidModel(CampaignModel model)
    {
        var application = model.Info?.Application;
        // A null application yields a null link and ends here, so the next check can read BundleId
        // directly. When both texts are missing, just the link is logged.
        if (string.IsNullOrEmpty(application?.RawPromoLink))
        {
            Logger.LogError(InvalidModel(model, "Raw Promo Link was not found."));
            return false;
        }

        if (string.IsNullOrEmpty(application.BundleId))
        {
            Logger.LogError(InvalidModel(model, "BundleId was not found."));
            return false;
        }

        return (!_isLimitedOffer || IsValidLimitedOffer(model)) && IsValidCampaignWithScreen(model);
    }

    public override ParsedCampaign Parse(CampaignModel model, IEnumerable<NestedCampaign>? nestedCampaigns, AdditionalData data)
    {
        var creative = ToCampaignCreative(CreativeOf(model));
        var application = model.Info?.Application;
        // The client id goes into GetPromoLink, so the link is made for this client rather than
        // copied from the raw one. Without an application the bundle id and link become empty
        // texts and the schemas null.
        var products = new List<CrossPromoProduct>
        {
            new(
                ProductDef.FakeProductId,
                application?.BundleId ?? string.Empty,
                application?.GetPromoLink(data.ClientId) ?? string.Empty,
                application?.Schemas,
                null,
                creative.Attributes),
        };
        var campaign = new CrossPromoCampaign { Type = _type, Name = model.Name, Creative = creative, Products = products };
        // The campaign and the collection are built from the same list, so both describe the one
        // product.
        return new ParsedCampaign(campaign, new Defaults.AbstractProductsCollection(products));
    }
}

public sealed class CrossPromoCampaignParser() : CrossPromoCampaignParserBase(CampaignType.CrossPromo, false);

public sealed class LtoCrossPromoCampaignParser() : CrossPromoCampaignParserBase(CampaignType.LtoCrossPromo, true);
