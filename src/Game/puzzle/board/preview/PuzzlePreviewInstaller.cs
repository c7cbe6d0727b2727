/*
 * Wires the preview's object graph into the container. InstallBindings takes the scene objects and
 * services that the caller put in the properties, binds them with the rules game and the tray
 * controllers, then calls InstallViews for the piece pools and InstallQueue for input, movement
 * and the step queue, and ends with the effect pools. Pools of one class are told apart by id, the
 * id being the piece or effect type, and each config is bound beside the pools made from its
 * templates. The properties must therefore be set before InstallBindings runs; the nullable ones
 * may stay null, which leaves their bindings out.
 */
using Engine.Injection;
using Engine.Ui.Cameras;
using Game.Puzzle.Flow;
using Engine.Ui.Events;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board.Preview;

/// <summary>
/// The bindings of the puzzle preview: the two cameras, the board and tray layout with their configs, the board
/// fitting, the time scale, and one pool per effect type with the effect factory and controller. The puzzle scene's
/// own composition replaces it later.
/// </summary>
public sealed class PuzzlePreviewInstaller : MonoInstaller
{
    /// <summary>
    /// Both cameras have the same type, so consumers must ask for one by these ids; a request
    /// without an id gets the game camera, bound in InstallQueue.
    /// </summary>
    public const string GameCameraId = "GameCameraId";
    public const string UICameraId = "UICameraId";

    /// <summary>
    /// The null! defaults only quiet the compiler: this and the next four properties are bound
    /// without a null check, so the caller has to assign them.
    /// </summary>
    public Camera GameCamera { get; set; } = null!;
    public Camera UICamera { get; set; } = null!;
    public BoardSettings BoardSettings { get; set; } = null!;
    public StackWarningObject Warning { get; set; } = null!;
    public FXController FXController { get; set; } = null!;
    /// <summary>
    /// Left unset, this is the default token, which never cancels.
    /// </summary>
    public CancellationToken ModuleToken { get; set; }
    /// <summary>
    /// Null here, as for the next three properties, means the preview runs without that service and
    /// its binding is skipped.
    /// </summary>
    public CratewayProgressService? ProgressService { get; set; }
    public Game.Economy.Wallets.Wallet? Wallet { get; set; }
    public Game.Puzzle.Popups.Tutorial.TutorialProfile? Tutorials { get; set; }
    public Engine.Objects.Transform? MovingCellsRoot { get; set; }
    public int Seed { get; set; } = 7;

    public override void InstallBindings()
    {
        Container.BindInstance(GameCamera).WithId(GameCameraId);
        Container.BindInstance(UICamera).WithId(UICameraId);
        Container.BindInstance(ModuleToken);
        var merges = new MergesConfig();
        // The same MergesConfig instance goes to the container and to MergesGame, so the views and
        // the rules read one set of values.
        Container.BindInstance(merges);
        // The shuffle draws from the seed too, so a session on one seed repeats.
        Container.BindInstance(new MergesGame(merges, Seed, new Random(Seed)));
        Container.BindInstance(BoardSettings);
        Container.BindInstance(Warning);
        Container.BindInstance(new GameFieldModel());
        Container.BindInstance(PuzzleViewTemplates.FieldConfig());
        Container.BindInstance(PuzzleViewTemplates.TraySettings());
        Container.Bind<TimeScaleController>().AsSingle();
        Container.Bind<StackWarningController>().AsSingle();
        // Built by hand because it takes the board settings and camera straight from this
        // installer. The lambda runs when the controller is first resolved, not here, and AsSingle
        // keeps that one result for later requests.
        Container.Bind<StackBoardSettingsController>().FromMethod(c => new StackBoardSettingsController(BoardSettings, GameCamera,
            c.Container.Resolve<GameFieldModel>(), c.Container.Resolve<StackSettingConfig>(), c.Container.Resolve<StackWarningController>())).AsSingle();
        InstallViews();
        InstallQueue();

        // Filled inside the loop and bound after it, so the config and the pools hold the same
        // template for each effect type.
        var fx = new FXConfigCW();
        foreach (var type in Enum.GetValues<CellEffectType>())
        {
            // None stands for no effect, so it gets neither a config entry nor a pool, and nothing
            // may request a pool under that id.
            if (type == CellEffectType.None) continue;
            var template = PuzzlePreviewArt.EffectTemplate(type);
            fx.Add(new CellEffectConfig(type, template));
            // Five instances per effect are made up front, since NonLazy builds the pool without
            // waiting for a first request, and the pool is limited to ten.
            Container.BindMemoryPool<CellEffect, CellFXPool>().WithId(type).WithInitialSize(5).WithMaxSize(10)
                .FromComponentInNewTemplate(template).UnderTransformGroup("Effects").NonLazy();
        }
        Container.BindInstance(fx);
        Container.Bind<CellFXFactory>().AsSingle();
        Container.BindInstance(FXController);
    }

