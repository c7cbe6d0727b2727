using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Room;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Camera = Engine.Ui.Cameras.Camera;
using Game.Pet.Shell.SceneContent;

namespace Game.Pet.Popups;

/// <summary>
/// While the pet sleeps: the time left and one button to wake it at once, for coins or, short of them, after a
/// rewarded video. In the room the camera glides to a close-up of the sleeping pet and comes back three seconds before
/// it wakes. Closing never changes the sleep.
/// </summary>
public class SleepPopover : Popup
{
    public const string CoinsButtonTextPattern = "{0} <size=120%><sprite=0></size><size=90%>{1}";
    public const string AdsButtonTextPattern = "<sprite=0> {0}";
    public const string WakeUpKey = "wake.up.button.tidewell";
    public const string VideoSpot = "sleep_rewarded_button";
    public const string BankSpot = "open_bank";
    public const float CamAnimateTime = 1f;

    /// <summary>How long before the wake-up the camera starts back.</summary>
    public static readonly TimeSpan ReturnBeforeWaking = TimeSpan.FromSeconds(3);

    private readonly List<IDisposable> _disposables = new();
    private CancellationToken _appCancellationToken;
    private NetworkUtils? _networkUtils;
    private AnalyticsSettings? _analyticsSettings;
    private bool _isSleepOver = true;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation = Quaternion.Identity;
    private Vector3 _savedEuler;
    private bool _hasSavedPose;
    private Sequence? _setSleepCameraSequence;
    private Sequence? _revertCameraSettingsSequence;

    public Button? _closeButton { get; set; }
    public Button? _coinsButton { get; set; }
    public Button? _adsButton { get; set; }
    public UiText? _coinsButtonText { get; set; }
    public UiText? _adsButtonText { get; set; }
    public UiText? _timerText { get; set; }

    /// <summary>The close-up's offsets per age and bed group, from the camera's resting pose.</summary>
    public List<SleepCamObject> sleepCamState { get; set; } = new();

    /// <summary>
    /// The room camera's resting pose (local to its rig). The close-up is measured from it, not from wherever the
    /// camera's animator has it when the popover opens (in the sleep shot, or still on its way there).
    /// </summary>
    public Vector3 RestingCameraPosition { get; set; } = Shell.SceneContent.DenhallRoom.CameraPosition;

    public Vector3 RestingCameraAngles { get; set; } = Shell.SceneContent.DenhallRoom.CameraAngles;

    /// <summary>The end of the sleep has been handled (once per popover).</summary>
    public bool IsSleepOverHandled => !_isSleepOver;

    /// <summary>The camera's world rotation before the close-up.</summary>
    public Quaternion SavedRotation => _savedRotation;

    /// <summary>The running close-up, if any.</summary>
    public Sequence? SetSleepCameraSequence => _setSleepCameraSequence;

