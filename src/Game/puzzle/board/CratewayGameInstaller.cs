using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Game.Puzzle.Pieces;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Game.Puzzle.Popups.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle scene's installer: the boosters, the pause popup's controllers, the result command, the scene content
/// (made from its template with injection) with the effect pools and the scene's controllers, then the model with its
/// seed, the step queue, the session, the view configs, the panels, input, tile movement, board fitting, level style,
/// materials, accessories, tile animations, the game camera and the view factories. The view pools themselves are
/// registered at the level start, sized for the level's group.
/// </summary>
public sealed class CratewayGameInstaller : GameInstallerBase
{
    public const string GameCameraId = "GameCameraId";
    public const string CellEffectPoolGroup = "CellEffect-Pool-{0}";

    private IMergesConfig? _mergesConfig;
    private Popups.CratewayPanelsConfig? _panels;

    /// <summary>The scene content's template.</summary>
    public AssetReference Content { get; set; } = new(CratewayContentReferences.TemplateKey);

    /// <summary>The scene's game camera.</summary>
    public Camera? GameCamera { get; set; }

    /// <summary>The content made at installation.</summary>
    public CratewayContentReferences? ContentReferences { get; private set; }

    /// <summary>The view configs made at installation.</summary>
    public CratewayGameConfigs? Configs { get; private set; }

    /// <summary>The seed the model was made with.</summary>
    public int Seed { get; private set; }

    [Inject]
    public void Construct(IMergesConfig mergesConfig, Popups.CratewayPanelsConfig panels)
    {
        _mergesConfig = mergesConfig ?? throw new ArgumentNullException(nameof(mergesConfig));
        _panels = panels ?? throw new ArgumentNullException(nameof(panels));
    }

    protected override void BindBoosters()
    {
        base.BindBoosters();
        if (!Container.HasBinding<BaseBoosterEventService>()) Container.Bind<BaseBoosterEventService>().To<FizzmoorBoosterEventService>().AsSingle();
        Container.BindInterfacesAndSelfTo<BoosterProgressController>().AsSingle();
        Container.BindInterfacesAndSelfTo<FizzmoorBoosterCampaignHandle>().AsSingle();
        Container.BindInterfacesAndSelfTo<Popups.Revive.ReviveProgressController>().AsSingle();
        Container.BindInterfacesAndSelfTo<Popups.Revive.ReviveTypeHandler>().AsSingle();
        Container.BindInterfacesAndSelfTo<BoosterButtonsInteraction>().AsSingle();
        Container.Bind<BoostersStateController>().AsSingle();
        Container.BindInterfacesAndSelfTo<UndoHandler>().AsSingle();
        Container.BindInterfacesAndSelfTo<CellHandler>().AsSingle();
        // The HUD's other booster objects: their sprites and styles, the shuffle and hint handlers, the refill offers.
        Container.BindInstance(GameBoostersContainer.Drawn);
        Container.Bind<BoosterStyleHandler>().AsSingle();
        Container.Bind<GameBoostersController>().AsSingle();
        Container.Bind<IBoosterHandler>().To<ShuffleHandler>().AsSingle();
        Container.Bind<IBoosterHandler>().To<HintHandler>().AsSingle();
        Container.Bind<BoosterCampaignSetupHandler>().AsSingle();
        Container.Bind<IBoostersHandlerManager>().To<BoostersHandlerManager>().AsSingle();
    }

    protected override void BindPausePopupControllers()
    {
        base.BindPausePopupControllers();
        Container.BindInterfacesAndSelfTo<Popups.Results.CratewayGameplayPausePopupController>().AsSingle();
        Container.BindInterfacesAndSelfTo<Popups.Results.LoseProgressPopupController>().AsSingle();
    }

    protected override void BindGameCommands() => Container.BindInterfacesAndSelfTo<CratewayGameCommandsController>().AsSingle();

