using Engine.Injection;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Shell.Installers;

/// <summary>The base of the pet game's scene installers that bind nothing of their own: hands the selection and the token to the game root.</summary>
public abstract class TidewellPlainSceneInstaller : MonoInstaller
{
    public TidewellSceneSelection? SceneSelection { get; private set; }

    public ScenesToken? Token { get; private set; }

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, ScenesToken token)
    {
        SceneSelection = sceneSelection;
        Token = token;
        SceneInstallerHandOver.HandOver(sceneSelection, token);
        OnConstructed();
    }

    /// <summary>Runs once the selection and token are handed over.</summary>
    protected virtual void OnConstructed()
    {
    }

    public override void InstallBindings()
    {
    }
}
