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
/// objects and bindings, the session over the application's puzzle progress, the gameplay shell's panels and popups.
/// At the module's initialisation the board is wired and the gameplay controller shows the background and the
/// mechanic panel, which brings the HUD and starts the level; a won board leads to the group's next board, a won
/// level to the win popup, a lost one to the lose popup; the pause button and the back key open the pause popup.
/// </summary>
public sealed class CratewayScene : Drawable, IInitializableModuleAsync, IBeginable, IHudTopLimit
{
    public const string SceneName = "Crateway";
    public const float HudBand = 0.1f;
    public const float BottomBand = 0.1f;

    private static readonly Color Sky = Color.FromBytes(206, 232, 214);

    private PuzzleSceneObjects? _objects;
    private DiContainer? _container;
    private CratewayProgressService? _progress;
    private IGameplayController? _gameplay;
    private IGameplayPopupController? _pause;
    private IPanel<GameplayHudPanel>? _hudLoader;
    private IPanel<GameplayMechanicPanelBase>? _mechanicLoader;

    /// <summary>The board's objects (null before the scene is built).</summary>
    public PuzzleSceneObjects? Objects => _objects;

    /// <summary>The mechanic panel once it has loaded.</summary>
    public GameplayCratewayMechanicPanel? Mechanic => _mechanicLoader?.Panel as GameplayCratewayMechanicPanel;

    /// <summary>The group's board being played, from 1.</summary>
    public int SubLevel => Mechanic?.SubLevel ?? 0;

    public IReadOnlyList<LevelData> Group => Mechanic?.Group ?? [];

    /// <summary>The application's puzzle progress the scene plays (null before the module is constructed).</summary>
    public CratewayProgressService? Progress => _progress;

    /// <summary>True once the level's first board has begun and the module has begun.</summary>
    public bool Started { get; private set; }

