using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Wheel;

/// <summary>One sector of an offer wheel: its prize's icon and amount.</summary>
public class WheelRewardViewComponent : RewardViewComponent
{
}
