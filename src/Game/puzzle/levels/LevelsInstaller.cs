using Engine.Injection;
using Game.Kernel.Services;

namespace Game.Puzzle.Levels;

/// <summary>
/// The application-wide level services: the pack loader, the level provider and the progress service, loaded in
/// that order at every start. Needs the common config, the common profile and an <see cref="IJsonSerializer"/>.
/// </summary>
public sealed class LevelsInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindService<LevelLoadingService>();
        Container.BindService<LevelProviderService>();
        Container.BindService<LevelProgressService>();
    }
}