    /// <summary>The HUD panel once the module has initialised.</summary>
    public CratewayGameplayHudPanel? Hud => _hudLoader?.Panel as CratewayGameplayHudPanel;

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
        context.Installers.Add(objects.Root.AddComponent<Popups.LevelBasedPanelsInstaller>());
        context.AddNormalInstaller(new SessionInstaller(scene));
    });

    [Inject]
    public void Construct(DiContainer container, CratewayProgressService progress, IGameplayController gameplay, IGameplayPopupController pause,
        IPanel<GameplayHudPanel> hud, IPanel<GameplayMechanicPanelBase> mechanic)
    {
        _container = container;
        _progress = progress;
        _gameplay = gameplay;
        _pause = pause;
        _hudLoader = hud;
        _mechanicLoader = mechanic;
    }

    protected override void Awake() => SortingOrder = -100;

    public async Task InitializeAsync(CancellationToken token)
    {
        var container = _container ?? throw new InvalidOperationException("The puzzle scene is not constructed");
        _objects!.Wire(container);
        // The packs of a profile that has never played are read here, the first time the puzzle opens.
        var packs = container.Resolve<LevelProviderService>();
        foreach (var tag in new[] { LevelProgressService.CommonTag, LevelProgressService.RepeatTag })
            if (packs.GetLevelsCount(tag) == 0)
            {
                await packs.PrepareLevelsAsync(tag);
                await packs.WaitForPackLoadAsync(tag, token);
            }
        await _gameplay!.InitializeAsync(token);
    }

    public void Begin()
    {
        _gameplay!.Begin();
        _pause!.Begin();
        Started = true;
    }

    /// <summary>The lower edge of the HUD, in the UI camera's world (screen pixels, y up).</summary>
    public Vector3 GetScreenTopLimit() => Hud is { } hud ? hud.GetScreenTopLimit() : new(Runtime.Screen.Width / 2f, Runtime.Screen.Height * (1 - HudBand), 0);

    protected override void Draw(IRenderer renderer) => renderer.Clear(Sky);

    protected override void OnDestroy()
    {
        _pause?.Dispose();
        _gameplay?.Dispose();
        _objects?.Release(Runtime);
    }

    /// <summary>
    /// The session's objects, the gameplay shell's panels and popups, and the scene itself under the interfaces module
    /// play looks for.
    /// </summary>
    private sealed class SessionInstaller(CratewayScene scene) : Installer
    {
        public override void InstallBindings()
        {
            var panels = Container.Resolve<Popups.CratewayPanelsConfig>();
            var common = Container.Resolve<CommonPanelsConfig>();
            Container.BindInstance(scene._objects!);
            Container.Bind<IHudTopLimit>().FromInstance(scene);
            Container.BindPanel<GameplayHudPanel>(panels.GameplayHudPanel, PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<GameplayMechanicPanelBase>(panels.GameplayMechanicPanel, PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<Panel>(panels.GameplayBackgroundPanel, PanelParentType.Game, CommonScreenIds.GameplayBackgroundPanelID, PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(panels.GameplayWinPopup, PanelParentType.Game, CommonScreenIds.WinPopup, PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(panels.GameplayLosePopup, PanelParentType.Game, CommonScreenIds.LosePopup, PanelOptions.None);
            Container.BindPanel<GameplayResultPopupBase>(common.GameplayPausePopup, PanelParentType.Game, CommonScreenIds.PausePopup, PanelOptions.None);
            Container.BindPanel<BoostersRefillPopup>(common.RewardMultiplyPanel, PanelParentType.Game, CommonScreenIds.RewardMultiplyPanel, PanelOptions.None);
            Container.BindPanel<GameplayLoseProgressPopup>(panels.LoseProgressPopup, PanelParentType.Game, Popups.LoseProgressPopupController.LoseProgressPopupId,
                PanelOptions.None);
            Container.Bind<IGameplayPopupEventService>().To<FizzmoorGameplayPopupEventService>().AsSingle();
            if (!Container.HasBinding<BaseBoosterEventService>()) Container.Bind<BaseBoosterEventService>().To<FizzmoorBoosterEventService>().AsSingle();
            Container.Bind<GameResultController>().AsSingle();
            Container.Bind<LevelTimerController>().AsSingle();
            Container.Bind<TutorialManagerGame>().AsSingle();
            Container.Bind<SessionController>().AsSingle();
            Container.Bind<SessionManager>().AsSingle();
            Container.Bind<GameplayTokenController>().AsSingle();
            Container.BindInterfacesAndSelfTo<CratewayGameCommandsController>().AsSingle();
            Container.Bind<Popups.LoseProgressPopupController>().AsSingle();
            Container.Bind<IGameplayPopupController>().To<Popups.CratewayGameplayPausePopupController>().AsSingle();
            Container.Bind<IGameplayPanelsController>().To<Popups.GameplayPanelsController>().AsSingle();
            Container.Bind<WinPopupsController>().AsSingle();
            Container.Bind<IGameplayController>().To<GameplayController>().AsSingle();
            BindBoosters();
            Container.Bind(typeof(IInitializableModuleAsync), typeof(IBeginable)).FromInstance(scene);
        }

        /// <summary>The HUD's booster buttons: their sprites, states, refill offers and wallet handlers.</summary>
        private void BindBoosters()
        {
            Container.BindInstance(GameBoostersContainer.Drawn);
            Container.BindInterfacesAndSelfTo<BoosterProgressController>().AsSingle();
            Container.Bind<BoosterStyleHandler>().AsSingle();
            Container.Bind<GameBoostersController>().AsSingle();
            Container.Bind<BoostersStateController>().AsSingle();
            Container.BindInterfacesAndSelfTo<BoosterButtonsInteraction>().AsSingle();
            Container.Bind<IBoosterHandler>().To<UndoHandler>().AsSingle();
            Container.Bind<IBoosterHandler>().To<ShuffleHandler>().AsSingle();
            Container.Bind<IBoosterHandler>().To<HintHandler>().AsSingle();
            Container.Bind<IBoosterHandler>().To<CellHandler>().AsSingle();
            if (!Container.HasBinding<CampaignHandler>()) Container.Bind<CampaignHandler>().AsSingle();
            Container.BindInterfacesAndSelfTo<Popups.ReviveProgressController>().AsSingle();
            Container.BindInterfacesAndSelfTo<FizzmoorBoosterCampaignHandle>().AsSingle();
            Container.Bind<Popups.ReviveTypeHandler>().AsSingle();
            Container.Bind<BoosterCampaignSetupHandler>().AsSingle();
            if (!Container.HasBinding<Game.Offers.ICreativePanelWaiter>())
                Container.Bind<Game.Offers.ICreativePanelWaiter>().To<Game.Offers.CreativePanelWaiter>().AsSingle();
            Container.Bind<IBoostersHandlerManager>().To<BoostersHandlerManager>().AsSingle();
            Container.Bind<VisualizingController>().AsSingle();
            if (!Container.HasBinding<BoosterInfoExtension>()) Container.Bind<BoosterInfoExtension>().AsSingle();
        }
    }
}
