using Engine.Loop;
using Engine.Scenes;
using Engine.Tasks;

namespace Game.Kernel.SceneObjects;

/// <summary>Loads a scene additively and hands back one of its components; unloads a scene and then the assets nothing uses.</summary>
public static class SceneTools
{
    /// <summary>
    /// Loads the scene additively and returns its first component of type T (inactive objects included). A scene
    /// without one stays loaded and the call fails; a scene whose building fails is unloaded and the call fails with
    /// that error. Cancelling ends the wait; the load itself goes on.
    /// </summary>
    public static async Task<T> LoadScene<T>(string sceneName, CancellationToken cancellationToken, bool activeAfterLoad = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var scenes = EngineRuntime.Current.Scenes;
        var before = LoadedNamed(scenes, sceneName);
        var operation = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        await FrameTasks.WaitUntil(() => operation.IsDone, cancellationToken);
        if (operation.Task.IsFaulted)
        {
            // A scene whose building failed is half made: it goes, so that a later load of the name finds the new one.
            foreach (var broken in LoadedNamed(scenes, sceneName).Except(before)) _ = scenes.UnloadSceneAsync(broken);
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(operation.Task.Exception!.InnerException!);
        }
        var scene = scenes.GetSceneByName(sceneName);
        if (scene is null || !scene.IsValid()) throw new InvalidOperationException("Can't load scene " + sceneName);
        var component = scene.FindFirstComponentOfType<T>()
            ?? throw new InvalidOperationException("Can't find component of type " + typeof(T).Name + " in scene " + sceneName);
        if (activeAfterLoad) scenes.SetActiveScene(scene);
        return component;
    }

    private static List<Scene> LoadedNamed(SceneSystem scenes, string sceneName)
    {
        var found = new List<Scene>();
        for (var i = 0; i < scenes.SceneCount; i++)
            if (scenes.GetSceneAt(i) is { } scene && scene.Name == sceneName) found.Add(scene);
        return found;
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
