using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;

namespace Game.Pet.Popups;

/// <summary>
/// The seven-day calendar of daily rewards: today's cell marked, the days before ticked. Its buttons — and its close
/// button — collect today's rewards once, plainly, or doubled after a rewarded video; the rewards fly to their
/// counters as the calendar moves on a day, then the follow-up campaign and the premium daily gift are offered.
/// </summary>
public class DailyRewardsPopover : Popup
{
    public const string DoubleSpot = "daily_restore_button";
    public const string ClosedSpot = "daily_rewards_closed";
    public const string DoubleKey = "button.double.tidewell";
    public const string DoubleCaption = "{0} <sprite=0>";

    private bool _attached;
    private bool _isClickTrack;
    private CancellationToken _appCancellationToken;
    private NetworkUtils? _networkUtils;

    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }
    public Button? _getGreenButton { get; set; }
    public Button? _getGreyButton { get; set; }
    public List<DailyRewardItem> _dailyRewardItems { get; set; } = new();

    /// <summary>Whether a campaign opened the popover; its first click is then reported for <see cref="CampaignType"/>.</summary>
    public bool IsCampaign { get; set; }

    public CampaignType CampaignType { get; set; }

    /// <summary>Captions translated when the popover shows, with their keys.</summary>
    public List<(UiText Text, string Key)> Captions { get; } = new();

    /// <summary>The collection running, if any.</summary>
    public Task? Collecting { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils)
    {
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils;
    }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The daily rewards popover is used before the core bridge was injected.");

    private static DailyRewardSettings Settings => Bridge.DailyRewardSettings;

    private int ActiveDay => Math.Clamp(Settings.DayNum.Value, 0, 6);

    protected override void Initialize()
    {
        base.Initialize();
        Settings.IsRewardCollecting = true;
        _isClickTrack = false;
        if (Bridge.Localizer is { } localizer)
            foreach (var (text, key) in Captions)
                if (text.IsAlive() && localizer.HasTranslate(key)) text.Text = localizer.Translate(key);
        Attach();
        UpdateView();
    }

    protected override void DeInitialize()
    {
        Detach();
        base.DeInitialize();
    }

    protected override void HideByCloseButton() => OnCollectClicked();

    private void UpdateView()
    {
        var week = Bridge.RewardManager?.GetWeekReward() ?? [];
        DrawRandomItems(week);
        for (var i = 0; i < week.Length && i < _dailyRewardItems.Count; i++) _dailyRewardItems[i].Initialize([.. week[i]], i + 1);
        var day = ActiveDay;
        if (day < _dailyRewardItems.Count) _dailyRewardItems[day].SetActiveItem();
        for (var i = 0; i < _dailyRewardItems.Count; i++)
            _dailyRewardItems[i].SetItemType(i < day ? DailyRewardItem.DailyRewardItemType.Past
                : i == day ? DailyRewardItem.DailyRewardItemType.Current : DailyRewardItem.DailyRewardItemType.Future);
        _getGreenButton?.GameObject.SetActive(false);
        _adsButton?.GameObject.SetActive(false);
        _getGreyButton?.GameObject.SetActive(false);
        if (IsDoubleOffered)
        {
            _adsButton?.GameObject.SetActive(true);
            _getGreyButton?.GameObject.SetActive(true);
            if (_adsButtonText is { } text) text.Text = string.Format(DoubleCaption, Bridge.Localizer?.Translate(DoubleKey) ?? DoubleKey);
        }
        else
        {
            _getGreenButton?.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The table's care-item prizes that name no item (a random one, -1 or -2) get one drawn into the table's own
    /// records, so the cell shows the item that the collection grants. The draws follow the week's own seed, so the
    /// items shown for the coming days are the same at every start of the week.
    /// </summary>
    private static void DrawRandomItems(Reward[][] week)
    {
        if (Bridge.RewardManager is not { } manager) return;
        var draws = Bridge.DailyRewardSettings is { } settings ? new Random(settings.WeekDrawSeed) : null;
        foreach (var day in week)
        {
            var random = day?.Where(r => r.RewardType.IsHappiness() && r.Index < 0).ToList() ?? [];
            if (random.Count == 0) continue;
            foreach (var reward in random) reward.Index = 0;
            manager.FillReward(random, draws);
        }
    }

    /// <summary>The double is offered when the remote feature asks for it and video buttons are not hidden for the player.</summary>
    public static bool IsDoubleOffered =>
        Model.ProfileParams.IsAssigned && Model.ProfileParams.Instance.IsDailyRewardDouble && CoreBridge.Instance?.AccountSettings is { IsHideAdButton: false };

    private void Attach()
    {
        if (_attached) return;
        _attached = true;
        _adsButton?.OnClick.AddListener(OnAdsClicked);
        _getGreenButton?.OnClick.AddListener(OnCollectClicked);
        _getGreyButton?.OnClick.AddListener(OnCollectClicked);
    }

    private void Detach()
    {
        if (!_attached) return;
        _attached = false;
        _adsButton?.OnClick.RemoveListener(OnAdsClicked);
        _getGreenButton?.OnClick.RemoveListener(OnCollectClicked);
        _getGreyButton?.OnClick.RemoveListener(OnCollectClicked);
    }

    private CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : Bridge.DestroyCancellationToken;

    /// <summary>Collects once, plainly: later taps while it runs do nothing.</summary>
    public void OnCollectClicked()
    {
        if (!_attached) return;
        Detach();
        if (IsCampaign && !_isClickTrack)
        {
            _isClickTrack = true;
            if (OrbenixManager.Initialized) OrbenixManager.TrackClickFor(CampaignType);
        }
        Collecting = CollectRewardAsync(AppToken, 1f);
        Collecting.Forget();
    }

    public void OnAdsClicked() => OnAdsClickedAsync(AppToken).Forget();

    private async Task OnAdsClickedAsync(CancellationToken token)
    {
        if (!_attached) return;
        if (!Bridge.AccountSettings.IsPremiumStatusActive && _networkUtils is { } network && !network.CheckInternetReachability(true)) return;
        Detach();
        var result = await Bridge.OrbenixService.RequestCampaignWithLevelAsync(DoubleSpot, token);
        if (result != CampaignResult.Applied)
        {
            Attach();
            return;
        }
        if (ActiveDay < _dailyRewardItems.Count)
        {
            try
            {
                await _dailyRewardItems[ActiveDay].DoubleCountAsync(token);
            }
            catch (OperationCanceledException)
            {
            }
        }
        Collecting = CollectRewardAsync(token, Bridge.BalanceManager?.RewardMultiplier ?? 2f);
        await Collecting;
    }

    /// <summary>
    /// Ticks today off, reports the collection, hides, and then in one frame moves the calendar on and grants the
    /// rewards with their flight; the follow-up campaign and the premium gift follow. However it ends, the collecting
    /// flag is cleared.
    /// </summary>
    public async Task CollectRewardAsync(CancellationToken token, float multiplier)
    {
        try
        {
            var bridge = Bridge;
            var settings = bridge.DailyRewardSettings;
            var day = ActiveDay;
            var cell = day < _dailyRewardItems.Count ? _dailyRewardItems[day] : null;
            cell?.ActivateCheck();
            var today = bridge.RewardManager?.GetWeekReward() is { } week && day < week.Length ? week[day] : [];
            var flights = new List<RewardAnimInfo>();
            foreach (var (reward, transform) in cell?.RewardsTransforms ?? new Dictionary<Reward, Engine.Objects.Transform>())
            {
                // A copy flies: the calendar's rewards are the balance table's own and keep their multiplier of 1.
                var flown = reward.GetCopy();
                flown.Icon = reward.Icon;
                flown.Multiplier = multiplier;
                flights.Add(new RewardAnimInfo(flown, transform.Position));
            }
            settings.DailyRewardCount.Value += 1;
            cell?.SetItemType(DailyRewardItem.DailyRewardItemType.Past);
            var text = RewardText(today);
            var analytics = bridge.AnalyticsSettings;
            var installed = (int)(SectionClock.Now - analytics.InstallApplication.Value).TotalDays + 1;
            bridge.Analytics?.LogEvent(new DailyRewardEvent(day + 1, settings.WeekNum.Value, installed));
            if (multiplier > 1) bridge.Analytics?.LogEvent(new DailyRewardDoubledEvent(day + 1, settings.WeekNum.Value, text));
            await HideAsync(token);
            // The calendar moves on in the frame the rewards are granted (the flight grants them before its first
            // wait): a stop before this point loses neither.
            token.ThrowIfCancellationRequested();
            settings.SetDayComplete();
            if (bridge.RewardManager is { } rewards) await rewards.ApplyRewardWithAnimationAsync(flights, TransactionSource.Daily, true, true, token);
            await bridge.OrbenixService.RequestCampaignWithParamsAsync(ClosedSpot, token);
            if (DailyRewardManager.Instance is { } manager) await manager.TryShowDailyVipAsync(true, token);
        }
        finally
        {
            if (CoreBridge.Instance?.DailyRewardSettings is { } settings) settings.IsRewardCollecting = false;
        }
    }

    /// <summary>"{item}: {count}" for each reward, joined by spaces; a reward without items has an empty name.</summary>
    public static string RewardText(IEnumerable<Reward> rewards) =>
        string.Join(" ", rewards.Select(r => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1}", r.RewardType.GetItemByType(r.Index), r.Count)));
}
