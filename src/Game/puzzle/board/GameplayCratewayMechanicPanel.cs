using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Steps;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Stack;
using Engine.Ui.Cameras;
using Game.Economy.Wallets;
using Game.Puzzle.Pieces;
using Game.Kernel.Services;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Pieces.Feats;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's mechanic panel: starts a level on the scene's board (the current group fitted under the HUD, the first
/// board's set-up and the session's initialisation, awaited before the session begins), slides in the group's next
/// board after a won one, performs a revive and lets go of the session when the scene ends. The first tap or booster
/// starts the level timer; the first change of each board reports the board started.
/// </summary>
public class GameplayCratewayMechanicPanel : GameplayMechanicPanelBase
{
    public const string TemplateKey = "UI/Puzzle/MechanicPanel";

    private SessionManager? _session;
    private MergesGame? _game;
    private MergesBoard? _board;
    private SessionProfile? _sessionProfile;
    private CratewayProgressService? _progress;
    private LevelTimerController? _timer;
    private EventService? _events;
    private Wallet? _wallet;
    private BaseBoosterEventService? _boosterEvents;
    private DiContainer? _container;
    private BoardSettings? _boardSettings;
    private GameFieldAdaptationController? _fitting;
    private GameFieldModel? _field;
    private MergesConfig? _merges;
    private Camera? _gameCamera;
    private Camera? _uiCamera;
    private StackController? _stackController;
    private Popups.LevelStyle.GameLevelsStyleController? _style;
    private IHudTopLimit? _hud;
    private Game.Ui.Loaders.IPanel<GameplayHudPanel>? _hudLoader;
    private bool _levelStartedSubscribed;
    private bool _subLevelStartedSubscribed;
    private (int Width, int Height, float Bottom, float Top) _fittedFor;

    /// <summary>The group's levels being played, in group order.</summary>
    public IReadOnlyList<LevelData> Group { get; private set; } = [];

    /// <summary>The group's board being played, from 1.</summary>
    public int SubLevel { get; private set; }

    /// <summary>True once the level's first board has begun.</summary>
    public bool Started { get; private set; }

    /// <summary>Registers the panel's look: a full-screen rectangle the board shows through.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(TemplateKey, out _)) catalog.RegisterTemplate(TemplateKey, go =>
        {
            var rect = go.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            go.AddComponent<GameplayCratewayMechanicPanel>();
        });
    }

    [Inject]
    public void Construct(DiContainer container, SessionManager session, MergesGame game, MergesBoard board, BoardSettings boardSettings, SessionProfile sessionProfile,
        CratewayProgressService progress, LevelTimerController timer, EventService events, GameFieldAdaptationController fitting, GameFieldModel field,
        MergesConfig merges, StackController stackController, [Inject(Id = CratewayGameInstaller.GameCameraId)] Camera gameCamera,
        [Inject(Id = CratewayInstaller.UICameraId)] Camera uiCamera, [InjectOptional] Popups.LevelStyle.GameLevelsStyleController? style, [InjectOptional] Wallet? wallet,
        [InjectOptional] BaseBoosterEventService? boosterEvents, [InjectOptional] IHudTopLimit? hud,
        [InjectOptional] Game.Ui.Loaders.IPanel<GameplayHudPanel>? hudLoader)
    {
        _container = container;
        _hudLoader = hudLoader;
        _hud = hud;
        _session = session;
        _game = game;
        _board = board;
        _boardSettings = boardSettings;
        _sessionProfile = sessionProfile;
        _progress = progress;
        _timer = timer;
        _events = events;
        _fitting = fitting;
        _field = field;
        _merges = merges;
        _stackController = stackController;
        _gameCamera = gameCamera;
        _uiCamera = uiCamera;
        _style = style;
        _wallet = wallet;
        _boosterEvents = boosterEvents;
    }

    /// <summary>The HUD whose lower edge the board keeps under; the scene's band when none is given.</summary>
    public IHudTopLimit? Hud
    {
        get => _hud;
        set => _hud = value;
    }

    protected override Task InitMechanicAsync(CancellationToken token) => StartLevelAsync(token);

    private async Task StartLevelAsync(CancellationToken token)
    {
        var progress = Need(_progress);
        var group = await progress.GetCurrentGroupsLevelsAsync(token);
        Group = group;
        var (_, levelGroup) = await progress.GetCurrentGroupAsync(token);
        var level = await progress.GetLevelDataAsync(token);
        if (levelGroup is not null && _style is { } style) _ = ApplyStyleAsync(style, levelGroup);
        var hud = _hud ?? throw new InvalidOperationException("The mechanic panel has no HUD to lay the board out under");
        var hudPanel = _hudLoader?.Panel as CratewayGameplayHudPanel;
        // The HUD's markers have their places once its canvas has been laid out.
        GetComponentInParent<Engine.Ui.Canvases.CanvasSafeArea>()?.Rebuild();
        Engine.Ui.Canvases.Canvas.ForceUpdateCanvases();
        var screen = Runtime.Screen;
        _fittedFor = (screen.Width, screen.Height, BottomOf(hudPanel), TopOf(hud));
        Need(_fitting).Initialize(new(screen.Width / 2f, screen.Height * _fittedFor.Bottom, 0), new(screen.Width / 2f, screen.Height * _fittedFor.Top, 0), group, level,
            BubbleOf(hudPanel));
        var board = Need(_boardSettings);
        foreach (var each in board.Boards) PuzzleSceneObjects.PrepareGround(each, board, Need(_field), Need(_gameCamera), _uiCamera, Need(_merges), hud);
        var tray = await GetStackDataAsync(token);
        RegisterViewPools(group, tray);
        var container = Need(_container);
        container.Resolve<CellsFactory>().Initialize();
        container.Resolve<FeatsFactory>().Initialize();
        container.Resolve<AccessoryFactory>().Initialize();
        container.Resolve<StackCellsFactory>().Initialize();
        hudPanel?.BoosterButtonsController?.InitializeBoosters();
        if (hudPanel?.CurrenciesRefillController is { } refill)
        {
            refill.Construct(Need(_board).RewardStackCellController, board, Need(_uiCamera), Need(_gameCamera));
            refill.Initialize();
        }
        // The first board is set up and the session initialised before it begins.
        await InitializeSubLevelAsync(tray, token);
        var game = Need(_game);
        game.OnGameChanged += LevelStarted;
        _levelStartedSubscribed = true;
        game.OnGameChanged += SubLevelStarted;
        _subLevelStartedSubscribed = true;
        Need(_board).OnGameResultReceived += SetGameResult;
        var session = Need(_session);
        session.Begin();
        session.OnGameFinishedResult += HandleGameResult;
        if (levelGroup is not null && hudPanel is not null) _ = ShowLevelDifficultyAsync(hudPanel, levelGroup.LevelDifficultyType, token);
        Started = true;
    }

    /// <summary>
    /// The level's difficulty ribbon, once no tutorial of its sublevel is left to run: a tutorial's bubble stands where
    /// the ribbon shows, so the ribbon waits for the bubbles to be gone.
    /// </summary>
    private async Task ShowLevelDifficultyAsync(CratewayGameplayHudPanel hud, LevelDifficultyType difficulty, CancellationToken token)
    {
        try
        {
            if (difficulty == LevelDifficultyType.High && Need(_container).TryResolve<Popups.Tutorial.ITutorialManager>() is Popups.Tutorial.TutorialManager tutorials)
            {
                var progress = Need(_progress);
                var at = (progress.CurrentLevelNumber.Value, progress.CurrentSubLevelNumber);
                // The tutorials' first steps start with the board: one frame for them to take the stage.
                await Engine.Tasks.FrameTasks.NextFrame(token);
                while (tutorials.HasPriority || tutorials.HasUnfinishedTutorialFor(at)) await Engine.Tasks.FrameTasks.NextFrame(token);
            }
            hud.ShowLevelDifficulty(difficulty);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task ApplyStyleAsync(Popups.LevelStyle.GameLevelsStyleController style, LevelGroup group)
    {
        try
        {
            await style.ApplyLevelStyleAsync(group, default);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    /// <summary>The current sub-level's tray: its brooms become dirty slots.</summary>
    private async Task<IStackData> GetStackDataAsync(CancellationToken token)
    {
        var level = await Need(_progress).GetLevelDataAsync(token);
        return Need(_stackController).GetStackData(level.InitialValues?.CountOf(AccessoryType.Broom) ?? 0);
    }

    /// <summary>
    /// One pool per cell, feat and accessory kind, sized for the most of that kind on any board of the group (none
    /// when no board has one, else at least 10), keeping at most 20 idle; one per tray-slot kind sized by the tray.
    /// </summary>
    private void RegisterViewPools(IReadOnlyList<LevelData> group, IStackData tray)
    {
        var container = Need(_container);
        int Most(Func<InitialGridData, int> count) => group.Count == 0 ? 0 : group.Max(l => l.InitialValues is { } values ? count(values) : 0);
        foreach (var (kind, template) in container.Resolve<CellsConfigCW>().Settings)
            BindPool<CellObject, CellsPool>(container, kind, template, PoolSize(Most(v => v.CountOf(kind))), "Cells-Pool-{0}");
        foreach (var (kind, template) in container.Resolve<FeatsConfigCW>().Settings)
            BindPool<FeatObject, FeatsPool>(container, kind, template, PoolSize(Most(v => v.CountOf(kind))), "Feats-Pool-{0}");
        foreach (var (kind, template) in container.Resolve<AccessoryBubbleConfig>().Settings)
            BindPool<Pieces.Accessories.BaseAccessoryObject, AccessoryPool>(container, kind, template, PoolSize(Most(v => v.CountOf(kind))), "Accessories-Pool-{0}");
        var slots = container.Resolve<StackCellsConfig>();
        foreach (var kind in new[] { StackCellType.Common, StackCellType.Dirty, StackCellType.Reward })
            if (slots.TryGetSettings(kind, out var settings))
                BindPool<StackCellObject, StackCellsPool>(container, kind, settings.StackCellObject, SlotCount(tray, kind), "StackCells-Pool-{0}");
        // The revive's slots come only with a revive: their pool starts empty.
        foreach (var (kind, template) in slots.Settings)
            if (kind is not (StackCellType.Common or StackCellType.Dirty or StackCellType.Reward))
                BindPool<StackCellObject, StackCellsPool>(container, kind, template, 0, "StackCells-Pool-{0}");
    }

    public const int MinPoolSize = 10;
    public const int MaxIdlePoolSize = 20;

    /// <summary>No items for a kind no board holds, else the larger of 10 and the most on a board.</summary>
    public static int PoolSize(int most) => most <= 0 ? 0 : Math.Max(MinPoolSize, most);

    private static int SlotCount(IStackData tray, StackCellType kind) => kind switch
    {
        StackCellType.Common => tray.CommonObjectData.Count,
        StackCellType.Dirty => tray.DirtyObjectData.Count,
        StackCellType.Reward => tray.RewardObjectData.Count,
        _ => 0,
    };

    private static void BindPool<TItem, TPool>(DiContainer container, Enum kind, Engine.Objects.Template? template, int size, string group)
        where TItem : Engine.Objects.Component where TPool : Engine.Injection.MemoryPool<TItem>
    {
        if (template is null) return;
        container.Bind<Engine.Objects.Template>().WithId(kind).FromInstance(template);
        container.BindMemoryPool<TItem, TPool>().WithId(kind).WithInitialSize(size).WithMaxSize(MaxIdlePoolSize)
            .FromComponentInNewTemplate(template).UnderTransformGroup(string.Format(group, kind)).NonLazy();
    }

    /// <summary>The HUD's lower edge as a fraction of the screen's height from the bottom; the scene's band without a HUD.</summary>
    private float TopOf(IHudTopLimit hud)
    {
        var height = Runtime.Screen.Height;
        if (height <= 0 || _uiCamera is not { IsDestroyed: false } ui) return 1 - CratewayScene.HudBand;
        var limit = ui.WorldToScreenPoint(hud.GetScreenTopLimit());
        return float.IsFinite(limit.Y) ? Math.Clamp(limit.Y / height, 0.5f, 1f) : 1 - CratewayScene.HudBand;
    }

    /// <summary>The screen point under the tutorial bubble's reach, above which the board keeps; none without the HUD's marker.</summary>
    private Vector3? BubbleOf(CratewayGameplayHudPanel? hudPanel)
    {
        if (hudPanel?.BubbleLimit is not { } limit || _uiCamera is not { IsDestroyed: false } ui) return null;
        var point = ui.WorldToScreenPoint(limit.Transform.Position);
        return float.IsFinite(point.Y) ? new Vector3(Runtime.Screen.Width / 2f, point.Y, 0) : null;
    }

    /// <summary>The booster band's upper edge as a fraction of the screen's height from the bottom; the scene's band without one.</summary>
    private float BottomOf(CratewayGameplayHudPanel? hudPanel)
    {
        var height = Runtime.Screen.Height;
        if (height <= 0 || hudPanel?.BoosterZone is not { } zone || _uiCamera is not { IsDestroyed: false } ui)
            return CratewayScene.BottomBand;
        var limit = ui.WorldToScreenPoint(zone.Transform.Position);
        return float.IsFinite(limit.Y) ? Math.Clamp(limit.Y / height, 0f, 0.45f) : CratewayScene.BottomBand;
    }

    private async Task InitializeSubLevelAsync(IStackData tray, CancellationToken token)
    {
        var progress = Need(_progress);
        var level = await progress.GetLevelDataAsync(token);
        var last = await progress.IsSubLevelLastInGroupAsync(progress.GetRealSubLevelNumber(), token);
        SubLevel = SubLevelOf(level);
        Need(_boardSettings).SetupBoard(true, SubLevel);
        Need(_session).Initialize(level, last, tray);
        SubLevelOpened();
    }

    /// <summary>The group's next board after a won one; its board is set up without reset unless it is the group's first.</summary>
    private async Task StartSubLevelAsync(CancellationToken token)
    {
        try
        {
            var game = Need(_game);
            if (!_subLevelStartedSubscribed)
            {
                game.OnGameChanged += SubLevelStarted;
                _subLevelStartedSubscribed = true;
            }
            var progress = Need(_progress);
            var level = await progress.GetLevelDataAsync(token);
            var last = await progress.IsSubLevelLastInGroupAsync(progress.GetRealSubLevelNumber(), token);
            var tray = await GetStackDataAsync(token);
            SubLevel = Math.Max(SubLevel + 1, SubLevelOf(level));
            Need(_boardSettings).SetupBoard(SubLevel == 1, SubLevel);
            Need(_session).GoToNextSubLevel(level, last, tray);
            SubLevelOpened();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    private int SubLevelOf(LevelData level)
    {
        var index = -1;
        for (var i = 0; i < Group.Count && index < 0; i++)
            if (Equals(Group[i], level)) index = i;
        return Math.Max(1, index + 1);
    }

    private void SubLevelOpened()
    {
        Need(_progress).LevelOpenHandler();
        SetGameResult(GameResult.None);
    }

    /// <summary>The player's first tap, undo, shuffle or hint (alone or inside a combined step) starts the level.</summary>
    private void LevelStarted(MergesAction action, MergesState previous, MergesStep step)
    {
        if (step is null || !Qualifies(step)) return;
        if (_levelStartedSubscribed)
        {
            Need(_game).OnGameChanged -= LevelStarted;
            _levelStartedSubscribed = false;
        }
        OnLevelStarted();
    }

    private static bool Qualifies(MergesStep step) =>
        IsPlayerStep(step) || step is CombineStep combined && combined.AvailableSteps.Any(IsPlayerStep);

    private static bool IsPlayerStep(MergesStep step) => step is ApplyTileCellStep or UndoStateStep or ReShuffleStep or HintCellsStep;

    private void SubLevelStarted(MergesAction action, MergesState previous, MergesStep step)
    {
        if (_subLevelStartedSubscribed)
        {
            Need(_game).OnGameChanged -= SubLevelStarted;
            _subLevelStartedSubscribed = false;
        }
        Need(_progress).LevelStartedHandler();
    }

    protected override void OnLevelStarted()
    {
        OnGameplayStarted?.Invoke();
        Need(_progress).LevelStartedByUserHandler();
        Need(_timer).StartTimer();
    }

    protected override Task OnWinLevelAsync(CancellationToken token)
    {
        _timer?.StopTimer();
        return base.OnWinLevelAsync(token);
    }

    protected override Task OnFailLevelAsync(CancellationToken token)
    {
        _timer?.StopTimer();
        return base.OnFailLevelAsync(token);
    }

    protected override Task OnWinSubLevelAsync(CancellationToken token)
    {
        _ = StartSubLevelAsync(ModuleCancellationToken);
        return Task.CompletedTask;
    }

    /// <summary>A revive the player chose in the lose popup: the game goes on with one revive fewer.</summary>
    public override void OnRevive()
    {
        Need(_events).CoreGameResumed();
        Need(_timer).ContinueTimer();
        var game = Need(_game);
        // The revive frees a full tray; a loss with slots still empty (one the debug page declared) has nothing to free,
        // and the game simply goes on.
        if (game.State is { } state && TrayIsFull(state.MainStack)) game.ReviveCells();
        else CoreLogger.Instance.Log("Revive: the tray is not full, no tiles are taken from it", CoreLogType.Warning);
        _boosterEvents?.SendBoosterUsedRequest(FizzmoorCurrencyType.Revive);
        _wallet?.Currencies.Remove(WalletNames.Of(FizzmoorCurrencyType.Revive), 1);
        SetGameResult(GameResult.None);
    }

    /// <summary>Whether every common slot of the tray holds a tile, as after a real loss.</summary>
    public static bool TrayIsFull(IReadOnlyList<StackCell> tray) =>
        CellStackUtilities.GetFilledCount(tray) >= CellStackUtilities.CountOf(tray, StackCellType.Common);

    protected override void Update()
    {
        base.Update();
        if (Started) RefitIfScreenChanged();
    }

    /// <summary>
    /// Fits the board again when the screen's size or the HUD's or booster band's edges have moved since the last fit:
    /// the board on the field and the tray keep between the HUD and the boosters, centred.
    /// </summary>
    private void RefitIfScreenChanged()
    {
        if (_hud is not { } hud || _fitting is not { } fitting || _field is not { } field || _boardSettings is not { } board) return;
        var screen = Runtime.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var hudPanel = _hudLoader?.Panel as CratewayGameplayHudPanel;
        (int Width, int Height, float Bottom, float Top) now = (screen.Width, screen.Height, BottomOf(hudPanel), TopOf(hud));
        if (now.Width == _fittedFor.Width && now.Height == _fittedFor.Height && Math.Abs(now.Bottom - _fittedFor.Bottom) < 1e-4f
            && Math.Abs(now.Top - _fittedFor.Top) < 1e-4f) return;
        _fittedFor = now;
        var before = field.GameFieldPosition;
        if (!fitting.Refit(new(screen.Width / 2f, screen.Height * now.Bottom, 0), new(screen.Width / 2f, screen.Height * now.Top, 0), BubbleOf(hudPanel))) return;
        if (board.CurrentBoard is { IsDestroyed: false } current)
        {
            current.Transform.Position += field.GameFieldPosition - before;
            current.WallController?.SetupWall();
            current.BackgroundController?.FollowScreen();
            // The decorations are scattered over the free space the camera shows, which the new fit has changed.
            if (current.EnvironmentController is { } environment)
            {
                environment.ClearEnvironment();
                environment.ShowEnvironment(_gameCamera);
            }
        }
        var container = Need(_container);
        var tray = container.Resolve<StackBoardSettingsController>();
        tray.ApplySettings(tray.Count);
        var slots = container.Resolve<StackCellsContainer>();
        var factory = container.Resolve<StackCellsFactory>();
        for (var i = 0; i < slots.GetStackCount(); i++) factory.UpdatePlacement(slots[i], i);
        board.MainMovingStackController?.PlaceRestingTiles();
    }

    protected override void OnDestroy()
    {
        if (_game is { } game)
        {
            if (_levelStartedSubscribed) game.OnGameChanged -= LevelStarted;
            if (_subLevelStartedSubscribed) game.OnGameChanged -= SubLevelStarted;
            _levelStartedSubscribed = _subLevelStartedSubscribed = false;
        }
        if (_session is { } session) session.OnGameFinishedResult -= HandleGameResult;
        if (_board is { } board) board.OnGameResultReceived -= SetGameResult;
        _sessionProfile?.ClearData();
        _session?.Dispose();
        base.OnDestroy();
    }

    private static T Need<T>(T? value) where T : class => value ?? throw new InvalidOperationException("The mechanic panel is not constructed");
}
