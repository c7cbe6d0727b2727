using Engine.Objects;

namespace Game.Utilities;

/// <summary>
/// The core library's scene singleton, created on first use under the persistent "Singletons" root. Not the pet game's
/// <c>Game.Pet.Shell.SceneObjectSingleton</c>, which registers the newest component of its type found in the scenes.
/// </summary>
public abstract class SingletonSceneObject<T> : Behaviour where T : SingletonSceneObject<T>, new()
{
    public const string PrefixName = "SingletonSceneObject_";

    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (!s_instance.IsAlive())
            {
                var go = new GameObject(PrefixName + typeof(T).FullName);
                s_instance = go.AddComponent<T>();
                go.Transform.Parent = SingletonUtils.SingletonRoot;
                s_instance.Init();
            }
            return s_instance!;
        }
    }

    /// <summary>The current instance, possibly destroyed; never creates one.</summary>
    public static T? TryInstance => s_instance;

    public static void InitInstance() => _ = Instance;

    public static void FreeInstance()
    {
        var instance = s_instance;
        if (instance is null)
            return;
        instance.DeInit();
        if (instance.IsAlive())
            Destroy(instance.GameObject);
        s_instance = null;
    }

    protected virtual void Init()
    {
    }

    protected virtual void DeInit()
    {
    }
}
