namespace Game.Pet.Popups.Analytics;

/// <summary>Why a subscription purchase failed.</summary>
public enum ErrorType
{
    NoInternet = 0,
    Aborted = 1,
    Declined = 2,
    OtherError = 3,
}
