namespace Game.Pet.Popups.Analytics.Zadar;

/// <summary>The care behaviour an interaction event reports.</summary>
public enum AnalyticsZadarInteractionType
{
    Food = 0,
    Toilet = 1,
    Play = 2,
    Sleep = 3,
}
