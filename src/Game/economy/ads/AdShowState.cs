/*
 * Numbered apart from AdLoadState (Timeout is 4 here, 0 there), so convert by name, not by cast.
 */
namespace Game.Economy.Ads;

public enum AdShowState
{
    NoInternet = 0,
    NotReady = 1,
    AlreadyShowing = 2,
    MediatorError = 3,
    Timeout = 4,
    Canceled = 5,
    Unexpected = 6,
    Showed = 7,
    Closed = 8,
}
