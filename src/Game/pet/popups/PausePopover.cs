/*
 * Maps the pause buttons to a result, except for the no-ads button, which starts a store purchase
 * and leaves the popover open. Initialize hooks the buttons and calls UpdateView, which decides
 * from the player's account whether the offer shows and writes its price. OnNoAds listens to the
 * purchase manager only while a purchase is pending: success drops the listeners and refreshes the
 * view, failure just drops them. DeInitialize removes whatever is still attached.
 */
using Engine.Platform.Store;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Shell;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;

namespace Game.Pet.Popups;

/// <summary>
/// The pause screen: continue (and close), restart or home, and a no-ads offer that hides for a player with no-ads or
/// premium; its price line names the store's localised price.
/// </summary>
public class PausePopover : Popup<PausePopoverResult>
{
    /// <summary>
    /// Used both for the price lookup and for the purchase, so the price shown belongs to the
    /// product bought.
    /// </summary>
    public const string NoAdsProductId = "No_Ads";
    public const string JustButtonLocalizationKey = "popover.pause.just.for.tidewell";
    public const string Placement = "pause";

    public Button? _closeButton { get; set; }
    public Button? _homeButton { get; set; }
    public Button? _restartButton { get; set; }
    public Button? _continueButton { get; set; }
    public Button? _noAdsButton { get; set; }
    public UiText? _noAdsButtonPriceText { get; set; }

    /// <summary>The purchase manager; the core bridge's unless set.</summary>
    public PurchaseManager? Purchases { get; set; }

    /// <summary>
    /// Evaluated on each read: a manager set by hand wins over the bridge's, and without either it
    /// is null, in which case the price, purchase and unsubscribe steps are skipped.
    /// </summary>
    private PurchaseManager? Manager => Purchases ?? CoreBridge.Instance?.PurchaseManager;

    protected override PausePopoverResult GetDefaultResult() => PausePopoverResult.Continue;

    protected override void Initialize()
    {
        base.Initialize();
        _closeButton?.OnClick.AddListener(OnContinue);
        _continueButton?.OnClick.AddListener(OnContinue);
        _restartButton?.OnClick.AddListener(OnRestart);
        _homeButton?.OnClick.AddListener(OnHome);
        _noAdsButton?.OnClick.AddListener(OnNoAds);
        UpdateView();
    }

    protected override void DeInitialize()
    {
        _closeButton?.OnClick.RemoveListener(OnContinue);
        _continueButton?.OnClick.RemoveListener(OnContinue);
        _restartButton?.OnClick.RemoveListener(OnRestart);
        _homeButton?.OnClick.RemoveListener(OnHome);
        _noAdsButton?.OnClick.RemoveListener(OnNoAds);
        // The popover can go away while a purchase is pending; without this the manager would keep
        // it referenced and call into it later.
        Unsubscribe();
        base.DeInitialize();
    }

    private void OnContinue() => HideWithResultInternal(PausePopoverResult.Continue);

    private void OnRestart() => HideWithResultInternal(PausePopoverResult.Restart);

    private void OnHome() => HideWithResultInternal(PausePopoverResult.Home);

    /// <summary>Hides the no-ads offer for a player who has no-ads or premium; otherwise shows its price.</summary>
    public void UpdateView()
    {
        var account = Profile.IsAssigned ? Profile.Instance.AccountSettings : CoreBridge.Instance?.AccountSettings;
        // A missing account counts as a reason to hide, and the null test comes first so that the
        // flags are not read from null. With an account present, the offer shows only when neither
        // flag is set.
        var hide = account is null || account.IsNoAdsActive.Value || account.IsPremiumStatusActive;
        // UpdateView also runs from a purchase event, by which time the button may be destroyed,
        // hence the check.
        if (_noAdsButton is { IsDestroyed: false } button) button.GameObject.SetActive(!hide);
        if (hide || _noAdsButtonPriceText is not { IsDestroyed: false } text || Manager is not { } manager) return;
        var price = manager.GetProductPriceAddCurrency(NoAdsProductId);
        var localizer = CoreBridge.Instance?.Localizer;
        // The translated line takes the price as its argument; without a localizer the bare price
        // is shown.
        text.Text = localizer is null ? price : localizer.Translate(JustButtonLocalizationKey, price);
    }

    private void OnNoAds()
    {
        if (Manager is not { } manager) return;
        // Removes the handlers of an earlier press first, so two presses still leave one handler
        // per event.
        Unsubscribe();
        // Subscribed before BuyProduct, so an outcome raised during that call is not missed.
        manager.EventProductPurchased += OnProductPurchased;
        manager.EventProductFailed += OnProductFailed;
        manager.BuyProduct(NoAdsProductId, Placement, CampaignType.InApp, true);
    }

    private void OnProductPurchased(string productId)
    {
        // Listeners go first, then the account is read again; the offer disappears once the
        // account reports no-ads or premium.
        Unsubscribe();
        UpdateView();
    }

    private void OnProductFailed(string productId, PurchaseFailureReason reason) => Unsubscribe();

    private void Unsubscribe()
    {
        if (Manager is not { } manager) return;
        manager.EventProductPurchased -= OnProductPurchased;
        manager.EventProductFailed -= OnProductFailed;
    }
}
