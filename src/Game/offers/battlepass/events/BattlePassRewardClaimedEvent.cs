/*
 * Reports one claimed reward to analytics, told apart by track and stage together, since both
 * tracks can have a reward on the same stage; the premium status is added last.
 */
using System.Globalization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>A reward of a stage was claimed.</summary>
[AnalyticsEvent("battle_pass_reward_claimed")]
public sealed class BattlePassRewardClaimedEvent : AnalyticsEvent
{
    public const string TrackParam = "track";
    public const string StageParam = "stage";
    public const string StatusParam = "status";

    public BattlePassRewardClaimedEvent(TrackType track, int stage, StatusType status)
    {
        Track = track;
        Stage = stage;
        Status = status;
        AddParam(TrackParam, track.ToMemberNameSlow());
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
        // The status comes from the caller and is not derived from the track, so a free reward can
        // be sent with either status.
        AddParam(StatusParam, status.ToMemberNameSlow());
    }

    public TrackType Track { get; }

    public int Stage { get; }

    public StatusType Status { get; }
}