    protected override void BindControllers()
    {
        var content = InstantiateTemplate(Content).GetComponent<CratewayContentReferences>()
            ?? throw new InvalidOperationException("The puzzle's content has no " + nameof(CratewayContentReferences));
        ContentReferences = content;
        var configs = PuzzleViewTemplates.Configs(Need(content.BoardSettings), Runtime);
        Configs = configs;

        base.BindControllers();
        Container.Bind<UpdateCellController>().AsSingle();
        foreach (var entry in configs.FXConfigCW.CellEffectConfigs)
        {
            if (entry.CellEffect is not { } template) continue;
            Container.Bind<Template>().WithId(entry.CellEffectType).FromInstance(template);
            Container.BindMemoryPool<CellEffect, CellFXPool>().WithId(entry.CellEffectType).WithInitialSize(5).WithMaxSize(10)
                .FromComponentInNewTemplate(template).UnderTransformGroup(string.Format(CellEffectPoolGroup, entry.CellEffectType)).NonLazy();
        }
        Container.BindInstance(Need(content.FXController));
        Container.BindInstance(Need(content.StackWarningObject));

        Container.Bind<TimeScaleController>().AsSingle();
        Container.Bind<SessionController>().AsSingle();
        Container.Bind<ReviveController>().AsSingle();
        Container.Bind<InternalVisualizeStepExecute>().AsSingle();
        Container.BindInterfacesAndSelfTo<VisualizingController>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelTimerController>().AsSingle();
        Container.BindInterfacesAndSelfTo<GameplayController>().AsSingle();
        Container.Bind<WinPopupsController>().AsSingle();
        Container.BindInterfacesAndSelfTo<HotSessionPauseScreenController>().AsSingle();
    }

    protected override void Bind()
    {
        var content = Need(ContentReferences);
        var configs = Need(Configs);
        var camera = Need(GameCamera);
        var merges = Need(_mergesConfig);

        // The seed is drawn from 0 to 2147483646; the shuffle draws from it too, so a session on one seed repeats.
        Seed = Runtime.Random.Next(int.MaxValue);
        Container.BindInstance(new MergesGame(merges, Seed, new Random(Seed)));
        Container.Bind<MergesStepProvider>().AsSingle();
        Container.BindInterfacesAndSelfTo<MergesBoard>().AsSingle();
        Container.BindInterfacesAndSelfTo<ImmediateMergesBoard>().AsSingle();
        Container.BindInterfacesAndSelfTo<SessionManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<BoardSettings>().FromInstance(Need(content.BoardSettings));
        // The scene's debug pages ("Cheats", "Meta Environment") join the debug menu of a development build while it runs.
#if DEVELOPMENT
        Container.BindInterfacesTo<Game.Kernel.Debug.ModuleDebugEntries>().AsSingle().NonLazy();
#endif
        Container.BindInstance(configs.BackgroundConfigCW);
        Container.BindInstance(configs.CellsConfigCW);
        Container.BindInstance(configs.FeatsConfigCW);
        Container.BindInstance(configs.FXConfigCW);

        BindPanels();

        Container.BindInterfacesAndSelfTo<InputManager>().FromInstance(new GameObject("InputManager").AddComponent<InputManager>());
        Container.BindInterfacesAndSelfTo<CellInputController>().AsSingle().NonLazy();
        Container.BindInterfacesAndSelfTo<FeatInputController>().AsSingle().NonLazy();
        Container.Bind<InputMovingController>().AsSingle();
        Container.Bind<FeatInputOperationController>().AsSingle();
        Container.Bind<CellInputOperationController>().AsSingle();

        Container.Bind<CellMovingController>().AsSingle();
        Container.Bind<CellMovingToStackController>().AsSingle();
        Container.BindInstance(Need(content.MainMovingStackController));

        Container.Bind<GameFieldAdaptationController>().FromMethod(c => new GameFieldAdaptationController(
            c.Container.ResolveId<Camera>(CratewayInstaller.UICameraId), c.Container.ResolveId<Camera>(GameCameraId),
            c.Container.Resolve<GameFieldScriptableConfig>(), c.Container.Resolve<GameFieldModel>(), c.Container.Resolve<BoardSettings>())).AsSingle();
        Container.Bind<GameFieldModel>().AsSingle();
        Container.BindInstance(configs.GameFieldScriptableConfig);

        Container.Bind<Popups.LevelStyle.GameLevelsStyleController>().AsSingle();
        Container.Bind<Popups.LevelStyle.GameUILevelStyleController>().AsSingle();

        Container.BindInstance(Need(content.MaterialsContainer));

        if (configs.TileAnimatorConfig is { } tileAnimations)
        {
            Container.BindInterfacesAndSelfTo<AccessoriesController>().AsSingle();
            Container.Bind<AccessoryFactory>().AsSingle();
            Container.Bind<AccessoryPoolContainer>().AsSingle();
            Container.Bind<AccessoryContainer>().AsSingle();
            Container.Bind<AccessoryAnimationContainer>().AsSingle();
            Container.BindInstance(configs.AccessoryBubbleConfig);
            Container.Bind<TileAnimationContainer>().AsSingle();
            Container.BindInstance(tileAnimations);
        }
        else
        {
            Container.Bind<AccessoryFactory>().AsSingle();
            Container.Bind<AccessoryPoolContainer>().AsSingle();
            Container.Bind<AccessoryContainer>().AsSingle();
            Container.Bind<AccessoryAnimationContainer>().AsSingle();
            Container.BindInstance(configs.AccessoryBubbleConfig);
        }

        Container.Bind<Camera>().WithId(GameCameraId).FromInstance(camera);
        Container.Bind<Transform>().WithId(BaseCellMovingController.MovingCellsRootId).FromInstance(Need(content.RootTransform));

        Container.Bind<CellsFactory>().AsSingle();
        Container.Bind<CellsContainer>().AsSingle();
        Container.Bind<FeatsFactory>().AsSingle();
        Container.Bind<FeatsContainer>().AsSingle();
        Container.Bind<CellFXFactory>().AsSingle();

        // What the scene's objects ask for without an id: the game camera and the module's cancellation.
        Container.Bind<Camera>().FromInstance(camera);
        Container.Bind<CancellationToken>().FromMethod(c => c.Container.TryResolveId<CancellationToken>(ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId)).AsSingle();
    }

