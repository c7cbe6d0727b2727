using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using R3;

namespace Game.Puzzle.Popups.Results;

/// <summary>
/// The simpler lose popup: once its opening report has ended, a three-second countdown empties the revive bar and
/// makes restart usable (fading it in from the alpha it has); revive ends the countdown and continues at once, restart
/// and the way to the room hide with their kind and report. It needs both its revive and its restart button.
/// </summary>
public class GameplayLosePopup : GameplayLosePopupBase
{
    public const float CountdownSeconds = 3f;

    private CanvasGroup? _restartGroup;

    /// <summary>True while the countdown runs.</summary>
    public bool CountingDown => IsCountdownRunning;

    /// <summary>True once the buttons are wired (after the opening report).</summary>
    public bool IsInteractive { get; private set; }

    protected override void Initialize() => _ = InitializeAsync();

    private async Task InitializeAsync()
    {
        base.Initialize();
        if (PopupEventService is { } events) await events.LoseScreenOpenAsync(AppCancellationToken);
        if (IsDestroyed || RestartButton is not { IsDestroyed: false } restart || ReviveButton is not { IsDestroyed: false } revive) return;
        _restartGroup = restart.GameObject.GetComponent<CanvasGroup>() ?? restart.GameObject.AddComponent<CanvasGroup>();
        CompositeDisposable.Add(restart.OnClickAsObservable().Subscribe(this, static (click, p) => { _ = p.OnRestartAsync(p.AppCancellationToken); }));
        CompositeDisposable.Add(revive.OnClickAsObservable().Subscribe(this, static (click, p) => { _ = p.OnReviveAsync(p.AppCancellationToken); }));
        RunCountdown(_restartGroup, CountdownSeconds);
        if (TitleCaption is { } title) title.Text = Translated(TitleKey);
        if (SubtitleCaption is { } subtitle) subtitle.Text = Translated(SubtitleKey);
        if (RestartCaption is { } restartCaption) restartCaption.Text = Translated(RestartKey);
        if (ReviveCaption is { } reviveCaption) reviveCaption.Text = Translated(ReviveKey);
        IsInteractive = true;
    }

    public override async Task OnReviveAsync(CancellationToken token)
    {
        KillCountdown();
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorRevive, token);
        await base.OnReviveAsync(token);
    }
}
