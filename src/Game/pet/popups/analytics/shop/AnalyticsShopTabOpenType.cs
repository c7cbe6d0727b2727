namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>How the shop was opened, for its analytics events. The numbers are saved.</summary>
public enum AnalyticsShopTabOpenType
{
    ShopIcon = 0,
    Tab = 1,
    Promo = 2,
    DailyQuest = 3,
    Look = 4,
    Room = 5,
}
