namespace Game.Pet.Popups;

/// <summary>How the new-look popover ended.</summary>
public enum NewLookPopoverResult
{
    Close = 0,
    Buy = 1,
    Apply = 2,
    AdWatched = 3,
}
