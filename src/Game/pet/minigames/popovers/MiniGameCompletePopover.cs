using Engine.Injection;
using Engine.Objects;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Minigames;

/// <summary>
/// A thank-you screen for a finished game: its rewards as gift cells, collected plainly or multiplied by the balance's
/// fixed multiplier after a rewarded video. Collecting books the rewards at once, hides, and flies them from where the
/// cells stood once the room or the AR scene is active again, so leaving in between loses nothing. Every showing starts
/// from empty cells and grants once; while a video is pending the close button and the back key are ignored.
/// </summary>
public class MiniGameCompletePopover : Popup
{
    public const string TitleKey = "popover.thank.you.title.tidewell";
    public const string SubtitleKey = "popover.thank.you.subtitle.tidewell";
    public const string DoubleKey = "button.double.tidewell";

    /// <summary>Seconds the cells take to count up to the multiplied amounts.</summary>
    public const float CountUpSeconds = 2f;

    private readonly Action _getRewardClick;
    private readonly Action _watchAdsClick;
    private readonly MiniGameRewardCollection _collection;

    public MiniGameCompletePopover()
    {
        _getRewardClick = GetRewardClick;
        _watchAdsClick = WatchAdsClick;
        _collection = new MiniGameRewardCollection(OnUpdateSession);
    }

    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }
    public UiText? _titleText { get; set; }
    public UiText? _descriptionText { get; set; }
    public Shadow? _titleShadow { get; set; }
    public Button? _collectWithoutBgButton { get; set; }
    public UiText? _collectWithoutBgButtonText { get; set; }
    public Shadow? _collectWithoutBgButtonShadow { get; set; }
    public Button? _collectGreenButton { get; set; }
    public UiText? _collectGreenButtonText { get; set; }
    public Shadow? _collectGreenButtonShadow { get; set; }
    public Transform? _giftsContainer { get; set; }
    public GiftItem? _giftItemPrototype { get; set; }
    public List<GiftItem> _giftItems { get; } = new();
    public List<Reward> _levelRewards { get; } = new();

    /// <summary>True while the video's campaign runs.</summary>
    public bool IsVideoPending => _collection.IsVideoPending;

    /// <summary>The collect running or run last (its flight waits for the room), if any.</summary>
    public Task? Collecting => _collection.Collecting;

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils) =>
        _collection.Use(appCancellationToken, networkUtils);

    private static CoreBridge Bridge => MiniGamePopovers.Bridge;

    private CancellationToken AppToken => _collection.AppToken;

    /// <summary>Shows copies of the rewards and completes when the popover has hidden (before their flight).</summary>
    public async Task ShowAndWaitForHideAsync(IEnumerable<Reward> rewards, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        if (!State.CurrentValue.IsHiddenOrHiding()) throw new InvalidOperationException("The complete popover is shown already.");
        ClearGifts();
        foreach (var reward in rewards) _levelRewards.Add(reward.GetCopy());
        await ShowAsync(cancellationToken);
        await WaitForStateAsync(PanelState.Hide, cancellationToken);
    }

    private void ClearGifts()
    {
        foreach (var cell in _giftItems)
            if (cell.IsAlive()) EngineObject.Destroy(cell.GameObject);
        _giftItems.Clear();
        _levelRewards.Clear();
    }

    protected override void Initialize()
    {
        base.Initialize();
        _collection.Begin();
        AddButtonListeners();
        UpdateView();
        MiniGamePopovers.PlayResultJingle();
    }

    protected override void DeInitialize()
    {
        _collection.End();
        RemoveButtonListeners();
        base.DeInitialize();
    }

    private void AddButtonListeners() => MiniGamePopovers.ArmChoices(_collectGreenButton, _collectWithoutBgButton, _adsButton, _getRewardClick, _watchAdsClick);

    private void RemoveButtonListeners() => MiniGamePopovers.DisarmChoices(_collectGreenButton, _collectWithoutBgButton, _adsButton, _getRewardClick, _watchAdsClick);

    private void UpdateView()
    {
        if (_descriptionText is { } description) description.Text = MiniGamePopovers.Translate(SubtitleKey);
        if (_titleText is { } title) title.Text = MiniGamePopovers.Translate(TitleKey);
        _titleShadow?.Reapply();
        var collect = MiniGamePopovers.Translate(MiniGameExitPopover.CollectKey);
        if (Bridge.AccountSettings.IsHideAdButton)
        {
            if (_collectGreenButtonText is { } green) green.Text = collect;
            _collectGreenButtonShadow?.Reapply();
        }
        else
        {
            if (_adsButtonText is { } ads) ads.Text = MiniGamePopovers.VideoCaption(DoubleKey);
            if (_collectWithoutBgButtonText is { } link) link.Text = "<u>" + collect + "</u>";
            _collectWithoutBgButtonShadow?.Reapply();
        }
        SetGifts(_levelRewards);
    }

    private void SetGifts(List<Reward> rewards)
    {
        if (_giftItemPrototype is not { } prototype || _giftsContainer is not { } container) return;
        var manager = Bridge.RewardManager;
        foreach (var reward in rewards)
        {
            if (reward.RewardType == RewardType.Coin) reward.Icon = manager.CoinsPopupIcon;
            else manager.SetIconToReward(reward);
            var cell = EngineObject.Instantiate(prototype.GameObject, container).GetComponent<GiftItem>()!;
            cell.RebindFrom(prototype);
            cell.GameObject.SetActive(true);
            cell.Initialise(reward);
            _giftItems.Add(cell);
        }
    }

    /// <summary>Both collect buttons, the close buttons and the back key: collects at 1.</summary>
    public void GetRewardClick()
    {
        if (IsVideoPending) return;
        RemoveButtonListeners();
        StartCollect(1);
    }

    protected override void HideByCloseButton() => GetRewardClick();

    public void WatchAdsClick() => MiniGamePopovers.Run(WatchAdsClickAsync(AppToken));

    public async Task WatchAdsClickAsync(CancellationToken token)
    {
        if (await _collection.AskVideoAsync(ADSSource.minigameTV_complete_rv, RemoveButtonListeners, token) is not { } result) return;
        if (result == CampaignResult.Applied)
        {
            // Still pending for the close button and the back key until the count-up has handed over to the collect.
            MiniGamePopovers.Run(OnAdsShowCompleteAsync(token));
            return;
        }
        _collection.IsVideoPending = false;
        OnAdsShowFailed();
    }

    /// <summary>The video was not watched: the buttons are armed again.</summary>
    public void OnAdsShowFailed()
    {
        if (State.CurrentValue.IsShownOrShowing()) AddButtonListeners();
    }

    /// <summary>Counts every cell up to the multiplied amount over two seconds, waits half a second and collects at the multiplier.</summary>
    public async Task OnAdsShowCompleteAsync(CancellationToken token)
    {
        try
        {
            var multiplier = Bridge.BalanceManager?.MiniGameMultiplier ?? 2;
            await Task.WhenAll(_giftItems.Where(c => c.Reward is not null)
                .Select(c => c.AddCountWithAnimationAsync(c.Reward!.Count * multiplier - c.Reward.Count, token, CountUpSeconds, 1)));
            await FrameTasks.Delay(0.5, token);
            StartCollect(multiplier);
        }
        finally
        {
            _collection.IsVideoPending = false;
        }
    }

    private void StartCollect(int multiplier) => _collection.Start(() => ApplyRewardAndHideAsync(AppToken, multiplier));

    /// <summary>
    /// Books every reward at the multiplier at once, hides, and flies them from where their cells stood once the room
    /// or the AR scene is the active scene.
    /// </summary>
    private async Task ApplyRewardAndHideAsync(CancellationToken token, int multiplier)
    {
        var infos = new List<RewardAnimInfo>();
        foreach (var cell in _giftItems)
        {
            if (cell.Reward is not { } reward) continue;
            reward.Multiplier = multiplier;
            infos.Add(new RewardAnimInfo(reward, (cell.ImageTransform ?? cell.Transform).Position));
        }
        var manager = Bridge.RewardManager;
        if (infos.Any(i => i.Reward.RewardType == RewardType.Coin)) MiniGamePopovers.PlaySound(GameSounds.BuyButton);
        manager.ApplyRewards(infos.Select(i => i.Reward), TransactionSource.MiniGames, true);
        await HideAsync(token);
        await FrameTasks.WaitUntil(IsBackInMainScene, token);
        await FrameTasks.Delay(0.2, token);
        await manager.PlayRewardAnimationAsync(infos, true, token);
    }

    private static bool IsBackInMainScene()
    {
        var name = SceneManager.GetActiveScene().Name;
        return name == SceneNames.Denhall.ToLoadName() || name == SceneNames.ARGame.ToLoadName();
    }

    /// <summary>A new session before any collect grants every reward unmultiplied at once and hides.</summary>
    private void OnUpdateSession()
    {
        if (IsVideoPending || !State.CurrentValue.IsShownOrShowing() || !_collection.TryStart()) return;
        RemoveButtonListeners();
        var rewards = _giftItems.Where(c => c.Reward is not null).Select(c => c.Reward!).ToList();
        foreach (var reward in rewards) reward.Multiplier = 1f;
        Bridge.RewardManager.ApplyRewards(rewards, TransactionSource.MiniGames, true);
        HideInternal();
    }

    protected override void OnDestroy()
    {
        _collection.End();
        base.OnDestroy();
    }
}
