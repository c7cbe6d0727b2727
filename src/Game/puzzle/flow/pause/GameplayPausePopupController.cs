/*
 * Runs one pause from opening to outcome. ShowPausePopupAsync loads the popup through
 * LoadPausePopupAsync, awaits the player's answer, passes it to the matching overridable hook and
 * starts the command for the kind the hook returns. Callers come in through
 * ShowPausePopupAndWaitForResultAsync, or through the back key once Begin has bound it. Begin's
 * wait and the back key use the module's token, while other callers bring their own. Dispose
 * releases the back key.
 */
using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Events;
using Game.Kernel.Modules;
using Game.Marketing.Integration;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using R3;

namespace Game.Puzzle.Flow.Pause;

/// <summary>
/// Loads and shows the pause popup bound under "pause_popup", lets the hooks decide the final answer and runs the
/// matching result command (the room or a restart, both from the pause popup); a resume keeps the level going. With
/// automatic pause on, the back key opens the popup once no marketing campaign runs at the module's start.
/// </summary>
public abstract class GameplayPausePopupController : GameplayPopupControllerBase, IGameplayPopupController
{
    private readonly CommonProgressConfig _config;
    private readonly IPlatformNavigationStack _platformNavigation;
    private readonly OrbenixService _orbenixService;
    private readonly IGameResultCommand _gameResultCommand;
    private readonly IPanel<GameplayResultPopupBase> _pausePopup;
    private readonly CancellationToken _moduleCancellationToken;
    /// <summary>
    /// Holds the back key's subscription; should Dispose come while Begin is still waiting, a
    /// subscription added afterwards is disposed at once.
    /// </summary>
    private readonly CompositeDisposable _pauseDisposable = new();

    protected GameplayPausePopupController(CommonProgressConfig config, IPlatformNavigationStack platformNavigation, OrbenixService orbenixService,
        IGameResultCommand gameResultCommand, [Inject(Id = CommonScreenIds.PausePopup)] IPanel<GameplayResultPopupBase> pausePopup,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _platformNavigation = platformNavigation ?? throw new ArgumentNullException(nameof(platformNavigation));
        _orbenixService = orbenixService ?? throw new ArgumentNullException(nameof(orbenixService));
        _gameResultCommand = gameResultCommand ?? throw new ArgumentNullException(nameof(gameResultCommand));
        _pausePopup = pausePopup ?? throw new ArgumentNullException(nameof(pausePopup));
        _moduleCancellationToken = moduleCancellationToken;
    }

    /// <summary>The source of the last popup loaded.</summary>
    public PausePopupSource PausePopupSource { get; private set; }

    /// <summary>
    /// LoadPausePopupAsync throws when this is false, so callers should check it before they ask
    /// for the popup.
    /// </summary>
    public bool CanShowPausePopup => _pausePopup.State.CurrentValue != PanelLoaderState.Showing;

    /// <summary>
    /// Returns without waiting for the campaigns to end; the binding happens later, if at all.
    /// </summary>
    public virtual void Begin() => _ = BindSystemExitButtonAsync(_moduleCancellationToken);

    public virtual void Dispose() => _pauseDisposable.Dispose();

    public virtual Task<ScenesToken.Kind> ShowPausePopupAndWaitForResultAsync(PausePopupSource source, CancellationToken token) =>
        ShowPausePopupAsync(source, token);

    /// <summary>Brings the popup back with the source of the last opening.</summary>
    public Task<ScenesToken.Kind> ShowPausePopupAndWaitForResultAsync(CancellationToken token) => ShowPausePopupAndWaitForResultAsync(PausePopupSource, token);

    /// <summary>
    /// The three hooks let a subclass step in between the answer and its command. By default each
    /// returns the kind it was called for.
    /// </summary>
    protected virtual Task<ScenesToken.Kind> OnResumeFromPauseAsync(CancellationToken token) => Task.FromResult(ScenesToken.Kind.FizzmoorResume);

    protected virtual Task<ScenesToken.Kind> OnRestartFromPauseAsync(CancellationToken token) => Task.FromResult(ScenesToken.Kind.FizzmoorRestart);

    protected virtual Task<ScenesToken.Kind> OnMenuFromPauseAsync(CancellationToken token) => Task.FromResult(ScenesToken.Kind.Denhall);

    /// <summary>
    /// The hook's kind replaces the answer and is not sent through the hooks again. If
    /// OnMenuFromPauseAsync returns FizzmoorResume, no command runs and the caller gets
    /// FizzmoorResume. If it returns FizzmoorRestart, the restart command runs without
    /// OnRestartFromPauseAsync being called.
    /// </summary>
    public virtual async Task<ScenesToken.Kind> ShowPausePopupAsync(PausePopupSource source, CancellationToken token)
    {
        var popup = await LoadPausePopupAsync(source, token);
        var answer = await popup.ShowAndWaitForResultAsync(token);
        var final = answer switch
        {
            ScenesToken.Kind.Denhall => await OnMenuFromPauseAsync(token),
            ScenesToken.Kind.FizzmoorRestart => await OnRestartFromPauseAsync(token),
            ScenesToken.Kind.FizzmoorResume => await OnResumeFromPauseAsync(token),
            _ => answer,
        };
        switch (final)
        {
            case ScenesToken.Kind.Denhall:
                // The command is started but not awaited, so the caller receives the kind while
                // the exit may still be running.
                _ = _gameResultCommand.ExitAsync(GameCommandSource.PausePopup, token);
                break;
            case ScenesToken.Kind.FizzmoorRestart:
                _ = _gameResultCommand.RestartAsync(GameCommandSource.PausePopup, token);
                break;
            case ScenesToken.Kind.FizzmoorResume:
                break;
            default:
                throw new ArgumentException(string.Format("ShowPausePopupAsync -> result={0}", final));
        }
        return final;
    }

    public async Task<GameplayPausePopup> LoadPausePopupAsync(PausePopupSource source, CancellationToken token)
    {
        // Checked before loading, so a popup that is already showing is not loaded again or given
        // a new source.
        if (!CanShowPausePopup) throw new InvalidOperationException("Can't show pause popup");
        var loaded = await LoadPanelAsync(_pausePopup, token);
        if (loaded is not GameplayPausePopup popup)
            throw new InvalidOperationException("The panel bound as " + CommonScreenIds.PausePopup + " is a " + loaded.GetType().Name + ", not a pause popup");
        // The source must be in place before the popup is shown, since its resume report depends
        // on it. Both assignments follow the type check, so a failed load leaves the previous
        // PausePopupSource as it was.
        popup.DataSupply(source);
        PausePopupSource = source;
        return popup;
    }

    /// <summary>
    /// Goes straight to ShowPausePopupAsync, so an override of ShowPausePopupAndWaitForResultAsync
    /// is not run for the back key.
    /// </summary>
    private void OnBackButtonClicked() => _ = ShowPausePopupAsync(PausePopupSource.PhysicalButton, _moduleCancellationToken);

    private async Task BindSystemExitButtonAsync(CancellationToken token)
    {
        // The setting is read once, at the start; a later change neither binds nor unbinds the
        // key.
        if (!_config.AutoPauseEnabled) return;
        try
        {
            await FrameTasks.WaitUntil(() => !_orbenixService.AnyCampaignInProgress, token);
        }
        catch (OperationCanceledException)
        {
            // Cancelled while waiting: the module is ending, so the key is left unbound and the
            // task finishes normally.
            return;
        }
        _pauseDisposable.Add(_platformNavigation.Subscribe(key => OnBackButtonClicked()));
    }
}
