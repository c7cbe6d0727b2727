/*
 * Carries the source, product id and failure reason of a purchase; a null becomes an empty string,
 * so all three parameters are added regardless.
 */
namespace Game.Analytics.Events;

/// <summary>A store purchase ended without success.</summary>
[AnalyticsEvent("buy_fail")]
public class BuyFailedEvent : AnalyticsEvent
{
    public const string SourceKey = "source";
    public const string IdKey = "id";
    public const string ReasonKey = "reason";

    public BuyFailedEvent(string source, string productId, string reason)
    {
        AddParam(SourceKey, source ?? "");
        AddParam(IdKey, productId ?? "");
        AddParam(ReasonKey, reason ?? "");
    }
}
