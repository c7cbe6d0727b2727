namespace Game.Analytics.Events.Wheels;

/// <summary>A spin of the free offer wheel.</summary>
[AnalyticsEvent("wooden_wheel_spin_count")]
public class WoodenWheelSpinCountEvent(int spin, string campaignName, string productId) : WheelSpinCountBaseEvent(spin, campaignName, productId);
