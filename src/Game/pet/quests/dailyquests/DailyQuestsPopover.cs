using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics.DailyQuest;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Utilities.Core;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>
/// The daily quests window: the three quest cards, the chest strip and the time left until the quests are renewed.
/// Opening it reports the open, clears the room's quest badge and starts the countdown; closing it collects the prizes
/// of completed quests first, then hides, and asks for the spot "daily_quests_close".
/// </summary>
public class DailyQuestsPopover : Popup
{
    public const string CloseSpot = "daily_quests_close";

    private CancellationTokenSource _updateTimeCancellationTokenSource = new();
    private CancellationToken _appCancellationToken;
    private bool _isClickTrack;
    private bool _subscribed;

    public List<QuestItem> quests { get; set; } = new();
    public IReadOnlyList<QuestItem> Quests => quests;
    public UiText? timer { get; set; }
    public DailyQuestsProgress? _dailyQuestsProgress { get; set; }

    /// <summary>The window's fixed texts with their localisation keys, translated at every opening.</summary>
    public List<(UiText Text, string Key)> Captions { get; } = new();

    /// <summary>The window was shown by a campaign's creative.</summary>
    public bool IsCampaign { get; set; }

    public CampaignType CampaignType { get; set; }

    /// <summary>The room screen's quest badge; none without a room screen.</summary>
    private static readonly Ambient<Func<GameObject?>> s_ambQuestBadge = new(DefaultQuestBadge);

    public static Func<GameObject?> QuestBadge
    {
        get => s_ambQuestBadge.Value;
        set => s_ambQuestBadge.Value = value;
    }

    public static GameObject? DefaultQuestBadge() => MainScreen.Instance?.QuestExclamation;

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The daily quests window is used before the core bridge was injected.");