    /// <summary>The panel controller, the scene's panels from the panel table, and the popup event service.</summary>
    private void BindPanels()
    {
        var panels = Need(_panels);
        var safeArea = Need(SafeAreaRoot).Transform;
        Container.BindInterfacesAndSelfTo<Popups.GameplayPanelsController>().AsSingle();
        Container.BindPanel<Panel>(panels.GameplayBackgroundPanel, Need(BackgroundRoot).Transform, CommonScreenIds.GameplayBackgroundPanelID, PanelOptions.None);
        Container.BindPanel<GameplayMechanicPanelBase>(panels.GameplayMechanicPanel, safeArea, PanelOptions.None);
        Container.BindPanel<GameplayHudPanel>(panels.GameplayHudPanel, safeArea, PanelOptions.None);
        Container.BindPanel<CreativePanel>(panels.RefillUndoPanel, PanelParentType.Game, Popups.CratewayScreenIds.RefillUndoPanel, PanelOptions.None);
        Container.BindPanel<CreativePanel>(panels.RefillCellPanel, PanelParentType.Game, Popups.CratewayScreenIds.RefillCellsPanel, PanelOptions.None);
        Container.BindPanel<CreativePanel>(panels.RefillShufflePanel, PanelParentType.Game, CommonScreenIds.RefillShufflePanel, PanelOptions.None);
        Container.BindPanel<CreativePanel>(panels.RefillHintPanel, PanelParentType.Game, CommonScreenIds.RefillHintPanel, PanelOptions.None);
        Container.BindPanel<CreativePanel>(panels.RefillRevivePanel, PanelParentType.Game, CommonScreenIds.RefillRevivePanel, PanelOptions.None);
        Container.BindPanel<GameplayResultPopupBase>(panels.GameplayWinPopup, PanelParentType.Game, CommonScreenIds.WinPopup, PanelOptions.None);
        Container.BindPanel<GameplayResultPopupBase>(panels.GameplayLosePopup, PanelParentType.Game, CommonScreenIds.LosePopup, PanelOptions.None);
        Container.BindPanel<GameplayLoseProgressPopup>(panels.LoseProgressPopup, PanelParentType.Game, Popups.Results.LoseProgressPopupController.LoseProgressPopupId,
            PanelOptions.None);
        Container.BindInterfacesAndSelfTo<FizzmoorGameplayPopupEventService>().AsSingle();
        // The refill visualization follows the creatives that sell booster packs; the multiply offer reads what it recorded.
        Container.BindPanel<CreativePanel>(panels.MultiplyRefillPanel, PanelParentType.Game, Popups.CratewayScreenIds.MultiplyRefillPanel, PanelOptions.None);
        Container.BindInterfacesAndSelfTo<Popups.Refill.GameRefillVisualization>().AsSingle();
        Container.BindInterfacesAndSelfTo<Popups.Refill.GameRefillPurchaseHandler>().AsSingle();
        Container.BindPanel<TutorialPanel>(panels.TutorialPanel, safeArea, Popups.CratewayScreenIds.TutorialPanel, PanelOptions.None);
    }

    private static T Need<T>(T? value) where T : class => value ?? throw new InvalidOperationException("The puzzle's content or configuration is missing a part");
}
