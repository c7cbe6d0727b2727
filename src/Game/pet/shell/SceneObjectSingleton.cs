using Engine.Loop;
using Engine.Objects;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's base of scene components of which one instance.Value is reachable globally; the most recently created one
/// wins and the older one's object is destroyed. Not the core library's <c>Game.Kernel.SceneObjects.SingletonSceneObject</c>,
/// which always makes its own object under the persistent singletons root.
/// </summary>
public abstract class SceneObjectSingleton<T> : Behaviour where T : SceneObjectSingleton<T>, new()
{
    private static readonly Ambient<T?> instance = new();

    /// <summary>The registered instance.Value; found in the loaded scenes or made when there is none.</summary>
    public static T Instance => instance.Value.IsAlive() ? instance.Value! : CreateInstance();

    /// <summary>Whether a live instance.Value is registered; never makes one.</summary>
    public static bool HasInstance => instance.Value.IsAlive();

    /// <summary>Registers the first active T of the loaded scenes, else makes an object named after T with one.</summary>
    public static T CreateInstance()
    {
        var found = EngineRuntime.Current.Scenes.FindObjectsOfType<T>();
        instance.Value = found.Count > 0 ? found[0] : null;
        if (instance.Value is null)
            new GameObject(typeof(T).FullName!).AddComponent<T>();
        return instance.Value!;
    }

    /// <summary>Gives way: an older live instance.Value's object is destroyed and this one registered.</summary>
    protected override void Awake()
    {
        // Registered first: the new instance holds even when the older one's object cannot be destroyed now.
        var older = instance.Value;
        instance.Value = (T)this;
        if (older.IsAlive() && !ReferenceEquals(older, this))
            Destroy(older!.GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this))
            instance.Value = null;
    }
}
