namespace Game.Puzzle.Flow.DeepLinks;

/// <summary>The kinds of link into the puzzle.</summary>
public enum DeepLinkType
{
    None = 0,
    PlaneMode = 1,
}
