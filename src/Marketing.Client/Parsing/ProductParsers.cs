/*
 * Makes the typed products of a campaign from its nested campaigns, with one parser for each
 * product class. A caller first asks IsValidModel and then calls ParseProduct, or Parse when it
 * holds the typed parser. The base check looks at the product id; link and cross-promotion parsers
 * add the texts they need on top of it. Each product also receives the nested campaign's own
 * creative and its ProductContext.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Products;

namespace Marketing.Client.Parsing;

/// <summary>
/// Turns a nested campaign into a product. Parsing never checks validity and never fails on missing texts:
/// a missing id, link or bundle id becomes an empty text.
/// </summary>
public abstract class ProductParser
{
    /// <summary>Whether the nested campaign makes a usable product: its product id is not blank.</summary>
    public virtual bool IsValidModel(NestedCampaign nestedCampaign) => !string.IsNullOrWhiteSpace(nestedCampaign?.ProductId);

    /// <summary>
    /// The client id matters only to CrossPromoProductParser; the other parsers here accept it to
    /// keep one signature and ignore it.
    /// </summary>
    public abstract ProductDef ParseProduct(NestedCampaign nestedCampaign, string? clientId);

    /// <summary>
    /// Only null is replaced; an id made of spaces comes back unchanged, since refusing it is the
    /// job of IsValidModel.
    /// </summary>
    protected static string IdOf(NestedCampaign nested) => nested.ProductId ?? string.Empty;
}

public abstract class ProductParser<T> : ProductParser
    where T : ProductDef
{
    /// <summary>
    /// Sealed so that the untyped call cannot differ from Parse, which stays public to give callers
    /// of a typed parser a T without a cast.
    /// </summary>
    public sealed override ProductDef ParseProduct(NestedCampaign nestedCampaign, string? clientId) => Parse(nestedCampaign, clientId);

    public abstract T Parse(NestedCampaign nestedCampaign, string? clientId);
}

public sealed class InAppProductParser : ProductParser<InAppProduct>
{
    /// <summary>
    /// The flag is true for Consumable alone; any other product type makes the product
    /// non-consumable.
    /// </summary>
    public override InAppProduct Parse(NestedCampaign nestedCampaign, string? clientId) => new(
        IdOf(nestedCampaign),
        nestedCampaign.Type == ProductType.Consumable,
        nestedCampaign.ExtractProductCreative(),
        nestedCampaign.ProductContext);
}

public sealed class SubscriptionProductParser : ProductParser<SubscriptionProduct>
{
    public override SubscriptionProduct Parse(NestedCampaign nestedCampaign, string? clientId) =>
        new(IdOf(nestedCampaign), nestedCampaign.ExtractProductCreative(), nestedCampaign.ProductContext);
}

public sealed class RewardProductParser : ProductParser<RewardProduct>
{
    /// <summary>
    /// A missing count becomes 0, after which it cannot be told from a real 0. IsValidModel does
    /// not look at the count, so such a reward still counts as valid.
    /// </summary>
    public override RewardProduct Parse(NestedCampaign nestedCampaign, string? clientId) =>
        new(IdOf(nestedCampaign), nestedCampaign.Count ?? 0, nestedCampaign.ExtractProductCreative(), nestedCampaign.ProductContext);
}

public sealed class BonusProductParser : ProductParser<BonusProduct>
{
    public override BonusProduct Parse(NestedCampaign nestedCampaign, string? clientId) =>
        new(IdOf(nestedCampaign), nestedCampaign.ExtractProductCreative(), nestedCampaign.ProductContext);
}

public sealed class InfoProductParser : ProductParser<InfoProduct>
{
    public override InfoProduct Parse(NestedCampaign nestedCampaign, string? clientId) =>
        new(IdOf(nestedCampaign), nestedCampaign.ExtractProductCreative(), nestedCampaign.ProductContext);
}

public sealed class ExternalLinkProductParser : ProductParser<ExternalLinkProduct>
{
    /// <summary>
    /// The base check must stay first: it answers false for a null nested campaign, and so keeps
    /// the LinkUrl read from throwing.
    /// </summary>
    public override bool IsValidModel(NestedCampaign nestedCampaign) =>
        base.IsValidModel(nestedCampaign) && !string.IsNullOrWhiteSpace(nestedCampaign.LinkUrl);

    public override ExternalLinkProduct Parse(NestedCampaign nestedCampaign, string? clientId) =>
        new(IdOf(nestedCampaign), nestedCampaign.LinkUrl ?? string.Empty, nestedCampaign.ExtractProductCreative(), nestedCampaign.ProductContext);
}

public sealed class InternalLinkProductParser : ProductParser<InternalLinkProduct>
{
    /// <summary>
    /// Same rule as for an external link, again with the null-tolerant base check first; the two
    /// kinds differ only in the product class they build.
    /// </summary>
    public override bool IsValidModel(NestedCampaign nestedCampaign) =>
        base.IsValidModel(nestedCampaign) && !string.IsNullOrWhiteSpace(nestedCampaign.LinkUrl);

    public override InternalLinkProduct Parse(NestedCampaign nestedCampaign, string? clientId) =>
        new(IdOf(nestedCampaign), nestedCampaign.LinkUrl ?? string.Empty, nestedCampaign.ExtractProductCreative(), nestedCampaign.ProductContext);
}

/// <summary>A promoted application; its link carries the client id as the application's mediation asks.</summary>
public sealed class CrossPromoProductParser : ProductParser<CrossPromoProduct>
{
    /// <summary>
    /// The base check covers a null nested campaign and the pattern a null application, so the
    /// later reads cannot fail. Spaces count as missing here, whereas the campaign-level
    /// cross-promotion check refuses only null or empty texts.
    /// </summary>
    public override bool IsValidModel(NestedCampaign nestedCampaign) =>
        base.IsValidModel(nestedCampaign)
        && nestedCampaign.PromotedApplication is { } application
        && !string.IsNullOrWhiteSpace(application.BundleId)
        && !string.IsNullOrWhiteSpace(application.RawPromoLink);

    public override CrossPromoProduct Parse(NestedCampaign nestedCampaign, string? clientId)
    {
        // May be null when the model was not checked first; the product then gets empty texts for
        // the bundle id and link, and null schemas.
        var application = nestedCampaign.PromotedApplication;
        return new CrossPromoProduct(
            IdOf(nestedCampaign),
            application?.BundleId ?? string.Empty,
            application?.GetPromoLink(clientId) ?? string.Empty,
            application?.Schemas,
            nestedCampaign.ExtractProductCreative(),
            nestedCampaign.ProductContext);
    }
}
