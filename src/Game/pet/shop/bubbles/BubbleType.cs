namespace Game.Pet.Shop.Bubbles;

/// <summary>Where a tooltip bubble opens: below its anchor or above it.</summary>
public enum BubbleType
{
    Undefined = 0,
    Bottom = 1,
    Top = 2,
}
