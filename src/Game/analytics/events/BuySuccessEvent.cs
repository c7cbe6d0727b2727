/*
 * Carries the source and product id of a completed purchase, under the same keys as the "buy"
 * event.
 */
namespace Game.Analytics.Events;

/// <summary>A store purchase succeeded.</summary>
[AnalyticsEvent("buy_success")]
public class BuySuccessEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string IdKey = "id";

    public BuySuccessEvent(string source, string productId)
    {
        AddParam(SourceKey, source ?? "");
        AddParam(IdKey, productId ?? "");
    }
}
