using Engine.Injection;
using Game.Kernel.Services;
using Game.Puzzle.Levels;

namespace Game.Puzzle.Popups.LevelBased;

/// <summary>
/// Binds the level-based template's sections: the panels, levels, progress and tasks configuration and the progress
/// and settings profiles, in that order.
/// </summary>
public class LevelBasedInstaller : MonoInstaller
{
    public override void InstallBindings()
    {
        Container.BindConfigSection<PanelsConfig>();
        Container.BindConfigSection<LevelsConfig>();
        Container.BindConfigSection<ProgressConfig>();
        Container.BindConfigSection<TasksConfig>();
        Container.BindProfileSection<ProgressProfile>();
        Container.BindProfileSection<SettingsProfile>();
    }
}
