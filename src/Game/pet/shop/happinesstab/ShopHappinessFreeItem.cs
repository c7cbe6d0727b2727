/*
 * Drives a shop card that shows one of three states at a time: a video button, a use button or a
 * countdown. Enabling or initializing the card runs SetupButtonsAsync, which either picks a button
 * through SetActiveButton or starts the per-frame countdown in ShowTimerAsync, which ends in
 * SetActiveButton too. Video-paid items are decided by their counter, the others by a restore time
 * and a "used" flag kept per need outside the card. A paid video and a click on use both end in
 * the UseFreeItem event, so handing out the item is left to its listeners.
 */
using Game.Kernel.Services;
using System.Globalization;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shop.Items;

namespace Game.Pet.Shop.HappinessTab;

/// <summary>
/// The card of a need's free item or of an item paid by a rewarded video: the video button, the use button of an item
/// owned or owed, or the restore timer until the free item comes back.
/// </summary>
public class ShopHappinessFreeItem : BaseShopItem<ConsumableShopItemInfo<TidewellInventoryType>>
{
    public const string UseTextKey = "button.use.tidewell";
    public const string FreeTextKey = "popover.badge.free.title.tidewell";
    public const string AdsTextPattern = "{0} <sprite=0>";

    private NetworkUtils? _networkUtils;
    private ILocalizer? _localizer;
    private OrbenixService? _orbenix;
    /// <summary>
    /// DateTime.MinValue here means there is no wait, so the item can be offered at once.
    /// </summary>
    private DateTime _endDateTime;
    /// <summary>
    /// Serves both as the guard against a second countdown and as the stop signal of the running
    /// loop.
    /// </summary>
    private bool _isTimerActive;
    /// <summary>
    /// True while a video request is pending, so repeated clicks don't send a second one.
    /// </summary>
    private bool _isProcessing;
    private HappinessType _happinessType;

