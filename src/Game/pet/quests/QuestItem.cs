using System.Globalization;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.DailyQuest;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using R3;

namespace Game.Pet.Quests;

/// <summary>
/// One card of the daily quests window. A running quest shows its task, icon and progress, and a tap leads the player
/// to where it is done; a completed quest shows its prizes, and a tap or "Collect" grants them with their flight,
/// advances the chests and puts the next quest on the card. The card also carries the paid start and the video start
/// of a new quest, which it only ever hides.
/// </summary>
public class QuestItem : Behaviour
{
    public const string TransactionSource = "quest";
    public const float FadeDuration = 0.25f;
    public const float BarDuration = 0.5f;
    public const float PrizeDuration = 0.5f;

    private readonly CompositeDisposable _disposables = new();
    private readonly CancellationTokenSource _updateTimeCancellationTokenSource = new();
    private IDisposable? _cardClick;
    private NetworkUtils? _networkUtils;
    private int _dailyQuestIndex;
    private int _maxCount;
    private bool _isRewardCollecting;
    private bool _isAdsProcessing;
    private bool _wired;

    public Button? button { get; set; }
    public GameObject? activeWrapper { get; set; }
    public GameObject? completeWrapper { get; set; }
    public GameObject? nextWrapper { get; set; }
    public GameObject? adsWrapper { get; set; }
    public CanvasGroup? activeCanvasGroup { get; set; }
    public Image? _activeIcon { get; set; }
    public Image? _activeHappinessIcon { get; set; }
    public UiText? activeDescription { get; set; }

    /// <summary>Says over the description, for a while, why a tap on the running quest leads nowhere yet.</summary>
    public UiText? busyNote { get; set; }
    public Button? activeButton { get; set; }
    public Slider? activeProgressBar { get; set; }
    public UiText? activeProgressCount { get; set; }
    public Sprite? tummyIcon { get; set; }
    public CanvasGroup? completeCanvasGroup { get; set; }
    public Button? collectButton { get; set; }
    public List<QuestRewardUI> _questRewardUis { get; set; } = new();
    public CanvasGroup? nextCanvasGroup { get; set; }
    public UiText? nextTimer { get; set; }
    public Button? nextButton { get; set; }
    public UiText? nextPrice { get; set; }
    public Button? adsButtonDefault { get; set; }
    public UiText? adsButtonDefaultText { get; set; }

    /// <summary>The picture of a quest type whose icon the resources lack; none keeps the slot empty.</summary>
    public Func<DailyQuestType, Sprite?>? FallbackIcon { get; set; }

    /// <summary>The picture of a prize kind whose icon the resources lack.</summary>
    public Func<RewardType, Sprite?>? FallbackPrizeIcon { get; set; }

    /// <summary>The tint of a fallback picture (the pictograms are white); a loaded icon shows untinted.</summary>
    public Engine.Drawing.Color FallbackTint { get; set; } = Engine.Drawing.Color.White;

    /// <summary>The quest shown; none for an empty slot.</summary>
    public DailyQuest? DailyQuestData { get; set; }

    public int DailyQuestIndex => _dailyQuestIndex;

    /// <summary>Whether a collection runs.</summary>
    public bool IsRewardCollecting => _isRewardCollecting;

    /// <summary>Raised when the player taps a running quest.</summary>
    public Action? OnInfoClickEvent { get; set; }

    /// <summary>Raised with the card once a paid start has been paid.</summary>
    public Action<QuestItem>? OnBuyClickEvent { get; set; }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The quest card is used before the core bridge was injected.");

    private CancellationToken CardToken => _updateTimeCancellationTokenSource.Token;

    [Inject]
    public void Construct([InjectOptional] NetworkUtils? networkUtils) => _networkUtils = networkUtils;

