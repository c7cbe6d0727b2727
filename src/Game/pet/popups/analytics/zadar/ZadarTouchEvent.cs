/*
 * Reports the kind of touch by its enum member name, so Licking gives "Licking" and not 3.
 */
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Zadar;

/// <summary>The player touched the pet.</summary>
[AnalyticsEvent("zadar_touch")]
public class ZadarTouchEvent : AnalyticsEvent
{
    public const string ActionParam = "Action";

    public ZadarTouchEvent(AnalyticsZadarTouchType action)
    {
        Action = action;
        AddParam(ActionParam, Action.ToString());
    }

    public AnalyticsZadarTouchType Action { get; }
}
