using System.Globalization;
using Engine.Animation;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Reactive;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Analytics.Notifications;
using Game.Kernel.SystemViews;
using Game.Pet.Popups.Analytics;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Marketing.Integration;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using R3;

namespace Game.Pet.Popups;

/// <summary>
/// The gift box of a new level: closed, with the level's digits, until a touch or the delay opens it; then the level's
/// gifts, collected plainly or doubled after a rewarded video. Collecting grants them with their flight, applies the
/// experience held back at the level-up, offers the level screen's closing campaign and asks for notification
/// permission. It has no close button and ignores the back key; a popover destroyed before collecting grants its gifts.
/// </summary>
public class NewLevelRewardPopover : Popup
{
    public const string DoubleSpot = "show_multiple_reward_level_up";
    public const string CloseSpot = "zadar_level_screen_close";
    public const string DoubleKey = "button.double.tidewell";
    public const string DoubleCaption = "{0} <sprite=0>";
    public static readonly int IdleTrigger = Animator.StringToHash("idle");

    private CompositeDisposable _disposables = new();
    private CompositeDisposable _autoOpenDelayDisposables = new();
    private CancellationToken _appCancellationToken;
    private NetworkUtils? _networkUtils;
    private NotificationService? _notificationService;
    private Transform? _systemPopupsRoot;
    private bool _isRewardsApplied;

    public float _autoOpenDelay { get; set; } = 3f;
    public GameObject? _closeState { get; set; }
    public GameObject? _openState { get; set; }
    public Animator? _closeGiftAnimator { get; set; }
    public Transform? _numberContainer { get; set; }

    /// <summary>The level's number on the opened box's lid.</summary>
    public UiText? _openLidLevel { get; set; }

    /// <summary>The digit objects, index = digit 0 to 9.</summary>
    public List<GameObject> _numbersObjects { get; set; } = new();

    public Transform? _giftsContainer { get; set; }
    public GiftItem? _giftItemPrototype { get; set; }
    public List<GiftItem> _giftItems { get; } = new();
    public Button? _doubleButtonAds { get; set; }
    public UiText? _doubleButtonAdsText { get; set; }
    public Button? _collectWithoutBgButton { get; set; }
    public Button? _collectGreenButton { get; set; }

    /// <summary>The digit copies of this showing, in reading order.</summary>
    public List<GameObject> LevelDigits { get; } = new();

    /// <summary>The box is open.</summary>
    public bool IsGiftOpen => _openState is { ActiveSelf: true };

    /// <summary>The collection running, if any.</summary>
    public Task? Collecting { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils,
        [Inject(Id = PanelLoader<Panel>.SystemPopupsRootId, Optional = true)] Transform? systemPopupsRoot,
        [Inject(Optional = true)] NotificationService? notificationService)
    {
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils;
        _systemPopupsRoot = systemPopupsRoot;
        _notificationService = notificationService;
    }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The level-up reward is shown before the core bridge was injected.");

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : Bridge.DestroyCancellationToken;

    /// <summary>The double is offered once the intro is over, or earlier when the remote feature allows it.</summary>
    public static bool IsShowMultiplierForTutor =>
        Bridge.MiscSettings.TutorialState.Value > TutorialState.DailyReward || Bridge.TidewellRemoteConfig is { TutorMultiplierEnabled: true };

    protected override void Initialize()
    {
        base.Initialize();
        Bridge.AudioService?.Play(GameSounds.new_lvl_reward);
        _disposables = new CompositeDisposable();
        _autoOpenDelayDisposables = new CompositeDisposable();
        _isRewardsApplied = false;
        Observable.Timer(TimeSpan.FromSeconds(_autoOpenDelay), FrameTimeProvider.Scaled).Subscribe(_ => OpenGift()).AddTo(_autoOpenDelayDisposables);
        FrameObservables.EveryUpdate().Subscribe(_ => CheckTouchToOpenGift()).AddTo(_autoOpenDelayDisposables);
        _doubleButtonAds?.GameObject.SetActive(false);
        _collectWithoutBgButton?.GameObject.SetActive(false);
        _collectGreenButton?.GameObject.SetActive(false);
        if (Bridge.AccountSettings.IsHideAdButton || !IsShowMultiplierForTutor)
        {
            Bind(_collectGreenButton, ApplyRewardAndHidePopup);
        }
        else
        {
            Bind(_doubleButtonAds, () => DoubleRewardAsync(AppToken).Forget());
            if (_doubleButtonAdsText is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, DoubleCaption, Bridge.Localizer?.Translate(DoubleKey) ?? DoubleKey);
            Bind(_collectWithoutBgButton, ApplyRewardAndHidePopup);
        }
        _closeState?.SetActive(true);
        _closeGiftAnimator?.SetTrigger(IdleTrigger);
        _openState?.SetActive(false);
        var level = ExperienceManager.Instance.AnimalLevel;
        SetLevel(level);
        SetGifts(level);
        var analytics = Bridge.AnalyticsSettings;
        Bridge.Analytics?.LogEvent(new Ftue13LevelGetEvent(analytics.MinutesInGameNow, analytics.SessionNumber.Value));
    }

