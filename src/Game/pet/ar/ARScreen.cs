using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Quests;
using Game.Pet.Room;
using Game.Pet.Room.Buttons;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Ar;

/// <summary>
/// The AR scene's head-up display, on the base it shares with the room screen: a scanner shown while the pet's place
/// is searched (with its 10 s wait and the long-search event), a scan hint on the scanner button when the pet has left
/// the camera's view, the re-scan on that button, the warning popover at every visit and the AR button back to the room.
/// The screen registers itself as <c>Instance</c> while it exists (none outside the AR scene).
/// </summary>
public class ARScreen : MainScreenBase<ARScreen>
{
    public const float HINT_DELAY = 1.0f;
    public const int ScanWaitMilliseconds = 10000;
    public const string ActiveParameter = "Active";
    public const string WarningKey = "popup.ar.warning.message.tidewell";
    public const string PhotoArHint = Quests.QuestsService.PhotoArHint;

    private readonly List<ButtonsGroupType> _hidingButtonsGroups = [ButtonsGroupType.Happiness];
    private ARController? _arkit;
    private bool _isStarted;
    private CancellationTokenSource _cancellationTokenSource = new();
    private float _hintTime;

    /// <summary>Starts a re-scan.</summary>
    public Button? _scannerButton { get; set; }

    /// <summary>The scan hint's animator, with the bool "Active".</summary>
    public Animator? _scannerAnimator { get; set; }

    /// <summary>The scanning indicator, shown while a search runs.</summary>
    public GameObject? _scanner { get; set; }

    /// <summary>The search's filling ring; the screen initialises it with the scene's controller.</summary>
    public ARTrackSearchingView? _searchView { get; set; }

    /// <summary>The pet's level on the level pill, refreshed with the screen's badges.</summary>
    public UiText? _levelText { get; set; }

    /// <summary>The pet's progress bar, shown for a moment after prizes flew to it.</summary>
    public CanvasGroup? CatProgressBar { get; set; }

    /// <summary>Whether the scan hint is showing.</summary>
    public bool IsScannerHintActive => _scannerAnimator is { } animator && animator.GetBool(ActiveParameter);

    /// <summary>A search has started and no scanner tap came since.</summary>
    public bool IsStarted => _isStarted;

    private static QuestsService? QuestsService => CoreBridge.Instance?.QuestsService;

    private static bool IsPhotoArHint => QuestsService?.PhotoHint == PhotoArHint;

    private float Now => Runtime.Time.ScaledTime;