    public Button? _useButton { get; set; }
    public UiText? _useButtonText { get; set; }
    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }
    public GameObject? _timer { get; set; }
    public UiText? _timerText { get; set; }
    public GameObject? _counter { get; set; }
    public UiText? _counterText { get; set; }

    /// <summary>The player takes the item: the use button, or a video that paid.</summary>
    public event Action<ShopHappinessFreeItem>? UseFreeItem;

    public Button? AdsButton => _adsButton;

    public bool IsTimerActive => _isTimerActive;
    /// <summary>
    /// The comparison with true makes a missing button count as hidden, since the null-conditional
    /// chain then gives null.
    /// </summary>
    public bool IsAdsShown => _adsButton?.GameObject.ActiveSelf == true;
    public bool IsUseShown => _useButton?.GameObject.ActiveSelf == true;
    public bool IsTimerShown => _timer?.ActiveSelf == true;

    [Inject]
    public void Construct([InjectOptional] NetworkUtils? networkUtils, [InjectOptional] ILocalizer? localizer, [InjectOptional] OrbenixService? orbenix)
    {
        _networkUtils = networkUtils;
        _localizer = localizer;
        _orbenix = orbenix;
    }

    /// <summary>
    /// The injected service wins; otherwise the bridge is asked on each access and its answer isn't
    /// stored, so a bridge that appears later is still picked up.
    /// </summary>
    private ILocalizer? Localizer => _localizer ?? CoreBridge.Instance?.Localizer;
    private OrbenixService? Orbenix => _orbenix ?? CoreBridge.Instance?.OrbenixService;
    private NetworkUtils Network => _networkUtils ??= new NetworkUtils(default);
    protected override void Start()
    {
        _adsButton?.OnClick.AddListener(OnAdsButtonClick);
        _useButton?.OnClick.AddListener(OnUseButtonClick);
    }

    protected override void OnDestroy()
    {
        _adsButton?.OnClick.RemoveListener(OnAdsButtonClick);
        _useButton?.OnClick.RemoveListener(OnUseButtonClick);
    }

    /// <summary>
    /// This can run before Initialize; ItemInfo is then null and the card follows the restore-time
    /// path, not the video one.
    /// </summary>
    protected override void OnEnable() => SetupButtonsAsync(DestroyCancellationToken).Forget();

    protected override void OnDisable()
    {
        base.OnDisable();
        _isProcessing = false;
        // Clearing the flag makes a running countdown leave its loop when it next resumes, without
        // touching the buttons.
        _isTimerActive = false;
        _happinessType = HappinessType.Play;
    }

    public override void Initialize(ConsumableShopItemInfo<TidewellInventoryType> info)
    {
        ArgumentNullException.ThrowIfNull(info);
        base.Initialize(info);
        UpdateCounter();
        // Must be set before SetupButtonsAsync, which runs synchronously up to its first await and
        // reads the need to find the end time.
        _happinessType = info.CategoryType.ToHappinessType();
        if (_image is not null) _image.Sprite = info.Image;
        SetupButtonsAsync(DestroyCancellationToken).Forget();
    }

    public void UpdateCounter()
    {
        int count = ItemInfo?.Counter ?? 0;
        _counter?.SetActive(count >= 1);
        if (count >= 1 && _counterText is not null) _counterText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A video item offers its button at once; a free item its button once its restore time has passed, a timer until then.</summary>
    public async Task SetupButtonsAsync(CancellationToken token)
    {
        // Video items have no restore time, so they skip the countdown entirely.
        if (ItemInfo is { PurchaseType: ItemPurchaseType.RV })
        {
            SetActiveButton();
            return;
        }
        _endDateTime = EndDateTime();
        if (_endDateTime <= GameClock.Now)
        {
            SetActiveButton();
            return;
        }
        try
        {
            // The countdown starts only once the card is active in the hierarchy; cancellation
            // while waiting just ends the setup.
            await FrameTasks.WaitUntil(() => GameObject.ActiveInHierarchy, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        ShowTimerAsync(token).Forget();
    }

    /// <summary>Counts the restore time down, once per frame at its end, and then offers the button; one at a time per card.</summary>
    public async Task ShowTimerAsync(CancellationToken token)
    {
        // OnEnable, Initialize and a use click can all lead here, so a later call returns while a
        // countdown is running.
        if (_isTimerActive) return;
        _isTimerActive = true;
        _adsButton?.GameObject.SetActive(false);
        _useButton?.GameObject.SetActive(false);
        // Read again because time may have passed while waiting for activation, and because
        // OnUseButtonClick comes here without going through SetupButtonsAsync.
        _endDateTime = EndDateTime();
        WriteTimer();
        _timer?.SetActive(true);
        try
        {
            while (_isTimerActive)
            {
                if (_endDateTime <= GameClock.Now)
                {
                    SetActiveButton();
                    _isTimerActive = false;
                    return;
                }
                WriteTimer();
                await FrameTasks.NextFrame(FramePhase.EndOfFrame, token);
            }
        }
        catch (OperationCanceledException)
        {
            _isTimerActive = false;
        }
    }

    /// <summary>
    /// Hides all three views first, then shows exactly one button, so it can be called from any
    /// state.
    /// </summary>
    public void SetActiveButton()
    {
        _adsButton?.GameObject.SetActive(false);
        _useButton?.GameObject.SetActive(false);
        _timer?.SetActive(false);
        var info = ItemInfo;
        // A video item offers use for any nonzero counter: 2 gives the use button with the use
        // text, -1 the use button with the free text, and 0 the video button. Other items go by
        // the need's flag, and missing settings lead to the video button.
        bool offerUse = info is { PurchaseType: ItemPurchaseType.RV }
            ? info.Counter != 0
            : CoreBridge.Instance?.AnimalInfoSettings?.IsFreeProbsAdsUsed(_happinessType) == true;
        if (offerUse)
        {
            if (_useButtonText is not null) _useButtonText.Text = Translate(info?.Counter > 0 ? UseTextKey : FreeTextKey);
            _useButton?.GameObject.SetActive(true);
        }
        else
        {
            if (_adsButtonText is not null) _adsButtonText.Text = string.Format(CultureInfo.InvariantCulture, AdsTextPattern, Translate(FreeTextKey));
            _adsButton?.GameObject.SetActive(true);
        }
    }

    public void OnAdsButtonClick()
    {
        ShellAudio.Play(GameSounds.item_tap);
        PlayAdsAsync(DestroyCancellationToken).Forget();
    }

    /// <summary>Asks for the need's rewarded video; a paid one hands the item over.</summary>
    public async Task PlayAdsAsync(CancellationToken token)
    {
        // A premium account goes on even without a connection; anyone else gets the popup and no
        // request is made.
        if (!Network.CheckInternetReachability(false) && CoreBridge.Instance?.AccountSettings?.IsPremiumStatusActive != true)
        {
            Network.ShowInternetNotReachablePopup();
            return;
        }
        if (_isProcessing) return;
        _isProcessing = true;
        CampaignResult result;
        try
        {
            var orbenix = Orbenix;
            if (orbenix is null) return;
            var spot = CampaignEvent.GetCampaignEventForReward(GetSourceType());
            result = await orbenix.RequestCampaignWithLevelAsync(spot, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            // Runs on every exit, including a missing service and cancellation, so the button
            // can't stay blocked after a request ends.
            _isProcessing = false;
        }
        // Only Applied counts as paid; any other result hands nothing over.
        if (result == CampaignResult.Applied) OnShowComplete();
        else OnShowFailed();
    }

    public void OnShowComplete()
    {
        // Items not paid by video record the watched video in the need's flag, which
        // SetActiveButton reads to offer use. Video items skip this because their counter decides.
        if (ItemInfo is null || ItemInfo.PurchaseType != ItemPurchaseType.RV)
        {
            CoreBridge.Instance?.AnimalInfoSettings?.SetFreeProbsAdsUsed(_happinessType, true);
            if (MainManager.IsAssigned) MainManager.Instance.AnimalInfo.ResetFreeProbsDateTime(_happinessType);
        }
        UseFreeItem?.Invoke(this);
    }

    public void OnShowFailed()
    {
    }

    /// <summary>
    /// Doesn't change the counter itself; consuming the item is up to the listeners of UseFreeItem.
    /// </summary>
    public void OnUseButtonClick()
    {
        ShellAudio.Play(GameSounds.item_tap);
        _useButton?.GameObject.SetActive(false);
        ShowTimerAsync(DestroyCancellationToken).Forget();
        UseFreeItem?.Invoke(this);
    }

    /// <summary>
    /// Play and any unlisted need share the last arm.
    /// </summary>
    public ADSSource GetSourceType() => _happinessType switch
    {
        HappinessType.Feed => ADSSource.free_feed_rv_shop,
        HappinessType.Sleep => ADSSource.free_sleep_rv_shop,
        HappinessType.Toilet => ADSSource.free_toilet_rv_shop,
        _ => ADSSource.free_play_rv_shop,
    };

    /// <summary>
    /// Adds the restore time to the need's stamp: a stamp of 12:00 with the 10-minute fallback
    /// gives 12:10. Without a stamp or an assigned manager it returns MinValue, which
    /// SetupButtonsAsync treats as already passed.
    /// </summary>
    private DateTime EndDateTime()
    {
        var stamp = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.GetFreeProbsDateTime(_happinessType) : DateTime.MinValue;
        var restore = CoreBridge.Instance?.BalanceManager?.FreeProbsRestoreTime(_happinessType) ?? TimeSpan.FromMinutes(10);
        return stamp == DateTime.MinValue ? DateTime.MinValue : stamp + restore;
    }

    /// <summary>
    /// Relies on _endDateTime being set beforehand, as ShowTimerAsync does.
    /// </summary>
    private void WriteTimer()
    {
        if (_timerText is not null) _timerText.Text = TimerUtil.SetTimerFormat(_endDateTime - GameClock.Now);
    }

    /// <summary>
    /// Falls back to the key itself, so a label is never left null when no localizer is available.
    /// </summary>
    private string Translate(string key) => Localizer?.Translate(key) ?? key;

    /// <summary>Makes a card from a template under a parent, injected.</summary>
    public sealed class Factory : PlaceholderFactory<GameObject, Transform, ShopHappinessFreeItem>;
}
