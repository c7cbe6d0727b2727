namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>Where the coin bank was opened from. The numbers are saved.</summary>
public enum AnalyticsBankType
{
    CoinsIcon = 0,
    DailyQuest = 1,
    SleepItem = 2,
}
