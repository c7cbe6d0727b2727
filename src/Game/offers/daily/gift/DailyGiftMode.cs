using System.Runtime.Serialization;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Gift;

/// <summary>What follows the daily gift's last grade.</summary>
public enum DailyGiftMode
{
    /// <summary>Back to grade 0.</summary>
    [EnumMember(Value = "loop")]
    Loop = 0,

    /// <summary>The last grade again.</summary>
    [EnumMember(Value = "last_reward")]
    LastReward = 1,
}
