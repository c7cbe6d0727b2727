/*
 * Reports the promo popup to analytics with its source, the reward availability and the stage, all
 * set once in the constructor, both as properties and as text parameters.
 */
using System.Globalization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>The premium promo popup was shown; "source" names the control that opened it.</summary>
[AnalyticsEvent("battle_pass_paid_popup_showed")]
public sealed class BattlePassPaidPopupShowedEvent : AnalyticsEvent
{
    public const string SourceParam = "source";
    public const string RewardsParam = "rewards";
    public const string StageParam = "stage";

    public BattlePassPaidPopupShowedEvent(string source, RewardsAvailableType rewards, int stage)
    {
        Source = source;
        Rewards = rewards;
        Stage = stage;
        // A null source goes out as empty text, while the Source property keeps the value as
        // passed.
        AddParam(SourceParam, source ?? "");
        AddParam(RewardsParam, rewards.ToMemberNameSlow());
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
    }

    public string Source { get; }

    public RewardsAvailableType Rewards { get; }

    public int Stage { get; }
}
