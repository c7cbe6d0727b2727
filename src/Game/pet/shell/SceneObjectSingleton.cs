using Engine.Loop;
using Engine.Objects;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's base of scene components of which one instance is reachable globally; the most recently created one
/// wins and the older one's object is destroyed. Not the core library's <c>Game.Utilities.SingletonSceneObject</c>,
/// which always makes its own object under the persistent singletons root.
/// </summary>
public abstract class SceneObjectSingleton<T> : Behaviour where T : SceneObjectSingleton<T>, new()
{
    private static T? instance;

    /// <summary>The registered instance; found in the loaded scenes or made when there is none.</summary>
    public static T Instance => instance.IsAlive() ? instance! : CreateInstance();

    /// <summary>Whether a live instance is registered; never makes one.</summary>
    public static bool HasInstance => instance.IsAlive();

    /// <summary>Registers the first active T of the loaded scenes, else makes an object named after T with one.</summary>
    public static T CreateInstance()
    {
        var found = EngineRuntime.Current.Scenes.FindObjectsOfType<T>();
        instance = found.Count > 0 ? found[0] : null;
        if (instance is null)
            new GameObject(typeof(T).FullName!).AddComponent<T>();
        return instance!;
    }

    /// <summary>Gives way: an older live instance's object is destroyed and this one registered.</summary>
    protected override void Awake()
    {
        // Registered first: the new instance holds even when the older one's object cannot be destroyed now.
        var older = instance;
        instance = (T)this;
        if (older.IsAlive() && !ReferenceEquals(older, this))
            Destroy(older!.GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
