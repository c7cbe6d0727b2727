/*
 * Connects the general tutorial manager to the puzzle scene by mapping a progress record's type to
 * a scenario and handing it the scene objects it works with. Initialize decides whether tutorials
 * run at all, then the base class walks the saved records and calls back into GetTutorialScenario
 * for those it wants to start. The base keeps, applies and disposes the scenarios; this class only
 * constructs them. ForceCompleteTutorial and Dispose end them early, the first for one sublevel,
 * the second for the whole scene.
 */
using Engine.Injection;
using Game.Editor.Handoff;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The puzzle scene's tutorial manager: it knows the scenario of each tutorial type and the scene objects they need,
/// and ends the tutorial of the sublevel being played before a pause or a win. A level editor test play without
/// tutorials builds none.
/// </summary>
public class TutorialManagerGame : TutorialManager
{
    private readonly MergesGame _game;
    private readonly MergesBoard _board;
    private readonly TutorialConfig _tutorialConfig;
    private readonly ILocalizer _localizer;
    private readonly TutorialAnimationControllerGame _animationController;
    private readonly DescriptionTagControllerGame _descriptionTagController;
    private readonly CellLocker _cellLocker;
    private readonly TimeScaleController _timeScaleController;
    private readonly IPanel<TutorialPanel> _tutorialPanel;
    private readonly DiContainer _container;
    private readonly BoardSettings _boardSettings;
    private readonly CratewayProgressService _progressService;
    private readonly GameLevelEditorInformation _levelEditorInformation;
    private readonly CancellationToken _moduleToken;
    /// <summary>
    /// Set by the parameterless constructor alone. The scene fields are null in that case, so
    /// members that use them have to check this first or tolerate null.
    /// </summary>
    private readonly bool _detached;
    /// <summary>
    /// Filled by Initialize; while it is null, Services resolves the input manager itself.
    /// </summary>
    private InputManager? _inputManager;

    /// <summary>A manager of no scene: it builds no scenario and every call finds none.</summary>
    protected TutorialManagerGame()
    {
        _detached = true;
        _game = null!;
        _board = null!;
        _tutorialConfig = null!;
        _localizer = null!;
        _animationController = null!;
        _descriptionTagController = null!;
        _cellLocker = null!;
        _timeScaleController = null!;
        _tutorialPanel = null!;
        _container = null!;
        _boardSettings = null!;
        _progressService = null!;
        // A real object, unlike the fields above, because IsActiveTutorial reads it without a null
        // check.
        _levelEditorInformation = new GameLevelEditorInformation();
    }

    /// <summary>
    /// The base constructor rejects a null profile or panel helper. The module token is optional:
    /// with none bound it is the default token, which never cancels. The same token goes to the
    /// base class and, through Services, to the scenarios.
    /// </summary>
    public TutorialManagerGame(MergesGame game, MergesBoard board, TutorialConfig tutorialConfig, ILocalizer localizer,
        TutorialAnimationControllerGame animationController, DescriptionTagControllerGame descriptionTagController, CellLocker cellLocker,
        TimeScaleController timeScaleController, IPanel<TutorialPanel> tutorialPanel, DiContainer container, BoardSettings boardSettings,
        CratewayProgressService progressService, GameLevelEditorInformation levelEditorInformation, TutorialProfile tutorialProfile, PanelHelper panelHelper,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleToken,
        [InjectOptional] CoreLogger? logger = null) : base(tutorialProfile, panelHelper, moduleToken, logger)
    {
        _game = game;
        _board = board;
        _tutorialConfig = tutorialConfig;
        _localizer = localizer;
        _animationController = animationController;
        _descriptionTagController = descriptionTagController;
        _cellLocker = cellLocker;
        _timeScaleController = timeScaleController;
        _tutorialPanel = tutorialPanel;
        _container = container;
        _boardSettings = boardSettings;
        _progressService = progressService;
        _levelEditorInformation = levelEditorInformation;
        _moduleToken = moduleToken;
    }

    /// <summary>True between <see cref="Initialize"/> and <see cref="Dispose"/> of a run with tutorials.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>False for a level editor test play that asked for no tutorials, and for the daily challenge's level (tutorials follow the player's own level).</summary>
    public bool IsActiveTutorial => (!_detached && !_levelEditorInformation.IsLevelEditorRun || _levelEditorInformation.ShouldRunTutorial)
        && _progressService?.DailyLevel is null;

