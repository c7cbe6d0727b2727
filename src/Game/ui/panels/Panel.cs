using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Game.Economy.Ads;
using Game.Kernel.Audio;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using R3;

namespace Game.Ui.Panels;

/// <summary>
/// Base of every screen and popup: an animated show and hide over four states (Hide, Showing, Show, Hiding) with
/// joins and cuts of overlapping calls, a once-per-show <see cref="Initialize"/>/<see cref="DeInitialize"/>, one-shot
/// initializers, disposables that end with the next hide, close buttons (held back and faded in on request), the back
/// key through the navigation stack, and a hold on the ad banner while shown.
/// </summary>
public class Panel : Behaviour
{
    public enum PanelState
    {
        Hide = 0,
        Show = 1,
        Hiding = 2,
        Showing = 3,
    }

    public enum BackButtonHandle
    {
        /// <summary>The panel takes no part in the back key.</summary>
        Ignore = 0,

        /// <summary>The panel takes the back key and drops it.</summary>
        Block = 1,

        /// <summary>The back key closes the panel like a close button.</summary>
        Hide = 2,
    }

    /// <summary>Seconds the held-back close buttons take to fade in.</summary>
    public const float CloseButtonsAppearTime = 0.35f;

    private readonly PanelAnimationController _animationController = new();
    private readonly CompositeDisposable _disposers = new();
    private readonly CompositeDisposable _hideDisposers = new();
    private List<Func<CancellationToken, Task>>? _initializers;
    private CancellationTokenSource? _animCancellationSource;
    private IAdsMediator? _mediator;
    private IPlatformNavigationStack? _navigationStack;
    private AudioService? _audioService;
    private CoreLogger? _logger;

    /// <summary>The buttons that close the panel; empty unless set up.</summary>
    public List<Button> CloseButtons { get; protected set; } = new();

    public BackButtonHandle HandleBackButtonClick { get; set; } = BackButtonHandle.Ignore;

    /// <summary>False keeps the ad banner hidden while the panel is up.</summary>
    public bool SupportBanner { get; set; }

    public bool InstantShow { get; set; }

    public bool InstantHide { get; set; }

    /// <summary>The animated parts of the panel.</summary>
    public List<PanelAnimator> Animators { get; } = new();

    public ReadOnlyReactiveProperty<PanelState> State => _animationController.State;

    private CoreLogger Logger => _logger ?? CoreLogger.Instance;

    /// <summary>The ads mediator the panel was given, if any.</summary>
    protected IAdsMediator? AdsMediator => _mediator;

    [Inject]
    public void Construct([Inject(Optional = true)] IAdsMediator? mediator, IPlatformNavigationStack navigationStack,
        [Inject(Optional = true)] AudioService? audioService, CoreLogger logger)
    {
        _mediator = mediator;
        _navigationStack = navigationStack;
        _audioService = audioService;
        _logger = logger;
    }

    // ---------------------------------------------------------------- show and hide

