using Engine.Injection;
using Engine.Tasks;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Pet.Model.Sections;
using Game.Pet.Offers.Bank;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers.Shop;

/// <summary>
/// The creative bound under "shop": an invisible carrier that opens the campaign shop popover with the campaign's spot
/// and products, relays its buy clicks, reports the shop as opened, waits until it has closed and then hides. A
/// payment that fails undoes the popover's pending purchase and shows the error popup.
/// </summary>
public sealed class ShopCreative : BankPopoverCreative<CampaignShopPopover>
{
    public const string ScreenId = "shop";

    [Inject]
    public void ConstructShopCreative([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] AnalyticsSettings? analyticsSettings, [InjectOptional] AnalyticsService? analyticsService, [InjectOptional] IPanel<ErrorPanel>? errorPanel) =>
        Use(appCancellationToken, analyticsSettings, analyticsService, errorPanel);

    /// <summary>The shop popover's loader, held by the pet game's UI bridge.</summary>
    public static IPanel<CampaignShopPopover>? CampaignShopPopover => CoreBridge.Instance?.TidewellUIBridge?.CampaignShopPopover;

    protected override IPanel<CampaignShopPopover>? PopoverLoader => CampaignShopPopover;

    /// <summary>The shop reports its coin packs itself as they come into view.</summary>
    public override bool TrackAllProductsImpression { get => false; set { } }

    protected override async Task InitializeAsync(CancellationToken token)
    {
        InitializeCreative();
        var popover = await ShopScreens.LoadAsync(CampaignShopPopover, token);
        if (popover is null)
        {
            await FrameTasks.NextFrame(token);
            HideInternal();
            return;
        }
        Carry(popover);
        if (AnalyticsSettings is { } settings) AnalyticsService?.LogEvent(new ShopOpenedEvent(settings.ShopTabType, settings.ShopTabOpenType));
        await popover.ShowAndWaitForResultAsync(token);
        HideInternal();
    }
}
