using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Services;
using Game.Puzzle.Flow;

namespace Game.Puzzle.Levels;

/// <summary>
/// The puzzle's bindings in the application-wide container (the level pack, provider and progress services are the
/// framework's): the puzzle's sounds and code-built panels, its levels and progress services with their profile sections, the puzzle's
/// tuning sections, and the puzzle's level analytics (its user-properties and level event drivers and
/// <see cref="EventService"/>). Needs the common config, the common profile and an <see cref="IJsonSerializer"/>.
/// </summary>
public sealed class CratewayInstaller : Installer
{
    public override void InstallBindings()
    {
        var catalog = Engine.Assets.AssetSystem.For(Engine.Loop.EngineRuntime.Current).Catalog;
        Board.PuzzleSounds.Register(catalog);
        Popups.LevelBasedSounds.Register(catalog);
        Popups.PuzzleTemplateScreens.Register(catalog);
        GameplayPopupTemplates.Register(catalog);
        GameplayHudTemplate.Register(catalog);
        Board.GameplayCratewayMechanicPanel.Register(catalog);
        Container.BindConfigSection<MergesConfig>();
        Container.BindConfigSection<Popups.CratewayPanelsConfig>();
        Container.BindConfigSection<CommonPanelsConfig>();
        Container.BindConfigSection<SessionConfig>();
        Container.BindConfigSection<TutorialConfig>();
        Container.BindConfigSection<CommonProgressConfig>();
        Container.BindConfigSection<CratewayGameConfig>();
        Container.BindConfigSection<Popups.ReviveConfig>();
        Container.Bind<CampaignHandler>().AsSingle();
        Container.BindConfigSection<ProgressConfig>();
        Container.BindConfigSection<PanelsConfig>();
        Container.BindConfigSection<LevelsConfig>();
        Container.BindConfigSection<TasksConfig>();

        Container.BindProfileSection<ProgressProfile>();
        Container.BindProfileSection<SettingsProfile>();
        Container.BindProfileSection<SessionProfile>();
        Container.BindProfileSection<GeneralProfile>();
        Container.BindProfileSection<Popups.Tutorial.TutorialProfile>();
        Container.Bind<LevelsValidation>().AsSingle();

        Container.Bind<BoosterEventService>().AsSingle();
        Container.BindInterfacesAndSelfTo<FizzmoorOrbenixEventDriver>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelEventDriver>().AsSingle();
        Container.BindService<CratewayLevelsService>();
        Container.BindService<CratewayProgressService>();
        Container.BindService<EventService>();
    }
}
