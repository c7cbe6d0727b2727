/*
 * Carries a press on the purchase control to analytics: the constructor keeps the typed values in
 * read-only properties and adds the same values as text parameters, rewards before stage.
 */
using System.Globalization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>The purchase control was pressed while a premium product is on sale.</summary>
[AnalyticsEvent("battle_pass_activate_button_tapped")]
public sealed class BattlePassActivateButtonTappedEvent : AnalyticsEvent
{
    public const string RewardsParam = "rewards";
    public const string StageParam = "stage";

    public BattlePassActivateButtonTappedEvent(RewardsAvailableType rewards, int stage)
    {
        Rewards = rewards;
        Stage = stage;
        AddParam(RewardsParam, rewards.ToMemberNameSlow());
        // The invariant culture keeps the number's text the same on every device.
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
    }

    public RewardsAvailableType Rewards { get; }

    public int Stage { get; }
}
