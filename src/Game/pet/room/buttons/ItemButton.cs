using Game.Kernel.Services;
using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Popups.Analytics;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;

namespace Game.Pet.Room.Buttons;

/// <summary>
/// The floating button of one care item in the need carousel: it follows its anchor on screen, shows the price, the
/// owned count, the free badge or the time until the need's free item is back, and on a tap buys the item with coins,
/// uses an owned one or takes the free one (at once or after a rewarded video), closes the carousel and queues the
/// care action on the pet. With too few coins it asks for the not-enough-coins offer instead.
/// </summary>
public class ItemButton : FloatingItemButton
{
    public const float FreeTextFontSize = 32f;

    private ShopItemInfoOld? _info;
    private Type _buttonType;
    private DateTime _endDateTime;
    private CancellationTokenSource? _runTimerCancellationTokenSource;
    private bool _isProcessing;

    public UiText? _priceText { get; set; }

    public UiText? _countText { get; set; }

    public UiText? _timer { get; set; }

    public UiText? _freeText { get; set; }

    /// <summary>The free badge.</summary>
    public GameObject? _free { get; set; }

    /// <summary>The entry of the item shown; none until the carousel fills the button.</summary>
    public ShopItemInfoOld? Info => _info;

    /// <summary>The entry of the item shown (the name the quest and shop guidance read).</summary>
    public ShopItemInfoOld? info
    {
        get => _info;
        set => _info = value;
    }

    /// <summary>When the need's free item is back.</summary>
    public DateTime EndDateTime => _endDateTime;

    /// <summary>Whether a countdown runs.</summary>
    public bool IsTimerRunning => _runTimerCancellationTokenSource is not null;

    /// <summary>Raised with the button when the carousel clears it or takes it back.</summary>
    public event Action<ItemButton>? EventClearItemButton;

    protected override void OnDisable()
    {
        CancelTimer();
    }

    /// <summary>The current offer; setting it refreshes what the button shows.</summary>
    public Type ButtonType
    {
        get => _buttonType;
        set => SetButtonType(value);
    }

    /// <summary>
    /// Whether the need's free item can be taken now without a video: never for a video-priced item; always before the
    /// intro ends; afterwards once a video was watched for the need (until its care action finishes).
    /// </summary>
    public bool Free
    {
        get
        {
            if (_info is not { } entry || entry.IsRv) return false;
            if (Bridge?.MiscSettings is not { TutorialIntroFinished.Value: true }) return true;
            return Bridge.AnimalInfoSettings?.IsFreeProbsAdsUsed(entry.HappinessType) == true;
        }
    }

    /// <summary>Fills the button for an entry over an anchor, with the carousel's page buttons and coin counter.</summary>
    public void Initialize(ShopItemInfoOld entry, Transform? anchor, Button? previous, Button? next, CoinsPanel? coinsPanel)
    {
        ArgumentNullException.ThrowIfNull(entry);
        _info = entry;
        Place(anchor, coinsPanel);
        var count = entry.VisualCount;
        if (_countText is { } countText) countText.Text = count.ToString(CultureInfo.InvariantCulture);
        Type type;
        if (entry.IsUsual || entry.IsRv) type = Type.Free;
        else if (count < 1)
        {
            type = Type.Shop;
            if (_priceText is { } price) price.Text = string.Format(CultureInfo.InvariantCulture, PriceTextPattern, entry.Price);
        }
        else type = Type.Avalable;
        ButtonType = type;
        Initialize(previous, next);
    }

    private void SetButtonType(Type type)
    {
        var count = _info?.VisualCount ?? 0;
        _priceText?.GameObject.SetActive(type == Type.Shop);
        _countText?.GameObject.SetActive(type == Type.Avalable || count > 0);
        _free?.SetActive(type == Type.Free && count == 0);
        if (RectTransform is { } rect && rect.SizeDelta.X > Width) rect.SizeDelta = rect.SizeDelta with { X = Width };
        if (type == Type.Free && count == 0 && _info is { } entry)
        {
            if (entry.IsRv) HideTimer();
            else
            {
                _endDateTime = FreeEndTime(entry.HappinessType);
                if (_endDateTime > GameClock.Now)
                {
                    CancelTimer();
                    _runTimerCancellationTokenSource = new CancellationTokenSource();
                    RunTimerAsync(_runTimerCancellationTokenSource.Token).Forget();
                    if (_freeText is { } freeText) freeText.Enabled = false;
                }
                else HideTimer();
            }
        }
        _buttonType = type;
    }

