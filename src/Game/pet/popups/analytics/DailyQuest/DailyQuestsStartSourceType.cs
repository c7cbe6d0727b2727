namespace Game.Pet.Popups.Analytics.DailyQuest;

/// <summary>How a daily quest was obtained; sent as its wire value.</summary>
public enum DailyQuestsStartSourceType
{
    Free = 0,
    Ad = 1,
    Coins = 2,
}
