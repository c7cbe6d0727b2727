using System.Runtime.Serialization;

namespace Game.Puzzle.Levels;

/// <summary>The puzzle's level modes; a mode's text is its level tag, its folder and the stem of its groups file.</summary>
public enum ModesType
{
    [EnumMember(Value = LevelProgressService.CommonTag)]
    Common = 0,

    [EnumMember(Value = LevelProgressService.RepeatTag)]
    Repeat = 1,

    [EnumMember(Value = "plane")]
    Plane = 2,
}
