/*
 * Loaded is the answer that stops AdsMediator.LoadVideoAsync from repeating its attempt.
 */
namespace Game.Economy.Ads;

public enum AdLoadState
{
    Timeout = 0,
    Canceled = 1,
    MediatorError = 2,
    Unexpected = 3,
    Loaded = 4,
}
