using System.Runtime.CompilerServices;
using Engine.Loop;
using Engine.Objects;

namespace Game.Kernel.SceneObjects;

/// <summary>
/// The core library's scene singleton, created on first use under the persistent "Singletons" root. Not the pet game's
/// <c>Game.Pet.Shell.SceneObjectSingleton</c>, which registers the newest component of its type found in the scenes.
/// Each engine runtime has its own instance: one made in another runtime (an earlier or a parallel headless host) is
/// never handed out, since its scene and its bindings are not the calling code's.
/// </summary>
public abstract class SingletonSceneObject<T> : Behaviour where T : SingletonSceneObject<T>, new()
{
    public const string PrefixName = "SingletonSceneObject_";

    private static readonly ConditionalWeakTable<EngineRuntime, T> s_instances = new();

    private static T? Current => EngineRuntime.TryCurrent is { } runtime && s_instances.TryGetValue(runtime, out var instance) ? instance : null;

    public static T Instance
    {
        get
        {
            var instance = Current;
            if (!instance.IsAlive())
            {
                var go = new GameObject(PrefixName + typeof(T).FullName);
                instance = go.AddComponent<T>();
                s_instances.AddOrUpdate(go.Runtime, instance);
                go.Transform.Parent = SingletonUtils.SingletonRoot;
                instance.Init();
            }
            return instance!;
        }
    }

    /// <summary>The calling runtime's instance, possibly destroyed; never creates one.</summary>
    public static T? TryInstance => Current;

    public static void InitInstance() => _ = Instance;

    public static void FreeInstance()
    {
        var instance = Current;
        if (instance is null)
            return;
        instance.DeInit();
        if (instance.IsAlive())
            Destroy(instance.GameObject);
        s_instances.Remove(instance.Runtime);
    }

    protected virtual void Init()
    {
    }

    protected virtual void DeInit()
    {
    }
}
