using Game.Economy.Purchases;
using Game.Offers.BattlePass.Events;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Marketing.Client.Products;

namespace Game.Offers.BattlePass;

/// <summary>
/// The battle pass screen's premium sale: the activate button (its sound first, then the promo popup or the buy), the
/// extra buttons and a tap on a paid reward while premium is off, the promo popup selling only the premium product, and
/// the screen brought up to date once a purchase has finished or premium has come on.
/// </summary>
internal sealed class BattlePassPremiumPurchase(BattlePassPanel panel)
{
    private IPanel<CreativePanel>? _popup;

    /// <summary>The one purchasable product of a pass whose premium is off; null while premium is on.</summary>
    public ProductDef? Product { get; private set; }

    /// <summary>The popup the sale shows, while it loads or shows.</summary>
    public IPanel<CreativePanel>? Popup => _popup;

    public void Open(ProductDef? product, IPanel<CreativePanel>? popup)
    {
        Product = product;
        _popup = popup;
    }

    public void Clear() => Product = null;

    public void Buy(ProductDef product) => panel.InvokeBuyProduct(product);

    public void BuyPurchasable()
    {
        if (Product is { } product) Buy(product);
    }

    /// <summary>A tap on a paid reward while premium is off: the promo popup when the settings want it, else the buy.</summary>
    public void PromotePaid()
    {
        if (panel.Config.PromoPopupSettings.ShowForPaidTrack && !panel.IsBattlePassFinished) _ = ShowPopupAsync(BattlePassPanel.PaidPopupSourceReward);
        else BuyPurchasable();
    }

    public void AdditionalButtonPressed()
    {
        panel.HideAndClearLastOpenedTooltip();
        if (panel.Config.PromoPopupSettings.ShowForAdditional) _ = ShowPopupAsync(BattlePassPanel.PaidPopupSourceButton);
        else BuyPurchasable();
    }

    /// <summary>The promo popup over the screen, selling only the premium product; its buy leaves as the screen's, so the integration runs it there.</summary>
    public async Task ShowPopupAsync(string source)
    {
        panel.HideAndClearLastOpenedTooltip();
        if (Product is not { } product || _popup is not { } loader || panel.Campaign is not { } campaign) return;
        if (panel.TutorialView is { IsShowing: true } tutorial) tutorial.Hide();
        panel.Analytics?.LogEvent(new BattlePassPaidPopupShowedEvent(source,
            panel.HasAvailableRewards() ? RewardsAvailableType.Available : RewardsAvailableType.Unavailable,
            panel.BattlePassInfo?.UserInfo.LastViewedInternalPassLevel.Value ?? 0));
        var token = panel.PanelToken;
        CreativePanel? popup = null;
        try
        {
            popup = await loader.LoadPanelAsync(token);
            popup.OnBuyProductClicked += Buy;
            await popup.ShowAndWaitForResultAsync(new CreativePanel.Args(panel.Placement ?? "", campaign, [product], panel.Creative, panel.Parameters), token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (popup is not null) popup.OnBuyProductClicked -= Buy;
        }
    }

    /// <summary>The activate button: its sound, then the promo popup when the settings want it, else the buy.</summary>
    public async Task PurchaseAsync(CancellationToken token)
    {
        panel.HideAndClearLastOpenedTooltip();
        if (Product is null || panel.IsPremiumActive.CurrentValue || token.IsCancellationRequested) return;
        panel.Analytics?.LogEvent(new BattlePassActivateButtonTappedEvent(
            panel.HasAvailableRewards() ? RewardsAvailableType.Available : RewardsAvailableType.Unavailable,
            panel.BattlePassInfo?.UserInfo.LastViewedInternalPassLevel.Value ?? 0));
        if (panel.PurchaseButtonAudioInvoker is { } sound)
        {
            try
            {
                await sound.InvokeAudioAsync(panel.DestroyCancellationToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if (token.IsCancellationRequested) return;
        if (panel.Config.PromoPopupSettings.ShowForActivate)
        {
            await ShowPopupAsync(BattlePassPanel.PaidPopupSourceActivate);
            return;
        }
        BuyPurchasable();
    }

    /// <summary>Any purchase finished: the popup closes if it closes after a purchase, and the screen shows the outcome after its pause.</summary>
    public void Finished(PurchaseOutcome outcome)
    {
        if (_popup is { State.CurrentValue: PanelLoaderState.Showing, Panel: { CloseAfterPurchase: true } popup })
            _ = popup.HideWithResultAsync(CreativePanel.Result.Closed, panel.PanelToken);
        _ = AfterPurchaseAsync(panel.DestroyCancellationToken);
    }

    private async Task AfterPurchaseAsync(CancellationToken token)
    {
        try
        {
            if (panel.PurchasePostprocessor is { } postprocessor) await postprocessor.PurchasePostprocessAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (panel.IsDestroyed || panel.BattlePassInfo is null) return;
        panel.RefreshPremium();
    }

    /// <summary>Premium came on: the button shows it bought, the list opens its paid track, and the progress steps play when the opening is over.</summary>
    public void Activated()
    {
        panel.HideAndClearLastOpenedTooltip();
        panel.PurchaseControlView?.SetPurchasedState();
        if (panel.ScrollView is { } list) list.IsCurrentlyPremiumActive = true;
        panel.Service?.RecordActiveBattlePassProgress();
        if (panel.IsInitialSequenceDisplayed) _ = panel.UpdateProgressStateAsync(panel.PanelToken);
    }
}
