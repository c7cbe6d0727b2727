namespace Game.Pet.Popups;

/// <summary>The answer of the last question when the look shop is left with an unapplied look.</summary>
public enum NewLookPopoverResult
{
    Close = 0,
    Buy = 1,
    Apply = 2,
    AdWatched = 3,
}
