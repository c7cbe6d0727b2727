using Engine.Loop;
using Engine.Scenes;
using Engine.Tasks;

namespace Game.Kernel.SceneObjects;

/// <summary>Loads a scene additively and hands back one of its components; unloads a scene and then the assets nothing uses.</summary>
public static class SceneTools
{
    /// <summary>
    /// Loads the scene additively and returns its first component of type T (inactive objects included). A scene
    /// without one stays loaded and the call fails. Cancelling ends the wait; the load itself goes on.
    /// </summary>
    public static async Task<T> LoadScene<T>(string sceneName, CancellationToken cancellationToken, bool activeAfterLoad = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var scenes = EngineRuntime.Current.Scenes;
        var operation = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        await FrameTasks.WaitUntil(() => operation.IsDone, cancellationToken);
        var scene = scenes.GetSceneByName(sceneName);
        if (scene is null || !scene.IsValid()) throw new InvalidOperationException("Can't load scene " + sceneName);
        var component = scene.FindFirstComponentOfType<T>()
            ?? throw new InvalidOperationException("Can't find component of type " + typeof(T).Name + " in scene " + sceneName);
        if (activeAfterLoad) scenes.SetActiveScene(scene);
        return component;
    }

    /// <summary>Unloads the scene, then every asset nothing uses any more.</summary>
    public static async Task UnloadScene(Scene scene, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var unload = EngineRuntime.Current.Scenes.UnloadSceneAsync(scene);
        await FrameTasks.WaitUntil(() => unload.IsDone, cancellationToken);
        var assets = Engine.Assets.Resources.UnloadUnusedAssets();
        await FrameTasks.WaitUntil(() => assets.IsDone, cancellationToken);
    }
}
