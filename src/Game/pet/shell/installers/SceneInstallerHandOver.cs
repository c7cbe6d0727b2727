using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Shell.Installers;

/// <summary>What every scene installer does when it is injected: hands the scene selection and the new token to the game root.</summary>
internal static class SceneInstallerHandOver
{
    public static void HandOver(TidewellSceneSelection sceneSelection, ScenesToken token)
    {
        ArgumentNullException.ThrowIfNull(sceneSelection);
        ArgumentNullException.ThrowIfNull(token);
        MainManager.Instance.CustomConstruct(sceneSelection, token);
    }
}
