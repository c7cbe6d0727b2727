/*
 * Shows one shipped level on a development board without the real puzzle scene. Awake builds the
 * cameras, boards and warning frame, runs the container over them and keeps the resolved
 * controllers. Start then launches LoadAsync, which reads the level and its group, calls LayOut to
 * place cells, ground and tray, and plays a first round of effects. Update reads the test keys,
 * while Draw and DrawBands paint the backdrop and the two bands. The work under way shares the
 * _scene token, which OnDestroy cancels before it disposes the level services.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui.Cameras;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Puzzle.Levels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Levels;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board;

/// <summary>
/// Development builds: one shipped level laid out on the board between a placeholder HUD band and booster band, with
/// the tray's slot sockets under it. W toggles the tray warning; 1 to 6 play the cell effects. The puzzle scene replaces
/// it once it exists.
/// </summary>
public sealed class PuzzlePreview : Drawable, IHudTopLimit
{
    public const string SceneName = "PuzzlePreview";
    /// <summary>
    /// A fraction of the screen height, like BoosterBand: on a 1000-pixel screen the HUD takes the
    /// top 140 pixels and the boosters the bottom 120, leaving 740 between them for the board and
    /// tray.
    /// </summary>
    public const float HudBand = 0.14f;
    public const float BoosterBand = 0.12f;

    private static readonly Color Sky = Color.FromBytes(206, 232, 214);
    private static readonly Color Band = Color.FromBytes(70, 48, 36);
    private static readonly Color Paper = Color.FromBytes(255, 248, 236);

    /// <summary>
    /// Ends with this object: its token goes to the container as ModuleToken, to the level load and
    /// to the effects.
    /// </summary>
    private readonly CancellationTokenSource _scene = new();
    private readonly List<Service> _services = new();
    private SceneContext? _context;
    private PuzzlePreviewInstaller? _installer;
    private Camera? _uiCamera;
    private string _status = "Loading…";

    public int LevelNumber { get; set; } = 1;

    /// <summary>
    /// Null until Start. LoadAsync catches its own exceptions, so a finished task does not prove
    /// success; a failed load shows in the status text instead.
    /// </summary>
    public Task? Loading { get; private set; }

    public BoardSettings? Board { get; private set; }

    public StackBoardSettingsController? Tray { get; private set; }

    public GameFieldModel? Field { get; private set; }

    public Camera? GameCamera { get; private set; }

    /// <summary>
    /// Null until the level has been read. It is set before LayOut runs, so a value here does not
    /// mean that the board is ready.
    /// </summary>
    public LevelData? Level { get; private set; }

    /// <summary>
    /// The readable levels of the requested level's group, in group order; empty until the load has
    /// got that far.
    /// </summary>
    public IReadOnlyList<LevelData> Group { get; private set; } = [];

    public FXController? Effects { get; private set; }

    public StackWarningController? Warnings { get; private set; }

    /// <summary>
    /// LevelNumber is assigned only after AddComponent returns, so Awake must not depend on it; its
    /// first use is in LoadAsync, started from Start.
    /// </summary>
    public static void Register(SceneSystem scenes, int levelNumber) =>
        scenes.Register(SceneName, _ => new GameObject("PuzzlePreview").AddComponent<PuzzlePreview>().LevelNumber = levelNumber);

    protected override void Awake()
    {
        // Draw clears the whole screen, so this object has to come before everything else that is
        // drawn; the bands get 100 to lie over the board.
        SortingOrder = -100;
        var bands = new GameObject("PreviewBands").AddComponent<PuzzlePreviewBands>();
        bands.Preview = this;
        bands.SortingOrder = 100;
        PuzzleLayers.Define();
        var gameCameraObject = new GameObject("GameCamera");
        gameCameraObject.Transform.Position = new Vector3(0, 0, -10);
        GameCamera = gameCameraObject.AddComponent<Camera>();
        GameCamera.Orthographic = true;
        GameCamera.OrthographicSize = 6;
        WorldView.For(Runtime).Camera = GameCamera;
        var uiCamera = new GameObject("UICamera").AddComponent<Camera>();

        // A very wide, thin collider on the Mesh layer, which gives the board fitting's tray ray a
        // surface to hit wherever the tray ends up.
        var field = new GameObject("Field") { Tag = GameFieldAdaptationController.FieldTag, Layer = PuzzleLayers.Mesh };
        field.AddComponent<BoxCollider>().Size = new Vector3(1000, 1000, 0.001f);

        Board = new GameObject("BoardSettings").AddComponent<BoardSettings>();
        for (var i = 0; i < 3; i++) Board.Boards.Add(BoardObject.Create("Board" + i, Board.Transform));
        Board.StackContainer = new GameObject("Stack").Transform;
        var warning = new GameObject("TrayWarning").AddComponent<StackWarningObject>();
        warning.Sprite = warning.GameObject.AddComponent<SpriteRenderer>();
        warning.Sprite.Sprite = PuzzlePreviewArt.Glow;
        // The warning frame starts invisible and is shown through SetWarningState.
        warning.Sprite.Alpha = 0;
        warning.Sprite.SortingOrder = 5;
        warning.Sprite.DrawMode = SpriteDrawMode.Sliced;
        warning.Sprite.SliceBorder = new Vector4(30, 30, 30, 30);
        Board.BackgroundsTilesConfig = BoardGroundArt.TileConfig(PuzzlePreviewArt.Glow);

        // The installer binds the objects in its properties as they are, so each of them must be
        // assigned, and the installer added to the context, before Run.
        var root = new GameObject("PuzzleContext");
        _installer = root.AddComponent<PuzzlePreviewInstaller>();
        _installer.GameCamera = GameCamera;
        _installer.UICamera = uiCamera;
        _installer.BoardSettings = Board;
        _installer.Warning = warning;
        _installer.FXController = root.AddComponent<FXController>();
        _installer.ModuleToken = _scene.Token;
        _context = root.AddComponent<SceneContext>();
        _context.Installers.Add(_installer);
        _context.Run();
        var container = _context.Container;
        // Board settings are constructed in two steps because the warning controller comes from
        // the container, which itself needs the board settings bound first.
        Board.Construct(GameCamera, container.Resolve<Flow.MergesConfig>());
        Warnings = container.Resolve<StackWarningController>();
        Board.Construct(Warnings);
        Field = container.Resolve<GameFieldModel>();
        // Built by hand from resolved parts, since the installer has no binding for the tray
        // controller.
        Tray = new StackBoardSettingsController(Board, GameCamera, Field, container.Resolve<StackSettingConfig>(), Warnings);
        Effects = container.Resolve<FXController>();
        _uiCamera = uiCamera;
    }

    protected override void Start() => Loading = LoadAsync(_context!.Container, _uiCamera!, _scene.Token);

    /// <summary>
    /// Cancellation ends the load silently, as it only means that the scene is going away. Any
    /// other failure is logged and put into the status line, so the bands still tell what went
    /// wrong.
    /// </summary>
    private async Task LoadAsync(DiContainer container, Camera uiCamera, CancellationToken token)
    {
        try
        {
            // A fresh profile made here, with an empty entry for both the common and the repeat
            // levels, so the preview does not depend on a player's progress.
            var profile = new CommonProfile
            {
                LevelsInfo = new() { [LevelProgressService.CommonTag] = new(), [LevelProgressService.RepeatTag] = new() },
            };
            var config = new CommonConfig { LevelsPackSize = 10 };
            var loader = new LevelLoadingService(config, profile, new JsonTextSerializer(), Runtime.Paths);
            var provider = new LevelProviderService(config, profile, loader);
            var levels = new CratewayLevelsService(profile, provider, Runtime.Paths);
            // Listed in dependency order, loader first, since the provider is built on the loader
            // and the levels service on the provider. OnDestroy disposes them from this same list.
            _services.AddRange([loader, provider, levels]);
            await ServiceLoader.LoadAllAsync(_services, true, token);
            await loader.LoadLevelsAsync(LevelProgressService.CommonTag, null, token);

            var (_, group) = await levels.TryGetLevelsGroupAsync(ModesType.Common, LevelNumber, token);
            var boards = new List<LevelData>();
            // Without a group the requested level stands alone. Group members that cannot be read
            // are skipped, but the requested level itself must be readable or the load stops with
            // an exception.
            foreach (var number in group?.GroupData ?? [LevelNumber])
                if ((await levels.GetLevelAsync(ModesType.Common, number, token)).Level is { } board) boards.Add(board);
            Level = (await levels.GetLevelAsync(ModesType.Common, LevelNumber, token)).Level
                    ?? throw new InvalidOperationException($"common level {LevelNumber} cannot be read");
            Group = boards;
            LayOut(container, uiCamera);
            _status = $"Level {LevelNumber} · {Level.Columns}×{Level.Rows} · W warning · 1-6 effects";
            // A first look at everything: the warning frame shown and every effect once, across the board.
            Warnings!.Warning.SetWarningState(true);
            // None is left out because the installer makes no pool for it.
            var types = Enum.GetValues<CellEffectType>().Where(t => t != CellEffectType.None).ToArray();
            for (var i = 0; i < types.Length; i++)
            {
                // Spreads the effects evenly from the first column to the last: with seven columns
                // and four effects they land on columns 0, 2, 4 and 6. Math.Max keeps the divisor
                // from being zero when there is one effect. The z of -1 brings them towards the
                // camera, which stands at z -10.
                var at = Board!.GetCellPosition((Level.Columns - 1) * i / (float)Math.Max(1, types.Length - 1), Level.Rows / 2f) + new Vector3(0, 0, -1);
                // Not awaited, so the effects play together and the load finishes without waiting
                // for them.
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

    private void LayOut(DiContainer container, Camera uiCamera)
    {
        var level = Level!;
        var screen = Runtime.Screen;
        var fitting = new GameFieldAdaptationController(uiCamera, GameCamera!, container.Resolve<GameFieldScriptableConfig>(), Field!, Board!);
        // Both limits are screen pixels with y up: at a height of 1000 the level is fitted between
        // 120 and 860.
        fitting.Initialize(new Vector3(screen.Width / 2f, screen.Height * BoosterBand, 0), new Vector3(screen.Width / 2f, screen.Height * (1 - HudBand), 0),
            Group, level);

        var board = Board!;
        board.InitializeSettings();
        // The group may hold more levels than there are boards, so the extra ones get none. Board
        // 0 is then initialised again with the requested level, whatever its place in the group.
        for (var i = 0; i < Math.Min(Group.Count, board.Boards.Count); i++) board.InitializeBoard(i, Group[i], (Vector3.Zero, 0));
        board.InitializeBoard(0, level, (Vector3.Zero, 0));
        board.SetupBoard(true, 1);
        board.ShowCurrentBoard(true);
        board.CurrentBoard!.Transform.Position = Field!.GameFieldPosition;
        foreach (var (coord, cell) in level.InitialValues?.ToDictionary() ?? new())
        {
            // None and Void cells get no view, while Empty cells do get one, made faint below.
            if (cell.CellType is CellType.None or CellType.Void) continue;
            var view = new GameObject($"Cell {coord.X},{coord.Y}");
            view.Transform.SetParent(board.CellsContainer!, false);
            view.Transform.Position = board.GetCellPosition(coord.X, coord.Y);
            var sprite = view.AddComponent<SpriteRenderer>();
            sprite.Sprite = PuzzlePreviewArt.Tile;
            sprite.Color = PuzzlePreviewArt.ColorOf(cell.CellType);
            // Slightly under a full cell, which leaves a thin gap between neighbours.
            view.Transform.LocalScale = new Vector3(board.Offset * 0.92f);
            // A feat or an accessory has no view of its own here; it shows as a 45 percent blend
            // of the tile's colour towards brown.
            if (cell.FeatType != FeatType.None || cell.AccessoryType != AccessoryType.None) sprite.Color = Color.Lerp(sprite.Color, Color.FromBytes(90, 70, 60), 0.45f);
            if (cell.CellType == CellType.Empty) sprite.Alpha = 0.35f;
        }

        var game = container.Resolve<MergesGame>();
        var brooms = level.InitialValues?.CountOf(AccessoryType.Broom) ?? 0;
        // Each broom turns one of the six slots dirty: two brooms give 4 ordinary slots, 2 dirty
        // ones and 1 extra cell. A level without initial values counts no brooms.
        game.Initialize(new MergesState(level), level, new StackData(6 - brooms, brooms, 1));
        game.InitializeGame(isFirstEntry: true);
        // The ground is built from the game's state, so it has to wait until the game is
        // initialised.
        ShowGround(game.State!);
        // The tray must know its slot count before the loop below asks it for positions, scale and
        // cell width.
        Tray!.ApplySettings(game.State!.MainStack.Count);
        for (var i = 0; i < game.State.MainStack.Count; i++)
        {
            var slot = new GameObject("Slot " + i);
            slot.Transform.SetParent(board.StackContainer!, false);
            slot.Transform.Position = Tray.GetCellPosition(i) + new Vector3(0, Tray.SpriteOffset.Y, 0);
            var sprite = slot.AddComponent<SpriteRenderer>();
            sprite.Sprite = PuzzlePreviewArt.Socket;
            // With a tray scale of 0.8 and a cell width of 1 a socket is scaled to 0.76. The lower
            // bound of 0.01 avoids a division by zero.
            slot.Transform.LocalScale = new Vector3(Tray.Scale * 0.95f / Math.Max(0.01f, Tray.CellWidth));
            if (game.State.MainStack[i].StackCellType == StackCellType.Dirty) sprite.Color = Color.FromBytes(150, 130, 90);
            if (game.State.MainStack[i].StackCellType == StackCellType.Reward) sprite.Color = Color.FromBytes(120, 170, 120);
        }
        Warnings!.Warning.Transform.Position = new Vector3(0, Warnings.Warning.Transform.Position.Y, 0);
    }

    /// <summary>The current board's ground (shadow tiles, frame pieces, fills out to the screen edges), its wall and its decorations.</summary>
    private void ShowGround(MergesState state)
    {
        var board = Board!;
        var background = board.BackgroundController!;
        background.BackgroundCellObjectTemplate = BoardGroundArt.BackgroundCell(board.Offset);
        background.BackgroundTileScale = new Vector2(board.Offset * 2, board.Offset * 2);
        // Made from the tile scale set on the line before, two cells each way, so that order
        // matters.
        background.BackgroundTemplate = BoardGroundArt.GroundTile(background.BackgroundTileScale);
        background.Construct(BoardGroundArt.FrameRules(), Field!);
        // Reuses a fitter already on the camera, so a second one is not added.
        var fitter = GameCamera!.GameObject.GetComponent<Popups.CameraSizeFitter>() ?? GameCamera.GameObject.AddComponent<Popups.CameraSizeFitter>();
        fitter.Construct(board);
        background.ShowFieldBackground(state, board, fitter);
        // This object is passed as the HUD limit, so the wall can ask GetScreenTopLimit where the
        // band begins.
        board.WallController!.Construct(board, GameCamera, _uiCamera, this);
        board.WallController.SetupWall();
        var environment = board.EnvironmentController!;
        environment.EnvironmentConfig = BoardDecorationsArt.Config(board.Offset);
        environment.Construct(_context!.Container.Resolve<Flow.MergesConfig>(), board);
        environment.ShowEnvironment(GameCamera);
    }

    /// <summary>The lower edge of the HUD band, in the UI camera's world (screen pixels, y up).</summary>
    public Vector3 GetScreenTopLimit() => new(Runtime.Screen.Width / 2f, Runtime.Screen.Height * (1 - HudBand), 0);

    protected override void Update()
    {
        // Stands before the readiness check, so the warning can be toggled while the level is
        // still loading or after it failed.
        if (Input.GetKeyDown(Key.W) && Warnings is { } warnings) warnings.Warning.SetWarningState(!warnings.Warning.State);
        if (Effects is null || Level is null || Board?.CurrentBoard is null) return;
        // The order here sets the keys, not the order of the enum: key 3 gives index 2,
        // BroomWhoop. A new entry takes the next digit.
        var types = new[] { CellEffectType.TileExplosion, CellEffectType.DestroyDust, CellEffectType.BroomWhoop, CellEffectType.DestroyHat, CellEffectType.DestroyMetalBox, CellEffectType.DestroyBubbleGum };
        for (var i = 0; i < types.Length; i++)
            if (Input.GetKeyDown(Key.Digit1 + i)) PlayEffect(types[i]);
    }

    /// <summary>Plays one effect over the board's middle and gives it back when it has finished.</summary>
    public Task PlayEffect(CellEffectType type)
    {
        // Needs a laid-out level. Cell indices start at zero, so the middle of 7 columns and 8
        // rows is column 3, row 3.5.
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
        // Drawing counts y from the top, unlike GetScreenTopLimit: at a height of 1000 this band
        // starts at 880.
        var boosters = new RectangleF(0, h * (1 - BoosterBand), w, h * BoosterBand);
        renderer.DrawRectangle(hud, Band);
        renderer.DrawRectangle(boosters, Band);
        // Text grows with the screen, 22 pixels at a height of 1000, but does not drop below 14.
        var size = Math.Max(14f, h * 0.022f);
        renderer.DrawText(font, "HUD · puzzle preview", new Vector2(16, hud.Height / 2 - size), size, Paper, 1);
        renderer.DrawText(font, _status, new Vector2(16, hud.Height / 2 + 4), size * 0.8f, Paper, 1);
        renderer.DrawText(font, "Boosters", new Vector2(16, boosters.Y + boosters.Height / 2 - size / 2), size, Paper, 1);
    }

    protected override void OnDestroy()
    {
        // Cancelled first, so that a load still under way is told to stop before its services are
        // disposed. The source itself goes last.
        _scene.Cancel();
        foreach (var service in _services) service.Dispose();
        // Cleared only while it is still this preview's camera, so one set by another scene stays
        // in place.
        if (WorldView.For(Runtime).Camera == GameCamera) WorldView.For(Runtime).Camera = null;
        _scene.Dispose();
    }
}
