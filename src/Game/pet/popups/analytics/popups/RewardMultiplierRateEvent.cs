/*
 * Sends the multiplier the caller reports, together with the player's purchase status, as two text
 * parameters.
 */
using System.Globalization;
using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.Popups;

/// <summary>The multiplier the reward roulette stopped on.</summary>
[AnalyticsEvent("reward_multiplier_rate")]
public class RewardMultiplierRateEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";
    public const string MultiplierParam = "Multiplier_rate_distribution";

    public RewardMultiplierRateEvent(InAppStatusType status, float multiplier)
    {
        Status = status;
        Multiplier = multiplier;
        AddParam(StatusParam, Status.ToString());
        // A float in the current culture's format: 1.5 becomes "1.5" under en-US and "1,5" under
        // de-DE, while 2 is "2" in both.
        AddParam(MultiplierParam, Multiplier.ToString(CultureInfo.CurrentCulture));
    }

    public InAppStatusType Status { get; }

    public float Multiplier { get; }
}
