#if DEVELOPMENT
using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Ui.Cameras;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Preview;

/// <summary>
/// Development builds: one shipped level played onto the board between a placeholder HUD band and booster band through
/// the real model, step provider and board queue (its grid initialisation builds ground, wall, decorations, cell views
/// and the tray's slot sockets). N wins the board in the model and starts the group's next sub-level, which slides in;
/// W toggles the tray warning; 1 to 6 play the cell effects. The puzzle scene replaces it once it exists.
/// </summary>
public sealed class PuzzlePreview : Drawable, IHudTopLimit
{
    public const string SceneName = "PuzzlePreview";
    public const float HudBand = 0.14f;
    public const float BoosterBand = 0.12f;

    private static readonly CellEffectType[] s_keyEffects =
    [
        CellEffectType.TileExplosion, CellEffectType.DestroyDust, CellEffectType.BroomWhoop, CellEffectType.DestroyHat, CellEffectType.DestroyMetalBox,
        CellEffectType.DestroyBubbleGum,
    ];

    private static readonly Color Sky = Color.FromBytes(206, 232, 214);
    private static readonly Color Band = Color.FromBytes(70, 48, 36);
    private static readonly Color Paper = Color.FromBytes(255, 248, 236);

    private readonly CancellationTokenSource _scene = new();
    private readonly List<Service> _services = new();
    private CommonProfile? _profile;
    private LevelLoadingService? _loader;
    private CratewayLevelsService? _levels;
    private CratewayProgressService? _progress;
    private Economy.Wallets.Wallet? _wallet;
    private Popups.Tutorial.TutorialProfile? _tutorials;
    private SceneContext? _context;
    private PuzzleSceneObjects? _objects;
    private Pieces.PiecesGallery? _gallery;
    private Popups.PuzzleTemplatesPage? _templates;
    private Popups.Tutorial.Masks.TutorialMasksPage? _masks;
    private Popups.Tutorial.TutorialStepsPage? _steps;
    private string _status = "Loading…";
    private readonly Stack<MergesState> _history = new();

    public int LevelNumber { get; set; } = 1;

    /// <summary>The model's seed: the tiles it deals.</summary>
    public int Seed { get; set; } = 7;

    /// <summary>Whether the level opens with a first look at everything (the tray's warning and every effect once); on by default.</summary>
    public bool FirstLook { get; set; } = true;

    public Task? Loading { get; private set; }

    public BoardSettings? Board => _objects?.Board;

    public StackBoardSettingsController? Tray => _objects?.Tray;

    public GameFieldModel? Field => _objects?.Field;

    public Camera? GameCamera => _objects?.GameCamera;

    public LevelData? Level { get; private set; }

    public IReadOnlyList<LevelData> Group { get; private set; } = [];

    public FXController? Effects => _objects?.Effects;

    public StackWarningController? Warnings => _objects?.Warnings;

    public MergesBoard? Queue => _objects?.Queue;

    public InputManager? BoardInput => _objects?.BoardInput;

    public MergesStepProvider? Provider => _objects?.Provider;

    public MergesGame? Game => _objects?.Game;

    /// <summary>The container of the preview's board objects (null until loaded).</summary>
    public Engine.Injection.DiContainer? Container => _context?.Container;

    /// <summary>The preview's own puzzle progress, its sections and settings.</summary>
    public CratewayProgressService? ProgressService => _progress;

    public GeneralProfile? General { get; private set; }

    public SessionProfile? Session { get; private set; }

    public ProgressConfig ProgressConfig { get; } = new();

    /// <summary>The sub-level shown, from 1.</summary>
    public int SubLevel { get; private set; } = 1;

    public static void Register(SceneSystem scenes, int levelNumber) =>
        scenes.Register(SceneName, _ => new GameObject("PuzzlePreview").AddComponent<PuzzlePreview>().LevelNumber = levelNumber);

