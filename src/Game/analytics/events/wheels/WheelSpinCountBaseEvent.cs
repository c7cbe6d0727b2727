using System.Globalization;

namespace Game.Analytics.Events.Wheels;

/// <summary>A spin of one of the offer wheels; the derived classes name the wheel.</summary>
public abstract class WheelSpinCountBaseEvent : AnalyticsEvent
{
    public const string SpinKey = "spin";
    public const string CampaignNameKey = "campaign_name";
    public const string ProductIdKey = "product_id";

    protected WheelSpinCountBaseEvent(int spin, string campaignName, string productId)
    {
        AddParam(SpinKey, spin.ToString(CultureInfo.InvariantCulture));
        AddParam(CampaignNameKey, campaignName ?? "");
        AddParam(ProductIdKey, productId ?? "");
    }
}
