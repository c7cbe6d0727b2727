/*
 * Reports a failed subscription purchase by the name of its error type, so renaming an ErrorType
 * member changes the text that is reported.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Subscription;

/// <summary>A subscription purchase failed.</summary>
[AnalyticsEvent("subscription_purchase_error")]
public class SubscriptionPurchaseErrorEvent : AnalyticsEvent
{
    public const string ErrorTypeParam = "Error_Type";

    public SubscriptionPurchaseErrorEvent(ErrorType errorType)
    {
        ErrorType = errorType;
        AddParam(ErrorTypeParam, ErrorType.ToString());
    }

    public ErrorType ErrorType { get; }
}
