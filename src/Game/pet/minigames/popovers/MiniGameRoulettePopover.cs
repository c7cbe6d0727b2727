using System.Globalization;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Popups;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Popups;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using System.Numerics;

namespace Game.Pet.Minigames;

/// <summary>
/// The result screen of a finished game: the coins just earned, and an arrow swinging over five multiplier sectors that
/// the video button stops; the sector under the arrow multiplies the coins once the video has been watched to the end.
/// The popover grants the coins itself (and the piggy bank's share) with their flight, hides, then asks for the spot
/// "mini_games_complete_exit"; its callers only wait until it has hidden. Every showing grants once: a collect, a
/// watched video or a new session, whichever starts first; an attempt ended by the popover's destruction grants nothing.
/// </summary>
public class MiniGameRoulettePopover : Popup
{
    /// <summary>Seconds between the end of the video button's fill and the appearance of the plain collect link.</summary>
    public const float DelayBeforeShowingGetButton = 0.5f;

    /// <summary>Seconds the arrow takes from one end of the dial to the other.</summary>
    public const float SwingSeconds = 0.7f;

    public const string CompleteExitSpot = "mini_games_complete_exit";
    public const string MultiplyKey = "button.multiply.tidewell";
    public const string SectorLabelFormat = "<size=50%>x</size>{0}";

    /// <summary>The sectors' multipliers when the remote configuration gives none of five.</summary>
    public static readonly IReadOnlyList<float> DefaultRouletteValues = [1.5f, 2f, 3f, 2f, 1.5f];

    /// <summary>The sector boundaries in degrees from straight up (positive is counterclockwise on screen).</summary>
    public static readonly IReadOnlyList<float> RouletteAngles = [60f, 43f, 17f, -17f, -43f, -60f];

    private readonly Action _getRewardClick;
    private readonly Action _watchAdsClick;
    private readonly Action _onButtonAnimationFinished;
    private readonly MiniGameRewardCollection _collection;
    private CancellationTokenSource? _showing;
    private Tween? _arrowTween;

    public MiniGameRoulettePopover()
    {
        _getRewardClick = GetRewardClick;
        _watchAdsClick = WatchAdsClick;
        _onButtonAnimationFinished = OnButtonAnimationFinished;
        _collection = new MiniGameRewardCollection(OnUpdateSession);
    }

    public Button? _collectWithoutBgButton { get; set; }
    public Button? _collectGreenButton { get; set; }
    public Button? _adsButton { get; set; }
    public FillButtonAnim? _adsButtonAnim { get; set; }
    public UiText? _adsButtonText { get; set; }
    public GiftItem? _giftItem { get; set; }
    public Transform? _arrow { get; set; }
    public GameObject? _roulette { get; set; }

    /// <summary>The card and the reward cell on it: without the roulette the card drops the dial's height and the cell
    /// moves up into it, so no empty half stands over the reward.</summary>
    public RectTransform? _card { get; set; }
    public RectTransform? _giftCell { get; set; }
    public Vector2 CardSizeWithRoulette { get; set; }
    public Vector2 GiftPositionWithRoulette { get; set; }
    public float RouletteHeight { get; set; }

    /// <summary>How far the green collect button comes down without the roulette, where the video button and the
    /// collect link under it are not shown.</summary>
    public float PlainButtonDrop { get; set; }
    public Vector2 GreenPositionWithRoulette { get; set; }

    /// <summary>The sector labels, index 0 (upper left) to 4.</summary>
    public List<UiText> _rouletteTexts { get; } = new();

    /// <summary>The coin reward of the current showing.</summary>
    public Reward? _coinsReward { get; private set; }

    /// <summary>The sectors' multipliers; a remote list of five replaces them for the life of the popover.</summary>
    public List<float> _rouletteValues { get; } = [.. DefaultRouletteValues];

    public IReadOnlyList<float> _rouletteAngles => RouletteAngles;

    /// <summary>The multiplier the last stop of the arrow picked.</summary>
    public float _selectedMultiplier { get; private set; } = 1f;

    /// <summary>True while a multiply attempt (stop, wait, video) is under way.</summary>
    public bool _isTryMultiplyReward { get; private set; }

    /// <summary>The coins of the current showing.</summary>
    public int Coins => _coinsReward?.Count ?? 0;

