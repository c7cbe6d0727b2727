using System.Runtime.Serialization;

namespace Game.Puzzle.Flow.Results;

/// <summary>How fast a board was won against its group's target time.</summary>
public enum CompleteLevelSpeedType
{
    [EnumMember(Value = "lower")]
    Lower = 0,

    [EnumMember(Value = "equal")]
    Equal = 1,

    [EnumMember(Value = "faster")]
    Faster = 2,
}
