namespace Game.Pet.Popups.Analytics.Shop;

/// <summary>The shop tab an analytics event reports. The numbers are saved.</summary>
public enum AnalyticsShopTabType
{
    Food = 0,
    Sleep = 1,
    Toilet = 2,
    Toys = 3,
    Bank = 4,
}
