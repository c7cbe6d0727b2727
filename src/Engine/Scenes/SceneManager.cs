/*
 * Forwards static scene calls and event subscriptions to the current runtime's SceneSystem and
 * keeps no state itself.
 */
using Engine.Loop;
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>Scene loading for the runtime of the calling code; see <see cref="SceneSystem"/>.</summary>
public static class SceneManager
{
    /// <summary>
    /// Looked up on each use, so a handler must be removed under the same current runtime it was
    /// added under.
    /// </summary>
    private static SceneSystem S => EngineRuntime.Current.Scenes;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    /// <summary>
    /// The scene passed is already invalid and emptied of its roots.
    /// </summary>
    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }

    /// <summary>
    /// In a Single load this comes before the new scene's build runs, so its IsLoaded is still
    /// false.
    /// </summary>
    public static event Action<Scene, Scene>? ActiveSceneChanged
    {
        add => S.ActiveSceneChanged += value;
        remove => S.ActiveSceneChanged -= value;
    }

    /// <summary>
    /// Indices follow registration order from 0; a duplicate name throws.
    /// </summary>
    public static int Register(string name, Action<Scene> build) => S.Register(name, build);
    public static int SceneCount => S.SceneCount;
    public static int SceneCountInBuildSettings => S.SceneCountInBuildSettings;
    public static Scene GetSceneAt(int index) => S.GetSceneAt(index);
    public static Scene GetActiveScene() => S.ActiveScene;
    public static bool SetActiveScene(Scene scene) => S.SetActiveScene(scene);
    public static Scene GetSceneByName(string name) => S.GetSceneByName(name);
    /// <summary>
    /// Negative indices give Scene.Invalid, though the initial scene carries -1.
    /// </summary>
    public static Scene GetSceneByBuildIndex(int buildIndex) => S.GetSceneByBuildIndex(buildIndex);
    /// <summary>
    /// An unregistered name returns an already failed operation instead of throwing.
    /// </summary>
    public static SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(name, mode);
    public static SceneOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadSceneAsync(buildIndex, mode);
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(name, mode);
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.LoadScene(buildIndex, mode);
    public static SceneOperation UnloadSceneAsync(string name) => S.UnloadSceneAsync(name);
    /// <summary>
    /// Fails when its turn comes if this is the only loaded scene left.
    /// </summary>
    public static SceneOperation UnloadSceneAsync(Scene scene) => S.UnloadSceneAsync(scene);
    /// <summary>
    /// Throws if the object has a parent.
    /// </summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene) => S.MoveGameObjectToScene(go, scene);
}
