namespace Game.Puzzle.Board;

/// <summary>What the extra tray slot shows.</summary>
public enum ExtraCellState
{
    /// <summary>No extra slot: the view is hidden.</summary>
    None = 0,
    /// <summary>The player owns extra-cell boosters: the count badge.</summary>
    Filled = 1,
    /// <summary>None owned and the offer is a rewarded advert: the advert mark.</summary>
    Ad = 2,
    /// <summary>None owned and the offer is a purchase (or there is none).</summary>
    InApp = 3,
    /// <summary>Free in the extra-cell tutorial level.</summary>
    Tutorial = 4,
}