    protected override void Awake()
    {
        SortingOrder = -100;
        var bands = new GameObject("PreviewBands").AddComponent<PuzzlePreviewBands>();
        bands.Preview = this;
        bands.SortingOrder = 100;
        _objects = PuzzleSceneObjects.Create(Runtime, "PuzzleContext");
        CreateServices();
        var installer = _objects.Installer;
        installer.ModuleToken = _scene.Token;
        installer.ProgressService = _progress;
        installer.Wallet = _wallet;
        installer.Tutorials = _tutorials;
        installer.Seed = Seed;
        _context = _objects.Root.AddComponent<SceneContext>();
        _context.Installers.Add(installer);
        _context.Run();
        _objects.Wire(_context.Container);
    }

    /// <summary>The level services over an in-memory profile whose common progress stands just before the level shown.</summary>
    private void CreateServices()
    {
        _profile = new CommonProfile
        {
            LevelsInfo = new() { [LevelProgressService.CommonTag] = new(), [LevelProgressService.RepeatTag] = new() },
        };
        var config = new CommonConfig { LevelsPackSize = 10 };
        _loader = new LevelLoadingService(config, _profile, new JsonTextSerializer(), Runtime.Paths);
        var provider = new LevelProviderService(config, _profile, _loader);
        _levels = new CratewayLevelsService(_profile, provider, Runtime.Paths);
        _services.AddRange([_loader, provider, _levels]);
        var progress = new LevelProgressService(config, _profile, _loader, provider);
        var session = new SessionProfile(new Flow.Configuration.MergesConfig());
        var general = new GeneralProfile(_profile, new LevelsConfig(), new ProgressProfile(), session, new LevelsValidation(_profile), progress);
        General = general;
        Session = session;
        _progress = new CratewayProgressService(_profile, ProgressConfig, _levels, progress, provider, general, session);
        _tutorials = new Popups.Tutorial.TutorialProfile(new Flow.Configuration.TutorialConfig(), _progress);
        // A wallet of the preview's own holding the boosters, starting with two extra cells ("=" and "-" change them).
        config.Currencies.Add(new Economy.CurrencySettings { Name = Flow.Currency.CurrencyTypeUtils.CurrencyToString(Flow.Currency.FizzmoorCurrencyType.ExtraCell), Default = 2 });
        _wallet = new Economy.Wallets.Wallet(config, _profile, new RemoteConfigService([config], new JsonTextSerializer()));
        _services.Add(_wallet);
    }

    protected override void Start() => Loading = LoadAsync(_context!.Container, _scene.Token);