    protected override void Awake()
    {
        base.Awake();
        if (AccountSettings is { } account) account.IsARGame.Value = true;
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsHappinessOpen = false;
    }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (_scannerButton is { } scanner) Subscribe(scanner, ScannerButtonClicked);
        SubscribeController();
    }

    /// <summary>Subscribes to the scene's AR controller; the screen may wake before the controller exists and tries again when it is enabled.</summary>
    private void SubscribeController()
    {
        if (_arkit is not null || !MainManager.IsAssigned || MainManager.Instance.ARController is not ARController controller) return;
        _arkit = controller;
        controller.EventTrackingStarted += TrackingStartHandler;
        controller.EventTrackingFinished += TrackingFinishHandler;
        controller.EventTrackingObjectPlaced += TrackingObjectPlacedHandler;
        _searchView?.Init(controller);
    }

    protected override void Unsubscribe()
    {
        base.Unsubscribe();
        if (_arkit is not { } controller) return;
        controller.EventTrackingStarted -= TrackingStartHandler;
        controller.EventTrackingFinished -= TrackingFinishHandler;
        controller.EventTrackingObjectPlaced -= TrackingObjectPlacedHandler;
        _arkit = null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsSubscribed) SubscribeController();
    }

    protected override void Start()
    {
        base.Start();
        StartScreenAsync().Forget();
    }

    private async Task StartScreenAsync()
    {
        await Task.Yield();
        if (!this.IsAlive()) return;
        Tracking();
        UpdateView();
        await ShowWarningAsync(AppCancellationToken);
    }

    /// <summary>The information popover with the warning, at every visit.</summary>
    private static async Task ShowWarningAsync(CancellationToken token)
    {
        var bridge = CoreBridge.Instance;
        if (bridge?.TidewellUIBridge?.InfoPopover is not { } loader) return;
        var text = bridge.Localizer?.Translate(WarningKey) ?? WarningKey;
        var popover = await loader.LoadPanelAsync(token);
        popover.Show(text);
    }

    public override void UpdateView()
    {
        base.UpdateView();
        if (_levelText is { } level && MainManager.IsAssigned) level.Text = "Level " + MainManager.Instance.AnimalInfo.AnimalLevel;
    }

    /// <summary>Renews the screen's cancellation source and starts the scan wait on it.</summary>
    public void Tracking()
    {
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        TrackingAsync(_cancellationTokenSource.Token).Forget();
    }

    /// <summary>The scan wait: the scanner shows; with no search finished within 10 s it hides, the long search is logged and the hint shows.</summary>
    private async Task TrackingAsync(CancellationToken token)
    {
        _scanner?.SetActive(true);
        try
        {
            await FrameTasks.Delay(ScanWaitMilliseconds, false, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _scanner?.SetActive(false);
        CoreBridge.Instance?.Analytics?.LogEvent(new ARLongSearchEvent());
        ShowHint();
    }

    private void TrackingStartHandler()
    {
        _isStarted = true;
        SetShadow(false);
        ResetHint();
        _scanner?.SetActive(true);
        PlaySearchSound(true);
        if (UIManager.HasInstance)
        {
            UIManager.Instance.HappinessPanel?.Close();
            UIManager.Instance.HideScreenButtons(_hidingButtonsGroups);
        }
    }

    /// <summary>Starts or stops the search's sound; a sound the audio configuration lacks is reported, never thrown.</summary>
    private void PlaySearchSound(bool play)
    {
        if (CoreBridge.Instance?.AudioService is not { } audio) return;
        try
        {
            if (play) audio.Play(GameSounds.ar_cat_search);
            else audio.Stop(GameSounds.ar_cat_search);
        }
        catch (KeyNotFoundException e)
        {
            Runtime.Log.Warning(e.Message);
        }
    }

    private void TrackingFinishHandler()
    {
        PlaySearchSound(false);
        _scanner?.SetActive(false);
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        if (ui is not null && AnimalManager is { Tasks.Count: 0 } && ui.HappinessPanel is not { IsOpen: true }) ui.ShowScreenButtons(_hidingButtonsGroups);
        _cancellationTokenSource.Cancel();
        _hintTime = Now + HINT_DELAY;
        if (IsPhotoArHint && ui?.ShowHand(UIManager.ButtonType.Photo, 180, 0) is { } hand) hand.RegisterCancelEvent();
    }

    /// <summary>The pet's eyes left the camera's view (true) or came back (false).</summary>
    public virtual void SetScannerHintActive(bool active)
    {
        if (active && _scanner is not { ActiveSelf: true } && _isStarted && Now > _hintTime)
        {
            if (ProfileParams.IsAssigned && ProfileParams.Instance.IsHappinessOpen && UIManager.HasInstance) UIManager.Instance.HappinessPanel?.Close();
            ShowHint();
        }
        else
        {
            ResetHint();
        }
    }

    private void ShowHint()
    {
        if (IsPhotoArHint) return;
        _scannerAnimator?.SetBool(ActiveParameter, true);
        if (!UIManager.HasInstance) return;
        UIManager.Instance.SetActive(UIManager.ButtonType.Scanner, true);
        UIManager.Instance.ShowHand(UIManager.ButtonType.Scanner, 0, 0);
    }

    private void ResetHint()
    {
        _scannerAnimator?.SetBool(ActiveParameter, false);
        UIManager.ResetHand();
    }

    private void ScannerButtonClicked()
    {
        _isStarted = false;
        UIManager.ResetHand();
        GameCameraController.Instance?.ARPlaceAnimal(true);
        TrackingAsync(_cancellationTokenSource.Token).Forget();
    }

    protected override void OnDisable()
    {
        _cancellationTokenSource.Cancel();
        AnimalManager?.HideAnimal();
        PlaySearchSound(false);
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _cancellationTokenSource.Dispose();
    }

    /// <summary>The AR button leaves for the room: the visit is logged and the saved choice turns to the room first.</summary>
    public override void ARButtonClickHandler()
    {
        var status = AccountSettings is { IsPremiumStatusActive: true } ? AnalyticsArStatusType.Paid : AnalyticsArStatusType.FreeTest;
        CoreBridge.Instance?.Analytics?.LogEvent(new ArClosedEvent(status));
        if (AccountSettings is { } account) account.IsARGame.Value = false;
        MainManager.Instance.Token?.Finish(ScenesToken.Kind.Denhall, ARControllerLoader.RoomHint);
    }

    protected override void AnimalEnableHandler() => SetShadow(false);

    /// <summary>
    /// Once placed, the pet stands on the filmed floor with its contact shadow; the model follows whether the pet is on
    /// camera (and so asks for the scan hint) only while its shadow plane is active.
    /// </summary>
    private void TrackingObjectPlacedHandler() => SetShadow(true);

    private static void SetShadow(bool active)
    {
        if (PlayerAnimal is { } animal && animal.IsAlive() && animal.Animal is { } model) model.SetActiveShadowPlane(active);
    }

    protected override void OpenShopSkinByDeepLink() => FinishBySwitch();

    protected override void OpenRoomDesignerByDeepLink() => FinishBySwitch();

    private static void FinishBySwitch()
    {
        if (MainManager.IsAssigned && MainManager.Instance.Token is { } token) token.Finish(ScenesToken.Kind.SwitchFirstLevel);
    }
}
