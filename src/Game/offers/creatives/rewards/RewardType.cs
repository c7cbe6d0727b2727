using System.Runtime.Serialization;

namespace Game.Offers.Creatives.Rewards;

/// <summary>The prizes of the discount wheel: a discount, or another spin.</summary>
public enum RewardType
{
    [EnumMember(Value = "discount")] Discount = 0,
    [EnumMember(Value = "more_chance")] MoreChance = 1,
}
