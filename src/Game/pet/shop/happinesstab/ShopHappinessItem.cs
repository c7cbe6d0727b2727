using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Pet.Offers;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.HappinessTab;

/// <summary>
/// The card of a care item bought with coins or in the store and then used: locked (the level plate, no buttons),
/// for sale (the price button) or owned (the use button with the owned count).
/// </summary>
public class ShopHappinessItem : BaseShopItem<ConsumableShopItemInfo<TidewellInventoryType>>
{
    /// <summary>Items up to this unlock level are never locked.</summary>
    public const int MinLockLevel = 1;

    public const string BuyTextKey = "button.buy.tidewell";

    private ILocalizer? _localizer;
    private PurchaseManager? _purchaseManager;
    private RectTransform? _cachedRectTransform;

    public Button? _buyButton { get; set; }
    public UiText? _buyButtonText { get; set; }
    public Button? _useButton { get; set; }
    public GameObject? _counter { get; set; }
    public UiText? _counterText { get; set; }

    /// <summary>The buy button of an unlocked card was clicked.</summary>
    public event Action<ShopHappinessItem>? OnBuy;

    /// <summary>The use button of an unlocked card was clicked.</summary>
    public event Action<ShopHappinessItem>? OnUse;

    /// <summary>The card's unlock animation finished.</summary>
    public event Action<ShopHappinessItem>? OnUnlocked;

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer, [InjectOptional] PurchaseManager? purchaseManager)
    {
        _localizer = localizer;
        _purchaseManager = purchaseManager;
    }

    private ILocalizer? Localizer => _localizer ?? CoreBridge.Instance?.Localizer;
    private PurchaseManager? Purchases => _purchaseManager ?? CoreBridge.Instance?.PurchaseManager;

    /// <summary>Whether the buy and use buttons are shown.</summary>
    public bool IsBuyShown => _buyButton?.GameObject.ActiveSelf == true;
    public bool IsUseShown => _useButton?.GameObject.ActiveSelf == true;

    /// <summary>Caches the card's rectangle; run once when the card is made.</summary>
    public void Setup() => _cachedRectTransform = GetComponent<RectTransform>();

    public RectTransform RectTransform => _cachedRectTransform ??= GetComponent<RectTransform>()
        ?? throw new InvalidOperationException("The shop card has no rectangle.");

    protected override void Start()
    {
        _buyButton?.OnClick.AddListener(OnBuyButtonClick);
        _useButton?.OnClick.AddListener(OnUseButtonClick);
    }

    protected override void OnDestroy()
    {
        _buyButton?.OnClick.RemoveListener(OnBuyButtonClick);
        _useButton?.OnClick.RemoveListener(OnUseButtonClick);
    }

    public override void Initialize(ConsumableShopItemInfo<TidewellInventoryType> info)
    {
        ArgumentNullException.ThrowIfNull(info);
        base.Initialize(info);
        if (_image is not null) _image.Sprite = info.Image;
        UpdateCounter();
        int level = PetLevel;
        // An item the player owns (a prize can give one before its level) is the player's to use, as the carousel lets
        // it be: it shows its count and "Use", never a lock.
        var owned = info.Counter >= 1;
        if (!owned && level < info.UnlockLevel)
        {
            isLocked = true;
        }
        else if (!owned && info.UnlockLevel > MinLockLevel && !info.Unlocked)
        {
            isLocked = true;
            IsNeedUnlock = true;
        }
        if (isLocked)
        {
            _buyButton?.GameObject.SetActive(false);
            _useButton?.GameObject.SetActive(false);
            InitLock(info.UnlockLevel);
        }
        else
        {
            UpdateButtons();
        }
    }

    public void UpdateCounter()
    {
        int count = ItemInfo?.Counter ?? 0;
        _counter?.SetActive(count >= 1);
        if (count >= 1 && _counterText is not null) _counterText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateButtons()
    {
        _buyButton?.GameObject.SetActive(false);
        _useButton?.GameObject.SetActive(false);
        if (ItemInfo is not { } info) return;
        // An owned item above the pet's level, used up: it is locked again rather than offered for sale.
        if (info.Counter < 1 && PetLevel < info.UnlockLevel)
        {
            isLocked = true;
            InitLock(info.UnlockLevel);
            return;
        }
        if (info.Counter < 1)
        {
            if (_buyButtonText is not null) _buyButtonText.Text = BuyText(info);
            _buyButton?.GameObject.SetActive(true);
        }
        else
        {
            _useButton?.GameObject.SetActive(true);
        }
    }

    /// <summary>The store's price of a store item (the translated buy text when the store has none); else the coin price.</summary>
    public string BuyText(ConsumableShopItemInfo<TidewellInventoryType> info)
    {
        if (info.PurchaseType == ItemPurchaseType.Purchase)
        {
            var price = Purchases?.GetProductPriceAddCurrency(info.ProductId) ?? "";
            return price.Length > 0 ? price : Localizer?.Translate(BuyTextKey) ?? BuyTextKey;
        }
        return string.Format(CultureInfo.InvariantCulture, CoinsTextPattern, info.Price);
    }

    public override void ShowNewState()
    {
        base.ShowNewState();
        isLocked = false;
        IsNeedUnlock = false;
        UpdateButtons();
    }

    public override void OnItemUnlocked()
    {
        UpdateButtons();
        OnUnlocked?.Invoke(this);
    }

    /// <summary>Whether the whole card lies inside the frame, both corners taken to screen points.</summary>
    public bool IsVisiable(RectTransform frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var rect = RectTransform;
        var r = rect.Rect;
        var bottomLeft = RectTransformUtility.WorldToScreenPoint(null, rect.Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0)));
        var topRight = RectTransformUtility.WorldToScreenPoint(null, rect.Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0)));
        return RectTransformUtility.RectangleContainsScreenPoint(frame, bottomLeft) && RectTransformUtility.RectangleContainsScreenPoint(frame, topRight);
    }

    public void OnBuyButtonClick()
    {
        ShellAudio.Play(GameSounds.item_tap);
        if (isLocked) return;
        OnBuy?.Invoke(this);
    }

    public void OnUseButtonClick()
    {
        ShellAudio.Play(GameSounds.item_tap);
        if (isLocked) return;
        OnUse?.Invoke(this);
    }

    private static int PetLevel => MainManager.IsAssigned ? ExperienceManager.Instance.AnimalLevel : 0;

    /// <summary>Makes a card from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ShopHappinessItem>;
}
