/*
 * Runs a confirmation dialog whose result tells the caller whether to go on with leaving or
 * restarting a level. Showing it picks the text set for the requested type, fills the labels,
 * subscribes both buttons and then waits; a click hides the popup with its result. The
 * subscriptions share one disposable that lives until the popup is destroyed. Injection has to
 * come before the first show, or the labels get raw keys instead of translations.
 */
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Puzzle.Flow.Results;

/// <summary>
/// Asks the player to confirm leaving or restarting a level, which loses the level's progress: continue answers
/// <see cref="Popup.Result.Close"/>, the confirm button <see cref="Popup.Result.Ok"/>, in two text variants.
/// </summary>
public class GameplayLoseProgressPopup : Popup
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private ILocalizer? _localizer;
    private CancellationToken _appCancellationToken;

    public Button? ContinueButton { get; set; }

    public Button? LoseProgressButton { get; set; }

    public UiText? TitleText { get; set; }

    public UiText? SubtitleText { get; set; }

    public UiText? ContinueText { get; set; }

    public UiText? MenuText { get; set; }

    /// <summary>
    /// Entries are found by Type. The exit entry sets nothing else, so it takes the model's default
    /// keys; the restart entry replaces three of them and shares the title.
    /// </summary>
    public List<LoseProgressModel> LoseProgressTypes { get; } =
    [
        new LoseProgressModel { Type = LoseProgressType.ExitLevel },
        new LoseProgressModel
        {
            // The keep-playing button says so and the confirm button says restart (not the other way round).
            Type = LoseProgressType.RestartLevel, SubtitleKey = "popup.level.progress.restart.subtitle", ContinueKey = "popup.level.progress.play.button",
            LoseProgressKey = "restart.button",
        },
    ];

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _localizer = localizer;
        _appCancellationToken = appCancellationToken;
    }

    public Task<Result> ShowLoseProgressPopupAsync(LoseProgressType type, CancellationToken token)
    {
        // A type without an entry gives null here: the labels keep their present texts and the
        // popup is still shown.
        var model = LoseProgressTypes.FirstOrDefault(m => m.Type == type);
        if (model is not null) ApplyLocalization(model);
        if (ContinueButton is { IsDestroyed: false } keep)
            _compositeDisposable.Add(keep.OnClickAsObservable().Subscribe(this, static (click, p) => p.ContinueButtonHandler()));
        if (LoseProgressButton is { IsDestroyed: false } lose)
            _compositeDisposable.Add(lose.OnClickAsObservable().Subscribe(this, static (click, p) => p.LoseProgressButtonHandler()));
        return ShowAndWaitForResultAsync(token);
    }

    public void ApplyLocalization(LoseProgressModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (TitleText is { } title) title.Text = Translated(model.Title);
        if (SubtitleText is { } subtitle) subtitle.Text = Translated(model.SubtitleKey);
        if (ContinueText is { } keep) keep.Text = Translated(model.ContinueKey);
        if (MenuText is { } lose) lose.Text = Translated(model.LoseProgressKey);
    }

    /// <summary>
    /// The hide is started without being awaited and runs under the application token, so
    /// cancelling the token passed to the show call does not cancel it.
    /// </summary>
    public void ContinueButtonHandler() => _ = HideWithResultAsync(Result.Close, _appCancellationToken);

    public void LoseProgressButtonHandler() => _ = HideWithResultAsync(Result.Ok, _appCancellationToken);

    /// <summary>
    /// Without a localizer, or when it has no translation for the key, the key itself becomes the
    /// visible text.
    /// </summary>
    private string Translated(string key) => _localizer is { } localizer && localizer.HasTranslate(key) ? localizer.Translate(key) : key;

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
