namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>The tab of the look shop. The numbers are saved.</summary>
public enum AnalyticsShopLookTabType
{
    Eyes = 0,
    Fur = 1,
    Hat = 2,
}
