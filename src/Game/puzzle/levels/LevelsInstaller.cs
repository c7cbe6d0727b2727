using Engine.Injection;
using Game.Analytics;
using Game.Kernel.Services;
using Game.Puzzle.Flow;

namespace Game.Puzzle.Levels;

/// <summary>
/// The application-wide level services: the pack loader, the level provider and the progress service, loaded in
/// that order at every start; then the puzzle's levels and progress services with their profile sections, and
/// the puzzle's tuning sections, and the puzzle's level analytics (its user-properties and level event drivers and
/// <see cref="EventService"/>). Needs the common config, the common profile and an <see cref="IJsonSerializer"/>.
/// </summary>
public sealed class LevelsInstaller : Installer
{
    public override void InstallBindings()
    {
        Board.PuzzleSounds.Register(Engine.Assets.AssetSystem.For(Engine.Loop.EngineRuntime.Current).Catalog);
        Container.BindService<LevelLoadingService>();
        Container.BindService<LevelProviderService>();
        Container.BindService<LevelProgressService>();

        Container.BindConfigSection<MergesConfig>();
        Container.BindConfigSection<SessionConfig>();
        Container.BindConfigSection<TutorialConfig>();
        Container.BindConfigSection<CommonProgressConfig>();
        Container.BindConfigSection<CratewayGameConfig>();
        Container.BindConfigSection<ProgressConfig>();
        Container.BindConfigSection<PanelsConfig>();
        Container.BindConfigSection<LevelsConfig>();
        Container.BindConfigSection<TasksConfig>();

        Container.BindProfileSection<ProgressProfile>();
        Container.BindProfileSection<SettingsProfile>();
        Container.BindProfileSection<SessionProfile>();
        Container.BindProfileSection<GeneralProfile>();
        Container.Bind<LevelsValidation>().AsSingle();

        Container.Bind<BoosterEventService>().AsSingle();
        Container.BindInterfacesAndSelfTo<FizzmoorOrbenixEventDriver>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelEventDriver>().AsSingle();
        Container.BindService<CratewayLevelsService>();
        Container.BindService<CratewayProgressService>();
        Container.BindService<EventService>();
    }
}
