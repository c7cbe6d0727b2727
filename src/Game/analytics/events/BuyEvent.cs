/*
 * Carries the source and product id of a started purchase, sending an empty string for either when
 * null.
 */
namespace Game.Analytics.Events;

/// <summary>A store purchase started.</summary>
[AnalyticsEvent("buy")]
public class BuyEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string IdKey = "id";

    public BuyEvent(string source, string productId)
    {
        AddParam(SourceKey, source ?? "");
        AddParam(IdKey, productId ?? "");
    }
}
