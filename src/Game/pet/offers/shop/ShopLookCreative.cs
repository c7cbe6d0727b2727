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
/// The creative bound under "shop_look": opens the look shop for the campaign and hides the room's HUD while it shows;
/// the opening is logged only when the analytics section asks for it.
/// </summary>
public sealed class ShopLookCreative : ShopScreenCreative<ShopLookPanel>
{
    public const string ScreenId = "shop_look";

    protected override bool HidesPet => false;

    protected override Observable<ProductDef> Prepare(ShopLookPanel screen, string? placement, ICampaignWithCreative? campaign, IReadOnlyList<ProductDef> products)
    {
        screen.Placement = placement ?? ShopLookPanel.DefaultPlacement;
        screen.Campaign = campaign;
        screen.Products = products;
        return screen.OnBuyProductClicked;
    }

    protected override void LogOpened(AnalyticsService analyticsService, AnalyticsSettings settings)
    {
        if (settings.IsShopLookEvent) analyticsService.LogEvent(new LookOpenedEvent(settings.ShopLookTabType, settings.ShopTabOpenType));
    }
}
