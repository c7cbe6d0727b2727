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
    private static readonly Color Band = Color.FromBytes(70, 48, 36);
    private static readonly Color Paper = Color.FromBytes(255, 248, 236);

    private PuzzleSceneObjects? _objects;
    private DiContainer? _container;
    private SessionManager? _session;
    private CratewayProgressService? _progress;
    private CratewayGameCommandsController? _commands;
    private CancellationToken _moduleToken;
    private List<LevelData> _group = new();
    private string _caption = string.Empty;

    /// <summary>The board's objects (null before the scene is built).</summary>
    public PuzzleSceneObjects? Objects => _objects;

    /// <summary>The group's board being played, from 1.</summary>
    public int SubLevel { get; private set; }

    public IReadOnlyList<LevelData> Group => _group;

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
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleToken)
    {
        _container = container;
        _progress = progress;
        _session = session;
        _commands = commands;
        _moduleToken = moduleToken;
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
        _caption = Caption();
    }

    public void Begin()
    {
        _session!.Begin();
        Started = true;
    }

    private string Caption() => $"Level {_progress!.CurrentLevelNumber.Value} · board {SubLevel}/{Math.Max(1, _group.Count)}";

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
            _caption = Caption();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    /// <summary>The lower edge of the HUD band, in the UI camera's world (screen pixels, y up).</summary>
    public Vector3 GetScreenTopLimit() => new(Runtime.Screen.Width / 2f, Runtime.Screen.Height * (1 - HudBand), 0);

    protected override void Update()
    {
        if (Started && Input.GetKeyDown(Key.Escape) && _commands is { Started: null } commands) _ = commands.ExitAsync(GameCommandSource.PausePopup, _moduleToken);
    }

    protected override void Draw(IRenderer renderer)
    {
        renderer.Clear(Sky);
        var screen = Runtime.Screen;
        float w = screen.Width, h = screen.Height;
        var hud = new RectangleF(0, 0, w, h * HudBand);
        renderer.DrawRectangle(hud, Band);
        var size = Math.Max(14f, h * 0.024f);
        renderer.DrawText(renderer.DefaultFont, _caption, new Vector2(16, hud.Height / 2 - size), size, Paper, 1);
        renderer.DrawText(renderer.DefaultFont, "Esc: back to the start screen", new Vector2(16, hud.Height / 2 + 4), size * 0.7f, Paper, 1);
    }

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
            Container.Bind<TutorialManagerGame>().AsSingle();
            Container.Bind<SessionController>().AsSingle();
            Container.Bind<SessionManager>().AsSingle();
            Container.Bind<GameplayTokenController>().AsSingle();
            Container.Bind<CratewayGameCommandsController>().AsSingle();
            Container.Bind(typeof(IInitializableModuleAsync), typeof(IBeginable)).FromInstance(scene);
        }
    }
}
