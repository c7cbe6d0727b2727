using Game.Analytics;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Shop;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers.Shop;

/// <summary>
/// The creative bound under "shop_room": opens the room-decor shop for the campaign and hides the room's HUD and the
/// pet while it shows; every opening is logged.
/// </summary>
public sealed class ShopRoomCreative : ShopScreenCreative<ShopRoomPanel>
{
    public const string ScreenId = "shop_room";

    protected override bool HidesPet => true;

    protected override Observable<ProductDef> Prepare(ShopRoomPanel screen, string? placement, ICampaignWithCreative? campaign, IReadOnlyList<ProductDef> products)
    {
        screen.Placement = placement ?? ShopRoomPanel.DefaultPlacement;
        screen.Campaign = campaign;
        screen.Products = products;
        return screen.OnBuyProductClicked;
    }

    protected override void LogOpened(AnalyticsService analyticsService, AnalyticsSettings settings) =>
        analyticsService.LogEvent(new RoomOpenedEvent(settings.ShopRoomTabType, settings.ShopTabOpenType));
}
