namespace Game.Pet.Popups;

/// <summary>The answer of the last question when the room-decor shop is left with an unapplied prop.</summary>
public enum NewRoomPopoverResult
{
    Close = 0,
    Buy = 1,
    Apply = 2,
    AdWatched = 3,
}