    private void Bind(Button? button, Action action)
    {
        if (button is null) return;
        button.GameObject.SetActive(true);
        button.OnClick.AddListener(action);
        _disposables.Add(Disposable.Create(() => button.OnClick.RemoveListener(action)));
    }

    protected override void DeInitialize()
    {
        _disposables.Dispose();
        _autoOpenDelayDisposables.Dispose();
        base.DeInitialize();
    }

    /// <summary>No close button and no back key: only collecting hides the popover.</summary>
    protected override void HideByCloseButton()
    {
    }

    /// <summary>The first touch of a frame, in its began phase, opens the box and stops the timer and this check.</summary>
    public void CheckTouchToOpenGift()
    {
        if (Input.TouchCount == 0 || Input.GetTouch(0).Phase != TouchPhase.Began) return;
        _autoOpenDelayDisposables.Clear();
        OpenGift();
    }

    public void OpenGift()
    {
        _closeState?.SetActive(false);
        _openState?.SetActive(true);
    }

    /// <summary>Copies of the level's digit objects under the number container, in reading order.</summary>
    public void SetLevel(int level)
    {
        foreach (var digit in LevelDigits) EngineObject.Destroy(digit);
        LevelDigits.Clear();
        if (_openLidLevel is { } open) open.Text = level.ToString(CultureInfo.InvariantCulture);
        if (_numberContainer is null) return;
        foreach (var c in level.ToString(CultureInfo.InvariantCulture))
        {
            var index = c - '0';
            if (index < 0 || index >= _numbersObjects.Count) continue;
            var copy = EngineObject.Instantiate(_numbersObjects[index], _numberContainer);
            copy.SetActive(true);
            LevelDigits.Add(copy);
        }
    }

    /// <summary>
    /// One gift cell per prize of the level, random care items drawn. The cells hold copies, so a doubled count never
    /// reaches the balance table.
    /// </summary>
    public void SetGifts(int level)
    {
        foreach (var item in _giftItems) EngineObject.Destroy(item.GameObject);
        _giftItems.Clear();
        var manager = Bridge.RewardManager;
        var rewards = manager.GetLevelReward(level);
        manager.FillReward(rewards);
        if (_giftItemPrototype is null || _giftsContainer is null) return;
        foreach (var source in rewards)
        {
            var reward = source.GetCopy();
            // A look the table names only by its name (index 0) keeps that name: the copy would take "None" from the index.
            if (reward.Index < 1) reward.Value = source.Value;
            if (reward.RewardType == RewardType.Coin) reward.Icon = manager.CoinsPopupIcon;
            else manager.SetIconToReward(reward);
            var cell = EngineObject.Instantiate(_giftItemPrototype.GameObject, _giftsContainer).GetComponent<GiftItem>()!;
            cell.RebindFrom(_giftItemPrototype);
            cell.GameObject.SetActive(true);
            cell.Initialise(reward);
            _giftItems.Add(cell);
        }
    }

    public void CollectReward() => ApplyRewardAndHidePopup();

    public void ApplyRewardAndHidePopup()
    {
        var collecting = ApplyRewardAndHidePopupAsync(AppToken);
        if (!collecting.IsCompleted || Collecting is null) Collecting = collecting;
        collecting.Forget();
    }

