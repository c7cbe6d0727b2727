/*
 * Draws one bank product and raises PurchaseButtonClick when its button is tapped. InitItem stores
 * the product, switches between the no-ads and the coin layout, works out the profit badge and
 * writes the price. Start subscribes to the purchase manager so that UpdatePrice runs again when
 * it reports itself initialised, and OnDestroy undoes that. The other drawing methods read the
 * product InitItem stored, so they have nothing to show before it.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Offers;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shop.Balance;
using Game.Pet.Shop.Items;
using Utilities.Text;

namespace Game.Pet.Shop.Bank;

/// <summary>A coin pack of the bank (or its no-ads product): icon, coin count, profit badge and the store's price.</summary>
public sealed class BankPurchaseItem : Behaviour
{
    public const string CoinsPlateTextPattern = "{0}";
    public const string NoAdsTitleKey = "shop.noads.title.tidewell";
    public const string ProfitKey = "text.more.bank.tidewell";
    public const string BuyKey = "button.buy.tidewell";

    /// <summary>
    /// The manager subscribed to in Start, kept so that OnDestroy unsubscribes from that same one
    /// even if Purchases or the core bridge has changed since.
    /// </summary>
    private PurchaseManager? _subscribed;

    public event Action<BankPurchaseItem>? PurchaseButtonClick;

    /// <summary>The texts; the core bridge's localiser unless set.</summary>
    public Game.Kernel.Localization.ILocalizer? Localizer { get; set; }

    public UiText? _plateText { get; set; }
    public UiText? _noAdsText { get; set; }
    public Image? _image { get; set; }
    public Button? _button { get; set; }
    public UiText? _buttonText { get; set; }
    public UiText? _profitPercentageText { get; set; }

    /// <summary>The table of bank icons; the balance's unless set.</summary>
    public BankItemInfoBalance? IconTable { get; set; }

    /// <summary>The purchases the cell asks for prices; the core bridge's unless set.</summary>
    public PurchaseManager? Purchases { get; set; }

    public BankItemInfo? BankItemInfo { get; private set; }
    public RectTransform? CachedRectTransform { get; private set; }
    public Transform? RewardImageTransform => _image?.Transform;

    private PurchaseManager? PurchaseManager => Purchases ?? CoreBridge.Instance?.PurchaseManager;

    protected override void Start()
    {
        _subscribed = PurchaseManager;
        if (_subscribed is not null) _subscribed.EventInitialized += UpdatePrice;
        _button?.OnClick.AddListener(RaiseClick);
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.EventInitialized -= UpdatePrice;
        _button?.OnClick.RemoveListener(RaiseClick);
    }

    /// <summary>
    /// CachedRectTransform stays null until this has been called.
    /// </summary>
    public void Setup() => CachedRectTransform = GetComponent<RectTransform>();

    /// <summary>Draws the pack; <paramref name="referenceCoinsPerUnit"/> is the coins per price unit of the bank's cheapest pack.</summary>
    public void InitItem(BankItemInfo info, float referenceCoinsPerUnit)
    {
        BankItemInfo = info ?? throw new ArgumentNullException(nameof(info));
        // A product without an icon name leaves the current picture in place, while a name that
        // cannot be resolved clears it.
        if (!string.IsNullOrEmpty(info.IconName) && _image is not null)
            _image.Sprite = BankCellLooks.Icon(IconTable, info.IconName);
        bool noAds = TidewellPurchaseHandler.IsNoAds(info.ProductId);
        // Both texts are switched on each call, so a cell drawn again with the other kind of
        // product does not keep the old layout.
        _plateText?.GameObject.SetActive(!noAds);
        _noAdsText?.GameObject.SetActive(noAds);
        if (noAds)
        {
            _profitPercentageText?.GameObject.SetActive(false);
            if (_noAdsText is not null) _noAdsText.Text = BankCellLooks.Translate(Localizer, NoAdsTitleKey);
        }
        else
        {
            if (_plateText is not null)
                _plateText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CoinsPlateTextPattern, PriceUtil.SetSpaceInPrice(info.Count));
            SetupProfitPercentage(referenceCoinsPerUnit);
        }
        UpdatePrice();
    }

    /// <summary>The badge's percent, or none when the pack shows no badge.</summary>
    public int? ProfitPercent(float referenceCoinsPerUnit)
    {
        var info = BankItemInfo;
        if (info is null || !info.ProfitPercent) return null;
        int percent = info.ProfitPercentValue;
        // A configured value of 1 or more is shown as it is; a lower one means the percent is
        // worked out from the price.
        if (percent < 1)
        {
            float price = (float)(PurchaseManager?.GetProductPrice(info.ProductId) ?? 0m);
            float perUnit = info.Count / price;
            // The gain over the reference pack, rounded up: 1000 coins at a price of 5 give 200
            // per unit, and against a reference of 150 that is 33.3, shown as 34. A pack equal to
            // the reference gives 0 and so has no badge.
            float raw = MathF.Ceiling((perUnit / referenceCoinsPerUnit - 1f) * 100f);
            // An unlisted product (price 0) gives an infinite or undefined ratio: no badge.
            if (!float.IsFinite(raw)) return null;
            percent = (int)raw;
        }
        return percent < 1 ? null : percent;
    }

    public void UpdatePrice()
    {
        if (_buttonText is null || BankItemInfo is null) return;
        // Without a purchase manager or a price text the button falls back to the translated buy
        // label, until a later call finds a price.
        var price = PurchaseManager?.GetProductPriceAddCurrency(BankItemInfo.ProductId) ?? "";
        _buttonText.Text = string.IsNullOrEmpty(price) ? BankCellLooks.Translate(Localizer, BuyKey) : price;
    }

    private void SetupProfitPercentage(float referenceCoinsPerUnit)
    {
        var percent = ProfitPercent(referenceCoinsPerUnit);
        if (_profitPercentageText is null) return;
        _profitPercentageText.GameObject.SetActive(percent is not null);
        if (percent is { } p) _profitPercentageText.Text = BankCellLooks.Translate(Localizer, ProfitKey, p);
    }

    private void RaiseClick() => PurchaseButtonClick?.Invoke(this);
}