    private async Task LoadAsync(DiContainer container, CancellationToken token)
    {
        try
        {
            await ServiceLoader.LoadAllAsync(_services, true, token);
            var loader = _loader!;
            var levels = _levels!;
            await loader.LoadLevelsAsync(LevelProgressService.CommonTag, null, token);
            _profile!.LevelsInfo![LevelProgressService.CommonTag].PassedLevels.Value = LevelNumber - 1;

            var (_, group) = await levels.TryGetLevelsGroupAsync(ModesType.Common, LevelNumber, token);
            var boards = new List<LevelData>();
            foreach (var number in group?.GroupData ?? [LevelNumber])
                if ((await levels.GetLevelAsync(ModesType.Common, number, token)).Level is { } board) boards.Add(board);
            Level = (await levels.GetLevelAsync(ModesType.Common, LevelNumber, token)).Level
                    ?? throw new InvalidOperationException($"common level {LevelNumber} cannot be read");
            Group = boards;
            LayOut(container);
            _status = Status();
            // A first look at everything: the warning frame shown and every effect once, across the board.
            if (!FirstLook) return;
            Warnings!.Warning.SetWarningState(true);
            var types = Enum.GetValues<CellEffectType>().Where(t => t != CellEffectType.None).ToArray();
            for (var i = 0; i < types.Length; i++)
            {
                var at = Board!.GetCellPosition((Level.Columns - 1) * i / (float)Math.Max(1, types.Length - 1), Level.Rows / 2f) + new Vector3(0, 0, -1);
                _ = Effects!.SpawnAndWaitForDestroyAsync(types[i], at, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _status = "The level could not be shown: " + e.Message;
            CoreLogger.Instance.LogException(e);
        }
    }

    private string Status() =>
        $"Level {LevelNumber} · board {SubLevel}/{Math.Max(1, Group.Count)} · {Level!.Columns}×{Level.Rows}";

    private void LayOut(DiContainer container)
    {
        var level = Level!;
        _objects!.LayOut(Runtime, container, Group, level, this, BoosterBand, 1 - HudBand);
        SubLevel = Math.Max(1, Group.ToList().FindIndex(l => ReferenceEquals(l, level) || l.Equals(level)) + 1);
        Provider!.Initialize();
        // The states before each recordable change, for the undo key.
        Game!.OnGameChanged += (action, previous, _) =>
        {
            if (action == MergesAction.Recordable) _history.Push(previous.Clone());
        };
        StartSubLevel(level, true);
        Warnings!.Warning.Transform.Position = new Vector3(0, Warnings.Warning.Transform.Position.Y, 0);
    }

    /// <summary>Sets the model up for the board and starts it: its grid initialisation and wake-up go through the queue.</summary>
    private void StartSubLevel(LevelData level, bool firstEntry)
    {
        var game = Game!;
        Board!.SetupBoard(firstEntry, SubLevel);
        game.Initialize(new MergesState(level), level, PuzzleSceneObjects.TrayFor(level));
        game.InitializeGame(firstEntry);
    }

    /// <summary>A booster of the model; one the model refuses (a revive before a loss) shows its reason in the HUD.</summary>
    private void Booster(Action use)
    {
        try
        {
            use();
            _status = Status();
        }
        catch (InvalidOperationException e)
        {
            _status = e.Message;
        }
    }

    /// <summary>Wins the board in the model and opens the group's next sub-level (after the last, the first again).</summary>
    public void NextSubLevel()
    {
        if (Game is null || Group.Count == 0 || Queue is null) return;
        Game.CompleteGame();
        SubLevel = SubLevel % Group.Count + 1;
        _history.Clear();
        Level = Group[SubLevel - 1];
        _status = Status();
        StartSubLevel(Level, false);
    }

    /// <summary>The lower edge of the HUD band, in the UI camera's world (screen pixels, y up).</summary>
    public Vector3 GetScreenTopLimit() => new(Runtime.Screen.Width / 2f, Runtime.Screen.Height * (1 - HudBand), 0);

    /// <summary>The "Pieces" page: every piece view with its name in place of the board, or the board again.</summary>
    public Pieces.PiecesGallery? TogglePieces()
    {
        if (_context is null || GameCamera is null || Board is null) return null;
        var showing = _gallery is null;
        Board.GameObject.SetActive(!showing);
        Board.StackContainer?.GameObject.SetActive(!showing);
        Board.MainMovingStackController?.GameObject.SetActive(!showing);
        Warnings?.Warning.GameObject.SetActive(!showing);
        if (showing)
        {
            _gallery = Pieces.PiecesGallery.Open(_context.Container, GameCamera);
            _status = "Pieces · click a piece to play it · P back to the board";
        }
        else
        {
            Destroy(_gallery!.GameObject);
            _gallery = null;
            _status = Level is null ? _status : Status();
        }
        return _gallery;
    }

    /// <summary>The "Templates" page: a button per template popup and widget over the board, or the board again.</summary>
    public Popups.PuzzleTemplatesPage? ToggleTemplates()
    {
        if (_context is null) return null;
        if (_templates is { IsDestroyed: false } open)
        {
            Destroy(open.GameObject);
            _templates = null;
        }
        else _templates = Popups.PuzzleTemplatesPage.Open(_context.Container);
        return _templates;
    }

    /// <summary>The "Tutorial masks" page over the board, or the board alone again (its mask cleared at once).</summary>
    public Popups.Tutorial.Masks.TutorialMasksPage? ToggleTutorialMasks()
    {
        if (_masks is { IsDestroyed: false } open)
        {
            _masks = null;
            _ = CloseMasksAsync(open);
        }
        else if (Game?.State is not null) _masks = Popups.Tutorial.Masks.TutorialMasksPage.Open(this);
        return _masks;
    }

    /// <summary>The "Tutorial steps" page over the board, or the board alone again (what its steps left standing ended at once).</summary>
    public Popups.Tutorial.TutorialStepsPage? ToggleTutorialSteps()
    {
        if (_steps is { IsDestroyed: false } open)
        {
            _steps = null;
            _ = CloseStepsAsync(open);
        }
        else if (Game?.State is not null) _steps = Popups.Tutorial.TutorialStepsPage.Open(this);
        return _steps;
    }

    private static async Task CloseStepsAsync(Popups.Tutorial.TutorialStepsPage page)
    {
        try
        {
            await page.CloseAsync();
        }
        finally
        {
            if (!page.IsDestroyed) Destroy(page.GameObject);
        }
    }

    private static async Task CloseMasksAsync(Popups.Tutorial.Masks.TutorialMasksPage page)
    {
        try
        {
            if (page.Locker is { IsLocked: true } locker) await locker.ClearMaskAsync(default, false);
        }
        finally
        {
            if (!page.IsDestroyed) Destroy(page.GameObject);
        }
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(Key.G) && _gallery is null && _templates is null && _masks is null) ToggleTutorialSteps();
        if (_steps is not null) return;
        if (Input.GetShortcutDown(Key.M) && _gallery is null && _templates is null) ToggleTutorialMasks();
        if (_masks is not null) return;
        if (Input.GetShortcutDown(Key.T) && _gallery is null) ToggleTemplates();
        if (_templates is not null) return;
        if (Input.GetShortcutDown(Key.P) && Level is not null && Queue is { Visualizing.Value: null }) TogglePieces();
        if (_gallery is not null) return;
        if (Input.GetShortcutDown(Key.W) && Warnings is { } warnings) warnings.Warning.SetWarningState(!warnings.Warning.State);
        if (Queue is { Visualizing.Value: null } && Game?.State is not null)
        {
            if (Input.GetShortcutDown(Key.N)) NextSubLevel();
            else if (Input.GetShortcutDown(Key.H)) Booster(() => Game.UseHint());
            else if (Input.GetShortcutDown(Key.S)) Booster(() => Game.TryReShuffleCells());
            else if (Input.GetShortcutDown(Key.U) && _history.Count > 0) Booster(() => Game.UndoGrid(_history.Pop()));
            else if (Input.GetShortcutDown(Key.R)) Booster(() => Game.ReviveCells());
        }
        if (_wallet is { State: ServiceState.Ready } wallet)
        {
            var cells = Flow.Currency.CurrencyTypeUtils.CurrencyToString(Flow.Currency.FizzmoorCurrencyType.ExtraCell);
            if (Input.GetShortcutDown(Key.Equal)) wallet.Currencies.Add(cells, 1);
            else if (Input.GetShortcutDown(Key.Minus) && wallet.Currencies.GetCached(cells) > 0) wallet.Currencies.Remove(cells, 1);
        }
        if (Input.GetShortcutDown(Key.B) && Queue is { Visualizing.Value: null }) CleanWithABroom().Forget();
        if (Effects is null || Level is null || Board?.CurrentBoard is null) return;
        for (var i = 0; i < s_keyEffects.Length; i++)
            if (Input.GetShortcutDown(Key.Digit1 + i)) PlayEffect(s_keyEffects[i]);
    }

    /// <summary>
    /// A look at a broom's work: a broom on the first bare tile flies to a tray slot made dirty for the purpose, which
    /// it wipes clean and which becomes a common slot again, as the model's tray has it.
    /// </summary>
    public async Task CleanWithABroom()
    {
        if (Queue is not { } queue || Game?.State is not { } state) return;
        var slots = queue.StackCellsContainer;
        var index = Enumerable.Range(0, slots.GetStackCount()).LastOrDefault(i => slots[i].Type == StackCellType.Common, -1);
        var tile = queue.CellsContainer.Where(v => v is Pieces.Tiles.TileCellObject && v.Root is { } root && root.GameObject.ActiveSelf && !queue.AccessoryContainer.HasValue(queue.CellsContainer[v]))
            .Select(v => (Coord: queue.CellsContainer[v], View: v)).FirstOrDefault();
        if (index < 0 || tile.View is null) return;
        slots.Remove(index);
        slots.Spawn(new StackCell(StackCellType.Dirty), index);
        queue.AccessoryContainer.TrySpawn(tile.View.Info with { AccessoryType = AccessoryType.Broom }, tile.Coord);
        await queue.DirtyStackCellController.CleanDirtyCell(tile.Coord, new ReplaceStackCellInfo(index, new InsertStackCellInfo(StackCellType.Common, index)), _scene.Token);
    }

    /// <summary>Plays one effect over the board's middle and gives it back when it has finished.</summary>
    public Task PlayEffect(CellEffectType type)
    {
        var at = Board!.GetCellPosition((Level!.Columns - 1) / 2f, (Level.Rows - 1) / 2f) + new Vector3(0, 0, -1);
        return Effects!.SpawnAndWaitForDestroyAsync(type, at, _scene.Token);
    }

    protected override void Draw(IRenderer renderer) => renderer.Clear(Sky);

    /// <summary>The HUD and booster bands with their texts, drawn over the board's ground.</summary>
    internal void DrawBands(IRenderer renderer)
    {
        var screen = Runtime.Screen;
        float w = screen.Width, h = screen.Height;
        var font = renderer.DefaultFont;
        var hud = new RectangleF(0, 0, w, h * HudBand);
        var boosters = new RectangleF(0, h * (1 - BoosterBand), w, h * BoosterBand);
        renderer.DrawRectangle(hud, Band);
        renderer.DrawRectangle(boosters, Band);
        var size = Math.Max(14f, h * 0.022f);
        renderer.DrawText(font, "HUD · puzzle preview", new Vector2(16, hud.Height / 2 - size), size, Paper, 1);
        renderer.DrawText(font, _status, new Vector2(16, hud.Height / 2 + 4), size * 0.8f, Paper, 1);
        renderer.DrawText(font, "H hint · S shuffle · U undo · R revive · B broom", new Vector2(16, hud.Height / 2 + 8 + size * 0.8f), size * 0.7f, Paper, 1);
        renderer.DrawText(font, "N next board · W warning · 1-6 effects · =/- cells · P pieces", new Vector2(16, hud.Height / 2 + 10 + size * 1.5f), size * 0.7f, Paper, 1);
        renderer.DrawText(font, "Boosters", new Vector2(16, boosters.Y + boosters.Height / 2 - size / 2), size, Paper, 1);
        renderer.DrawText(font, "T templates · M masks · G steps", new Vector2(w - 16 - renderer.MeasureText(font, "T templates · M masks · G steps", size * 0.7f).X, boosters.Y + boosters.Height / 2 - size * 0.35f), size * 0.7f, Paper, 1);
    }

    protected override void OnDestroy()
    {
        if (_templates is { IsDestroyed: false } templates) Destroy(templates.GameObject);
        _scene.Cancel();
        _objects?.Release(Runtime);
        foreach (var service in _services) service.Dispose();
        _scene.Dispose();
    }
}
#endif