    /// <summary>The wake-up for coins running, if any.</summary>
    public Task? WakingUp { get; private set; }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] NetworkUtils? networkUtils, [Inject(Optional = true)] AnalyticsSettings? analyticsSettings)
    {
        _appCancellationToken = appCancellationToken;
        _networkUtils = networkUtils;
        _analyticsSettings = analyticsSettings;
    }

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The sleep popover is used before the core bridge was injected.");

    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : Bridge.DestroyCancellationToken;

    private NetworkUtils Network => _networkUtils ??= new NetworkUtils(AppToken);

    private AnalyticsSettings Analytics => _analyticsSettings ?? Bridge.AnalyticsSettings;

    protected static bool IsRoomScene =>
        MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.Denhall;

    private static AnimalBehaviourSleep? SleepBehaviour =>
        MainManager.IsAssigned ? MainManager.Instance.AnimalManager.GetPlayerBehaviour<AnimalBehaviourSleep>(AnimalBehaviourType.HappinesSleep) : null;

    private static AnimalTask? FirstTask =>
        MainManager.IsAssigned && MainManager.Instance.AnimalManager.Tasks is { Count: > 0 } tasks ? tasks[0] : null;

    protected override void Initialize()
    {
        base.Initialize();
        Listen(_closeButton, OnCloseClick);
        Listen(_coinsButton, () =>
        {
            WakingUp = OnSpeedUpByCoinsClickAsync(AppToken);
            WakingUp.Forget();
        });
        Listen(_adsButton, OnSpeedUpByAdsClick);
        if (CoreBridge.Instance?.PlatformNavigationStack is { } back) _disposables.Add(back.Subscribe(_ => OnCloseClick()));
        UpdateView();
        if (IsRoomScene) SetSleepCamera();
    }

    private void Listen(Button? button, Action action)
    {
        if (button is null) return;
        button.OnClick.AddListener(action);
        _disposables.Add(new Unlisten(button, action));
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        foreach (var disposable in _disposables) disposable.Dispose();
        _disposables.Clear();
    }

    protected override void HideByCloseButton() => OnCloseClick();

    /// <summary>Enough coins, or ad buttons hidden: the coins button; otherwise the video button.</summary>
    public void UpdateView()
    {
        _coinsButton?.GameObject.SetActive(false);
        _adsButton?.GameObject.SetActive(false);
        var price = Bridge.BalanceManager?.SpeedUpSleepByCoins ?? 100;
        var coins = Bridge.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;
        var wake = Bridge.Localizer?.Translate(WakeUpKey) ?? WakeUpKey;
        if (coins < price && !Bridge.AccountSettings.IsHideAdButton)
        {
            _adsButton?.GameObject.SetActive(true);
            if (_adsButtonText is { } ads) ads.Text = string.Format(CultureInfo.InvariantCulture, AdsButtonTextPattern, wake);
        }
        else
        {
            _coinsButton?.GameObject.SetActive(true);
            if (_coinsButtonText is { } text) text.Text = string.Format(CultureInfo.InvariantCulture, CoinsButtonTextPattern, wake, price);
        }
    }

    protected override void Update()
    {
        base.Update();
        UpdateAsync(AppToken).Forget();
    }

    /// <summary>
    /// The frame's timer: a cancelled sleep shows the care animation's time left and hides the popover, a passed wake
    /// time shows zero and hides it, otherwise the time left. Three seconds before waking the close button locks and the
    /// camera starts back (once per popover).
    /// </summary>
    public async Task UpdateAsync(CancellationToken token)
    {
        if (SleepBehaviour is not { } sleep || FirstTask is not { } task) return;
        var wake = sleep.GetFireTime();
        var now = SectionClock.Now;
        if (task.canceled || (task.CanceledByAds && sleep.GetHappinessForSleepFinishing() <= 0f))
        {
            SetTimer(TimeSpan.FromSeconds(HappinessAction.AnimTimeLeft));
            HideIfShown();
        }
        else if (wake <= now)
        {
            SetTimer(TimeSpan.Zero);
            HideIfShown();
        }
        else
        {
            SetTimer(wake - now);
        }
        if (wake <= now + ReturnBeforeWaking && _isSleepOver)
        {
            _isSleepOver = false;
            if (_closeButton is { } close) close.Interactable = false;
            if (IsRoomScene) await RevertCameraSettingsAsync(token, true);
            else HappinessAction.DisableSleepProgress();
        }
    }

    private void SetTimer(TimeSpan left)
    {
        if (_timerText is { } text) text.Text = TimerUtil.SetTimerFormat(left);
    }

    private void HideIfShown()
    {
        if (State.CurrentValue is PanelState.Show or PanelState.Showing) HideInternal();
    }

    public virtual void OnCloseClick() => OnCloseClickAsync(AppToken).Forget();

    /// <summary>In the room the camera comes back first (the sleep progress stays); closing never changes the sleep.</summary>
    public async Task OnCloseClickAsync(CancellationToken token)
    {
        if (IsRoomScene) await RevertCameraSettingsAsync(token, false);
        await HideAsync(token);
    }

    public void OnSpeedUpByAdsClick()
    {
        if (Network.CheckInternetReachability(true)) PlayAds(AppToken).Forget();
    }

    public void RequestCampaignWithLevel(string spot, Dictionary<string, object>? customParams = null, IReadOnlyDictionary<string, object>? endCustomParams = null) =>
        Bridge.OrbenixService.RequestCampaignWithLevelAsync(spot, AppToken, customParams, endCustomParams).Forget();

    /// <summary>
    /// Short of coins, the coin bank (for the sleep's analytics) and nothing else; otherwise the popover hides, the
    /// camera comes back, the price is paid and the sleep finishes now.
    /// </summary>
    public async Task OnSpeedUpByCoinsClickAsync(CancellationToken token)
    {
        var bridge = Bridge;
        var price = bridge.BalanceManager?.SpeedUpSleepByCoins ?? 100;
        if (bridge.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue < price)
        {
            Analytics.BankType = AnalyticsBankType.SleepItem;
            RequestCampaignWithLevel(BankSpot);
            return;
        }
        HideInternal();
        if (FirstTask is { } task) task.CanceledByAds = true;
        if (IsRoomScene) await RevertCameraSettingsAsync(token, true);
        else HappinessAction.DisableSleepProgress();
        bridge.Wallet.Remove(TidewellCurrencyType.Coins, price, TransactionSource.Shop);
        bridge.Analytics?.LogEvent(new CoinsSpentEvent(CoinsSpentEvent.CoinsSpentType.SleepSpeedUp, "", price));
        SleepBehaviour?.FinishSleep();
    }

    /// <summary>The video spot; only a watched video wakes the pet.</summary>
    public async Task PlayAds(CancellationToken token)
    {
        var result = await Bridge.OrbenixService.RequestCampaignWithLevelAsync(VideoSpot, token);
        if (result == CampaignResult.Applied) await OnShowCompleteAsync(token);
    }

    /// <summary>A watched video: hides, brings the camera back, finishes the sleep and spends one sleep video.</summary>
    public async Task OnShowCompleteAsync(CancellationToken token)
    {
        if (SleepBehaviour is not { } sleep) return;
        HideInternal();
        if (IsRoomScene) await RevertCameraSettingsAsync(token, true);
        else HappinessAction.DisableSleepProgress();
        sleep.FinishSleep();
        Bridge.AnimalInfoSettings.SpendSleepAds();
        if (FirstTask is { } task) task.CanceledByAds = true;
    }

    /// <summary>The room camera controller of the scene's AR controller, when the scene has one.</summary>
    private static Ar.ARRoomCameraController? RoomCameraController =>
        MainManager.IsAssigned ? MainManager.Instance.ARController?.CameraController as Ar.ARRoomCameraController : null;

    /// <summary>The room's camera: the scene controller's, else the scene's main camera.</summary>
    protected virtual Camera? RoomCamera =>
        (MainManager.IsAssigned ? MainManager.Instance.ARController?.ARCamera : null) ?? WorldView.For(Runtime).Camera;

    /// <summary>
    /// The close-up: the camera's pose is kept, then it glides to its resting pose moved by the entry of the pet's age
    /// and bed group (none: it stays).
    /// </summary>
    public virtual void SetSleepCamera()
    {
        if (RoomCamera is not { } camera) return;
        var t = camera.Transform;
        _savedPosition = t.Position;
        _savedRotation = t.Rotation;
        _savedEuler = t.EulerAngles;
        _hasSavedPose = true;
        RoomCameraController?.DisableCameraAnimator(GetHashCode());
        if (SleepBehaviour is not { } sleep) return;
        var age = MainManager.Instance.AnimalInfo.AnimalAge;
        var group = sleep.MatType.ToBedGroup();
        if (sleepCamState.FirstOrDefault(s => s.Age == age && s.Group == group) is not { } entry) return;
        var euler = Normalised(RestingCameraAngles) + entry.RotOffset;
        var sequence = Tweens.Sequence();
        sequence.Join(t.TweenLocalPosition(RestingCameraPosition + entry.PosOffset, CamAnimateTime).SetEase(Ease.OutCubic));
        sequence.Join(t.TweenLocalRotation(euler, CamAnimateTime).SetEase(Ease.OutCubic));
        _setSleepCameraSequence = sequence;
    }

    /// <summary>Locks the buttons, stops the close-up and glides the camera back to its kept pose; with <paramref name="isFinish"/> the sleep progress hides.</summary>
    public virtual async Task RevertCameraSettingsAsync(CancellationToken token, bool isFinish)
    {
        if (_closeButton is { } close) close.Interactable = false;
        if (_coinsButton is { } coins) coins.Interactable = false;
        if (_adsButton is { } ads) ads.Interactable = false;
        if (isFinish) HappinessAction.DisableSleepProgress();
        _setSleepCameraSequence?.Kill();
        _setSleepCameraSequence = null;
        if (!_hasSavedPose || RoomCamera is not { } camera) return;
        var t = camera.Transform;
        var controller = RoomCameraController;
        var blocker = GetHashCode();
        var sequence = Tweens.Sequence();
        sequence.Join(t.TweenPosition(_savedPosition, CamAnimateTime).SetEase(Ease.OutCubic));
        sequence.Join(t.TweenRotation(Normalised(_savedEuler), CamAnimateTime).SetEase(Ease.OutCubic));
        sequence.OnComplete(() => controller?.EnableCameraAnimator(blocker));
        _revertCameraSettingsSequence = sequence;
        await sequence.ToTask(token);
    }

    protected override void OnDestroy()
    {
        _setSleepCameraSequence?.Kill();
        _setSleepCameraSequence = null;
        _revertCameraSettingsSequence?.Kill(true);
        _revertCameraSettingsSequence = null;
        base.OnDestroy();
    }

    private static Vector3 Normalised(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    private sealed class Unlisten(Button button, Action action) : IDisposable
    {
        public void Dispose() => button.OnClick.RemoveListener(action);
    }
}
