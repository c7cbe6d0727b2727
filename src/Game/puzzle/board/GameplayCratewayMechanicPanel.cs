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
    private PuzzleSceneObjects? _objects;
    private IHudTopLimit? _hud;
    private Game.Ui.Loaders.IPanel<GameplayHudPanel>? _hudLoader;
    private VisualizingController? _visualizing;
    private bool _levelStartedSubscribed;
    private bool _subLevelStartedSubscribed;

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
    public void Construct(SessionManager session, MergesGame game, MergesBoard board, SessionProfile sessionProfile, CratewayProgressService progress,
        LevelTimerController timer, EventService events, PuzzleSceneObjects objects, [InjectOptional] Wallet? wallet,
        [InjectOptional] BaseBoosterEventService? boosterEvents, [InjectOptional] IHudTopLimit? hud,
        [InjectOptional] Game.Ui.Loaders.IPanel<GameplayHudPanel>? hudLoader, [InjectOptional] VisualizingController? visualizing)
    {
        _hudLoader = hudLoader;
        _visualizing = visualizing;
        _hud = hud;
        _session = session;
        _game = game;
        _board = board;
        _sessionProfile = sessionProfile;
        _progress = progress;
        _timer = timer;
        _events = events;
        _objects = objects;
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
        var objects = Need(_objects);
        var group = await progress.GetCurrentGroupsLevelsAsync(token);
        Group = group;
        var level = await progress.GetLevelDataAsync(token);
        var hud = _hud ?? throw new InvalidOperationException("The mechanic panel has no HUD to lay the board out under");
        var boosters = (_hudLoader?.Panel as CratewayGameplayHudPanel)?.BoosterButtonsController;
        // The HUD's markers have their places once its canvas has been laid out.
        Engine.Ui.Canvases.Canvas.ForceUpdateCanvases();
        objects.LayOut(Runtime, objects.Container!, group, level, hud, BottomOf(objects), TopOf(hud, objects));
        _visualizing?.Initialize();
        boosters?.InitializeBoosters();
        // The first board is set up and the session initialised before it begins.
        await InitializeSubLevelAsync(token);
        var game = Need(_game);
        game.OnGameChanged += LevelStarted;
        _levelStartedSubscribed = true;
        game.OnGameChanged += SubLevelStarted;
        _subLevelStartedSubscribed = true;
        Need(_board).OnGameResultReceived += SetGameResult;
        var session = Need(_session);
        session.Begin();
        session.OnGameFinishedResult += HandleGameResult;
        Started = true;
    }

    /// <summary>The HUD's lower edge as a fraction of the screen's height from the bottom; the scene's band without a HUD.</summary>
    private float TopOf(IHudTopLimit hud, PuzzleSceneObjects objects)
    {
        var height = Runtime.Screen.Height;
        if (height <= 0 || objects.UICamera is not { IsDestroyed: false } ui) return 1 - CratewayScene.HudBand;
        var limit = ui.WorldToScreenPoint(hud.GetScreenTopLimit());
        return float.IsFinite(limit.Y) ? Math.Clamp(limit.Y / height, 0.5f, 1f) : 1 - CratewayScene.HudBand;
    }

    /// <summary>The booster band's upper edge as a fraction of the screen's height from the bottom; the scene's band without one.</summary>
    private float BottomOf(PuzzleSceneObjects objects)
    {
        var height = Runtime.Screen.Height;
        if (height <= 0 || (_hudLoader?.Panel as CratewayGameplayHudPanel)?.BoosterZone is not { } zone || objects.UICamera is not { IsDestroyed: false } ui)
            return CratewayScene.BottomBand;
        var limit = ui.WorldToScreenPoint(zone.Transform.Position);
        return float.IsFinite(limit.Y) ? Math.Clamp(limit.Y / height, 0f, 0.45f) : CratewayScene.BottomBand;
    }

    private async Task InitializeSubLevelAsync(CancellationToken token)
    {
        var progress = Need(_progress);
        var level = await progress.GetLevelDataAsync(token);
        var last = await progress.IsSubLevelLastInGroupAsync(progress.GetRealSubLevelNumber(), token);
        SubLevel = SubLevelOf(level);
        Need(_objects).Board.SetupBoard(true, SubLevel);
        Need(_session).Initialize(level, last, PuzzleSceneObjects.TrayFor(level));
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
            SubLevel = Math.Max(SubLevel + 1, SubLevelOf(level));
            Need(_objects).Board.SetupBoard(SubLevel == 1, SubLevel);
            Need(_session).GoToNextSubLevel(level, last, PuzzleSceneObjects.TrayFor(level));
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
        Need(_game).ReviveCells();
        _boosterEvents?.SendBoosterUsedRequest(FizzmoorCurrencyType.Revive);
        _wallet?.Currencies.Remove(WalletNames.Of(FizzmoorCurrencyType.Revive), 1);
        SetGameResult(GameResult.None);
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