    public override void Initialize()
    {
        // An editor run with ShouldRunTutorial false, or any run with a daily level set, stops
        // here: no scenario is built, the base does not subscribe to the profile, and
        // IsInitialized stays false.
        if (!IsActiveTutorial) return;
        // Has to precede the base call, which builds and applies scenarios straight away and
        // reaches Services through them.
        _inputManager = _container.Resolve<InputManager>();
        base.Initialize();
        // Set last, so it still reads false while the base call above applies the first scenarios.
        IsInitialized = true;
    }

    /// <summary>
    /// Called by the base class when it starts a record. The scenario is returned unapplied, since
    /// the base first subscribes to its completion and adds it to the list. A null result makes the
    /// base pass over the record.
    /// </summary>
    public override TutorialScenario? GetTutorialScenario(TutorialInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var services = Services();
        // Boosters() is called inside the arms that need it, so the booster objects are resolved
        // for those four types alone. The second part of the second level gets a callback instead
        // of a value: it reads the completion of SecondLevel when invoked, and counts it as
        // completed when there is no profile.
        return info.Type switch
        {
            TutorialType.MainGame => new MainGameTutorial(this, info, services),
            TutorialType.SecondLevel => new SecondLevelTutorial(this, info, services),
            TutorialType.SecondLevelSecondPart => new SecondLevelSecondPartTutorial(this, info, services, () => Profile?.IsCompleted(TutorialType.SecondLevel) ?? true),
            TutorialType.MetalBox => new MetalBoxTutorial(this, info, services),
            TutorialType.Hat => new HatTutorial(this, info, services),
            TutorialType.Broom => new BroomTutorial(this, info, services),
            TutorialType.Bubble => new BubbleTutorial(this, info, services),
            TutorialType.UndoTutorial => new UndoTutorial(this, info, services, Boosters()),
            TutorialType.HintTutorial => new HintTutorial(this, info, services, Boosters()),
            TutorialType.ShuffleTutorial => new ShuffleTutorial(this, info, services, Boosters()),
            TutorialType.ExtraCellTutorial => new GetExtraCellTutorial(this, info, services, Boosters()),
            TutorialType.Tube => new TubeTutorial(this, info, services),
            TutorialType.BoxTutorial => new BoxTutorial(this, info, services),
            TutorialType.ShutterTutorial => new ShutterTutorial(this, info, services),
            TutorialType.KeyLockTutorial => new KeyLockTutorial(this, info, services),
            _ => null,
        };
    }

    /// <summary>Ends at once every tutorial of the level and sublevel being played.</summary>
    public virtual void ForceCompleteTutorial()
    {
        // The detached check comes first because the progress service is null there. With a daily
        // level set, the level numbers below do not describe the level on screen, so nothing is
        // completed.
        if (_detached || _progressService.DailyLevel is not null) return;
        // Both numbers are read at the moment of the call, so it must come before progress moves
        // on. At level 2, sublevel 1, scenarios whose type maps to (2, 1) are completed and the
        // others keep running.
        ForceComplete(_progressService.CurrentLevelNumber.Value, _progressService.CurrentSubLevelNumber);
    }

    /// <summary>
    /// Also runs when the profile raises OnFreezeProgress, because the base subscribes this virtual
    /// method. Initialize may be called again afterwards: the base has unsubscribed and emptied its
    /// list, so records are started afresh.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        IsInitialized = false;
    }

    /// <summary>
    /// Audio is looked up with TryResolve and may be absent; the other booster objects must be
    /// bound, or building the scenario fails.
    /// </summary>
    private BoosterTutorialServices Boosters() => new(_container.Resolve<BoosterButtonsInteraction>(), _container.Resolve<IBoostersHandlerManager>(),
        _container.TryResolve<Game.Kernel.Audio.AudioService>(), _container.Resolve<RewardStackCellController>(), _container.Resolve<CellMovingToStackController>(),
        _container.Resolve<CellMovingController>());

    /// <summary>
    /// A new bundle is made for each scenario, but the objects in it are the shared ones of the
    /// scene.
    /// </summary>
    private TutorialSceneServices Services() => new(_game, _board, _tutorialConfig,
        _inputManager ?? _container.Resolve<InputManager>(), _cellLocker, _timeScaleController, _boardSettings, _descriptionTagController,
        _animationController, _localizer, _tutorialPanel, _progressService, _moduleToken);
}
