/*
 * Runs a no-ads offer button from start to destruction. Start logs the promo event if the offer
 * still applies, refreshes the view and wires the click. A tap subscribes to the purchase
 * manager's two result events and begins the purchase; either result unsubscribes again, and a
 * success also refreshes the view. Injection has to come before Start, because without account
 * settings the offer counts as not applicable and the button is hidden.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.Store;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Kernel.Localization;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Popups;
using Marketing.Client.Campaigns;

namespace Game.Pet.Shop;

/// <summary>A pause screen's button that sells the no-ads product; it disappears once ads are off.</summary>
public sealed class RemoveAdsPanel : Behaviour
{
    public const string JustButtonLocalizationKey = "promo.popover.noads.title.tidewell";
    public const string AndroidProductId = "gp_tidewell_noads_5";
    public const string AppleProductId = "ios_tidewell_noads_5";
    public const string Placement = "pause";

    private PurchaseManager? _purchaseManager;
    private AccountSettings? _accountSettings;
    private ILocalizer? _localizer;
    private AnalyticsService? _analyticsService;

    public Button? _noAdsButton { get; set; }
    public UiText? _noAdsButtonText { get; set; }

    [Inject]
    public void Construct(PurchaseManager purchaseManager, AccountSettings accountSettings, ILocalizer localizer, AnalyticsService analyticsService)
    {
        _purchaseManager = purchaseManager;
        _accountSettings = accountSettings;
        _localizer = localizer;
        _analyticsService = analyticsService;
    }

    /// <summary>Ads are still shown: neither no-ads bought nor premium active.</summary>
    public bool IsActual => _accountSettings is { } a && !a.IsNoAdsActive.Value && !a.IsPremiumStatusActive;

    /// <summary>The no-ads product of the platform: the Android one also on the editor platform numbered 0.</summary>
    public static string ProductIdFor(RuntimePlatform platform) =>
        platform is RuntimePlatform.Android or RuntimePlatform.OSXEditor ? AndroidProductId : AppleProductId;

    protected override void Start()
    {
        // Logged only while the offer applies, so players with no-ads or premium add no promo
        // views.
        if (IsActual) _analyticsService?.LogEvent(new PauseScreenPromoEvent());
        UpdateView();
        _noAdsButton?.OnClick.AddListener(BuyNoAdsClick);
    }

    protected override void OnDestroy()
    {
        _noAdsButton?.OnClick.RemoveListener(BuyNoAdsClick);
        UnsubscribeFromPurchaseEvents();
    }

    /// <summary>
    /// Only hides the button or sets its text; nothing here activates it again. With premium active
    /// but no-ads not bought, IsActual is false and the button goes.
    /// </summary>
    public void UpdateView()
    {
        if (_noAdsButton is null) return;
        if (!IsActual)
        {
            _noAdsButton.GameObject.SetActive(false);
            return;
        }
        if (_noAdsButtonText is not null && _localizer is not null)
            _noAdsButtonText.Text = _localizer.Translate(JustButtonLocalizationKey);
    }

    public void BuyNoAdsClick()
    {
        var purchases = _purchaseManager ?? throw new InvalidOperationException("The no-ads button was tapped before it was injected.");
        // Subscribed before BuyProduct, so a result raised during that call is still received.
        purchases.EventProductPurchased += OnEventProductPurchased;
        purchases.EventProductFailed += OnEventProductFailed;
        purchases.BuyProduct(ProductIdFor(Runtime.Application.Platform), Placement, CampaignType.InApp, true);
    }

    /// <summary>
    /// Hides the button only if the account settings already report no-ads or premium when this
    /// event arrives.
    /// </summary>
    public void OnEventProductPurchased(string productId)
    {
        UnsubscribeFromPurchaseEvents();
        UpdateView();
    }

    public void OnEventProductFailed(string productId, PurchaseFailureReason reason) => UnsubscribeFromPurchaseEvents();

    /// <summary>
    /// Can run with no purchase pending, as in OnDestroy, since removing a handler that is not
    /// attached does nothing. Without it the manager would keep calling a destroyed panel.
    /// </summary>
    public void UnsubscribeFromPurchaseEvents()
    {
        if (_purchaseManager is null) return;
        _purchaseManager.EventProductPurchased -= OnEventProductPurchased;
        _purchaseManager.EventProductFailed -= OnEventProductFailed;
    }
}
