/*
 * Reports a shown reward tooltip to analytics with the reward's track, stage and state; the caller
 * works out the state, and the constructor only stores it and adds it as text.
 */
using System.Globalization;
using System.Runtime.Serialization;
using Game.Analytics;
using Utilities.Enums;

namespace Game.Offers.BattlePass.Events;

/// <summary>A reward's tooltip was shown.</summary>
[AnalyticsEvent("battle_pass_reward_tapped")]
public sealed class BattlePassRewardTapped : AnalyticsEvent
{
    public const string TrackParam = "track";
    public const string StageParam = "stage";
    public const string StateParam = "state";

    /// <summary>
    /// The strings are what analytics receives, so changing one splits the reported data, while a
    /// C# member can be renamed as long as its string stays.
    /// </summary>
    public enum StateType
    {
        [EnumMember(Value = "claimed")] Claimed = 0,
        [EnumMember(Value = "locked")] Locked = 1,
        [EnumMember(Value = "locked_and_available")] LockedAndAvailable = 2,
        [EnumMember(Value = "locked_and_unavailable")] LockedAndUnavailable = 3,
    }

    public BattlePassRewardTapped(TrackType track, int stage, StateType state)
    {
        Track = track;
        Stage = stage;
        State = state;
        AddParam(TrackParam, track.ToMemberNameSlow());
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
        AddParam(StateParam, state.ToMemberNameSlow());
    }

    public TrackType Track { get; }

    public int Stage { get; }

    public StateType State { get; }
}
