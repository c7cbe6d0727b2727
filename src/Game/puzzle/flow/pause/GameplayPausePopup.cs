/*
 * Turns the player's choice on the pause screen into a ScenesToken.Kind for whoever awaits the
 * popup. The opener calls DataSupply before showing it; Initialize then starts InitializeAsync,
 * which awaits the opening report, binds the inputs and fills in the texts. A click or the back
 * key leads to OnResumeAsync or OnRestartAsync, and OnMenuAsync answers in the same way. These
 * share one order: hide with the result, run the base step, send the report.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Flow.Pause;

/// <summary>
/// The pause popup: resume, restart and the way back to the room. Its buttons and the back key (which resumes while
/// it is open) are bound only once its opening report and campaign spot have ended. Each answer hides the popup with
/// its kind, completes the pending answer, then reports; a resume reports the time away (0 when the HUD opened it).
/// </summary>
public class GameplayPausePopup : GameplayResultPopupBase
{
    public const string TitleKeyDefault = "pause.screen.title.core.template";
    public const string SubtitleKeyDefault = "pause.screen.subtitle.core.template";
    public const string ButtonKeyDefault = "pause.screen.button.core.template";

    private LifecycleFacadeHandler? _lifecycleFacadeHandler;
    private EventService? _eventService;
    /// <summary>
    /// Set by DataSupply and read by GetAwayTime; until it is supplied it is Clicked, the enum's
    /// zero value.
    /// </summary>
    private PausePopupSource _openedType;

    public Button? RestartButton { get; set; }

    public List<Button> ResumeButtons { get; } = new();

    public UiText? TitleText { get; set; }

    public UiText? SubtitleText { get; set; }

    public UiText? ButtonText { get; set; }

    /// <summary>The labels of the restart and menu buttons (keys <see cref="RestartKey"/> and <see cref="MenuKey"/>).</summary>
    public UiText? RestartText { get; set; }

    public UiText? MenuText { get; set; }

    public string RestartKey { get; set; } = "restart.button";

    public string MenuKey { get; set; } = "menu.button";

    public string TitleKey { get; set; } = TitleKeyDefault;

    public string SubtitleKey { get; set; } = SubtitleKeyDefault;

    public string ButtonKey { get; set; } = ButtonKeyDefault;

    public PausePopupSource OpenedType => _openedType;

    /// <summary>True once the opening report has ended and the buttons answer.</summary>
    public bool IsInteractive { get; private set; }

    [Inject]
    public void Construct([InjectOptional] LifecycleFacadeHandler? lifecycleFacadeHandler,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] EventService? eventService)
    {
        _lifecycleFacadeHandler = lifecycleFacadeHandler;
        _eventService = eventService;
    }

    public void DataSupply(PausePopupSource source) => _openedType = source;

    /// <summary>
    /// For example, with AwaySeconds at 40 a popup opened by FocusLost gives 40 and one opened by
    /// Clicked gives 0. Without a lifecycle handler the result is 0 too, while a value outside the
    /// enum throws, so a new source needs its own case here.
    /// </summary>
    public int GetAwayTime() => _openedType switch
    {
        PausePopupSource.Clicked => 0,
        PausePopupSource.PhysicalButton or PausePopupSource.FocusLost => _lifecycleFacadeHandler?.AwaySeconds ?? 0,
        _ => throw new ArgumentOutOfRangeException(nameof(_openedType), _openedType, null),
    };

    protected override void Initialize()
    {
        base.Initialize();
        // Cleared before the asynchronous part starts, so a popup initialized again does not count
        // as interactive while its opening report is still pending.
        IsInteractive = false;
        _ = InitializeAsync(AppCancellationToken);
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        if (PopupEventService is { } events) await events.PauseScreenOpenAsync(token);
        // The popup may have been destroyed during the await; binding buttons or writing labels
        // after that would touch dead objects.
        if (IsDestroyed) return;
        foreach (var button in ResumeButtons)
            if (button is { IsDestroyed: false }) CompositeDisposable.Add(button.OnClickAsObservable().Subscribe(this, static (click, p) => p.Resume()));
        if (RestartButton is { IsDestroyed: false } restart)
            CompositeDisposable.Add(restart.OnClickAsObservable().Subscribe(this, static (click, p) => p.Restart()));
        // The back key is bound as late as the buttons, so it can't resume the game before the
        // opening report has ended.
        if (PlatformNavigationStack is { } stack) CompositeDisposable.Add(stack.Subscribe(key => Resume()));
        if (TitleText is { } title) title.Text = Translated(TitleKey);
        if (SubtitleText is { } subtitle) subtitle.Text = Translated(SubtitleKey);
        if (ButtonText is { } label) label.Text = Translated(ButtonKey);
        if (RestartText is { } restartLabel) restartLabel.Text = Translated(RestartKey);
        if (MenuText is { } menuLabel) menuLabel.Text = Translated(MenuKey);
        // Set last, so that whoever sees true finds the inputs bound and the texts written.
        IsInteractive = true;
    }

    public override async Task OnResumeAsync(CancellationToken token)
    {
        // Sent before the hide is awaited, unlike the resume report below, which waits until the
        // popup has been hidden and the base step has ended.
        _eventService?.CoreGameResumed();
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorResume, token);
        await base.OnResumeAsync(token);
        // The away time is read here, after the hide, and not when the popup opened. If the hide
        // or the base step throws, no report is sent.
        if (PopupEventService is { } events) await events.PauseScreenResumeAsync(GetAwayTime(), token);
    }

    public override async Task OnRestartAsync(CancellationToken token)
    {
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRestart, token);
        await base.OnRestartAsync(token);
        if (PopupEventService is { } events) await events.PauseScreenRestartAsync(token);
    }

    public override async Task OnMenuAsync(CancellationToken token)
    {
        // Denhall is the kind for which GameplayPausePopupController runs its exit command.
        await HideWithResultAsync(ScenesToken.Kind.Denhall, token);
        await base.OnMenuAsync(token);
        if (PopupEventService is { } events) await events.PauseScreenMenuAsync(token);
    }

    private void Resume() => _ = OnResumeAsync(AppCancellationToken);

    private void Restart() => _ = OnRestartAsync(AppCancellationToken);

    /// <summary>
    /// Falls back to the key itself when there is no localizer or it lacks the key, so a label
    /// shows its key and not an empty text.
    /// </summary>
    private string Translated(string key) => Localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
}
