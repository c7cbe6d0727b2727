/*
 * Reports a product tapped in the news feed by its id and the source text derived from it.
 */
using Marketing.Client.Products;

namespace Game.Analytics.Events.Settings;

/// <summary>A product was tapped in the news feed.</summary>
[AnalyticsEvent("news_section_tapped")]
public class NewsSectionTappedEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string IdKey = "id";

    public NewsSectionTappedEvent(ProductDef product)
    {
        // A null product throws here, before any parameter is added; a null id is sent as empty.
        ArgumentNullException.ThrowIfNull(product);
        AddParam(SourceKey, product.ToSource());
        AddParam(IdKey, product.Id ?? "");
    }
}
