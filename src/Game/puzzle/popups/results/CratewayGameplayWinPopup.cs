/*
 * Fills the win popup's texts, waits for the opening event, and only then lets the player leave.
 * Initialize starts InitializeAsync without waiting for it; the button and the back key are
 * subscribed after the await, and both end in OnContinue. OnContinueAsync picks OnMenuAsync or
 * OnNextAsync from the config and the progress service. Construct has to run before Initialize,
 * because the subtitle and that choice read the injected services.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Popups.Results;

/// <summary>
/// The puzzle's win popup: names the level just won (its number in the popup's colour in the common levels), and once
/// its opening report and spot have ended, its continue button and the back key lead to the room (past the first-time
/// levels while the win screen returns to the menu) or to the next level. Each way out hides with its kind, completes
/// the answer, then reports.
/// </summary>
public class CratewayGameplayWinPopup : GameplayResultPopupBase
{
    /// <summary>
    /// Placeholder 0 takes six hexadecimal digits, placeholder 1 the level number.
    /// </summary>
    public const string LevelLabelFormat = "<color=#{0}>{1}</color>";

    private ProgressConfig? _progressConfig;
    private CratewayProgressService? _progressService;

    public Button? NextLevelButton { get; set; }

    /// <summary>
    /// Only red, green and blue reach the label: the default gives FFBC03, and the alpha is not
    /// used.
    /// </summary>
    public Color32 LevelDataColor { get; set; } = new(255, 188, 3, 1);

    public UiText? TitleCaption { get; set; }

    public UiText? SubtitleCaption { get; set; }

    public UiText? ButtonCaption { get; set; }

    public string TitleKey { get; set; } = "win.screen.title.core.template";

    public string SubtitleStoryKey { get; set; } = "win.screen.subtitle.core.template";

    /// <summary>
    /// Null by default, in which case the subtitle outside the common levels is just the next line.
    /// </summary>
    public string? SubtitleLoopKey { get; set; }

    public string SubtitleNextLineKey { get; set; } = "win.screen.subtitle1.core.template";

    public string ButtonKey { get; set; } = "win.screen.button.core.template";

    /// <summary>True once the opening report has ended and the continue button answers.</summary>
    public bool IsInteractive { get; private set; }

    [Inject]
    public void Construct(ProgressConfig progressConfig, CratewayProgressService progressService)
    {
        _progressConfig = progressConfig;
        _progressService = progressService;
    }

    /// <summary>
    /// The task is discarded, so Initialize returns at the first real wait, with the texts already
    /// filled but the buttons not yet answering.
    /// </summary>
    protected override void Initialize() => _ = InitializeAsync(AppCancellationToken);

    private async Task InitializeAsync(CancellationToken token)
    {
        base.Initialize();
        IsInteractive = false;
        FillTexts();
        if (PopupEventService is { } events) await events.WinScreenOpenAsync(token);
        // The popup may have been destroyed during the wait; subscribing then would attach
        // handlers to a dead popup.
        if (IsDestroyed) return;
        // Both subscriptions go into CompositeDisposable, so they end together with the popup's
        // other ones.
        if (PlatformNavigationStack is { } stack) CompositeDisposable.Add(stack.Subscribe(key => OnContinue()));
        if (NextLevelButton is { IsDestroyed: false } next) CompositeDisposable.Add(next.OnClickAsObservable().Subscribe(this, static (click, p) => p.OnContinue()));
        IsInteractive = true;
    }

    private void FillTexts()
    {
        if (TitleCaption is { } title) title.Text = Translated(TitleKey);
        var subtitle = "";
        if (_progressService is { CurrentMode: ModesType.Common } progress)
        {
            var color = LevelDataColor;
            // The minus one belongs to CurrentLevelNumber only, as it binds tighter than the ??
            // operator: a daily level 5 is shown as 5, while without one a current number of 13
            // gives 12, the level just won. The label is then "<color=#FFBC03>12</color>".
            var label = string.Format(LevelLabelFormat, color.R.ToString("X2") + color.G.ToString("X2") + color.B.ToString("X2"),
                progress.DailyLevel?.Level ?? progress.CurrentLevelNumber.Value - 1);
            subtitle += Translated(SubtitleStoryKey, label) + "\n";
        }
        else if (SubtitleLoopKey is { Length: > 0 } loop && Localizer is { } localizer && localizer.HasTranslate(loop))
        {
            // Tested with HasTranslate instead of going through Translated, so that a missing
            // translation drops the line and does not show the raw key.
            subtitle += localizer.Translate(loop) + "\n";
        }
        subtitle += Translated(SubtitleNextLineKey);
        if (SubtitleCaption is { } caption) caption.Text = subtitle;
        if (ButtonCaption is { } button) button.Text = Translated(ButtonKey);
    }

    public void OnContinue() => _ = OnContinueAsync(AppCancellationToken);

    /// <summary>
    /// The room needs both conditions; if either is false, or its service is null, the next level
    /// follows.
    /// </summary>
    public virtual Task OnContinueAsync(CancellationToken token) =>
        _progressConfig is { WinScreenReturnMenu: true } && _progressService is { FtuePassed: true } ? OnMenuAsync(token) : OnNextAsync(token);

    public override async Task OnNextAsync(CancellationToken token)
    {
        // Each step is awaited, so the report goes out only after the hide and the base call have
        // ended, and an exception in one skips those after it.
        await HideWithResultAsync(ScenesToken.Kind.FizzmoorNextLevel, token);
        await base.OnNextAsync(token);
        if (PopupEventService is { } events) await events.WinScreenNextLevelAsync(token);
    }

    public override async Task OnMenuAsync(CancellationToken token)
    {
        await HideWithResultAsync(ScenesToken.Kind.Denhall, token);
        await base.OnMenuAsync(token);
        if (PopupEventService is { } events) await events.MenuOpenWinScreenAsync(token);
    }

    /// <summary>
    /// Without a translation the arguments are appended to the key, so the level label stays
    /// visible: "win.screen.subtitle.core.template" followed by a space and the label.
    /// </summary>
    private string Translated(string key, params object[] args)
    {
        if (Localizer is { } localizer && localizer.HasTranslate(key)) return args.Length == 0 ? localizer.Translate(key) : localizer.Translate(key, args);
        return args.Length == 0 ? key : key + " " + string.Join(" ", args);
    }
}
