/*
 * Runs the lose screen from its opening report to one of three exits: menu, restart or revive.
 * Initialization does the base setup, awaits the report, and only then wires the buttons, starts
 * the countdown and fills the captions. Each exit hides the popup with its own scene kind before
 * it calls the base handler. The countdown's token source is shared state that both revive and
 * destruction release through the same method.
 */
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using R3;

namespace Game.Puzzle.Popups;

/// <summary>
/// The simpler lose popup: once its opening report has ended, a three-second countdown empties the revive bar and
/// makes restart usable (fading it in from the alpha it has); revive ends the countdown and continues at once, restart
/// and the way to the room hide with their kind and report. It needs both its revive and its restart button.
/// </summary>
public class GameplayLosePopup : GameplayResultPopupBase
{
    public const float CountdownSeconds = 3f;
    public const float RestartFadeSeconds = 1f;

    private CanvasGroup? _restartGroup;
    private CancellationTokenSource? _countdown;

    public Button? ReviveButton { get; set; }

    public Image? ReviveProgress { get; set; }

    public Button? RestartButton { get; set; }

    public UiText? TitleCaption { get; set; }

    public UiText? SubtitleCaption { get; set; }

    public UiText? RestartCaption { get; set; }

    public UiText? ReviveCaption { get; set; }

    public string TitleKey { get; set; } = "lose.screen.title.core.template";

    public string SubtitleKey { get; set; } = "lose.screen.subtitle.core.template";

    public string RestartKey { get; set; } = "lose.screen.button.restart.core.template";

    public string ReviveKey { get; set; } = "lose.screen.button.revive.core.template";

    /// <summary>True while the countdown runs.</summary>
    public bool CountingDown => _countdown is { IsCancellationRequested: false };

    /// <summary>True once the buttons are wired (after the opening report).</summary>
    public bool IsInteractive { get; private set; }

    /// <summary>
    /// The task is discarded, so the caller gets control back at the first pending await, possibly
    /// before the buttons respond.
    /// </summary>
    protected override void Initialize() => _ = InitializeAsync();

    private async Task InitializeAsync()
    {
        base.Initialize();
        if (PopupEventService is { } events) await events.LoseScreenOpenAsync(AppCancellationToken);
        // The popup or its buttons may have been destroyed during the await. If either button is
        // missing, the countdown and captions are skipped too and IsInteractive stays false.
        if (IsDestroyed || RestartButton is not { IsDestroyed: false } restart || ReviveButton is not { IsDestroyed: false } revive) return;
        _restartGroup = restart.GameObject.GetComponent<CanvasGroup>() ?? restart.GameObject.AddComponent<CanvasGroup>();
        CompositeDisposable.Add(restart.OnClickAsObservable().Subscribe(this, static (click, p) => { _ = p.OnRestartAsync(p.AppCancellationToken); }));
        CompositeDisposable.Add(revive.OnClickAsObservable().Subscribe(this, static (click, p) => { _ = p.OnReviveAsync(p.AppCancellationToken); }));
        // Linked, so the countdown's token is cancelled either by the app token or by
        // KillCountdown alone.
        _countdown = CancellationTokenSource.CreateLinkedTokenSource(AppCancellationToken);
        _ = ReviveCountdown.RunAsync(this, ReviveProgress, _restartGroup, CountdownSeconds, RestartFadeSeconds, _countdown.Token);
        if (TitleCaption is { } title) title.Text = Translated(TitleKey);
        if (SubtitleCaption is { } subtitle) subtitle.Text = Translated(SubtitleKey);
        if (RestartCaption is { } restartCaption) restartCaption.Text = Translated(RestartKey);
        if (ReviveCaption is { } reviveCaption) reviveCaption.Text = Translated(ReviveKey);
        IsInteractive = true;
    }

    /// <summary>
    /// Cancel must precede Dispose, because cancelling a disposed source throws. Clearing the field
    /// makes a second call harmless, as when a revive is followed by OnDestroy.
    /// </summary>
    private void KillCountdown()
    {
        _countdown?.Cancel();
        _countdown?.Dispose();
        _countdown = null;
    }

    public override async Task OnMenuAsync(CancellationToken token)
    {
        await HideWithResultAsync(ScenesToken.Kind.Denhall, token);
        await base.OnMenuAsync(token);
        if (PopupEventService is { } events) await events.LoseScreenMenuAsync(token);
    }

    public override async Task OnRestartAsync(CancellationToken token)
    {
        // The steps run in order: if the hide throws or is cancelled, neither the base handler nor
        // the report runs.
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRestart, token);
        await base.OnRestartAsync(token);
        if (PopupEventService is { } events) await events.LoseScreenRestartAsync(token);
    }

    public override async Task OnReviveAsync(CancellationToken token)
    {
        // Cancelled before the hide is awaited, so the countdown is not left running while the
        // popup closes.
        KillCountdown();
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRevive, token);
        await base.OnReviveAsync(token);
    }

    protected override void OnDestroy()
    {
        KillCountdown();
        base.OnDestroy();
    }

    /// <summary>
    /// Without a localizer or a translation the key itself is shown, for example
    /// "lose.screen.title.core.template" as the title.
    /// </summary>
    private string Translated(string key) => Localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
}
