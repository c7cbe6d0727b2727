namespace Game.Marketing.Integration;

/// <summary>How a campaign request ended.</summary>
public enum CampaignResult
{
    None = 0,
    Showed = 1,
    Applied = 2,
    Canceled = 3,
    Aborted = 4,
    Declined = 5,
    NoInternet = 6,
    Failed = 7,
    Delayed = 8,
}
