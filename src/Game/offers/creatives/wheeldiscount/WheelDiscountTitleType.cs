/*
 * Distinguishes the titles that a WheelDiscountTitle record can pair with a scene object.
 */
using Game.Offers.Creatives;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>The discount wheel's titles.</summary>
public enum WheelDiscountTitleType
{
    YouWon = 0,
    SpinToWin = 1,
    SpinsAreOver = 2,
}
