using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Reactive;
using Engine.Ui.Cameras;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Popups.Hints;

/// <summary>
/// Puts bubble hints over its element: after <see cref="BubbleHintModel.ShowTimeout"/> seconds without the pointer held
/// (then <see cref="BubbleHintModel.ShowTimeStep"/> after each bubble) it creates the bubble of the panels
/// configuration, up to <see cref="BubbleHintModel.ShowLimit"/> bubbles in its lifetime; a tap on a bubble is reported
/// as "bubble_tapped" with its campaign spot. While a tutorial of the scene runs or a popup shows, no bubble shows, and
/// a popup that opens over a bubble hides it. A remote JSON value under <see cref="RemoteKey"/> replaces the model.
/// </summary>
public class BubbleHintInvoker : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    private ILocalizer? _localizer;
    private Camera? _systemCamera;
    private IRemoteConfig? _remoteConfig;
    private EventService? _eventService;
    private PanelsConfig? _panelsConfig;
    private Tutorial.TutorialManager? _tutorials;
    private PanelHelper? _panels;
    private IDisposable? _popupWatch;
    private CancellationToken _appToken;
    private AsyncOperationHandle<GameObject>? _handle;
    private BubbleHintController? _controller;
    private int _openCount;
    private bool _initialized;

    /// <summary>Key for remote configuration. If the field is empty, the default settings will be applied.</summary>
    public string RemoteKey { get; set; } = "";

    public BubbleHintModel DefaultBubbleHintModel { get; set; } = new();

    /// <summary>Whether the bubbles hang below the element, their pointer up, in place of standing above it.</summary>
    public bool HangsBelow { get; set; }

    /// <summary>Bubbles shown so far.</summary>
    public int OpenCount => _openCount;

    /// <summary>The bubble up now, if any.</summary>
    public BubbleHintController? Controller => _controller is { IsDestroyed: false } c ? c : null;

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer, [Inject(Id = BaseApp.SystemCameraId, Optional = true)] Camera? systemCamera,
        [InjectOptional] IRemoteConfig? remoteConfig, [InjectOptional] EventService? eventService, PanelsConfig panelsConfig,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken,
        [InjectOptional] Tutorial.ITutorialManager? tutorials = null, [InjectOptional] PanelHelper? panels = null)
    {
        _tutorials = tutorials as Tutorial.TutorialManager;
        _panels = panels;
        _localizer = localizer;
        _systemCamera = systemCamera;
        _remoteConfig = remoteConfig;
        _eventService = eventService;
        _panelsConfig = panelsConfig;
        _appToken = appToken;
    }

    protected override void Start()
    {
        base.Start();
        if (!string.IsNullOrEmpty(RemoteKey) && !_initialized) LoadModel();
        _initialized = true;
        _popupWatch ??= _panels?.Panels.ObserveCountChanged().Subscribe(this, static (_, i) => i.HideUnderPopup());
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_initialized) Refresh();
    }

    protected override void OnDisable()
    {
        if (_initialized) _disposables.Clear();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_controller is { } controller) controller.OnHide -= StartShowTimeout;
        _popupWatch?.Dispose();
        ReleaseBubble();
        _disposables.Dispose();
        base.OnDestroy();
    }

    public void Refresh()
    {
        // An element that was never given its services shows no bubbles.
        if (_panelsConfig is null) return;
        if (_openCount <= DefaultBubbleHintModel.ShowLimit) StartShowTimeout();
    }

    /// <summary>Arms the idle timer; every frame the pointer is held starts it again.</summary>
    public void StartShowTimeout()
    {
        _disposables.Clear();
        var model = DefaultBubbleHintModel;
        var seconds = _openCount == 0 ? model.ShowTimeout : model.ShowTimeStep;
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0, seconds)), FrameTimeProvider.Scaled).Subscribe(this, static (_, i) => i.TimeoutElapsed()).AddTo(_disposables);
        FrameObservables.EveryUpdate().Where(_ => Engine.Input.Input.GetMouseButton(0)).Subscribe(this, static (_, i) => i.Refresh()).AddTo(_disposables);
    }

    private void TimeoutElapsed()
    {
        if (_openCount >= DefaultBubbleHintModel.ShowLimit) return;
        // A running tutorial guides the player itself (it may light this very button), and a popup covers the button:
        // the bubble waits until they are gone.
        if (IsTutorialRunning || IsPopupShown)
        {
            StartShowTimeout();
            return;
        }
        _ = ShowAndReportAsync(_appToken);
    }

    // A tutorial that takes the stage holds the manager's priority until its last step.
    private bool IsTutorialRunning => _tutorials is { HasPriority: true };

    private bool IsPopupShown => _panels is { } panels && panels.IsAnyPopupShown(Array.Empty<Type>());

    /// <summary>A popup that opens while a bubble is up (the pause, a result) hides the bubble, which re-arms the idle timer as it goes.</summary>
    private void HideUnderPopup()
    {
        if (IsPopupShown && Controller is { IsHiding: false } bubble) bubble.Hide();
    }

    private async Task ShowAndReportAsync(CancellationToken token)
    {
        try
        {
            await ShowBubbleHintAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    public async Task ShowBubbleHintAsync(CancellationToken token)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy) return;
        _disposables.Clear();
        var reference = _panelsConfig?.BubbleHintController;
        if (reference is null || !reference.RuntimeKeyIsValid()) throw new InvalidOperationException("The panels configuration names no bubble hint");
        ReleaseBubble();
        var handle = AssetSystem.For(Runtime).InstantiateAsync(reference.RuntimeKey, Transform);
        _handle = handle;
        var bubble = (GameObject?)await handle.Task.WaitAsync(token);
        if (IsDestroyed)
        {
            ReleaseBubble();
            return;
        }
        if (bubble is null) throw new InvalidOperationException("HintController is null");
        var controller = bubble.GetComponent<BubbleHintController>();
        bubble.Transform.SetParent(Transform, false);
        controller?.AddButtonClickEvent(() => _ = ReportTapAsync(token));
        if (controller is null) throw new InvalidOperationException("HintController is null");
        _controller = controller;
        controller.HangsBelow = HangsBelow;
        await controller.SetupAsync(DefaultBubbleHintModel, _localizer, _systemCamera, token);
        controller.Show();
        controller.OnHide += StartShowTimeout;
        _openCount++;
        // A popup that opened while the bubble was being made hides it at once.
        HideUnderPopup();
    }

    private async Task ReportTapAsync(CancellationToken token)
    {
        try
        {
            if (_eventService is { } events) await events.BubbleTapAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    /// <summary>Replaces the model with the remote JSON value under the key, when there is a valid one.</summary>
    public void LoadModel()
    {
        if (_remoteConfig is null || !_remoteConfig.TryGetValue(RemoteKey, out string? json) || string.IsNullOrEmpty(json)) return;
        if (BubbleHintModel.TryParse(json) is not { } model) return;
        if (model.ContentType == BubbleHintModel.HintContentType.Image)
        {
            if (!BubbleHintPictures.IsPicture(AssetSystem.For(Runtime).Catalog, model.SpriteGUID))
            {
                CoreLogger.Instance.Log($"[BubbleHint]: the remote model of \"{RemoteKey}\" names a picture that is not a bubble hint picture; the default model stays",
                    CoreLogType.Warning);
                return;
            }
            model.Sprite = new AssetReference(model.SpriteGUID);
        }
        DefaultBubbleHintModel = model;
    }

    private void ReleaseBubble()
    {
        if (_handle is { } handle && handle.IsValid()) handle.Release();
        _handle = null;
    }
}