    /// <summary>One pool per cell, feat, accessory and tray-slot kind with the preview's stand-in views, their factories and containers.</summary>
    private void InstallViews()
    {
        var runtime = Engine.Loop.EngineRuntime.Current;
        var configs = PuzzleViewTemplates.Configs(BoardSettings, runtime);
        // Without a tile animator config neither the animation container nor AccessoriesController
        // is bound, so whatever depends on them has to cope with their absence.
        if (configs.TileAnimatorConfig is { } tileAnimations)
        {
            Container.BindInstance(tileAnimations);
            Container.Bind<TileAnimationContainer>().AsSingle();
            Container.Bind<AccessoriesController>().AsSingle();
        }
        // MaterialsContainer is a component, so it needs a game object of its own; its materials
        // are assigned before it is bound.
        var materials = new Engine.Objects.GameObject("TileMaterials").AddComponent<MaterialsContainer>();
        materials.CharacterMaterials = TileArt.Materials();
        Container.BindInstance(materials);
        // Tiles start with six instances per kind and other cells with one. The template is
        // nullable in Settings, and the ! means each entry is expected to have one.
        foreach (var (type, template) in configs.CellsConfigCW.Settings)
            Container.BindMemoryPool<CellObject, CellsPool>().WithId(type).WithInitialSize(CellUtilities.IsTile(type) ? 6 : 1)
                .FromComponentInNewTemplate(template!).UnderTransformGroup("Cells").NonLazy();
        Container.BindInstance(configs.CellsConfigCW);
        foreach (var (type, template) in configs.FeatsConfigCW.Settings)
            Container.BindMemoryPool<FeatObject, FeatsPool>().WithId(type).WithInitialSize(1).FromComponentInNewTemplate(template!).UnderTransformGroup("Feats").NonLazy();
        Container.BindInstance(configs.FeatsConfigCW);
        foreach (var (type, template) in configs.AccessoryBubbleConfig.Settings)
            Container.BindMemoryPool<BaseAccessoryObject, AccessoryPool>().WithId(type).WithInitialSize(1).FromComponentInNewTemplate(template!).UnderTransformGroup("Accessories").NonLazy();
        Container.BindInstance(configs.AccessoryBubbleConfig);
        // The slots get a delegate instead of the controller, which puts off resolving
        // StackBoardSettingsController until a slot asks for it rather than forcing it while
        // bindings are still being added.
        var slots = PuzzleViewTemplates.Slots(() => Container.Resolve<StackBoardSettingsController>(), runtime);
        // The common slot kind starts with seven instances, each other kind with one.
        foreach (var (type, template) in slots.Settings)
            Container.BindMemoryPool<StackCellObject, StackCellsPool>().WithId(type).WithInitialSize(type == StackCellType.Common ? 7 : 1)
                .FromComponentInNewTemplate(template!).UnderTransformGroup("Slots").NonLazy();
        Container.BindInstance(slots);
        // The factories and containers from here on are single instances, so all consumers share
        // the same record of live pieces.
        Container.Bind<CellsFactory>().AsSingle();
        Container.Bind<FeatsFactory>().AsSingle();
        Container.Bind<AccessoryPoolContainer>().AsSingle();
        Container.Bind<AccessoryFactory>().AsSingle();
        Container.Bind<StackCellsFactory>().AsSingle();
        Container.Bind<CellsContainer>().AsSingle();
        Container.Bind<FeatsContainer>().AsSingle();
        Container.Bind<AccessoryContainer>().AsSingle();
        Container.Bind<AccessoryAnimationContainer>().AsSingle();
        Container.Bind<StackCellsContainer>().AsSingle();
    }

    /// <summary>The step queue with its immediate board and step provider, and what the queue hands on to its steps.</summary>
    private void InstallQueue()
    {
        // A second binding of the game camera, this time without an id, for classes that ask for a
        // plain Camera.
        Container.Bind<Camera>().FromInstance(GameCamera);
        if (ProgressService is not null) Container.BindInstance(ProgressService);
        if (Wallet is not null) Container.BindInstance(Wallet);
        // BoosterInfoExtension is bound only when progress and tutorials are both present;
        // tutorials without progress are not bound at all.
        if (ProgressService is not null && Tutorials is not null)
        {
            Container.BindInstance(Tutorials);
            Container.Bind<BoosterInfoExtension>().AsSingle();
        }
        // Under the application the back key is the application's; only a board played alone brings its own.
        if (!Container.HasBinding<IPlatformNavigationStack>()) Container.BindInstance<IPlatformNavigationStack>(new PlatformNavigationStack());
        // Bound under its interfaces as well as its own type, and AsSingle makes them all lead to
        // one object. The next controller is bound the same way.
        Container.BindInterfacesAndSelfTo<InputLockerController>().AsSingle();
        Container.BindInterfacesAndSelfTo<RewardStackCellController>().AsSingle();
        Container.Bind<ReviveController>().AsSingle();
        Container.Bind<DirtyStackCellController>().AsSingle();
        Container.Bind<UpdateCellController>().AsSingle();
        Container.Bind<CellMovingToStackController>().AsSingle();
        Container.Bind<CellMovingController>().AsSingle();
        Container.Bind<InternalVisualizeStepExecute>().AsSingle();
        // The id is the constant declared on BaseCellMovingController, which keeps this transform
        // apart from any other bound Transform. Without a root there is no binding under that id.
        if (MovingCellsRoot is not null) Container.BindInstance(MovingCellsRoot).WithId(BaseCellMovingController.MovingCellsRootId);
        Container.Bind<CellInputOperationController>().AsSingle();
        Container.Bind<FeatInputOperationController>().AsSingle();
        Container.Bind<InputMovingController>().AsSingle();
        Container.Bind<CellInputController>().AsSingle();
        Container.Bind<FeatInputController>().AsSingle();
        Container.Bind<MergesBoard>().AsSingle();
        Container.Bind<ImmediateMergesBoard>().AsSingle();
        Container.Bind<MergesStepProvider>().AsSingle();
    }
}
