namespace Game.Pet.Popups.Analytics.Ar;

/// <summary>How the player may use AR, as the AR events report it.</summary>
public enum AnalyticsArStatusType
{
    Free = 0,
    Paid = 1,
    FreeTest = 2,
}
