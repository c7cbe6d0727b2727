namespace Game.Offers.Creatives.Tooltips;

/// <summary>Which corner or edge of a tooltip bubble stands at its show point; None chooses by the side of the screen.</summary>
public enum TooltipPivotType
{
    None = -1,
    LeftBottom = 0,
    LeftTop = 1,
    RightBottom = 2,
    RightTop = 3,
    BottomCenter = 4,
    LeftCenter = 5,
    TopCenter = 6,
    RightCenter = 7,
    Center = 8,
}
