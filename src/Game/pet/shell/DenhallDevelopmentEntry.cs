#if DEVELOPMENT
using Engine.Injection;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Shell;

/// <summary>
/// The development build's way into the room before the scene loop exists: it creates the game root as the launcher
/// does and plays the room through the module loader, again each time its token is finished.
/// </summary>
public static class DenhallDevelopmentEntry
{
    /// <summary>Creates the game root over the container's bridge and scene selection, once.</summary>
    public static MainManager CreateGameRoot(DiContainer container, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Resolve<CoreBridge>();
        var root = new MainManager(container.Resolve<TidewellSceneSelection>(), token);
        MainManager.Instance = root;
        return root;
    }

    public static async Task RunAsync(BaseApp app, DiContainer container, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(app);
        var selection = CreateGameRoot(container, token).TidewellSceneSelection!;
        while (!token.IsCancellationRequested)
        {
            selection.ChangeCurrent(SceneNames.Denhall);
            var finished = await app.PlayModuleAsync<ScenesToken>(SceneNames.Denhall.ToLoadName(), token);
            CoreLogger.Instance.Log(string.Format("[Denhall]: the room ended with {0}; playing it again", finished.Result));
        }
    }
}
#endif
