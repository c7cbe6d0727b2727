using Engine.Injection;
using Engine.Tasks;
using Game.Analytics;
using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using R3;

namespace Game.Pet.Offers.Bank;

/// <summary>
/// The campaign creative "bank": it has no content of its own — it opens the coin bank with the campaign's spot and
/// products, relays the bank's buy clicks to the campaign flow, reports the bank as opened, shows the error popup
/// when a purchase ends badly and hides itself a frame after the bank has closed.
/// </summary>
public sealed class BankCreative : BankPopoverCreative<CampaignBankPopover>
{
    [Inject]
    public void ConstructBankCreative([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] AnalyticsSettings? analyticsSettings, [InjectOptional] AnalyticsService? analyticsService, [InjectOptional] IPanel<ErrorPanel>? errorPanel) =>
        Use(appCancellationToken, analyticsSettings, analyticsService, errorPanel);

    /// <summary>The bank popover's loader, held by the pet game's UI bridge.</summary>
    public static IPanel<CampaignBankPopover>? CampaignBankPanel => CoreBridge.Instance?.TidewellUIBridge?.CampaignBankPopover;

    protected override IPanel<CampaignBankPopover>? PopoverLoader => CampaignBankPanel;

    protected override async Task InitializeAsync(CancellationToken token)
    {
        InitializeCreative();
        if (CampaignBankPanel is { } loader && await loader.LoadPanelAsync(token) is { } popover)
        {
            Carry(popover);
            AnalyticsService?.LogEvent(new BankOpenedEvent(AnalyticsSettings?.BankType ?? AnalyticsBankType.CoinsIcon));
            await popover.ShowAndWaitForResultAsync(token);
        }
        await FrameTasks.NextFrame(token);
        if (token.IsCancellationRequested) return;
        await HideAsync(token);
    }
}
