namespace Game.Offers.Creatives;

/// <summary>The discount wheel's titles.</summary>
public enum WheelDiscountTitleType
{
    YouWon = 0,
    SpinToWin = 1,
    SpinsAreOver = 2,
}