    /// <summary>
    /// Collects once per showing: hides, grants every gift with its flight (the saved level-up flag is cleared in the
    /// same frame, so a stop before it shows the popover again at the next start), applies the held-back experience,
    /// requests the level screen's closing spot after the intro and asks for notification permission.
    /// </summary>
    public async Task ApplyRewardAndHidePopupAsync(CancellationToken token)
    {
        if (_disposables.IsDisposed) return;
        _disposables.Dispose();
        var bridge = Bridge;
        var infos = _giftItems.Where(c => c.Reward is not null)
            .Select(c => new RewardAnimInfo(c.Reward!, (c.ImageTransform ?? c.Transform).Position)).ToList();
        _isRewardsApplied = true;
        await HideAsync(token);
        token.ThrowIfCancellationRequested();
        bridge.AccountSettings.ShowLevelUpReward = false;
        bridge.ProfileService.Save(bridge.AccountSettings);
        await bridge.RewardManager.ApplyRewardWithAnimationAsync(infos, TransactionSource.Level, true, true, token);
        ExperienceManager.Instance.SetDelayedExperience();
        await TryRequestWendrathCampaignAsync(token);
        var manager = MainManager.IsAssigned ? MainManager.Instance : null;
        if (manager is not null) manager.IsLocalNotificationPermissionRequested = true;
        try
        {
            if ((_notificationService ?? bridge.Notification) is { } notifications) await notifications.RequestAccessAsync(token);
        }
        finally
        {
            if (manager is not null) manager.IsLocalNotificationPermissionRequested = false;
        }
    }

    /// <summary>After the intro, the campaign of the level screen's close; its result is not used.</summary>
    public async Task TryRequestWendrathCampaignAsync(CancellationToken token)
    {
        if (!Bridge.MiscSettings.TutorialIntroFinished.Value) return;
        await Bridge.OrbenixService.RequestCampaignWithParamsAsync(CloseSpot, token);
    }

    /// <summary>
    /// With premium or internet, the double spot: Applied multiplies every gift by the balance's multiplier, anything
    /// else leaves it plain; then the gifts are collected. Without either, the no-internet popups and no change.
    /// </summary>
    public async Task DoubleRewardAsync(CancellationToken token)
    {
        var bridge = Bridge;
        if (_disposables.IsDisposed) return;
        if (bridge.AccountSettings.IsPremiumStatusActive || _networkUtils?.CheckInternetReachability(true) != false)
        {
            var result = await bridge.OrbenixService.RequestCampaignWithLevelAsync(DoubleSpot, token);
            var multiplier = result == CampaignResult.Applied ? bridge.BalanceManager?.RewardMultiplier ?? 2 : 1;
            foreach (var cell in _giftItems)
                if (cell.Reward is { } reward) reward.Multiplier = multiplier;
            await FrameTasks.DelayFrame(3, FramePhase.Update, token);
            // Destroyed meanwhile: the safety net has granted the plain gifts, and nothing more is granted.
            if (!this.IsAlive() || _isRewardsApplied) return;
            foreach (var cell in _giftItems) cell.MultipleReward();
            ApplyRewardAndHidePopup();
            return;
        }
        await ShowNoInternetErrorAsync(token);
    }

    private async Task ShowNoInternetErrorAsync(CancellationToken token)
    {
        if (Bridge.TidewellUIBridge?.ErrorPanel is not { } loader) return;
        var panel = loader.State.CurrentValue != PanelLoaderState.Unloaded ? loader.Panel
            : _systemPopupsRoot is { } root ? await loader.LoadPanelAsync(root, token)
            : await loader.LoadPanelAsync(PanelParentType.System, token);
        if (panel is { } shown && shown.State.CurrentValue == PanelState.Hide)
            await shown.ShowAndWaitForHideAsync(ErrorPanel.ErrorType.NoInternet, token);
    }

    /// <summary>Destroyed before collecting: the gifts are granted at once, plainly, and the saved flag is cleared with them.</summary>
    protected override void OnDestroy()
    {
        if (!_isRewardsApplied && _giftItems.Count > 0 && CoreBridge.Instance is { } bridge)
        {
            _isRewardsApplied = true;
            var rewards = _giftItems.Where(c => c.Reward is not null).Select(c =>
            {
                var plain = c.Reward!.GetCopy();
                plain.Multiplier = 1f;
                return plain;
            }).ToList();
            bridge.RewardManager.ApplyRewards(rewards, TransactionSource.Level, true);
            bridge.AccountSettings.ShowLevelUpReward = false;
            bridge.ProfileService.Save(bridge.AccountSettings);
        }
        base.OnDestroy();
    }
}