    /// <summary>Wires the card's buttons once; the template calls it when it has set the views.</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        if (activeButton is { } go) _disposables.Add(go.OnClickAsObservable().Subscribe(_ => OnClickInfoAsync(CardToken).Forget()));
        if (collectButton is { } collect) _disposables.Add(collect.OnClickAsObservable().Subscribe(_ => OnCollectClickAsync(CardToken).Forget()));
        if (nextButton is { } next) _disposables.Add(next.OnClickAsObservable().Subscribe(_ => OnClickBuyQuest()));
        if (adsButtonDefault is { } ads) _disposables.Add(ads.OnClickAsObservable().Subscribe(_ => OnClickAdsButton()));
    }

    protected override void OnDestroy()
    {
        _cardClick?.Dispose();
        _disposables.Dispose();
        _updateTimeCancellationTokenSource.Cancel();
        _updateTimeCancellationTokenSource.Dispose();
        base.OnDestroy();
    }

    public void SetData(DailyQuest? dailyQuest, int dailyQuestIndex)
    {
        DailyQuestData = dailyQuest;
        _dailyQuestIndex = dailyQuestIndex;
        SetState();
    }

    /// <summary>Shows the view of the quest's status: an older video-start quest runs; a finished one leaves the card as it is.</summary>
    public void SetState()
    {
        if (DailyQuestData is not { } quest)
        {
            Reset();
            return;
        }
        if (quest.Status == DailyQuestStatus.Ads) quest.SetActivateState();
        switch (quest.Status)
        {
            case DailyQuestStatus.Complete: SetCompleteWrapper(); break;
            case DailyQuestStatus.Activate: SetActiveWrapper(); break;
        }
    }

    /// <summary>Hides every view and removes the card's tap handler.</summary>
    public void Reset()
    {
        SetCardClick(null);
        activeWrapper?.SetActive(false);
        completeWrapper?.SetActive(false);
        nextWrapper?.SetActive(false);
        adsWrapper?.SetActive(false);
        _isRewardCollecting = false;
    }

    public void SetActiveWrapper()
    {
        Reset();
        if (activeWrapper is null || DailyQuestData is not { } quest) return;
        activeWrapper.SetActive(true);
        UpdateQuestIcon();
        _maxCount = quest.NeedCountCollect;
        activeButton?.GameObject.SetActive(_maxCount == 1);
        var bar = activeProgressBar;
        bar?.GameObject.SetActive(_maxCount > 1);
        if (_maxCount > 1 && bar is not null)
        {
            bar.MaxValue = _maxCount;
            bar.Value = 0;
            if (activeProgressCount is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", quest.CurrentCount, _maxCount);
        }
        if (activeDescription is { } description)
        {
            var key = Bridge.QuestsService.GetDescriptionByType(quest);
            description.Text = string.Format(CultureInfo.CurrentCulture, Bridge.Localizer?.Translate(key) ?? key, _maxCount);
        }
        SetCardClick(() => OnClickInfoAsync(CardToken).Forget());
        if (activeCanvasGroup is { } group)
        {
            group.KillTweens();
            group.Alpha = 0f;
            var current = quest.CurrentCount;
            group.TweenFade(1f, FadeDuration).SetEase(Ease.OutCubic).SetLink(GameObject).OnComplete(() =>
            {
                if (bar is not null && bar.IsAlive() && _maxCount > 1) bar.TweenValue(current, BarDuration).SetEase(Ease.OutCubic).SetLink(bar.GameObject);
            });
        }
    }

    /// <summary>The icon of the running quest: the need slot for the four care quests, the general slot for the others.</summary>
    public void UpdateQuestIcon()
    {
        _activeIcon?.GameObject.SetActive(false);
        _activeHappinessIcon?.GameObject.SetActive(false);
        if (DailyQuestData is not { } quest) return;
        var slot = (int)quest.TypeQuest is >= 0 and <= 3 ? _activeHappinessIcon : _activeIcon;
        if (slot is null) return;
        slot.GameObject.SetActive(true);
        var loaded = LoadSprite(Bridge.QuestsService.GetQuestItemIcon(quest));
        slot.Sprite = loaded ?? FallbackIcon?.Invoke(quest.TypeQuest);
        slot.Color = loaded is null ? FallbackTint : Engine.Drawing.Color.White;
        if (quest.TypeQuest == DailyQuestType.QScratch)
        {
            slot.Sprite = tummyIcon;
            slot.Color = FallbackTint;
        }
    }

    public void SetCompleteWrapper()
    {
        Reset();
        if (completeWrapper is null || DailyQuestData is not { } quest) return;
        completeWrapper.SetActive(true);
        if (completeCanvasGroup is { } group)
        {
            group.KillTweens();
            group.Alpha = 1f;
        }
        var rewards = Bridge.RewardManager;
        for (var i = 0; i < _questRewardUis.Count; i++)
        {
            var view = _questRewardUis[i];
            if (i >= quest.Prize.Count)
            {
                view.GameObject.SetActive(false);
                continue;
            }
            var prize = quest.Prize[i];
            rewards.SetIconToReward(prize);
            view.GameObject.SetActive(true);
            if (view.Icon is { } icon) icon.Sprite = LoadSprite(prize.Icon) ?? FallbackPrizeIcon?.Invoke(prize.RewardType);
            if (view.Count is { } count) count.Text = prize.Count.ToString(CultureInfo.InvariantCulture);
            if (view.CanvasGroup is { } prizeGroup)
            {
                prizeGroup.Alpha = 0f;
                prizeGroup.TweenFade(1f, PrizeDuration).SetLink(view.GameObject);
            }
            view.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
            view.Transform.TweenScale(1f, PrizeDuration).SetLink(view.GameObject);
        }
        if (collectButton is { } collect)
        {
            collect.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
            collect.Transform.TweenScale(1f, PrizeDuration).SetLink(collect.GameObject);
        }
        SetCardClick(() => OnCollectClickAsync(CardToken).Forget());
    }

    /// <summary>The collect tap: neither the card nor its button starts a second collection; the view fades out after it.</summary>
    public async Task OnCollectClickAsync(CancellationToken token)
    {
        SetCardClick(null);
        collectButton?.OnClick.RemoveAllListeners();
        await CollectRewardAsync(token);
        if (completeCanvasGroup is { } group && group.IsAlive())
            await group.TweenFade(0f, FadeDuration).SetEase(Ease.OutCubic).SetLink(group.GameObject).ToTask(token);
    }

    /// <summary>
    /// Grants the prizes with their flight and puts the next quest on the card. The quest leaves its slot (and the save)
    /// in the same step that grants, so a collection cut short by the card's end never pays twice, and it still counts
    /// toward the chests once its flight ends or is cut short; the start-up fill gives the empty slot a new quest.
    /// </summary>
    public async Task CollectRewardAsync(CancellationToken token)
    {
        if (_isRewardCollecting || DailyQuestData is not { Status: DailyQuestStatus.Complete } quest) return;
        _isRewardCollecting = true;
        var quests = Bridge.QuestsService;
        Bridge.Analytics?.LogEvent(new DailyQuestRewardEvent(quest.TypeQuest));
        var records = CollectRewardsInfo();
        quests.ClearQuest(_dailyQuestIndex);
        try
        {
            await ApplyRewardWithAnimationAsync(records, token);
        }
        catch (OperationCanceledException)
        {
            // The prizes were granted before their flight: the chest strip counts the quest all the same.
            quests.QuestsProgressTracker.IncreaseProgress();
            return;
        }
        quests.QuestsProgressTracker.IncreaseProgress();
        if (!this.IsAlive()) return;
        DailyQuest next;
        try
        {
            next = await quests.CreateQuestAsync(token, false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        quests.SetQuest(next, _dailyQuestIndex);
        if (!this.IsAlive()) return;
        DailyQuestData = next;
        ClearUpdatedFlag(quests, _dailyQuestIndex);
        Bridge.Analytics?.LogEvent(new DailyQuestsStartEvent(next.TypeQuest, next.TypeString, DailyQuestsStartSourceType.Free));
        SetState();
    }

    /// <summary>The flights of the quest's prizes, each from its prize view.</summary>
    public List<RewardAnimInfo> CollectRewardsInfo()
    {
        var list = new List<RewardAnimInfo>();
        if (DailyQuestData is not { } quest) return list;
        for (var i = 0; i < quest.Prize.Count; i++)
        {
            var prize = quest.Prize[i];
            var start = i < _questRewardUis.Count ? _questRewardUis[i].Transform.Position : Transform.Position;
            list.Add(new RewardAnimInfo(new Reward(prize.RewardType, prize.Index, prize.Count, 1f), start));
        }
        return list;
    }

    public Task ApplyRewardWithAnimationAsync(List<RewardAnimInfo> records, CancellationToken token) =>
        Bridge.RewardManager.ApplyRewardWithAnimationAsync(records, TransactionSource, true, true, token);

    public void SendAnalyticsDailyQuestRewardEvent()
    {
        if (DailyQuestData is { } quest) Bridge.Analytics?.LogEvent(new DailyQuestRewardEvent(quest.TypeQuest));
    }

    /// <summary>A tap on a running quest: reported, the window told, and once no prize flies, the player led to the quest's place.</summary>
    public async Task OnClickInfoAsync(CancellationToken token)
    {
        if (DailyQuestData is not { Status: DailyQuestStatus.Activate } quest) return;
        if (MainManager.IsAssigned && MainManager.Instance.AnimalManager.Tasks is { Count: > 0 } tasks)
        {
            Kernel.Logging.CoreLogger.Instance.Log("[QuestItem]: the pet still has care actions queued; the quest does not lead anywhere yet");
            ShowBusyNote(tasks[0].Category == AnimalBehaviourType.HappinesSleep, token);
            return;
        }
        var number = quest.Prize.Where(p => p.RewardType != RewardType.Coin).Sum(p => p.Count);
        Bridge.Analytics?.LogEvent(new DailyQuestRulesTapEvent(quest.TypeQuest, quest.TypeString, number, quest.Stars));
        OnInfoClickEvent?.Invoke();
        var rewards = Bridge.RewardManager;
        await TaskHelper.WaitWhileIfNeededAsync(() => rewards.IsRewardAnimationActive, FramePhase.Update, token);
        Bridge.QuestsService.InfoOpen(quest);
    }

    /// <summary>What the note says while the pet sleeps, and while it is busy with another care action.</summary>
    public const string AsleepNoteKey = "daily.quests.asleep.tidewell";
    public const string BusyNoteKey = "daily.quests.busy.tidewell";

    /// <summary>Seconds the note stands before the description comes back.</summary>
    public const float BusyNoteSeconds = 3f;

    private int _busyNoteShowing;

    /// <summary>The note in place of the description for a few seconds: the pet is asleep (or busy) and the quest must wait.</summary>
    public void ShowBusyNote(bool asleep, CancellationToken token)
    {
        if (busyNote is not { } note) return;
        var key = asleep ? AsleepNoteKey : BusyNoteKey;
        note.Text = CoreBridge.Instance?.Localizer?.Translate(key) ?? key;
        note.GameObject.SetActive(true);
        activeDescription?.GameObject.SetActive(false);
        HideBusyNoteLaterAsync(++_busyNoteShowing, token).Forget();
    }

    private async Task HideBusyNoteLaterAsync(int showing, CancellationToken token)
    {
        try
        {
            await FrameTasks.Delay(BusyNoteSeconds, token);
        }
        catch (OperationCanceledException)
        {
        }
        // A later tap keeps its own note for its full time.
        if (showing != _busyNoteShowing || IsDestroyed) return;
        busyNote?.GameObject.SetActive(false);
        activeDescription?.GameObject.SetActive(true);
    }

    /// <summary>A paid start: the quest price in coins, or the not-enough-coins alert with the shortfall.</summary>
    public void OnClickBuyQuest()
    {
        var bridge = Bridge;
        var price = bridge.BalanceManager.QuestPrice;
        var coins = bridge.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        if (coins < price)
        {
            bridge.OrbenixService?.RequestCampaignWithLevelAsync("alert_not_enough_coins", CardToken, bridge.BalanceManager.GetWalletInfo(price)).Forget();
            return;
        }
        bridge.Analytics?.LogEvent(new DailyQuestSpeedUpEvent("coins"));
        bridge.Wallet.Remove(TidewellCurrencyType.Coins, price, TransactionSource);
        bridge.Analytics?.LogEvent(new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.Quest, string.Empty, price));
        if (nextCanvasGroup is { } group)
            group.TweenFade(0f, FadeDuration).SetEase(Ease.OutCubic).SetLink(GameObject).OnComplete(() => OnBuyClickEvent?.Invoke(this));
        else
            OnBuyClickEvent?.Invoke(this);
    }

    /// <summary>A video start: online or premium plays the video spot, else the no-internet popup.</summary>
    public void OnClickAdsButton()
    {
        Bridge.Analytics?.LogEvent(new DailyQuestSpeedUpEvent("ad"));
        var online = _networkUtils?.CheckInternetReachability(false) ?? NetworkUtils.IsInternetReachable;
        if (online || Profile.Instance.AccountSettings.IsPremiumStatusActive) PlayAdsAsync(CardToken).Forget();
        else (_networkUtils?.ShowInternetNotReachablePopupAsync(CardToken) ?? Task.CompletedTask).Forget();
    }

    public async Task PlayAdsAsync(CancellationToken token)
    {
        if (_isAdsProcessing) return;
        _isAdsProcessing = true;
        CampaignResult result;
        try
        {
            result = Bridge.OrbenixService is { } orbenix ? await orbenix.RequestCampaignWithLevelAsync("open_second_quest", token) : CampaignResult.None;
        }
        finally
        {
            _isAdsProcessing = false;
        }
        if (result == CampaignResult.Applied) StartNewQuest();
    }

    public void CollectAdsReward() => StartNewQuest();

    public void OnShowComplete() => StartNewQuest();

    public void OnShowFailed()
    {
    }

    public void StartNewQuest()
    {
        if (DailyQuestData is not { } quest) return;
        quest.SetActivateState();
        SetActiveWrapper();
        Bridge.QuestsService.IsSecondQuestsUpdated = false;
        Bridge.Analytics?.LogEvent(new DailyQuestsStartEvent(quest.TypeQuest, quest.TypeString, DailyQuestsStartSourceType.Ad));
    }

    /// <summary>The next view's countdown, once a second; at zero the quests are renewed and the running view shown.</summary>
    public async Task UpdateTime(CancellationToken token)
    {
        var quests = Bridge.QuestsService;
        while (!token.IsCancellationRequested)
        {
            var left = quests.GetQuestTime();
            if (left <= TimeSpan.Zero)
            {
                quests.ResetQuest();
                SetActiveWrapper();
                left = quests.GetQuestTime();
            }
            if (nextTimer is { } timer) timer.Text = TimerUtil.SetTimerFormat(left);
            await FrameTasks.Delay(1.0, token);
        }
    }

    internal static void ClearUpdatedFlag(QuestsService quests, int index)
    {
        switch (index)
        {
            case 0: quests.IsFirstQuestsUpdated = false; break;
            case 1: quests.IsSecondQuestsUpdated = false; break;
            case 2: quests.IsThirdQuestsUpdated = false; break;
        }
    }

    private void SetCardClick(Action? handler)
    {
        _cardClick?.Dispose();
        _cardClick = handler is not null && button is { } card ? card.OnClickAsObservable().Subscribe(_ => handler()) : null;
    }

    internal static Sprite? LoadSprite(string? key) => string.IsNullOrEmpty(key) ? null : Resources.Load<Sprite>(key);
}