    [Inject]
    public void Construct([Inject(Id = Ui.Loaders.PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : Bridge.DestroyCancellationToken;

    protected override void Initialize()
    {
        base.Initialize();
        var bridge = Bridge;
        var service = bridge.QuestsService;
        var section = service.DailyQuestSettings;
        _isClickTrack = false;
        TranslateCaptions(bridge);
        bridge.Analytics?.LogEvent(new DailyQuestPopupOpenEvent());
        var firstSet = service.InitializeQuestsAsync(AppToken);
        _dailyQuestsProgress?.Init();
        BindCards();
        if (!_subscribed)
        {
            foreach (var card in quests)
            {
                card.OnInfoClickEvent += OnInfoButtonPressed;
                card.OnBuyClickEvent += CreateAndSetQuest;
            }
            _subscribed = true;
        }
        section.IsFirstDailyQuest.Value = false;
        // Opened from the room: the badge goes for today, whether or not it was showing (the room screen shows it
        // again by its object once the day changes).
        if (QuestBadge() is { } badge && badge.IsAlive())
        {
            section.LastDailyQuestOpen.Value = SectionClock.Now;
            badge.SetActive(false);
            section.Save();
        }
        ReportStartedSlots(bridge, service);
        _updateTimeCancellationTokenSource = new CancellationTokenSource();
        UpdateTimeAsync(_updateTimeCancellationTokenSource.Token).Forget();
        if (!firstSet.IsCompleted) BindWhenDrawnAsync(firstSet, _updateTimeCancellationTokenSource.Token).Forget();
    }

    /// <summary>
    /// The first set's later quests wait for the device's AR answer, so they may arrive after the cards were bound
    /// and after the opening's save: the set is written once drawn (a game killed meanwhile would otherwise start
    /// another set with a new time left), and the cards are bound again while the window is still open.
    /// </summary>
    private async Task BindWhenDrawnAsync(Task firstSet, CancellationToken token)
    {
        try
        {
            await firstSet;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        var section = Bridge.QuestsService.DailyQuestSettings;
        if (section.IsInitialized.Value) section.Save();
        if (token.IsCancellationRequested || !this.IsAlive()) return;
        BindCards();
        ReportStartedSlots(Bridge, Bridge.QuestsService);
    }

    /// <summary>Reports the start of every quest stored since the last report and clears its slot's flag.</summary>
    private static void ReportStartedSlots(CoreBridge bridge, QuestsService service)
    {
        for (var slot = 0; slot < 3; slot++)
        {
            // A slot flagged while its quest is still being drawn keeps its flag for the report after the draw.
            if (!IsUpdated(service, slot) || service.GetQuest(slot) is not { } quest) continue;
            QuestItem.ClearUpdatedFlag(service, slot);
            bridge.Analytics?.LogEvent(new DailyQuestsStartEvent(quest.TypeQuest, quest.TypeString, DailyQuestsStartSourceType.Free));
        }
    }

    protected override void DeInitialize()
    {
        _dailyQuestsProgress?.DeInitialize();
        _updateTimeCancellationTokenSource.Cancel();
        if (_subscribed)
        {
            foreach (var card in quests)
            {
                card.OnInfoClickEvent -= OnInfoButtonPressed;
                card.OnBuyClickEvent -= CreateAndSetQuest;
            }
            _subscribed = false;
        }
        base.DeInitialize();
    }

    protected override void OnDestroy()
    {
        _updateTimeCancellationTokenSource.Cancel();
        _updateTimeCancellationTokenSource.Dispose();
        base.OnDestroy();
    }

    protected override void HideByCloseButton() => OnCloseButtonPressed();

    public void OnCloseButtonPressed() => OnCloseButtonPressedAsync(AppToken).Forget();

    public void OnInfoButtonPressed() => OnInfoButtonPressedAsync(AppToken).Forget();

    public void CreateAndSetQuest(QuestItem card) => CreateAndSetQuestAsync(card, AppToken).Forget();

    /// <summary>Redraws the running view of the slot's card.</summary>
    public virtual void AddProgress(int index)
    {
        if (index >= 0 && index < quests.Count) quests[index].SetActiveWrapper();
    }

    /// <summary>Turns the slot's card to its collect view.</summary>
    public virtual void CompleteProgress(int index)
    {
        if (index >= 0 && index < quests.Count) quests[index].SetCompleteWrapper();
    }

    /// <summary>Renews the quests, then binds the cards to the new ones.</summary>
    public async Task CreateQuests()
    {
        await Bridge.QuestsService.ResetQuestAsync(AppToken);
        if (this.IsAlive()) BindCards();
    }

    public void RequestCampaignWithLevel(string campaignEvent, Dictionary<string, object>? customParams, IReadOnlyDictionary<string, object>? endCustomParams)
    {
        if (Bridge.OrbenixService is { } orbenix) orbenix.RequestCampaignWithLevelAsync(campaignEvent, AppToken, customParams, endCustomParams).Forget();
    }

    public async Task UpdateTimeAsync(CancellationToken token)
    {
        var service = Bridge.QuestsService;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var left = service.GetQuestTime();
                if (left <= TimeSpan.Zero)
                {
                    await CreateQuests();
                    left = service.GetQuestTime();
                }
                if (timer is { } text && text.IsAlive()) text.Text = TimerUtil.SetTimerFormat(left);
                await FrameTasks.Delay(1.0, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A tap on a running card: the completed quests pay first, then the window hides.</summary>
    public async Task OnInfoButtonPressedAsync(CancellationToken token)
    {
        TrackCampaignClick();
        await CollectCompletedAsync(token);
        await HideAsync(token);
        Bridge.QuestsService.CheckFinishQuests();
    }

    /// <summary>The close: reported, the completed quests paid (while the cards still exist), then hidden, and the close spot asked for unless a level-up waits.</summary>
    public async Task OnCloseButtonPressedAsync(CancellationToken token)
    {
        Bridge.Analytics?.LogEvent(new DailyQuestPopupCloseEvent());
        await CollectCompletedAsync(token);
        await HideAsync(token);
        Bridge.QuestsService.CheckFinishQuests();
        if (ExperienceManager.Instance.LevelChangedFlag) return;
        var inAr = MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.ARGame;
        RequestCampaignWithLevel(CloseSpot, null, new Dictionary<string, object> { ["ar_mode"] = inAr, ["ar_support"] = IsArSupported });
    }

    /// <summary>This desktop build has no augmented-reality framework to ask.</summary>
    private static bool IsArSupported => false;

    public async Task CreateAndSetQuestAsync(QuestItem card, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(card);
        TrackCampaignClick();
        var service = Bridge.QuestsService;
        var quest = await service.CreateQuestAsync(token, false);
        var index = quests.IndexOf(card);
        service.SetQuest(quest, index);
        if (card.IsAlive()) card.SetData(quest, index);
        Bridge.Analytics?.LogEvent(new DailyQuestsStartEvent(quest.TypeQuest, quest.TypeString, DailyQuestsStartSourceType.Coins));
        QuestItem.ClearUpdatedFlag(service, index);
    }

    private async Task CollectCompletedAsync(CancellationToken token)
    {
        foreach (var card in quests.ToList())
            if (card.IsAlive() && card.DailyQuestData?.Status == DailyQuestStatus.Complete)
                await card.CollectRewardAsync(token);
    }

    private void TrackCampaignClick()
    {
        if (!IsCampaign || _isClickTrack) return;
        _isClickTrack = true;
        if (OrbenixManager.Initialized) OrbenixManager.TrackClickFor(CampaignType);
    }

    private void TranslateCaptions(CoreBridge bridge)
    {
        if (bridge.Localizer is not { } localizer) return;
        foreach (var (text, key) in Captions)
            if (text.IsAlive() && localizer.HasTranslate(key)) text.Text = localizer.Translate(key);
    }

    private void BindCards()
    {
        var section = Bridge.QuestsService.DailyQuestSettings;
        DailyQuest?[] slots = [section.OneQuest, section.TwoQuest, section.ThreeQuest];
        for (var i = 0; i < quests.Count && i < slots.Length; i++) quests[i].SetData(slots[i], i);
    }

    private static bool IsUpdated(QuestsService service, int slot) => slot switch
    {
        0 => service.IsFirstQuestsUpdated,
        1 => service.IsSecondQuestsUpdated,
        _ => service.IsThirdQuestsUpdated,
    };
}
