using System.Globalization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>
/// Base of the pass screen's opening and exit events: whether the premium pass is active, whether rewards wait to be
/// claimed, and the stage reached, sent in the order each event names.
/// </summary>
public abstract class BattlePassScreenEvent : AnalyticsEvent
{
    public const string StatusParam = "status";
    public const string RewardsParam = "rewards";
    public const string StageParam = "stage";

    /// <summary>Sends the status first, then the stage before the rewards when <paramref name="stageBeforeRewards"/>, else after them.</summary>
    protected BattlePassScreenEvent(StatusType status, RewardsAvailableType rewards, int stage, bool stageBeforeRewards)
    {
        Status = status;
        Rewards = rewards;
        Stage = stage;
        AddParam(StatusParam, status.ToMemberNameSlow());
        if (stageBeforeRewards) AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
        AddParam(RewardsParam, rewards.ToMemberNameSlow());
        if (!stageBeforeRewards) AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
    }

    public StatusType Status { get; }

    public RewardsAvailableType Rewards { get; }

    public int Stage { get; }
}
