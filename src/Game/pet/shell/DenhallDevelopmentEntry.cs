using Engine.Injection;
using Game.Kernel.Logging;
using Engine.Tasks;
using Game.Kernel.Startup;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Shell;

/// <summary>
/// The development build's way into the room before the scene loop exists: it creates the game root as the launcher
/// does and plays the room through the module loader, again each time its token is finished.
/// </summary>
public static class DenhallDevelopmentEntry
{
    /// <summary>Creates the game root over the container's bridge and scene selection, once, and starts the daily quests.</summary>
    public static MainManager CreateGameRoot(DiContainer container, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        var bridge = container.Resolve<CoreBridge>();
        var root = new MainManager(container.Resolve<TidewellSceneSelection>(), token);
        MainManager.Instance = root;
        bridge.QuestsService.StartSubscribeAsync(token).Forget();
        // The managers start as the game root's construction starts them: the balance (with the shop's art), the
        // reward manager and the purchase manager, which then waits for the store.
        bridge.BalanceManager?.Init();
        bridge.RewardManager?.Init();
        bridge.PurchaseManager?.Init();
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
