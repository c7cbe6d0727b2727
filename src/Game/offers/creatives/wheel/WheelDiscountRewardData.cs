using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>One prize of the discount wheel: its kind and its value (the discount, or the number the sector shows).</summary>
public readonly record struct WheelDiscountRewardData(RewardType RewardType, int Value);
