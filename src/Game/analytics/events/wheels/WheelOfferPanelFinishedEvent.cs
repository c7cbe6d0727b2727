/*
 * Carries the source the offer wheel's panel was opened with, null being sent as empty.
 */
namespace Game.Analytics.Events.Wheels;

/// <summary>The offer wheel's panel closed.</summary>
[AnalyticsEvent("wheel_offer_panel_finished")]
public class WheelOfferPanelFinishedEvent : AnalyticsEvent
{
    public const string SourceKey = "source";

    public WheelOfferPanelFinishedEvent(string source)
    {
        AddParam(SourceKey, source ?? "");
    }
}
