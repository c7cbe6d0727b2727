/*
 * Carries the discount wheel's outcome as free text, with null sent as an empty string.
 */
namespace Game.Analytics.Events.Wheels;

/// <summary>A spin of the discount wheel.</summary>
[AnalyticsEvent("wheel_discount_spin")]
public class WheelDiscountSpinEvent : AnalyticsEvent
{
    public const string ResultKey = "result";

    public WheelDiscountSpinEvent(string result)
    {
        AddParam(ResultKey, result ?? "");
    }
}
