using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>The discount wheel's titles.</summary>
public enum WheelDiscountTitleType
{
    YouWon = 0,
    SpinToWin = 1,
    SpinsAreOver = 2,
}
