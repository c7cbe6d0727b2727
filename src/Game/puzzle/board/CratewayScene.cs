using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Pet.Shell.Scenes;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;
using Game.Kernel.Services;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's module scene "Crateway", played by the module loader with a <see cref="ScenesToken"/>: the board's
/// objects and bindings, the session over the application's puzzle progress, and the level start. At the module's
/// initialisation the current group's boards are read and fitted, the session is initialised with the board to play;
/// at the module's begin the level starts. A won board leads to the group's next board, a won level finishes the token
/// with the next level, a lost board takes back the level's boards and restarts, Escape takes them back and leaves.
/// </summary>
public sealed class CratewayScene : Drawable, IInitializableModuleAsync, IBeginable, IHudTopLimit
{
    public const string SceneName = "Crateway";
    public const float HudBand = 0.1f;
    public const float BottomBand = 0.1f;

    private static readonly Color Sky = Color.FromBytes(206, 232, 214);

    private PuzzleSceneObjects? _objects;
    private DiContainer? _container;
    private SessionManager? _session;
    private CratewayProgressService? _progress;
    private CratewayGameCommandsController? _commands;
    private CancellationToken _moduleToken;
    private List<LevelData> _group = new();
    private IPanel<GameplayHudPanel>? _hudLoader;

    /// <summary>The board's objects (null before the scene is built).</summary>
    public PuzzleSceneObjects? Objects => _objects;

    /// <summary>The group's board being played, from 1.</summary>
    public int SubLevel { get; private set; }

    public IReadOnlyList<LevelData> Group => _group;

    /// <summary>The application's puzzle progress the scene plays (null before the module is constructed).</summary>
    public CratewayProgressService? Progress => _progress;

    /// <summary>True once the level's first board has begun.</summary>
    public bool Started { get; private set; }

    /// <summary>Registers the scene: its objects, the board's installer and the session's, under one module context.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(SceneName, _ =>
    {
        var scene = new GameObject("Crateway").AddComponent<CratewayScene>();
        var objects = PuzzleSceneObjects.Create(scene.Runtime, "CratewayContext");
        scene._objects = objects;
        // The model's seed (0..2147483646) comes from the runtime's random source, so a fixed seed repeats a game.
        objects.Installer.Seed = scene.Runtime.Random.Next(int.MaxValue);
        var context = objects.Root.AddComponent<SceneContext>();
        context.Installers.Add(objects.Installer);
        context.AddNormalInstaller(new SessionInstaller(scene));
    });

    [Inject]
    public void Construct(DiContainer container, CratewayProgressService progress, SessionManager session, CratewayGameCommandsController commands,
        IPanel<GameplayHudPanel> hud, [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleToken)
    {
        _container = container;
        _progress = progress;
        _session = session;
        _commands = commands;
        _moduleToken = moduleToken;
        _hudLoader = hud;
    }

    protected override void Awake() => SortingOrder = -100;

    public async Task InitializeAsync(CancellationToken token)
    {
        var container = _container ?? throw new InvalidOperationException("The puzzle scene is not constructed");
        var objects = _objects!;
        var progress = _progress!;
        objects.Wire(container);
        // The packs of a profile that has never played are read here, the first time the puzzle opens.
        var packs = container.Resolve<LevelProviderService>();
        foreach (var tag in new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag })
            if (packs.GetLevelsCount(tag) == 0)
            {
                await packs.PrepareLevelsAsync(tag);
                await packs.WaitForPackLoadAsync(tag, token);
            }
        _group = await progress.GetCurrentGroupsLevelsAsync(token);
        var level = await progress.GetLevelDataAsync(token);
        SubLevel = Math.Max(1, _group.IndexOf(level) + 1);
        objects.LayOut(Runtime, container, _group, level, this, BottomBand, 1 - HudBand);
        objects.Board.SetupBoard(true, SubLevel);
        _session!.OnGameFinishedResult += OnResult;
        _session.Initialize(level, await progress.IsLastSubLevelAsync(token), PuzzleSceneObjects.TrayFor(level));
        var hud = await _hudLoader!.LoadPanelAsync(token);
        Hud = hud as CratewayGameplayHudPanel;
        hud.Init(() => _ = _commands!.ExitAsync(GameCommandSource.PausePopup, _moduleToken));
        await hud.ShowAsync(token);
    }

    /// <summary>The HUD panel once the module has initialised.</summary>
    public CratewayGameplayHudPanel? Hud { get; private set; }

    public void Begin()
    {
        _session!.Begin();
        Started = true;
    }

    private void OnResult(GameResult result)
    {
        switch (result)
        {
            case GameResult.WinSubLevel:
                _ = NextBoardAsync(_moduleToken);
                break;
            case GameResult.WinLevel:
                _ = _commands!.NextLevelAsync(_moduleToken);
                break;
            case GameResult.FailLevel:
                _ = _commands!.RestartAsync(GameCommandSource.LosePopup, _moduleToken);
                break;
        }
    }

    /// <summary>The group's next board slides in and its game starts.</summary>
    private async Task NextBoardAsync(CancellationToken token)
    {
        try
        {
            var progress = _progress!;
            var level = await progress.GetLevelDataAsync(token);
            SubLevel = Math.Max(SubLevel + 1, _group.IndexOf(level) + 1);
            _objects!.Board.SetupBoard(false, SubLevel);
            _session!.GoToNextSubLevel(level, await progress.IsLastSubLevelAsync(token), PuzzleSceneObjects.TrayFor(level));
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    /// <summary>The lower edge of the HUD, in the UI camera's world (screen pixels, y up).</summary>
    public Vector3 GetScreenTopLimit() => Hud is { } hud ? hud.GetScreenTopLimit() : new(Runtime.Screen.Width / 2f, Runtime.Screen.Height * (1 - HudBand), 0);

    protected override void Update()
    {
        if (Started && Input.GetKeyDown(Key.Escape) && _commands is { Started: null } commands) _ = commands.ExitAsync(GameCommandSource.PausePopup, _moduleToken);
    }

    protected override void Draw(IRenderer renderer) => renderer.Clear(Sky);

    protected override void OnDestroy()
    {
        if (_session is not null) _session.OnGameFinishedResult -= OnResult;
        _objects?.Release(Runtime);
    }

    /// <summary>The session's objects and the scene itself under the interfaces module play looks for.</summary>
    private sealed class SessionInstaller(CratewayScene scene) : Installer
    {
        public override void InstallBindings()
        {
            var panels = Container.Resolve<Popups.CratewayPanelsConfig>();
            Container.BindPanel<GameplayHudPanel>(panels.GameplayHudPanel, PanelParentType.Game, PanelOptions.None);
            Container.Bind<LevelTimerController>().AsSingle();
            Container.Bind<TutorialManagerGame>().AsSingle();
            Container.Bind<SessionController>().AsSingle();
            Container.Bind<SessionManager>().AsSingle();
            Container.Bind<GameplayTokenController>().AsSingle();
            Container.Bind<CratewayGameCommandsController>().AsSingle();
            Container.Bind(typeof(IInitializableModuleAsync), typeof(IBeginable)).FromInstance(scene);
        }
    }
}
