using System.Numerics;
using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Kernel.Localization;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Progress;
using R3;

namespace Game.Puzzle.Flow.Hud;

/// <summary>
/// The puzzle's HUD: pause (from its base), restart (empties the undo history, then ends the scene with a restart),
/// the level caption with its sublevel paginator, the debug timer, and the marker of its lower edge, below which the
/// board is laid out.
/// </summary>
public class CratewayGameplayHudPanel : GameplayHudPanel, IHudTopLimit
{
    private ScenesToken? _gameplayToken;
    private ILocalizer? _localizer;
    private SessionProfile? _sessionProfile;
    private CratewayProgressService? _cratewayProgressService;
#if DEVELOPMENT
    private CratewayDebugController? _debugController;
#endif

    public RectTransform? TopLimit { get; set; }

    /// <summary>The marker under the tutorial bubble's lower reach, above which no board is laid out.</summary>
    public RectTransform? BubbleLimit { get; set; }

    public Button? RestartButton { get; set; }

    public LevelBar? LevelBar { get; set; }

    public TimerView? TimerView { get; set; }

    /// <summary>The undo, shuffle and hint buttons.</summary>
    public BoosterButtonsController? BoosterButtonsController { get; set; }

    /// <summary>Keeps the extra-cell refill target over the tray's extra slot.</summary>
    public CurrenciesRefillController? CurrenciesRefillController { get; set; }

    /// <summary>The "Hard level" ribbon shown as a hard level begins.</summary>
    public LevelDifficultyNotify? DifficultyNotify { get; set; }

    /// <summary>The marker of the booster band's upper edge, above which the board and its tray are laid out.</summary>
    public RectTransform? BoosterZone { get; set; }

    [Inject]
    public void Construct(ScenesToken gameplayToken, [InjectOptional] ILocalizer? localizer, SessionProfile sessionProfile,
        CratewayProgressService cratewayProgressService
#if DEVELOPMENT
        , [InjectOptional] CratewayDebugController? debugController = null
#endif
        )
    {
#if DEVELOPMENT
        _debugController = debugController;
#endif
        _gameplayToken = gameplayToken;
        _localizer = localizer;
        _sessionProfile = sessionProfile;
        _cratewayProgressService = cratewayProgressService;
    }

    public override void Init(Action onPause)
    {
        base.Init(onPause);
        if (RestartButton is { IsDestroyed: false } restart) Disposables.Add(restart.OnClickAsObservable().Subscribe(this, static (click, h) => h.OnRestartButtonClick()));
        if (LevelBar is { } bar && _cratewayProgressService is { } progress)
        {
            bar.GameObject.SetActive(true);
            bar.Initialize(progress.DailyLevel?.Level ?? progress.CurrentLevelNumber.Value, _localizer);
        }
#if DEVELOPMENT
        // The debug switch (development builds) shows and hides the timer; without it the timer stays as the scene has it.
        if (_debugController is { } debug && TimerView is { } timer)
            Disposables.Add(debug.IsTimerEnabled.Subscribe(timer, static (on, t) => t.SetTimerState(on)));
#endif
    }

    /// <summary>A hard level announces itself with the difficulty ribbon; easier ones show nothing.</summary>
    public void ShowLevelDifficulty(global::Puzzle.Rules.Levels.LevelDifficultyType difficulty)
    {
        if (difficulty == global::Puzzle.Rules.Levels.LevelDifficultyType.High && DifficultyNotify is { IsDestroyed: false } notify) notify.AnimateNotifier();
    }

    /// <summary>The world position of the HUD's lower edge.</summary>
    public Vector3 GetScreenTopLimit() => TopLimit?.Transform.Position ?? Transform.Position;

    public void OnRestartButtonClick()
    {
        _sessionProfile?.ClearData();
        _gameplayToken?.Finish(ScenesToken.Kind.FizzmoorRestart);
    }
}
