/*
 * Reports a disco-party spin by its number and product id.
 */
using System.Globalization;

namespace Game.Analytics.Events.Wheels;

/// <summary>A paid spin of the disco-party offer.</summary>
[AnalyticsEvent("party_spin_count")]
public class PartySpinCountEvent : AnalyticsEvent
{
    public const string SpinKey = "spin";
    public const string ProductIdKey = "product_id";

    public PartySpinCountEvent(int spin, string productId)
    {
        // The invariant culture keeps the number's text independent of the device's language
        // settings; 3 is sent as "3".
        AddParam(SpinKey, spin.ToString(CultureInfo.InvariantCulture));
        AddParam(ProductIdKey, productId ?? "");
    }
}
