namespace Game.Pet.Popups.Analytics.Zadar;

/// <summary>How the player touched the pet.</summary>
public enum AnalyticsZadarTouchType
{
    Knockdown = 0,
    Defence = 1,
    Offense = 2,
    Licking = 3,
    Thickle = 4,
    ARLicking = 5,
}
