using Engine.Injection;

namespace Game.Editor.Common;

/// <summary>
/// The base of the editor's scene installers: the scene's own bindings first, then the level commands (the levels root,
/// the manager and the archive controller, each one instance under its interfaces and its class).
/// </summary>
public abstract class BaseLevelEditorInstaller : MonoInstaller
{
    /// <summary>The folder under which the editor reads and writes its packs; set in the scene.</summary>
    public LevelsRoot? LevelsRoot { get; set; }

    public override void InstallBindings()
    {
        Bind();
        BindLevelCommands();
    }

    protected abstract void Bind();

    protected virtual void BindLevelCommands()
    {
        Container.BindInstance(LevelsRoot ?? throw new InvalidOperationException("The editor's installer has no levels root"));
        Container.BindInterfacesAndSelfTo<LevelEditorManager>().AsSingle();
        Container.BindInterfacesAndSelfTo<LevelEditorArchivesController>().AsSingle();
    }
}
