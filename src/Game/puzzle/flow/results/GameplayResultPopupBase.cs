/*
 * Turns button and back-key operations into one answer that the code showing the popup awaits.
 * Injection supplies the services, Initialize creates the pending answer and wires the exit
 * button, and the On...Async operations complete it with their kind.
 * ShowAndWaitForGameplayPopupResultAsync shows the panel, awaits that answer and then clears it,
 * so every new show needs Initialize to run again. Derived popups add their own subscriptions to
 * the shared disposable, which is released on destruction.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Game.Kernel.Localization;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.EventDrivers;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Puzzle.Flow.Results;

/// <summary>
/// The base of the win, lose and pause popups, which answer with the kind of what to play next. Each show makes one
/// pending answer that the first button operation completes (later ones are ignored). With an exit button, the
/// button and the back key both answer the room.
/// </summary>
public abstract class GameplayResultPopupBase : Popup<ScenesToken.Kind>
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private TaskCompletionSource<ScenesToken.Kind>? _resulToken;
    private IPlatformNavigationStack? _platformNavigationStack;

    /// <summary>The button that leaves for the room; optional.</summary>
    public Button? ExitButton { get; set; }

    protected ILocalizer? Localizer { get; private set; }

    protected IGameplayPopupEventService? PopupEventService { get; private set; }

    protected CancellationToken AppCancellationToken { get; private set; }

    protected CompositeDisposable CompositeDisposable => _compositeDisposable;

    protected IPlatformNavigationStack? PlatformNavigationStack => _platformNavigationStack;

    [Inject]
    public void Construct(IPlatformNavigationStack platformNavigationStack, [InjectOptional] ILocalizer? localizer,
        [InjectOptional] IGameplayPopupEventService? popupEventService,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _platformNavigationStack = platformNavigationStack;
        Localizer = localizer;
        PopupEventService = popupEventService;
        AppCancellationToken = appCancellationToken;
    }

    protected override void Initialize()
    {
        base.Initialize();
        // Continuations run asynchronously so that the code awaiting the answer does not execute
        // inside the button handler that completes it.
        _resulToken = new TaskCompletionSource<ScenesToken.Kind>(TaskCreationOptions.RunContinuationsAsynchronously);
        InitExitButton();
    }

    protected virtual void InitExitButton()
    {
        // Without a live exit button the method returns before the back key is subscribed, so that
        // key gives no answer either. Both routes call the virtual OnMenuAsync, so an override
        // changes both.
        if (ExitButton is not { IsDestroyed: false } exit) return;
        if (_platformNavigationStack is { } stack) _compositeDisposable.Add(stack.Subscribe(key => OnMenuAsync(AppCancellationToken)));
        _compositeDisposable.Add(exit.OnClickAsObservable().Subscribe(this, static (click, p) => p.OnMenuAsync(p.AppCancellationToken)));
    }

    public virtual Task OnMenuAsync(CancellationToken token) => Complete(ScenesToken.Kind.Denhall);

    public virtual Task OnNextAsync(CancellationToken token) => Complete(ScenesToken.Kind.FizzmoorNextLevel);

    public virtual Task OnRestartAsync(CancellationToken token) => Complete(ScenesToken.Kind.FizzmoorRestart);

    public virtual Task OnReviveAsync(CancellationToken token) => Complete(ScenesToken.Kind.FizzmoorRevive);

    public virtual Task OnResumeAsync(CancellationToken token) => Complete(ScenesToken.Kind.FizzmoorResume);

    /// <summary>Shows the popup (or joins the showing one) and returns the answer of its pending result.</summary>
    public virtual async Task<ScenesToken.Kind> ShowAndWaitForGameplayPopupResultAsync(CancellationToken token, bool? instantShow = null, bool? instantHide = null)
    {
        // Null leaves the panel's present setting alone. The values are stored before the join
        // check, so a caller joining a visible popup changes them too.
        if (instantShow is { } show) InstantShow = show;
        if (instantHide is { } hide) InstantHide = hide;
        // The pattern reads as "Show or Showing", and both cases also need a pending answer. A
        // joining caller awaits the same task, so it gets the same kind as the first caller.
        if (_resulToken is { } pending && State.CurrentValue is PanelState.Show or PanelState.Showing) return await pending.Task;
        await ShowAsync(AppCancellationToken);
        // By the time the show has finished, Initialize must have created the answer; an override
        // that skips the base call ends up in this exception.
        var result = _resulToken ?? throw new InvalidOperationException(string.Format(
            "Incorrect initialization panel {0} ({1}). Did you forget to call base.Initialize() in child class?", GetType().Name, GameObject.Name));
        var kind = await result.Task;
        _resulToken = null;
        return kind;
    }

    private Task Complete(ScenesToken.Kind kind)
    {
        // The first kind wins: a next-level click followed by the back key still answers
        // FizzmoorNextLevel. With no pending answer the call does nothing.
        _resulToken?.TrySetResult(kind);
        return Task.CompletedTask;
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
