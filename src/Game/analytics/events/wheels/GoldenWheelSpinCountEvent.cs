namespace Game.Analytics.Events.Wheels;

/// <summary>A spin of the paid offer wheel.</summary>
[AnalyticsEvent("golden_wheel_spin_count")]
public class GoldenWheelSpinCountEvent(int spin, string campaignName, string productId) : WheelSpinCountBaseEvent(spin, campaignName, productId);