    /// <summary>The collect running or run last, if any.</summary>
    public Task? Collecting => _collection.Collecting;

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils) =>
        _collection.Use(appCancellationToken, networkUtils);

    private static CoreBridge Bridge => MiniGamePopovers.Bridge;

    private CancellationToken AppToken => _collection.AppToken;

    /// <summary>The roulette shows for accounts that may watch videos, once the tutorial allows the multiplier.</summary>
    public static bool IsRouletteMode => !Bridge.AccountSettings.IsHideAdButton && NewLevelRewardPopover.IsShowMultiplierForTutor;

    /// <summary>
    /// Whether this showing has the dial and its video: where videos and the tutorial allow, and only with coins to
    /// multiply; nothing earned is collected with the plain green button.
    /// </summary>
    public bool ShowsRoulette { get; private set; }

    /// <summary>Shows <paramref name="coinsCount"/> coins and completes once the popover has hidden, the coins granted.</summary>
    public async Task ShowAndWaitForHideAsync(int coinsCount, CancellationToken cancellationToken)
    {
        _coinsReward = new Reward(RewardType.Coin, coinsCount, 1f) { Icon = Bridge.RewardManager?.CoinsPopupIcon };
        await ShowAsync(cancellationToken);
        await WaitForStateAsync(PanelState.Hide, cancellationToken);
    }

    protected override void Initialize()
    {
        base.Initialize();
        _showing?.Dispose();
        _showing = CancellationTokenSource.CreateLinkedTokenSource(AppToken);
        _collection.Begin();
        ShowsRoulette = IsRouletteMode && _coinsReward is { Count: > 0 };
        SetButtonsInteractable(true);
        AddButtonListeners();
        MiniGamePopovers.SetVisible(_collectWithoutBgButton, false);
        var roulette = ShowsRoulette;
        _roulette?.SetActive(roulette);
        var drop = roulette ? 0f : RouletteHeight;
        var buttonDrop = roulette ? 0f : PlainButtonDrop;
        if (_card is { } card) card.SizeDelta = CardSizeWithRoulette - new Vector2(0, drop + buttonDrop);
        if (_giftCell is { } cell) cell.AnchoredPosition = GiftPositionWithRoulette + new Vector2(0, drop);
        if (_collectGreenButton?.GameObject.GetComponent<RectTransform>() is { } green)
            green.AnchoredPosition = GreenPositionWithRoulette - new Vector2(0, buttonDrop);
        MiniGamePopovers.SetVisible(_collectGreenButton, !roulette);
        MiniGamePopovers.SetVisible(_adsButton, roulette);
        if (_adsButtonAnim is { } fill)
        {
            fill.ButtonAnimationFinished -= _onButtonAnimationFinished;
            fill.ButtonAnimationFinished += _onButtonAnimationFinished;
            MiniGamePopovers.Run(fill.FillButtonAnimationAsync(_showing.Token));
        }
        UpdateView();
        MiniGamePopovers.PlayResultJingle();
        StartRouletteAnimation();
    }

    protected override void DeInitialize()
    {
        _collection.End();
        if (_adsButtonAnim is { } fill) fill.ButtonAnimationFinished -= _onButtonAnimationFinished;
        RemoveButtonListeners();
        _showing?.Cancel();
        KillArrow();
        base.DeInitialize();
    }

    private void AddButtonListeners()
    {
        if (ShowsRoulette)
        {
            MiniGamePopovers.Disarm(_collectWithoutBgButton, _getRewardClick);
            _collectWithoutBgButton?.OnClick.AddListener(_getRewardClick);
            MiniGamePopovers.Arm(_adsButton, _watchAdsClick);
        }
        else
        {
            MiniGamePopovers.Arm(_collectGreenButton, _getRewardClick);
        }
    }

    private void RemoveButtonListeners()
    {
        MiniGamePopovers.Disarm(_collectWithoutBgButton, _getRewardClick);
        MiniGamePopovers.Disarm(_collectGreenButton, _getRewardClick);
        MiniGamePopovers.Disarm(_adsButton, _watchAdsClick);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        foreach (var button in new[] { _adsButton, _collectGreenButton, _collectWithoutBgButton })
            if (button is { IsDestroyed: false }) button.Interactable = interactable;
        foreach (var button in CloseButtons)
            if (button is { IsDestroyed: false }) button.Interactable = interactable;
    }

    private void UpdateView()
    {
        if (_adsButtonText is { } caption) caption.Text = MiniGamePopovers.VideoCaption(MultiplyKey);
        if (_giftItem is { } gift && _coinsReward is { } reward)
        {
            gift.Initialise(reward);
            gift.GameObject.SetActive(true);
        }
        if (Bridge.TidewellRemoteConfig?.RewardMultipliersRoulette is { Count: 5 } remote)
        {
            _rouletteValues.Clear();
            _rouletteValues.AddRange(remote);
        }
        for (var i = 0; i < _rouletteTexts.Count && i < _rouletteValues.Count; i++)
            _rouletteTexts[i].Text = SectorLabel(_rouletteValues[i]);
    }

    /// <summary>A sector's label: a small x before the multiplier in its plain number form.</summary>
    public static string SectorLabel(float value) => string.Format(CultureInfo.InvariantCulture, SectorLabelFormat, value);

    // ---------------------------------------------------------------- the arrow

    /// <summary>The arrow starts at +60 degrees and sweeps to −60 and back at a constant speed, for ever.</summary>
    public void StartRouletteAnimation()
    {
        if (_arrow is not { IsDestroyed: false } arrow) return;
        KillArrow();
        arrow.LocalEulerAngles = new Vector3(0, 0, _rouletteAngles[0]);
        _arrowTween = arrow.TweenLocalRotation(new Vector3(0, 0, _rouletteAngles[5]), SwingSeconds)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
    }

    /// <summary>Stops the arrow where it stands and picks the multiplier of the sector under it.</summary>
    public void StopRouletteAnimation()
    {
        KillArrow();
        if (_arrow is not { IsDestroyed: false } arrow) return;
        _selectedMultiplier = MultiplierAt(arrow.LocalEulerAngles.Z);
    }

    private void KillArrow()
    {
        _arrowTween?.Kill();
        _arrowTween = null;
    }

    /// <summary>
    /// The multiplier for an arrow at Euler angle z (any turn): folded to −180…180, each inner boundary belongs to the
    /// sector nearer the middle and the outer ends to the outer sectors; outside the dial it is 1.
    /// </summary>
    public float MultiplierAt(float eulerZ)
    {
        var z = eulerZ % 360f;
        if (z < 0) z += 360f;
        var a = z < 180f ? z : z - 360f;
        // Quaternion round trips leave a few millionths of a degree; a stop is read to a thousandth.
        a = MathF.Round(a, 3);
        var sector = SectorAt(a);
        return sector < 0 ? 1f : _rouletteValues[sector];
    }

    /// <summary>The sector (0 to 4) under a folded angle in degrees, or −1 beyond the dial's ends.</summary>
    public static int SectorAt(float angle)
    {
        var b = RouletteAngles;
        if (angle > b[1] && angle <= b[0]) return 0;
        if (angle > b[2] && angle <= b[1]) return 1;
        if (angle >= b[3] && angle <= b[2]) return 2;
        if (angle >= b[4] && angle < b[3]) return 3;
        if (angle >= b[5] && angle < b[4]) return 4;
        return -1;
    }

    // ---------------------------------------------------------------- choices

    /// <summary>Both collect buttons: collects at 1.</summary>
    public void GetRewardClick()
    {
        RemoveButtonListeners();
        StartCollect(1f);
    }

    /// <summary>The video button: stops the arrow and asks for the rewarded video.</summary>
    public void WatchAdsClick() => MiniGamePopovers.Run(WatchAdsClickAsync(DestroyCancellationToken));

    public async Task WatchAdsClickAsync(CancellationToken token)
    {
        if (_isTryMultiplyReward || _collection.Started) return;
        if (!_collection.CanWatchVideo) return;
        RemoveButtonListeners();
        StopRouletteAnimation();
        _isTryMultiplyReward = true;
        try
        {
            await FrameTasks.Delay(0.5, token);
            var spot = CampaignEvent.GetCampaignEventForReward(ADSSource.minigameTV_complete_rv);
            var result = await MiniGamePopovers.RequestVideoAsync(spot, token);
            if (token.IsCancellationRequested) return;
            if (result == CampaignResult.Applied)
            {
                OnAdsShowComplete();
            }
            else
            {
                AddButtonListeners();
                StartRouletteAnimation();
                _selectedMultiplier = 1f;
            }
        }
        finally
        {
            _isTryMultiplyReward = false;
        }
    }

    /// <summary>The video was watched: the picked multiplier is logged, every button is disabled and the coins are collected with it.</summary>
    public void OnAdsShowComplete()
    {
        var multiplier = _selectedMultiplier;
        var status = Bridge.AccountSettings.PurchasesCount.Value > 0 ? InAppStatusType.Paying : InAppStatusType.Free;
        Bridge.Analytics?.LogEvent(new RewardMultiplierRateEvent(status, multiplier));
        SetButtonsInteractable(false);
        StartCollect(multiplier);
    }

    /// <summary>The video was not watched: the arrow restarts and the buttons are armed again.</summary>
    public void OnAdsShowFailed()
    {
        AddButtonListeners();
        StartRouletteAnimation();
        _selectedMultiplier = 1f;
    }

    private void StartCollect(float multiplier) => _collection.Start(() => ApplyRewardAndHideAsync(multiplier, AppToken));

    /// <summary>
    /// Counts the gift up for a multiplier above 1, then grants the coins (and an equal share for an active piggy bank
    /// that is not full) with their flight, hides, and asks for the closing spot.
    /// </summary>
    private async Task ApplyRewardAndHideAsync(float multiplier, CancellationToken token)
    {
        if (_coinsReward is not { } reward) return;
        if (multiplier > 1f)
        {
            if (_giftItem is { } gift) await gift.MultipleRewardWithAnimationAsync(multiplier, token);
            await FrameTasks.Delay(0.2, token);
        }
        reward.Multiplier = multiplier;
        var infos = CollectRewardsAnimInfo(reward);
        await FrameTasks.Delay(0.2, token);
        await Bridge.RewardManager.ApplyRewardWithAnimationAsync(infos, TransactionSource.MiniGames, true, true, token);
        await HideAsync(token);
        await MiniGamePopovers.RequestSpotAsync(CompleteExitSpot, token);
    }

    private List<RewardAnimInfo> CollectRewardsAnimInfo(Reward reward)
    {
        var start = (_giftItem?.ImageTransform ?? _giftItem?.Transform ?? Transform).Position;
        var infos = new List<RewardAnimInfo> { new(reward, start) };
        if (reward.RewardType == RewardType.Coin && Bridge.PiggyBankSettings?.IsActive.Value == true && Bridge.PiggyBankController is { IsPiggyBankFull: false })
            infos.Add(new RewardAnimInfo(new Reward(RewardType.PiggyBankCoins, reward.Count, reward.Multiplier), start));
        return infos;
    }

    /// <summary>Once the video's fill has drained, and only with the roulette, the plain collect link appears after a short delay.</summary>
    private void OnButtonAnimationFinished()
    {
        if (!ShowsRoulette || _showing is not { } showing) return;
        MiniGamePopovers.Run(ShowCollectLinkAsync(showing.Token));
    }

    private async Task ShowCollectLinkAsync(CancellationToken token)
    {
        await FrameTasks.Delay(DelayBeforeShowingGetButton, token);
        if (State.CurrentValue.IsShownOrShowing()) MiniGamePopovers.SetVisible(_collectWithoutBgButton, true);
    }

    /// <summary>The back key (and any close button): collects at 1 once a collect button shows and no video is pending.</summary>
    protected override void HideByCloseButton()
    {
        if (_isTryMultiplyReward) return;
        if (MiniGamePopovers.IsVisible(_collectWithoutBgButton) || MiniGamePopovers.IsVisible(_collectGreenButton)) GetRewardClick();
    }

    /// <summary>Stays open while a video is pending.</summary>
    public override Task HideWithResultAsync(Result result, CancellationToken cancellationToken) =>
        _isTryMultiplyReward ? Task.CompletedTask : base.HideWithResultAsync(result, cancellationToken);

    /// <summary>A new session before any collect grants the plain coins at once and hides; once one has started it runs on.</summary>
    private void OnUpdateSession()
    {
        if (_collection.Started || _isTryMultiplyReward || _coinsReward is not { } reward) return;
        if (!State.CurrentValue.IsShownOrShowing() || !_collection.TryStart()) return;
        RemoveButtonListeners();
        Bridge.RewardManager.ApplyReward(reward, TransactionSource.MiniGames);
        HideInternal();
    }

    protected override void OnDestroy()
    {
        _collection.End();
        _showing?.Cancel();
        _showing?.Dispose();
        KillArrow();
        base.OnDestroy();
    }
}
