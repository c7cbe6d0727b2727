using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Game.Analytics;
using Game.Kernel.Services;
using Game.Offers.BattlePass;
using Game.Puzzle.Flow;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.EventDrivers;
using Game.Puzzle.Flow.Hud;

namespace Game.Puzzle.Levels;

/// <summary>
/// The puzzle's bindings in the application-wide container, so they live for the whole run and every module scene
/// sees them: the level analytics driver, the event, levels and progress services, the puzzle's profile and
/// configuration sections, the campaign handler, the UI camera ("UICameraId") and the system canvas ("SystemUi"),
/// tutorial progress, booster and level events, the booster refill creatives' processors, level validation and the gameplay source (the level packs' sections
/// come with <see cref="Popups.LevelBasedInstaller"/>; the pack, provider and progress services are the framework's). Also registers the
/// puzzle's sounds and code-built panels and content. Needs the common config, the common profile and an
/// <see cref="IJsonSerializer"/>.
/// </summary>
public sealed class CratewayInstaller : Installer
{
    public const string UICameraId = "UICameraId";

    /// <summary>The camera the puzzle's UI positions are read through; made (and kept off) when none is given.</summary>
    public Camera? UICamera { get; set; }

    /// <summary>The puzzle's system canvas; made when none is given.</summary>
    public Canvas? SystemCanvas { get; set; }

    public override void InstallBindings()
    {
        var catalog = Engine.Assets.AssetSystem.For(Engine.Loop.EngineRuntime.Current).Catalog;
        Board.PuzzleSounds.Register(catalog);
        Popups.LevelBased.LevelBasedSounds.Register(catalog);
        Popups.PuzzleTemplateScreens.Register(catalog);
        Popups.HudPieceTemplates.Register(catalog);
        Popups.Refill.RefillPopupTemplates.Register(catalog);
        GameplayPopupTemplates.Register(catalog);
        GameplayHudTemplate.Register(catalog);
        Popups.Tutorial.TutorialTemplates.Register(catalog);
        Board.GameplayCratewayMechanicPanel.Register(catalog);
        Board.CratewayContentReferences.Register(catalog);
        Board.Stack.StackInstaller.Register(catalog);

        Container.BindInterfacesAndSelfTo<FizzmoorOrbenixEventDriver>().AsSingle();
        Container.BindService<EventService>();
        Container.BindService<CratewayLevelsService>();
        Container.BindService<CratewayProgressService>();
        Container.Bind<IDailyChallengeInstruction>().To<DailyChallengeLevels>().AsSingle();
        Container.BindService<DailyLevelHost>();
        Container.BindProfileSection<GeneralProfile>();
        Container.BindProfileSection<SessionProfile>();
        Container.BindProfileSection<Popups.Tutorial.TutorialProfile>();
        Container.BindConfigSection<MergesConfig>();
        Container.BindConfigSection<Board.Stack.StackConfig>();
        Container.BindConfigSection<Popups.CratewayPanelsConfig>();
        Container.BindConfigSection<SessionConfig>();
        Container.BindConfigSection<TutorialConfig>();
        Container.BindConfigSection<CommonPanelsConfig>();
        Container.BindConfigSection<CommonProgressConfig>();
        Container.BindConfigSection<CratewayGameConfig>();
        Container.BindConfigSection<Popups.Revive.ReviveConfig>();
        Container.Bind<CampaignHandler>().AsSingle();
        Container.Bind<Camera>().WithId(UICameraId).FromInstance(UICamera ??= CreateUICamera());
        Container.Bind<Canvas>().WithId(CommonScreenIds.SystemUi).FromInstance(SystemCanvas ??= CanvasCreation.CreateScaledCanvas("PuzzleSystemUi", new(540, 1170)));
        Container.Bind<Popups.Tutorial.TutorialProgressController>().AsSingle();
        Container.Bind<BoosterEventService>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelEventDriver>().AsSingle();
        // A refill creative's processor is found by the creative's screen id, the id its panel is bound under.
        Container.Bind<IBonusProcessor>().WithId(CommonScreenIds.RefillHintPanel).To<Popups.Boosters.HintPackProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(CommonScreenIds.RefillShufflePanel).To<Popups.Boosters.ShufflePackProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(CommonScreenIds.RefillRevivePanel).To<Popups.Boosters.RevivePackProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(Popups.CratewayScreenIds.RefillUndoPanel).To<Popups.Boosters.UndoPackProcessor>().AsSingle();
        Container.Bind<IBonusProcessor>().WithId(Popups.CratewayScreenIds.RefillCellsPanel).To<Popups.Boosters.CellPackProcessor>().AsSingle();
        Container.Bind<LevelsValidation>().AsSingle();
        Container.Bind<Board.TokenSources>().AsSingle();
    }

    /// <summary>
    /// A camera for reading UI positions only: it projects nothing (screen and world coincide) and stays disabled, so
    /// it never draws, takes pointers or stands for a scene's main camera.
    /// </summary>
    private static Camera CreateUICamera()
    {
        var camera = new GameObject("PuzzleUICamera").AddComponent<Camera>();
        camera.RenderType = CameraRenderType.Overlay;
        camera.Enabled = false;
        return camera;
    }
}
