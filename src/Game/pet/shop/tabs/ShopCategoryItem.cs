/*
 * Drives one shop cell from its item info: Initialize works out the lock flags from the player's
 * level, and UpdateButtonState turns them, with ownership and purchase type, into the one control
 * to show. Taps on preview, buy and apply are passed on as events carrying the cell, so
 * subscribers do the actual buying and applying. The video button runs PlayAdsAsync, which
 * requests the campaign itself and raises an event if it paid. This class redraws only from
 * Initialize and OnItemUnlocked, so code that changes ownership or the applied item must call
 * UpdateButtonState afterwards.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Marketing.Integration;
using Game.Pet.Offers;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.Tabs;

/// <summary>
/// A cell of a shop of things bought once per category (the looks, the room's props): preview, buy with coins, in the
/// store or for a video, apply once owned, or locked with its level; the applied one shows its marker and the selected
/// cell its highlighted background. The shop's kind says which one is applied, which video spot pays and when an
/// item still has an unlock to show.
/// </summary>
public abstract class ShopCategoryItem<TCategory, TSelf> : BaseShopItem<NonConsumableShopItemInfo<TCategory>>
    where TCategory : struct, Enum
    where TSelf : ShopCategoryItem<TCategory, TSelf>
{
    /// <summary>
    /// Items with an unlock level up to this one open without an unlock step once the player has
    /// reached their level.
    /// </summary>
    public const int MinLockLevel = 1;

    private NetworkUtils? _networkUtils;
    /// <summary>
    /// True while a video request is pending, so that further taps do not start another.
    /// </summary>
    private bool _isProcessing;

    public Button? _previewButton { get; set; }
    public Button? _buyButton { get; set; }
    public UiText? _buyButtonText { get; set; }
    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }
    public Button? _applyButton { get; set; }
    public GameObject? _appliedView { get; set; }
    public Image? _bgImage { get; set; }
    public Sprite? _bgSprite { get; set; }
    public Sprite? _bgActiveSprite { get; set; }
    public Engine.Drawing.Color _bgColor { get; set; } = Engine.Drawing.Color.White;
    public Engine.Drawing.Color _bgActiveColor { get; set; } = Engine.Drawing.Color.White;
    public List<Shadow> _textShadows { get; set; } = new();

    public event Action<TSelf>? EventBuy;
    public event Action<TSelf>? EventApply;
    public event Action<TSelf>? EventUnlocked;
    public event Action<TSelf>? EventShowPreview;
    public event Action<TSelf>? EventRvWatched;

    public bool IsHighlighted { get; private set; }

    /// <summary>The marketing spot asked for the item's rewarded video.</summary>
    protected abstract string RewardedVideoSpot { get; }

    /// <summary>Whether the cell's item is the one its category shows now.</summary>
    public abstract bool IsApplied();

    /// <summary>Whether a reachable item above the first level still has its unlock to show.</summary>
    protected virtual bool HasUnlockToShow(NonConsumableShopItemInfo<TCategory> info) => !info.Unlocked;

    /// <summary>
    /// Holds only if a subclass passes itself as TSelf. The constraint does not enforce that, and a
    /// mismatch would throw when an event with a subscriber is raised.
    /// </summary>
    private TSelf Self => (TSelf)this;

    [Inject]
    public void Construct([InjectOptional] NetworkUtils? networkUtils) => _networkUtils = networkUtils;

    protected override void Awake()
    {
        _adsButton?.OnClick.AddListener(OnAdsButtonClick);
        _previewButton?.OnClick.AddListener(OnPreviewButtonClick);
        _buyButton?.OnClick.AddListener(OnBuyButtonClick);
        _applyButton?.OnClick.AddListener(OnApplyButtonClick);
    }

    protected override void OnDestroy()
    {
        _adsButton?.OnClick.RemoveListener(OnAdsButtonClick);
        _previewButton?.OnClick.RemoveListener(OnPreviewButtonClick);
        _buyButton?.OnClick.RemoveListener(OnBuyButtonClick);
        _applyButton?.OnClick.RemoveListener(OnApplyButtonClick);
    }

    public override void Initialize(NonConsumableShopItemInfo<TCategory> info)
    {
        ArgumentNullException.ThrowIfNull(info);
        base.Initialize(info);
        if (_image is not null) _image.Sprite = info.Image;
        // Without a main manager the level counts as 0, so an unbought item with unlock level 1 is
        // locked.
        int level = MainManager.IsAssigned ? ExperienceManager.Instance.AnimalLevel : 0;
        // Ownership stands in for level: an item bought early is not locked for its level alone.
        bool reachable = level >= info.UnlockLevel || info.IsBought;
        // At level 5, an unbought item for level 8 is locked and one for level 1 is open. One for
        // level 3 that still has its unlock to show is locked as well, but with IsNeedUnlock set,
        // which tells it apart from an item out of reach.
        if (!reachable) isLocked = true;
        else if (info.UnlockLevel <= MinLockLevel && level >= info.UnlockLevel) { }
        else if (HasUnlockToShow(info))
        {
            isLocked = true;
            IsNeedUnlock = true;
        }
        // Comes last because it reads the lock flag decided above.
        UpdateButtonState();
    }

    public void UpdateButtonState()
    {
        // Everything is hidden first, so each path below has to switch on just its own control,
        // and a cell without item info shows none.
        _adsButton?.GameObject.SetActive(false);
        _buyButton?.GameObject.SetActive(false);
        _applyButton?.GameObject.SetActive(false);
        _appliedView?.SetActive(false);
        if (ItemInfo is not { } info) return;
        // Checked before ownership, so even a bought item looks locked until its unlock has been
        // shown.
        if (isLocked)
        {
            InitLock(info.UnlockLevel);
            return;
        }
        if (info.IsBought)
        {
            // The applied item offers no button, just its marker, and loses its "new" plate.
            if (IsApplied())
            {
                _appliedView?.SetActive(true);
                _newPlate?.SetActive(false);
            }
            else
            {
                _applyButton?.GameObject.SetActive(true);
            }
            return;
        }
        var localizer = CoreBridge.Instance?.Localizer;
        if (info.PurchaseType == ItemPurchaseType.RV)
        {
            if (_adsButtonText is not null)
                _adsButtonText.Text = string.Format(CultureInfo.InvariantCulture, "{0} <sprite=0>", localizer?.Translate("popover.badge.free.title.tidewell") ?? "Free");
            _adsButton?.GameObject.SetActive(true);
            return;
        }
        if (_buyButtonText is not null)
        {
            if (info.PurchaseType == ItemPurchaseType.Purchase)
            {
                // Falls back in steps: the store's price, then the translated buy label if the
                // price is missing or empty, then the label's key.
                var price = CoreBridge.Instance?.PurchaseManager?.GetProductPriceAddCurrency(info.ProductId) ?? "";
                _buyButtonText.Text = price.Length > 0 ? price : localizer?.Translate("button.buy.tidewell") ?? "button.buy.tidewell";
            }
            else
            {
                _buyButtonText.Text = string.Format(CultureInfo.InvariantCulture, CoinsTextPattern, info.Price);
            }
        }
        _buyButton?.GameObject.SetActive(true);
    }

    public void SetHighlightingActive(bool active)
    {
        IsHighlighted = active;
        if (_bgImage is null) return;
        // A missing sprite keeps the current picture, while the colour is set either way; a cell
        // can therefore be highlighted by colour alone.
        if ((active ? _bgActiveSprite : _bgSprite) is { } sprite) _bgImage.Sprite = sprite;
        _bgImage.Color = active ? _bgActiveColor : _bgColor;
    }

    public override void OnItemUnlocked()
    {
        // The lock flag must be cleared before this call, or the cell is drawn locked again.
        // Redrawing first means subscribers to the event see the cell in its new state.
        UpdateButtonState();
        EventUnlocked?.Invoke(Self);
    }

    public override void UpdateShadow()
    {
        foreach (var shadow in _textShadows)
        {
            // Enabling a shadow that is already on would change nothing, so it is switched off
            // first. A shadow that was off ends up on.
            shadow.Enabled = false;
            shadow.Enabled = true;
        }
    }

    public void OnPreviewButtonClick()
    {
        // The tap sounds even on a locked cell; just the event is held back. Buy and apply do the
        // same.
        ShellAudio.Play(GameSounds.item_tap);
        if (!isLocked) EventShowPreview?.Invoke(Self);
    }

    public void OnBuyButtonClick()
    {
        ShellAudio.Play(GameSounds.item_tap);
        if (!isLocked) EventBuy?.Invoke(Self);
    }

    public void OnApplyButtonClick()
    {
        ShellAudio.Play(GameSounds.item_tap);
        if (!isLocked) EventApply?.Invoke(Self);
    }

    public void OnAdsButtonClick()
    {
        ShellAudio.Play(GameSounds.item_tap);
        PlayAdsAsync(DestroyCancellationToken).Forget();
    }

    /// <summary>Asks for the item's video; one request at a time; a video that paid raises <see cref="EventRvWatched"/>.</summary>
    public async Task PlayAdsAsync(CancellationToken token)
    {
        var network = _networkUtils ?? new NetworkUtils(default);
        // Being offline stops the request unless premium is active; absent account settings count
        // as not premium.
        if (!network.CheckInternetReachability(false) && CoreBridge.Instance?.AccountSettings?.IsPremiumStatusActive != true)
        {
            network.ShowInternetNotReachablePopup();
            return;
        }
        // A request already pending, or no campaign service, ends the call silently. The flag is
        // set before the await, so a tap during the wait is turned away here.
        if (_isProcessing || CoreBridge.Instance?.OrbenixService is not { } orbenix) return;
        _isProcessing = true;
        CampaignResult result;
        try
        {
            result = await orbenix.RequestCampaignWithLevelAsync(RewardedVideoSpot, token);
        }
        catch (OperationCanceledException)
        {
            // Cancellation, such as the cell being destroyed, ends quietly without an event. The
            // finally block still clears the flag, as it does for other exceptions, which go on to
            // the caller.
            return;
        }
        finally
        {
            _isProcessing = false;
        }
        // Any other result leaves the item as it was and tells subscribers nothing.
        if (result == CampaignResult.Applied) EventRvWatched?.Invoke(Self);
    }
}
