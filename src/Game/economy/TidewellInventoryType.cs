using System.Runtime.Serialization;

namespace Game.Economy;

/// <summary>The pet game's inventory counters, one per kind of care item, by their wallet names.</summary>
[CurrenciesContainer]
public enum TidewellInventoryType
{
    [EnumMember(Value = "food")] Food = 0,
    [EnumMember(Value = "toilet")] Toilet = 1,
    [EnumMember(Value = "play")] Play = 2,
    [EnumMember(Value = "sleep")] Sleep = 3,
    [EnumMember(Value = "design")] Design = 4,
    [EnumMember(Value = "look")] Look = 5,
    [EnumMember(Value = "teeth_brush")] TeethBrush = 6,
}
