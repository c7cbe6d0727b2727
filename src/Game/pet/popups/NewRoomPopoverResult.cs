namespace Game.Pet.Popups;

/// <summary>How the new-room popover ended.</summary>
public enum NewRoomPopoverResult
{
    Close = 0,
    Buy = 1,
    Apply = 2,
    AdWatched = 3,
}
