using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>One prize of the discount wheel: its kind and its value (the discount, or the number the sector shows).</summary>
public readonly record struct WheelDiscountRewardData(RewardType RewardType, int Value);
