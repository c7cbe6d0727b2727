/*
 * Models the products a campaign can offer: an abstract base holds the id, creative, context and
 * payouts, and each subclass adds what its kind needs, or nothing where the type alone tells it
 * apart. A subclass constructor passes the shared values to the base, which checks the id and
 * settles the payouts, either those given or those parsed from the context. Only then does the
 * subclass check and store its own values.
 */
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Utils;
using Newtonsoft.Json;

namespace Marketing.Client.Products;

/// <summary>One item the player receives from a product, and how many.</summary>
public sealed record PayoutDef(string Type, float Quantity, IReadOnlyDictionary<string, object?> Context);

/// <summary>Texts and picture of a product.</summary>
public sealed class ProductCreative
{
    /// <summary>
    /// Each part of a creative is optional and may be null, so code that shows one has to cope with
    /// missing texts or a missing picture.
    /// </summary>
    public string? Title { get; set; }

    public string? Text { get; set; }

    public CreativeResource? Resource { get; set; }

    public string? ActionButton { get; set; }

    public string? CloseButton { get; set; }

    public IReadOnlyDictionary<string, object?>? Attributes { get; set; }
}

/// <summary>A product of a campaign: its id, creative, server context and payouts. Immutable.</summary>
public abstract class ProductDef
{
    /// <summary>Id of the single synthetic product of a promotion whose link is set on the campaign itself.</summary>
    public const string FakeProductId = "<<fake.internal.product>>";

    /// <summary>
    /// Being private protected, it lets only classes of this assembly derive directly from the
    /// base. The creative and context are kept by reference, not copied, so later changes to those
    /// objects show through the product.
    /// </summary>
    private protected ProductDef(
        string id,
        ProductCreative? creative,
        IReadOnlyDictionary<string, object?>? context,
        IReadOnlyList<PayoutDef>? payouts)
    {
        ArgumentNullException.ThrowIfNull(id);
        Id = id;
        Creative = creative;
        Context = context;
        // Only null leads to parsing. An empty list passed in stays empty, even when the context
        // lists items.
        Payout = payouts ?? ParseProductPayouts(context);
    }

    public string Id { get; }

    /// <summary>
    /// Not null: with neither payouts nor usable items it is an empty list.
    /// </summary>
    public IReadOnlyList<PayoutDef> Payout { get; }

    public ProductCreative? Creative { get; }

    public IReadOnlyDictionary<string, object?>? Context { get; }

    public string ToJson(Formatting formatting = Formatting.None) => JsonFacade.SerializeObject(this, formatting);

    /// <summary>Payouts from the context's "items": entries with a text "bonus" and a numeric "count".</summary>
    public static IReadOnlyList<PayoutDef> ParseProductPayouts(IReadOnlyDictionary<string, object?>? context)
    {
        var result = new List<PayoutDef>();
        // A missing context or "items" list is normal for a product without payouts and gives an
        // empty result, not an error.
        if (context is null || !context.TryGetValue("items", out IReadOnlyList<object?>? items) || items is null)
        {
            return result;
        }

        foreach (var element in items)
        {
            // Unusable entries are skipped one by one, so a bad one does not cost the rest. From
            // {"bonus":"coins","count":50}, {"count":5} and "x", only the first becomes a payout,
            // of 50 coins.
            if (element is not IReadOnlyDictionary<string, object?> entry)
            {
                continue;
            }

            if (!entry.TryGetValue("bonus", out var bonus) || bonus is not string type)
            {
                continue;
            }

            // The number is narrowed to float, which holds whole numbers exactly up to 16,777,216;
            // 16,777,217 would become 16,777,216.
            var quantity = (float)entry.GetDouble("count", 0d);
            // The whole entry travels along as the payout's context, so fields other than the two
            // read here stay available.
            result.Add(new PayoutDef(type, quantity, entry));
        }

        return result;
    }
}

public class InAppProduct : ProductDef
{
    public InAppProduct(string id, bool isConsumable, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts) => IsConsumable = isConsumable;

    public bool IsConsumable { get; }
}

/// <summary>
/// Adds no data of its own; code tells a subscription from other products by the type.
/// </summary>
public class SubscriptionProduct : ProductDef
{
    public SubscriptionProduct(string id, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts)
    {
    }
}

public class RewardProduct : ProductDef
{
    public RewardProduct(string id, int count, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts) => Count = count;

    /// <summary>
    /// The product's own number, passed in by the creator and independent of the quantities in
    /// Payout.
    /// </summary>
    public int Count { get; }
}

public class BonusProduct : ProductDef
{
    public BonusProduct(string id, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts)
    {
    }
}

public class CrossPromoProduct : ProductDef
{
    public CrossPromoProduct(string id, string bundleId, string url, IReadOnlyList<string>? schemas, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts)
    {
        // These checks run after the base constructor, so a null id is reported before a null
        // bundle id or url.
        ArgumentNullException.ThrowIfNull(bundleId);
        ArgumentNullException.ThrowIfNull(url);
        BundleId = bundleId;
        Url = url;
        Schemas = schemas;
    }

    public string BundleId { get; }

    public string Url { get; }

    /// <summary>
    /// Optional, unlike the bundle id and url: null is accepted and kept.
    /// </summary>
    public IReadOnlyList<string>? Schemas { get; }
}

public class ExternalLinkProduct : ProductDef
{
    public ExternalLinkProduct(string id, string url, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts)
    {
        ArgumentNullException.ThrowIfNull(url);
        Url = url;
    }

    /// <summary>
    /// Kept as plain text that must not be null; its form is not checked here, so an empty or
    /// malformed address is first noticed by whoever opens it.
    /// </summary>
    public string Url { get; }
}

public class InternalLinkProduct : ProductDef
{
    public InternalLinkProduct(string id, string link, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts)
    {
        ArgumentNullException.ThrowIfNull(link);
        Link = link;
    }

    /// <summary>
    /// Separate from ExternalLinkProduct.Url, so the two kinds of target cannot be mixed up by code
    /// that handles the types.
    /// </summary>
    public string Link { get; }
}

public class InfoProduct : ProductDef
{
    public InfoProduct(string id, ProductCreative? creative = null, IReadOnlyDictionary<string, object?>? context = null, IReadOnlyList<PayoutDef>? payouts = null)
        : base(id, creative, context, payouts)
    {
    }
}
