using System.Runtime.Serialization;

namespace Game.Offers.BattlePass;

/// <summary>Whether the purchase control hides its price while the screen's tutorial was unfinished at opening.</summary>
public enum BattlePassPriceOnButtonTutor
{
    [EnumMember(Value = "default")] Default = 0,
    [EnumMember(Value = "disable")] Disable = 1,
}
