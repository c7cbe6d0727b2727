using Engine.Ui.Cameras;
using Game.Editor.Common;
using Game.Kernel.Services;
using Game.Puzzle.Levels;

namespace Game.Editor.Core;

/// <summary>
/// The editor scene's installer: binds the scene's controllers, panels, configurations and factories in a fixed order,
/// then the level commands with the level controller over the scene's level list.
/// </summary>
public sealed class LevelEditorInstaller : BaseLevelEditorInstaller
{
    /// <summary>The editor's camera; set in the scene.</summary>
    public Camera? EditorCamera { get; set; }

    protected override void Bind()
    {
        Container.Bind<Camera>().WithId(Constants.EditorCamera).FromInstance(EditorCamera ?? throw new InvalidOperationException("The editor's installer has no camera"));
        Container.BindConfigSection<LevelsConfig>();
    }

    protected override void BindLevelCommands()
    {
        base.BindLevelCommands();
        Container.BindInterfacesAndSelfTo<LevelEditorController>().AsSingle();
    }
}
