using System.Runtime.Serialization;

namespace Puzzle.Rules.Cells;

/// <summary>What a board position holds.</summary>
public enum CellType : short
{
    [EnumMember(Value = "none")] None = 0,
    [EnumMember(Value = "void")] Void = 1,
    [EnumMember(Value = "empty")] Empty = 2,
    [EnumMember(Value = "any_cell")] AnyCell = 10,
    [EnumMember(Value = "type_1")] Type1 = 11,
    [EnumMember(Value = "type_2")] Type2 = 12,
    [EnumMember(Value = "type_3")] Type3 = 13,
    [EnumMember(Value = "type_4")] Type4 = 14,
    [EnumMember(Value = "type_5")] Type5 = 15,
    [EnumMember(Value = "type_6")] Type6 = 16,
    [EnumMember(Value = "type_7")] Type7 = 17,
    [EnumMember(Value = "type_8")] Type8 = 18,
    [EnumMember(Value = "pipe")] Pipe = 100,
    [EnumMember(Value = "shutter")] Shutter = 101,
    [EnumMember(Value = "key_lock_bronze")] KeyLockBronze = 112,
    [EnumMember(Value = "key_lock_gold")] KeyLockGold = 113,
    [EnumMember(Value = "key_lock_silver")] KeyLockSilver = 114,
}

/// <summary>An obstacle laid over a cell.</summary>
public enum FeatType : short
{
    [EnumMember(Value = "none")] None = 0,
    [EnumMember(Value = "barrel")] Barrel = 1,
    [EnumMember(Value = "bubble_gum")] BubbleGum = 2,
    [EnumMember(Value = "metal_box")] MetalBox = 3,
}

/// <summary>What a tile wears.</summary>
public enum AccessoryType : short
{
    None = 0,
    Hat = 1,
    Broom = 2,
}

/// <summary>Orientation of a pipe or a shutter.</summary>
public enum CellDirection : short
{
    None = 0,
    Bottom = 1,
    Left = 2,
    Right = 3,
    Top = 4,
}

/// <summary>The two parts of a key-lock pair as the level editor places them.</summary>
public enum PairedCellType : short
{
    [EnumMember(Value = "none")] None = 0,
    [EnumMember(Value = "key")] Key = 10,
    [EnumMember(Value = "lock")] Lock = 11,
}
