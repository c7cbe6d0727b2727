/*
 * Reports an unlocked stage to analytics with the premium status the caller passes in, kept as
 * typed properties and added as text parameters, stage first.
 */
using System.Globalization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>A stage of an active pass was unlocked.</summary>
[AnalyticsEvent("battle_pass_reward_earned")]
public sealed class BattlePassRewardEarnedEvent : AnalyticsEvent
{
    public const string StageParam = "stage";
    public const string StatusParam = "status";

    public BattlePassRewardEarnedEvent(int stage, StatusType status)
    {
        Stage = stage;
        Status = status;
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
        // Sent by its member name, such as "non-activated", not by its number.
        AddParam(StatusParam, status.ToMemberNameSlow());
    }

    public int Stage { get; }

    public StatusType Status { get; }
}
