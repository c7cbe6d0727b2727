/*
 * Boots the real start screen, waits for the puzzle scene and inspects the dependency containers
 * it ends up with. Open does the booting and can move the player on to a chosen level; Started
 * does the waiting. One test walks the application's bindings and then the scene's with
 * AssertInOrder, and resolves cameras, refill processors and effect pools from them. Another
 * compares the pools sized at level start with the boards of the level's group, and a theory
 * checks the sizing rule by itself. The tests share nothing but the data folder's path, and each
 * disposes the scope that Open returns.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Kernel.SceneObjects;
using Game.Kernel.Startup;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Levels;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Game.Puzzle.Pieces.Tiles;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.LevelStyle;
using Game.Puzzle.Popups.Refill;
using Game.Puzzle.Popups.Results;
using Game.Puzzle.Popups.Revive;
using Game.Puzzle.Popups.Tutorial;
using Game.Tests.Kernel;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Stack;

namespace Game.Tests.Puzzle.Board;

/// <summary>
/// The puzzle scene as the application composes it, on the headless host: the order of the application-wide and the
/// scene registrations, the model's seed, the two cameras, the effect pools, and the view pools the level start sizes
/// for the level's group.
/// </summary>
public sealed class PuzzleCompositionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and no saved progress leaks from one into the next.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-composition-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has returned, when its using declaration has already disposed the
    /// scope, so the host is closed before its data folder is deleted.
    /// </summary>
    public void Dispose()
    {
        // A missing folder also ends up in the catch, since DirectoryNotFoundException derives
        // from IOException; a failed cleanup of that kind does not fail the test.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Returns the first puzzle scene that starts, or, given a level, the scene that replaces it
    /// after the player's progress has been moved. The caller owns the returned scope and has to
    /// dispose it.
    /// </summary>
    private (KernelScope Scope, CratewayScene Scene) Open(int? level = null)
    {
        var (scope, _) = PuzzleBoot.Open(_data);
        var scene = Started(scope, null);
        if (level is { } number)
        {
            // The player's progress moved on to the level's first board, and the module ends for the next level.
            var profile = scene.Container!.Resolve<Game.Kernel.Profiles.CommonProfile>();
            // The first entry of the group is the number of its first board. For level 5, whose
            // boards are 8, 9 and 10, this is 8, so 7 boards are recorded as passed and board 8
            // comes next.
            var boards = scene.Container.Resolve<CratewayLevelsService>().LevelGroups[ModesType.Common].LevelsGroups![number].GroupData![0];
            profile.LevelsInfo![LevelProgressService.CommonTag].PassedLevels.Value = boards - 1;
            // The level number and the passed boards are both set before the token finishes,
            // because the scene that follows reads the player's progress when it starts.
            scene.Progress!.CurrentLevelNumber.Value = number;
            scene.Container.Resolve<GameplayTokenController>().Finish(Game.Pet.Shell.Scenes.ScenesToken.Kind.FizzmoorNextLevel);
            // The old scene is passed as the one to ignore; it is started already, so without this
            // the wait could end on it at once.
            scene = Started(scope, scene);
        }
        return (scope, scene);
    }

    /// <summary>
    /// Waits for the mechanic as well as the scene, because the scene's own Started flag does not
    /// say that the mechanic has started, and the pools are sized at the level's start.
    /// </summary>
    private static CratewayScene Started(KernelScope scope, CratewayScene? previous) =>
        PuzzleBoot.Started(scope, previous, 200_000, s => s.Mechanic is { Started: true });

    /// <summary>The position of each expected binding, each looked for after the one before; fails on the first one missing or out of order.</summary>
    private static void AssertInOrder(IReadOnlyList<Binding> bindings, params (Type Contract, object? Id)[] expected)
    {
        // Starting at -1 makes the first search begin at binding 0. With bindings A, X, B and A, B
        // expected, the position goes from -1 to 0 to 2 and the check passes; with B, A it finds A
        // at 1 and then no B after it, and fails.
        var at = -1;
        foreach (var (contract, id) in expected)
        {
            var next = -1;
            // The search begins after the last match and stops at the first hit. Bindings that are
            // not listed may therefore stand in between, and a contract listed twice needs two
            // separate bindings.
            for (var i = at + 1; i < bindings.Count && next < 0; i++)
                if (bindings[i].Contracts.Contains(contract) && Equals(bindings[i].Id, id)) next = i;
            // A negative index means that the search ran off the end. The message names the last
            // binding that matched, so a reader can tell where the order broke.
            Assert.True(next >= 0, $"{contract.Name}{(id is null ? "" : " [" + id + "]")} is not bound after binding {at} ({(at >= 0 ? bindings[at] : "start")})");
            at = next;
        }
    }

    /// <summary>
    /// Shorthand for one expected entry. Leaving out the id expects a binding whose id is null, not
    /// one with just any id, as AssertInOrder compares ids with Equals.
    /// </summary>
    private static (Type, object?) T<TContract>(object? id = null) => (typeof(TContract), id);

    [Fact]
    public void The_application_and_the_scene_register_the_puzzle_in_order_with_the_seed_the_cameras_and_the_effect_pools()
    {
        // No level is given, so the checks run on the first scene of a fresh player, without the
        // restart that Open does for a level.
        var (scope, scene) = Open();
        using var _ = scope;
        var container = scene.Container!;
        // The scene's container is a child of the application's. Each holds its own list of
        // bindings, which is why the order is checked in two separate calls.
        var application = container.Parent!;

        // Only the relative order counts here. Moving a registration in an installer past one of
        // its listed neighbours fails this check even if everything still resolves.
        AssertInOrder(application.Bindings,
            T<FizzmoorOrbenixEventDriver>(), T<EventService>(), T<CratewayLevelsService>(), T<CratewayProgressService>(),
            T<GeneralProfile>(), T<SessionProfile>(), T<TutorialProfile>(),
            T<MergesConfig>(), T<StackConfig>(), T<CratewayPanelsConfig>(), T<SessionConfig>(), T<TutorialConfig>(), T<CommonPanelsConfig>(),
            T<CommonProgressConfig>(), T<CratewayGameConfig>(), T<ReviveConfig>(),
            T<CampaignHandler>(), T<Camera>(CratewayInstaller.UICameraId), T<Canvas>(CommonScreenIds.SystemUi), T<TutorialProgressController>(),
            T<BoosterEventService>(), T<LevelEventDriver>(),
            T<IBonusProcessor>(CommonScreenIds.RefillHintPanel), T<IBonusProcessor>(CommonScreenIds.RefillShufflePanel),
            T<IBonusProcessor>(CommonScreenIds.RefillRevivePanel), T<IBonusProcessor>(CratewayScreenIds.RefillUndoPanel),
            T<IBonusProcessor>(CratewayScreenIds.RefillCellsPanel), T<LevelsValidation>(), T<TokenSources>(),
            // The level-based template's sections, from their installer beside the puzzle's.
            T<Game.Puzzle.Levels.PanelsConfig>(), T<LevelsConfig>(), T<ProgressConfig>(), T<TasksConfig>(), T<ProgressProfile>(), T<SettingsProfile>());

        // Makes one expected pool for each effect type except None, with the type as the id.
        // Enum.GetValues sorts by value, so the pools have to be bound in that order, and a new
        // effect type is expected here without a change to the test.
        var effects = Enum.GetValues<CellEffectType>().Where(t => t != CellEffectType.None).Select(t => T<CellFXPool>(t)).ToArray();
        // The effect pools are spread into the middle of the list, so they must come after the
        // cell update controller and before the effects controller.
        AssertInOrder(container.Bindings,
        [
            T<RectTransform>(CommonScreenIds.SafeAreaRoot), T<RectTransform>(CommonScreenIds.BackgroundRoot),
            T<BoosterProgressController>(), T<FizzmoorBoosterCampaignHandle>(), T<ReviveProgressController>(), T<ReviveTypeHandler>(),
            T<BoosterButtonsInteraction>(), T<BoostersStateController>(), T<UndoHandler>(), T<CellHandler>(),
            T<IPanel<BoostersRefillPopup>>(CommonScreenIds.RewardMultiplyPanel), T<IPanel<GameplayResultPopupBase>>(CommonScreenIds.PausePopup),
            T<AutoPauseController>(), T<CratewayGameplayPausePopupController>(), T<LoseProgressPopupController>(),
            T<LifecycleFacadeHandler>(), T<CratewayGameCommandsController>(),
            T<GameResultController>(), T<UpdateCellController>(), .. effects, T<FXController>(), T<StackWarningObject>(),
            T<TimeScaleController>(), T<SessionController>(), T<ReviveController>(), T<InternalVisualizeStepExecute>(), T<VisualizingController>(),
            T<LevelTimerController>(), T<GameplayController>(), T<WinPopupsController>(), T<HotSessionPauseScreenController>(),
            T<InputLockerController>(), T<Game.Editor.Handoff.GameLevelEditorInformation>(), T<LevelRewardManager>(),
            T<MergesGame>(), T<MergesStepProvider>(), T<MergesBoard>(), T<ImmediateMergesBoard>(), T<SessionManager>(), T<BoardSettings>(),
            T<BackgroundConfigCW>(), T<CellsConfigCW>(), T<FeatsConfigCW>(), T<FXConfigCW>(),
            T<GameplayPanelsController>(), T<IPanel<Panel>>(CommonScreenIds.GameplayBackgroundPanelID), T<IPanel<GameplayMechanicPanelBase>>(),
            T<IPanel<GameplayHudPanel>>(), T<IPanel<CreativePanel>>(CratewayScreenIds.RefillUndoPanel), T<IPanel<CreativePanel>>(CratewayScreenIds.RefillCellsPanel),
            T<IPanel<CreativePanel>>(CommonScreenIds.RefillShufflePanel), T<IPanel<CreativePanel>>(CommonScreenIds.RefillHintPanel),
            T<IPanel<CreativePanel>>(CommonScreenIds.RefillRevivePanel), T<IPanel<GameplayResultPopupBase>>(CommonScreenIds.WinPopup),
            T<IPanel<GameplayResultPopupBase>>(CommonScreenIds.LosePopup), T<IPanel<GameplayLoseProgressPopup>>(LoseProgressPopupController.LoseProgressPopupId),
            T<FizzmoorGameplayPopupEventService>(), T<IPanel<CreativePanel>>(CratewayScreenIds.MultiplyRefillPanel), T<GameRefillVisualization>(),
            T<GameRefillPurchaseHandler>(),
            T<InputManager>(), T<CellInputController>(), T<FeatInputController>(), T<InputMovingController>(), T<FeatInputOperationController>(),
            T<CellInputOperationController>(), T<CellMovingController>(), T<CellMovingToStackController>(), T<MainMovingStackController>(),
            T<GameFieldAdaptationController>(), T<GameFieldModel>(), T<GameFieldScriptableConfig>(), T<GameLevelsStyleController>(),
            T<GameUILevelStyleController>(), T<MaterialsContainer>(),
            T<AccessoriesController>(), T<AccessoryFactory>(), T<AccessoryPoolContainer>(), T<AccessoryContainer>(), T<AccessoryAnimationContainer>(),
            T<AccessoryBubbleConfig>(), T<TileAnimationContainer>(), T<TileAnimatorConfig>(),
            T<Camera>(CratewayGameInstaller.GameCameraId), T<Transform>(BaseCellMovingController.MovingCellsRootId),
            T<CellsFactory>(), T<CellsContainer>(), T<FeatsFactory>(), T<FeatsContainer>(), T<CellFXFactory>(), T<GameplayTokenController>(),
            // The tray's installer.
            T<StackController>(), T<StackBoardSettingsController>(), T<StackCellsFactory>(), T<StackCellsContainer>(), T<StackCellsConfig>(),
            T<StackSettingConfig>(), T<BoosterInfoExtension>(), T<RewardStackCellController>(), T<StackWarningController>(), T<DirtyStackCellController>(),
        ]);

        // InRange includes both of its ends, so a seed of 0 passes while a negative one or
        // int.MaxValue itself fails.
        Assert.InRange(scene.Installer!.Seed, 0, int.MaxValue - 1);
        Assert.Same(scene.GameCamera, container.ResolveId<Camera>(CratewayGameInstaller.GameCameraId));
        // The scene's container has to hand out the application's UI camera, the very same
        // instance, and the next check makes sure that the game camera has not taken its place.
        Assert.Same(application.ResolveId<Camera>(CratewayInstaller.UICameraId), container.ResolveId<Camera>(CratewayInstaller.UICameraId));
        Assert.NotSame(scene.GameCamera, container.ResolveId<Camera>(CratewayInstaller.UICameraId));
        Assert.Same(scene.Installer.ContentReferences!.BoardSettings, container.Resolve<BoardSettings>());

        // Each refill creative and the processor of its purchases are found under one id: "cell_panel" gives the extra cell's pair.
        Assert.IsType<CellPackProcessor>(container.ResolveId<IBonusProcessor>(CratewayScreenIds.RefillCellsPanel));
        // The processor above and this panel are resolved with the same id, so an id changed on
        // just one side of the pair is caught.
        var cellPanel = container.ResolveId<IPanel<CreativePanel>>(CratewayScreenIds.RefillCellsPanel);
        // Loading is asynchronous and goes on as the host's frames pass, so the host is stepped
        // until the task gives the popup.
        Assert.IsType<CratewayCommonRefillPopup>(scope.Host.StepUntil(scope.Host.Run(() => cellPanel.LoadPanelAsync(default))));
        foreach (var (id, type) in new[] { (CommonScreenIds.RefillHintPanel, typeof(HintPackProcessor)), (CommonScreenIds.RefillShufflePanel, typeof(ShufflePackProcessor)),
            (CommonScreenIds.RefillRevivePanel, typeof(RevivePackProcessor)), (CratewayScreenIds.RefillUndoPanel, typeof(UndoPackProcessor)) })
            Assert.IsType(type, application.ResolveId<IBonusProcessor>(id));

        // Every effect type has its pool of 5 ready instances under its own group, keeping at most 10 idle.
        Assert.True(effects.Length >= 3);
        // The counts are read before anything is spawned. One instance is then taken out to see
        // which group object it hangs under, and is given back so that the pool is left as it was
        // found.
        foreach (var type in Enum.GetValues<CellEffectType>().Where(t => t != CellEffectType.None))
        {
            var pool = container.ResolveId<CellFXPool>(type);
            Assert.Equal(5, pool.NumTotal);
            Assert.Equal(10, pool.Settings.MaxIdleSize);
            var item = pool.Spawn();
            Assert.Equal(string.Format(CratewayGameInstaller.CellEffectPoolGroup, type), item.Transform.Parent!.GameObject.Name);
            pool.Despawn(item);
        }
    }

    /// <summary>
    /// The boards of a group take turns with the same pool, so the largest count decides and not
    /// the sum: { 3, 12, 0 } needs 12, not 15. The minimum of ten applies only to a kind that
    /// occurs at all.
    /// </summary>
    [Theory]
    // The most of a kind on any board of the group: none gives no items, up to 10 gives 10, more gives that many.
    [InlineData(new[] { 3, 12, 0 }, 12)]
    [InlineData(new[] { 0, 0 }, 0)]
    [InlineData(new[] { 4, 1 }, 10)]
    [InlineData(new[] { 25 }, 25)]
    public void A_view_pool_starts_with_the_most_of_its_kind_on_a_board_of_the_group_and_at_least_ten(int[] perBoard, int size) =>
        Assert.Equal(size, GameplayCratewayMechanicPanel.PoolSize(perBoard.Max()));

    [Fact]
    public void The_level_start_sizes_the_view_pools_for_the_group_and_the_tray_for_the_boards_brooms()
    {
        // Group 5 holds boards 8, 9 and 10; its first board is played first.
        var (scope, scene) = Open(level: 5);
        using var _ = scope;
        var container = scene.Container!;
        // The group comes from the running scene, so the sizes expected below are worked out from
        // the boards that were really loaded.
        var group = scene.Group;
        Assert.Equal(3, group.Count);

        // Every kind in the cell settings has a pool, including kinds that no board of this group
        // uses. A board without initial values counts as having none of the kind.
        foreach (var (kind, _) in container.Resolve<CellsConfigCW>().Settings)
        {
            var pool = container.ResolveId<CellsPool>(kind);
            Assert.Equal(GameplayCratewayMechanicPanel.PoolSize(group.Max(l => l.InitialValues?.CountOf(kind) ?? 0)), pool.Settings.InitialSize);
            Assert.Equal(GameplayCratewayMechanicPanel.MaxIdlePoolSize, pool.Settings.MaxIdleSize);
            // Only a lower bound holds here, because a pool may have grown past its initial size
            // by the time the test looks.
            Assert.True(pool.NumTotal >= pool.Settings.InitialSize);
        }
        // Accessories follow the same sizing rule as the cells; a broom and a hat stand for them
        // here.
        foreach (var kind in new[] { AccessoryType.Broom, AccessoryType.Hat })
            Assert.Equal(GameplayCratewayMechanicPanel.PoolSize(group.Max(l => l.InitialValues?.CountOf(kind) ?? 0)),
                container.ResolveId<AccessoryPool>(kind).Settings.InitialSize);
        // Makes sure that the loop above met at least one kind absent from the whole group, so the
        // size of zero is checked in a real scene too.
        Assert.Contains(container.Resolve<CellsConfigCW>().Settings, s => container.ResolveId<CellsPool>(s.CellType).Settings.InitialSize == 0);
        // Takes a kind that is present on one of the group's boards, so its pool was filled at the
        // start. First throws if no board has any cells, which fails the test.
        var tiles = group.SelectMany(l => Enum.GetValues<CellType>().Where(t => (l.InitialValues?.CountOf(t) ?? 0) > 0)).First();
        var view = container.ResolveId<CellsPool>(tiles).Spawn();
        Assert.Equal("Cells-Pool-" + tiles, view.Transform.Parent!.GameObject.Name);
        container.ResolveId<CellsPool>(tiles).Despawn(view);

        // The tray's slot pools follow the first board's tray: six slots, no broom, the extra slot from its tutorial on;
        // a board with two brooms turns two of the six into dirty slots.
        var tray = container.Resolve<StackController>().GetStackData(0);
        // The expected sizes come from the same stack controller that describes the tray, asked
        // for a tray with no brooms.
        Assert.Equal(tray.CommonObjectData.Count, container.ResolveId<StackCellsPool>(StackCellType.Common).Settings.InitialSize);
        Assert.Equal(0, container.ResolveId<StackCellsPool>(StackCellType.Dirty).Settings.InitialSize);
        Assert.Equal(tray.RewardObjectData.Count, container.ResolveId<StackCellsPool>(StackCellType.Reward).Settings.InitialSize);
        // Fixes the actual numbers, since the comparisons above would also pass if the tray data
        // and the pools were both empty.
        Assert.Equal((6, 1), (tray.CommonObjectData.Count, tray.RewardObjectData.Count));
        // The argument is the number of brooms. Of the six common slots two become dirty, which
        // leaves 6 - 2 = 4.
        var two = container.Resolve<StackController>().GetStackData(2);
        Assert.Equal((4, 2), (two.CommonObjectData.Count, two.DirtyObjectData.Count));
    }
}
