using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Minigames;

/// <summary>
/// Asks a player who leaves a game before its end what to do with the coins earned so far: go on playing (the close
/// button or the back key), leave without them, or keep them for a rewarded video and leave. While the video is
/// pending the close button, the back key and a new session are ignored, so its outcome decides: watched, the coins
/// fly and the result is <see cref="MiniGameExitPopoverResult.Finish"/>; not watched, the buttons are armed again.
/// </summary>
public class MiniGameExitPopover : Popup<MiniGameExitPopoverResult>
{
    public const string CollectKey = "button.collect.tidewell";

    private readonly Action _looseWithoutSaveClick;
    private readonly Action _watchAdsClick;
    private readonly MiniGameRewardCollection _collection;

    public MiniGameExitPopover()
    {
        _looseWithoutSaveClick = LooseWithoutSaveClick;
        _watchAdsClick = WatchAdsClick;
        _collection = new MiniGameRewardCollection(OnUpdateSession);
    }

    public Button? _looseWithoutBgButton { get; set; }
    public Button? _looseOrangeButton { get; set; }
    public Button? _adsButton { get; set; }
    public UiText? _adsButtonText { get; set; }
    public UiText? _rewardCount { get; set; }
    public Transform? _rewardStartPoint { get; set; }

    /// <summary>The reward at stake in the current showing.</summary>
    public Reward? _miniGameReward { get; private set; }

    /// <summary>True while the video's campaign runs.</summary>
    public bool IsVideoPending => _collection.IsVideoPending;

    /// <summary>The grant running or run last, if any.</summary>
    public Task? Collecting => _collection.Collecting;

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils) =>
        _collection.Use(appCancellationToken, networkUtils);

    private static CoreBridge Bridge => MiniGamePopovers.Bridge;

    private CancellationToken AppToken => _collection.AppToken;

    /// <summary>Shows the reward at stake and returns the player's choice once the popover has hidden.</summary>
    public Task<MiniGameExitPopoverResult> ShowAndWaitForResultAsync(Reward reward, CancellationToken cancellationToken, bool? instantShow = null, bool? instantHide = null)
    {
        _miniGameReward = reward ?? throw new ArgumentNullException(nameof(reward));
        return ShowAndWaitForResultAsync(cancellationToken, instantShow, instantHide);
    }

    protected override void Initialize()
    {
        base.Initialize();
        _collection.Begin();
        MiniGamePopovers.PlaySound(GameSounds.MapBoxOpen);
        AddButtonListeners();
        UpdateView();
    }

    protected override void DeInitialize()
    {
        _collection.End();
        RemoveButtonListeners();
        base.DeInitialize();
    }

    private void AddButtonListeners() => MiniGamePopovers.ArmChoices(_looseOrangeButton, _looseWithoutBgButton, _adsButton, _looseWithoutSaveClick, _watchAdsClick);

    private void RemoveButtonListeners() => MiniGamePopovers.DisarmChoices(_looseOrangeButton, _looseWithoutBgButton, _adsButton, _looseWithoutSaveClick, _watchAdsClick);

    private void UpdateView()
    {
        if (_adsButtonText is { } caption) caption.Text = MiniGamePopovers.VideoCaption(CollectKey);
        if (_rewardCount is { } count) count.Text = (_miniGameReward?.Count ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Go on playing.</summary>
    public void ContinueGameClick()
    {
        if (IsVideoPending || _collection.Started) return;
        HideWithResultInternal(MiniGameExitPopoverResult.Continue);
    }

    /// <summary>Leave; nothing is granted.</summary>
    public void LooseWithoutSaveClick()
    {
        if (IsVideoPending || _collection.Started) return;
        HideWithResultInternal(MiniGameExitPopoverResult.Finish);
    }

    /// <summary>The close buttons and the back key go on playing.</summary>
    protected override void HideByCloseButton() => ContinueGameClick();

    /// <summary>Keep the coins for a rewarded video.</summary>
    public void WatchAdsClick() => MiniGamePopovers.Run(WatchAdsClickAsync(AppToken));

    public async Task WatchAdsClickAsync(CancellationToken token)
    {
        if (await _collection.AskVideoAsync(ADSSource.minigameTV_notComplete_rv, RemoveButtonListeners, token) is not { } result) return;
        _collection.IsVideoPending = false;
        if (result == CampaignResult.Applied) OnAdsShowComplete();
        else OnAdsShowFailed();
    }

    /// <summary>The video was watched: the coins are granted at 1 with their flight and the popover hides with Finish.</summary>
    public void OnAdsShowComplete() => _collection.Start(() => ApplyRewardAndHideAsync(AppToken, 1f));

    /// <summary>The video was not watched: the buttons are armed again.</summary>
    public void OnAdsShowFailed()
    {
        if (State.CurrentValue.IsShownOrShowing()) AddButtonListeners();
    }

    private async Task ApplyRewardAndHideAsync(CancellationToken token, float multiplier)
    {
        if (_miniGameReward is { } reward)
        {
            reward.Multiplier = multiplier;
            var start = (_rewardStartPoint ?? Transform).Position;
            await Bridge.RewardManager.ApplyRewardWithAnimationAsync([new RewardAnimInfo(reward, start)], TransactionSource.MiniGames, true, true, token);
        }
        await HideWithResultAsync(MiniGameExitPopoverResult.Finish, token);
    }

    /// <summary>A new session hides the popover without a choice (Finish, nothing granted) unless a video is pending.</summary>
    private void OnUpdateSession()
    {
        if (IsVideoPending || _collection.Started || !State.CurrentValue.IsShownOrShowing()) return;
        HideInternal();
    }

    protected override void OnDestroy()
    {
        _collection.End();
        base.OnDestroy();
    }
}
