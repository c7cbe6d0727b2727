using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups.Revive;

namespace Game.Puzzle.Popups.Results;

/// <summary>
/// What the lose popups have in common: the revive and restart buttons with their captions and keys, the countdown
/// that empties the revive bar and then fades restart in, and the ways to the room and to a restart, which hide the
/// popup with their kind and report.
/// </summary>
public abstract class GameplayLosePopupBase : GameplayResultPopupBase
{
    public const float RestartFadeSeconds = 1f;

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
    protected bool IsCountdownRunning => _countdown is { IsCancellationRequested: false };

    /// <summary>Runs the countdown over <paramref name="seconds"/>: the revive bar empties, then <paramref name="restartGroup"/> fades in.</summary>
    protected void RunCountdown(CanvasGroup? restartGroup, float seconds)
    {
        _countdown = CancellationTokenSource.CreateLinkedTokenSource(AppCancellationToken);
        _ = ReviveCountdown.RunAsync(this, ReviveProgress, restartGroup, seconds, RestartFadeSeconds, _countdown.Token);
    }

    /// <summary>Ends the running countdown where it stands.</summary>
    protected void KillCountdown()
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
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRestart, token);
        await base.OnRestartAsync(token);
        if (PopupEventService is { } events) await events.LoseScreenRestartAsync(token);
    }

    protected override void OnDestroy()
    {
        KillCountdown();
        base.OnDestroy();
    }

    protected string Translated(string key) => Localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;
}
