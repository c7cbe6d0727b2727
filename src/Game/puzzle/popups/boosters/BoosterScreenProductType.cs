namespace Game.Puzzle.Popups.Boosters;

/// <summary>Whether a product applied on a refill popup is that popup's refill.</summary>
public enum BoosterScreenProductType
{
    None = 0,
    Refill = 1,
}
