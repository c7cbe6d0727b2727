namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>The tab of the room-decor shop. The numbers are saved.</summary>
public enum AnalyticsShopRoomTabType
{
    Walls = 0,
    Window = 1,
    Lounge = 2,
    Parquet = 3,
    Decor = 4,
}
