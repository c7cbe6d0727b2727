using System.Runtime.Serialization;

namespace Game.Puzzle.Flow;

/// <summary>The kind of puzzle game a booster was used in.</summary>
public enum GameModeType
{
    [EnumMember(Value = "default")]
    Default = 0,

    [EnumMember(Value = "plane")]
    Plane = 1,
}
