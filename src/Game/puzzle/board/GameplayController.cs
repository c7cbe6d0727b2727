using Engine.Injection;
using Game.Kernel.Modules;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's gameplay controller: shows the background panel beside the mechanic panel at the module's start; a win
/// unlocks input, shows the win popup and, but for a restart, applies the completed-level rule (the next level until the
/// first-run flow is passed or while the win screen does not return to the menu, else the room); a loss answers what
/// the lose popup answers.
/// </summary>
public class GameplayController : GameplayControllerBase
{
    private readonly CratewayProgressService _progressService;
    private readonly WinPopupsController _winPopupsController;
    private readonly ProgressConfig _progressConfig;
    private readonly IPanel<Panel> _backgroundPanel;
    private readonly InputLockerController _inputLocker;

    public GameplayController(IGameplayPanelsController gameplayPanelsController, IPanel<GameplayMechanicPanelBase> gameplayPanel,
        IGameResultCommand gameResultCommand,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken,
        CratewayProgressService progressService, WinPopupsController winPopupsController, ProgressConfig progressConfig,
        [Inject(Id = CommonScreenIds.GameplayBackgroundPanelID)] IPanel<Panel> backgroundPanel, InputLockerController inputLocker)
        : base(gameplayPanelsController, gameplayPanel, gameResultCommand, moduleCancellationToken)
    {
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
        _winPopupsController = winPopupsController ?? throw new ArgumentNullException(nameof(winPopupsController));
        _progressConfig = progressConfig ?? throw new ArgumentNullException(nameof(progressConfig));
        _backgroundPanel = backgroundPanel ?? throw new ArgumentNullException(nameof(backgroundPanel));
        _inputLocker = inputLocker ?? throw new ArgumentNullException(nameof(inputLocker));
    }

    public override void OnGameplayStarted()
    {
    }

    public override void Begin()
    {
    }

    /// <summary>The level packs; those of a profile that has never played are read before the HUD and the level start ask for the level.</summary>
    [Inject(Optional = true)]
    public LevelProviderService? LevelPacks { get; set; }

    public override async Task InitializeAsync(CancellationToken token)
    {
        if (LevelPacks is { } packs)
            foreach (var tag in new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag })
                if (packs.GetLevelsCount(tag) == 0)
                {
                    await packs.PrepareLevelsAsync(tag);
                    await packs.WaitForPackLoadAsync(tag, token);
                }
        await Task.WhenAll(base.InitializeAsync(token), ShowBackgroundAsync(token));
    }

    private async Task ShowBackgroundAsync(CancellationToken token)
    {
        var background = await _backgroundPanel.LoadPanelAsync(token);
        await background.ShowAsync(token);
    }

    protected override async Task<ScenesToken.Kind> OnWinAsync(CancellationToken token)
    {
        _inputLocker.UnlockAllInput();
        var kind = await _winPopupsController.ShowAndWaitForResultAsync(token);
        return kind == ScenesToken.Kind.FizzmoorRestart ? kind : DefineRuleForCompletedLevel(kind);
    }

    protected override Task<ScenesToken.Kind> OnLoseAsync(CancellationToken token) => GameplayPanelsController.ShowLosePopupAndWaitForResultAsync(token);

    public ScenesToken.Kind DefineRuleForCompletedLevel(ScenesToken.Kind kind)
    {
        if (kind is not (ScenesToken.Kind.FizzmoorNextLevel or ScenesToken.Kind.Denhall)) return kind;
        // The daily level has no next level: its win leads back to the room.
        if (_progressService.DailyLevel is not null) return ScenesToken.Kind.Denhall;
        return _progressConfig.WinScreenReturnMenu && _progressService.FtuePassed ? ScenesToken.Kind.Denhall : ScenesToken.Kind.FizzmoorNextLevel;
    }
}