    /// <summary>When the need's free item is back: never waited for during the tutorial's care steps.</summary>
    private static DateTime FreeEndTime(HappinessType need)
    {
        if (Bridge?.MiscSettings is not { } misc || misc.TutorialState.Value < TutorialState.SleepAction) return DateTime.MinValue;
        if (!MainManager.IsAssigned) return DateTime.MinValue;
        var stamp = MainManager.Instance.AnimalInfo.GetFreeProbsDateTime(need);
        var restore = Bridge.BalanceManager?.FreeProbsRestoreTime(need) ?? TimeSpan.Zero;
        return stamp == DateTime.MinValue ? DateTime.MinValue : stamp + restore;
    }

    /// <summary>Counts down once a frame until the free item is back; a cancel while waiting ends it without the label.</summary>
    private async Task RunTimerAsync(CancellationToken token)
    {
        try
        {
            while (_endDateTime > GameClock.Now && !token.IsCancellationRequested)
            {
                if (!_timer.IsAlive()) return;
                _timer!.Text = TimerUtil.SetTimerFormat(_endDateTime - GameClock.Now);
                await FrameTasks.NextFrame(FramePhase.Update, token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!_timer.IsAlive()) return;
        HideTimer();
    }

    private void CancelTimer()
    {
        if (_runTimerCancellationTokenSource is not { } source) return;
        _runTimerCancellationTokenSource = null;
        source.Cancel();
        source.Dispose();
    }

    /// <summary>Ends the countdown and shows the free label: "Free", or "Use" for owned items, behind the video mark when a video is needed.</summary>
    private void HideTimer()
    {
        CancelTimer();
        if (!_timer.IsAlive()) return;
        _timer!.Text = "";
        if (_freeText is not { } freeText) return;
        freeText.Enabled = true;
        freeText.FontSize = FreeTextFontSize;
        var word = Translate((_info?.VisualCount ?? 0) < 1 ? FreeButtonLocalizationKey : UseLocalizationKey);
        freeText.Text = Free ? word : string.Format(CultureInfo.InvariantCulture, FreeButtonTextPattern, word);
        var preferred = freeText.PreferredWidth;
        if (preferred > Width && RectTransform is { } rect) rect.SizeDelta = rect.SizeDelta with { X = (preferred + Width) * 0.5f };
    }

    /// <summary>The tap: buys, uses or takes the item as the button's offer says.</summary>
    public override void Click()
    {
        if (_info is not { } entry) return;
        switch (_buttonType)
        {
            case Type.Shop:
                Buy(entry);
                break;
            case Type.Avalable:
                CloseCarousel();
                UseItem();
                break;
            case Type.Free:
                if (_freeText is { Enabled: false }) return;
                CloseCarousel();
                if (entry.VisualCount == 0) WatchVideo();
                else UseItem();
                break;
        }
    }

    private void Buy(ShopItemInfoOld entry)
    {
        PayCoins(entry.Price, () =>
        {
            CollectItem(entry.TidewellInventoryType, entry, true, TransactionSource.Shop);
            CloseCarousel();
            UseItem();
        });
    }

    private static void CloseCarousel()
    {
        if (UIManager.HasInstance && UIManager.Instance.HappinessPanel is { } panel) panel.Close();
    }

    /// <summary>Gets the item for free: at once when no video is needed, else through the need's rewarded video while online.</summary>
    public void WatchVideo()
    {
        if (Free)
        {
            OnAdsShowComplete();
            return;
        }
        if (!Network.CheckInternetReachability(true)) return;
        PlayAdsAsync(DestroyCancellationToken).Forget();
    }

    /// <summary>Asks for the need's rewarded video; only a video watched to the end pays.</summary>
    public async Task PlayAdsAsync(CancellationToken token)
    {
        if (_isProcessing || _info is not { } entry) return;
        _isProcessing = true;
        CampaignResult result;
        try
        {
            if (Bridge?.OrbenixService is not { } orbenix) return;
            result = await orbenix.RequestCampaignWithLevelAsync(CampaignEvent.GetCampaignEventForReward(GetSourceType(entry.HappinessType)), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            _isProcessing = false;
        }
        if (result == CampaignResult.Applied) OnAdsShowComplete();
        else OnAdsShowFailed();
    }

    /// <summary>The rewarded-video source of a need's free item.</summary>
    public static ADSSource GetSourceType(HappinessType need) => need switch
    {
        HappinessType.Toilet => ADSSource.toilet_rv,
        HappinessType.Feed => ADSSource.feed_rv,
        HappinessType.Sleep => ADSSource.sleep_rv,
        _ => ADSSource.play_rv,
    };

    /// <summary>The video paid: the need's free item is marked as paid for, the item credited when none is owned, and used.</summary>
    public void OnAdsShowComplete()
    {
        if (_info is not { } entry) return;
        if (!entry.IsRv)
        {
            Bridge?.AnimalInfoSettings?.SetFreeProbsAdsUsed(entry.HappinessType, true);
            if (MainManager.IsAssigned) MainManager.Instance.AnimalInfo.ResetFreeProbsDateTime(entry.HappinessType);
        }
        if (entry.VisualCount == 0) CollectItem(entry.TidewellInventoryType, entry, false, TransactionSource.Reward);
        UseItem();
    }

    public void OnAdsShowFailed()
    {
    }

    /// <summary>Queues the item's care action while the pet's queue has room; a full queue takes nothing and says nothing.</summary>
    public void UseItem()
    {
        if (_info is not { } entry || !MainManager.IsAssigned) return;
        var animals = MainManager.Instance.AnimalManager;
        if (animals.CanQueuePlayerBehaviour(entry.AnimalBehaviourType, entry.ItemType))
            animals.QueuePlayerBehaviour(entry.AnimalBehaviourType, entry.ItemType);
    }

    /// <summary>
    /// Credits one item of the entry: its owned count goes up by one, its stars go to the need's inventory counter and,
    /// for a purchase, the coins spent are reported. An entry of another kind than the inventory names is an error.
    /// </summary>
    public static void CollectItem(TidewellInventoryType inventoryType, ShopItemInfoOld entry, bool withCoinsSpending, string transactionSource)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!MainManager.IsAssigned) return;
        var animal = MainManager.Instance.AnimalInfo;
        CoinsSpentEvent.CoinsSpentType spendType;
        string name;
        switch (inventoryType)
        {
            case TidewellInventoryType.Food:
                var food = entry as FoodShopItemInfo ?? throw WrongKind(inventoryType, entry);
                animal[food.FoodType] += 1;
                (spendType, name) = (CoinsSpentEvent.CoinsSpentType.Food, food.FoodType.ToString());
                break;
            case TidewellInventoryType.Toilet:
                var tray = entry as TrayShopItemInfo ?? throw WrongKind(inventoryType, entry);
                animal[tray.TrayType] += 1;
                (spendType, name) = (CoinsSpentEvent.CoinsSpentType.Toilet, tray.TrayType.ToString());
                break;
            case TidewellInventoryType.Play:
                var toy = entry as ToyShopItemInfo ?? throw WrongKind(inventoryType, entry);
                animal[toy.ToyType] += 1;
                (spendType, name) = (CoinsSpentEvent.CoinsSpentType.Toy, toy.ToyType.ToString());
                break;
            case TidewellInventoryType.Sleep:
                var bed = entry as MatShopItemInfo ?? throw WrongKind(inventoryType, entry);
                animal[bed.MatType] += 1;
                (spendType, name) = (CoinsSpentEvent.CoinsSpentType.Sleep, bed.MatType.ToString());
                break;
            default:
                return;
        }
        // A count the section has not held before has no change subscription yet, so the section is queued for the
        // frame's save here: a bought item is never lost.
        Bridge?.AnimalInfoSettings?.Save();
        Bridge?.Wallet?.Add(inventoryType, entry.Stars, transactionSource);
        if (withCoinsSpending) Bridge?.Analytics?.LogEvent(new CoinsSpentEvent(spendType, name, entry.Price));
    }

    private static ArgumentException WrongKind(TidewellInventoryType type, ShopItemInfoOld entry) =>
        new(string.Format(CultureInfo.InvariantCulture, "A {0} entry cannot be credited as {1}", entry.GetType().Name, type), nameof(entry));

    /// <summary>Tells the listeners that the button is emptied.</summary>
    public virtual void Clear() => EventClearItemButton?.Invoke(this);

    /// <summary>Makes an item button from a template under a parent, injected, at the parent's origin.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ItemButton>;
}