    public async Task ShowAsync(CancellationToken cancellationToken)
    {
        Logger.Log(string.Format("Start showing {0}. Previous state = {1}", GetType().Name, State.CurrentValue), CoreLogType.Log);
        switch (State.CurrentValue)
        {
            case PanelState.Show:
                return;
            case PanelState.Showing:
                await WaitForStateAsync(PanelState.Show, cancellationToken);
                return;
            case PanelState.Hiding:
                CancelAnimation();
                throw new OperationCanceledException("Can't show panel which marked for hiding because it will be destroyed.");
        }
        var animation = new CancellationTokenSource();
        _animCancellationSource = animation;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, animation.Token);
        try
        {
            await _animationController.ShowAsync(this, Animators, InitializeStepAsync, InstantShow, linked.Token);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // The panel cut its own show short (a hide came): not an error for the show.
        }
    }

    public virtual async Task HideAsync(CancellationToken cancellationToken)
    {
        Logger.Log(string.Format("Start hiding {0}. Previous state = {1}", GetType().Name, State.CurrentValue), CoreLogType.Log);
        switch (State.CurrentValue)
        {
            case PanelState.Hide:
                return;
            case PanelState.Hiding:
                await WaitForStateAsync(PanelState.Hide, cancellationToken);
                return;
            case PanelState.Showing:
                CancelAnimation();
                await WaitForStateAsync(PanelState.Show, cancellationToken);
                break;
        }
        var animation = new CancellationTokenSource();
        _animCancellationSource = animation;
        using (var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, animation.Token))
        {
            try
            {
                await _animationController.HideAsync(Animators, DeInitialize, InstantHide, linked.Token);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
            }
        }
        _hideDisposers.Clear();
    }

    /// <summary>Shows the panel, then waits until it has hidden again.</summary>
    public async Task ShowAndWaitForHideAsync(CancellationToken cancellationToken)
    {
        await ShowAsync(cancellationToken);
        await WaitForStateAsync(PanelState.Hide, cancellationToken);
    }

    /// <summary>Completes when the state equals <paramref name="requiredState"/> (at once when it does already).</summary>
    public async Task WaitForStateAsync(PanelState requiredState, CancellationToken cancellationToken)
    {
        if (State.CurrentValue == requiredState) return;
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var registration = cancellationToken.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), reached);
        using var subscription = State.Subscribe(state =>
        {
            if (state == requiredState) reached.TrySetResult();
        });
        await reached.Task;
    }

    private async Task InitializeStepAsync(CancellationToken token)
    {
        Initialize();
        if (_initializers is null) return;
        for (var i = 0; i < _initializers.Count; i++) await _initializers[i](token);
        _initializers.Clear();
    }

    /// <summary>Registers a one-shot asynchronous initializer for the coming show (also from an <see cref="Initialize"/> override).</summary>
    public void AddInitializer(Func<CancellationToken, Task> initializer)
    {
        ArgumentNullException.ThrowIfNull(initializer);
        if (State.CurrentValue is PanelState.Show or PanelState.Hiding)
            throw new InvalidOperationException("Initializer can be added only when panel is hidden.");
        (_initializers ??= new List<Func<CancellationToken, Task>>()).Add(initializer);
    }

    /// <summary>Something that ends with the panel's next completed hide (or its destruction).</summary>
    public void AddToHideDisposers(IDisposable disposable) => _hideDisposers.Add(disposable);

    // ---------------------------------------------------------------- for derived panels

    /// <summary>The once-per-show set-up: the back key, the banner hold and the close buttons. Overrides call the base.</summary>
    protected virtual void Initialize()
    {
        if (HandleBackButtonClick != BackButtonHandle.Ignore && _navigationStack is not null)
            _disposers.Add(_navigationStack.Subscribe(OnBackButton));
        if (!SupportBanner && _mediator is not null) _disposers.Add(_mediator.TemporaryDisableBanner());
        foreach (var button in CloseButtons)
        {
            if (button is null || button.IsDestroyed) continue;
            _disposers.Add(button.OnClickAsObservable().Where(_ => State.CurrentValue.IsShownOrShowing()).Subscribe(_ => HideByCloseButton()));
        }
    }

    /// <summary>The once-per-show tear-down; the base ends what <see cref="Initialize"/> set up. Overrides call the base.</summary>
    protected virtual void DeInitialize() => _disposers.Clear();

    /// <summary>Runs when the loader terminates the panel.</summary>
    protected virtual void Terminate()
    {
    }

    /// <summary>What a close button and the back key do: hide.</summary>
    protected virtual void HideByCloseButton() => HideInternal();

    /// <summary>Starts a hide tied to the panel's object, without waiting for it.</summary>
    protected void HideInternal() => _ = HideQuietlyAsync();

    private async Task HideQuietlyAsync()
    {
        try
        {
            await HideAsync(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    /// <summary>For the loader: terminate, then go to Hide at once and de-initialise.</summary>
    internal void TerminateInternal()
    {
        Terminate();
        _animationController.Terminate(DeInitialize);
    }

    // ---------------------------------------------------------------- back key and close buttons

    private void OnBackButton(Key key)
    {
        if (HandleBackButtonClick != BackButtonHandle.Hide) return;
        if (!State.CurrentValue.IsShownOrShowing()) return;
        if (CloseButtons.Count > 0)
        {
            var usable = false;
            foreach (var button in CloseButtons)
                if (button is { IsDestroyed: false, IsActiveAndEnabled: true, Interactable: true }) usable = true;
            if (!usable) return;
        }
        PlayBackSound();
        HideByCloseButton();
    }

    private void PlayBackSound()
    {
        if (_audioService is not { State: ServiceState.Ready }) return;
        try
        {
            _audioService.Play(CommonSounds.DefaultClick);
        }
        catch (KeyNotFoundException e)
        {
            Logger.Log(e.Message, CoreLogType.Warning);
        }
    }

    /// <summary>Holds the close buttons back (invisible, not interactable, back key blocked) for that long in game time, then fades them in.</summary>
    public async Task ShowCloseButtonsAfterAsync(float showAfter, CancellationToken cancellationToken)
    {
        if (showAfter <= 0) return;
        var runtime = Runtime;
        var buttons = CloseButtons.Where(b => b is { IsDestroyed: false }).ToArray();
        var graphics = new List<(Graphic Graphic, float Alpha)>();
        foreach (var button in buttons)
            foreach (var graphic in button.GameObject.GetComponentsInChildren<Graphic>(includeInactive: false))
                graphics.Add((graphic, graphic.Color.A));
        var remembered = HandleBackButtonClick;
        HandleBackButtonClick = BackButtonHandle.Block;
        foreach (var button in buttons) button.Interactable = false;
        SetAlphas(graphics, 0f);
        try
        {
            var end = runtime.Time.ScaledTime + showAfter;
            while (runtime.Time.ScaledTime < end)
            {
                await FrameTasks.NextFrame(cancellationToken);
                if (State.CurrentValue.IsHiddenOrHiding()) return;
            }
            var t = 0f;
            while (t < CloseButtonsAppearTime)
            {
                SetAlphas(graphics, t / CloseButtonsAppearTime);
                await FrameTasks.NextFrame(cancellationToken);
                if (State.CurrentValue.IsHiddenOrHiding()) return;
                t += runtime.Time.DeltaTime;
            }
        }
        finally
        {
            HandleBackButtonClick = remembered;
            foreach (var button in buttons)
                if (!button.IsDestroyed) button.Interactable = true;
            SetAlphas(graphics, 1f);
        }
    }

    private static void SetAlphas(List<(Graphic Graphic, float Alpha)> graphics, float factor)
    {
        foreach (var (graphic, alpha) in graphics)
            if (!graphic.IsDestroyed) graphic.Color = graphic.Color.WithAlpha(alpha * factor);
    }

    // ---------------------------------------------------------------- life

    private void CancelAnimation()
    {
        var source = _animCancellationSource;
        if (source is null) return;
        _animCancellationSource = null;
        source.Cancel();
        source.Dispose();
    }

    protected override void OnDestroy()
    {
        CancelAnimation();
        // A panel destroyed while it shows (its scene unloaded under it) never hides: what its show set up ends here,
        // so its hold on the ad banner and its back-key subscription do not outlive it.
        _disposers.Dispose();
        _hideDisposers.Dispose();
    }
}
