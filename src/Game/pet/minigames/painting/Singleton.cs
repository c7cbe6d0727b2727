using Engine.Loop;
using Engine.Objects;
using Utilities.Core;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// The painting module's base of scene components of which one instance serves: the first one registered stays, a
/// later one destroys its own object. <see cref="instance"/> finds one in the loaded scenes or makes one. Apart from
/// the core library's <c>Utilities.Core.Singleton&lt;T&gt;</c> and the shell's scene singleton, whose newest instance wins.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static readonly Ambient<T?> s_instance = new();
    private static readonly Ambient<bool> s_verbose = new(false);
    private static readonly Ambient<bool> s_keepAlive = new(true);

    /// <summary>Whether the registration is logged.</summary>
    public static bool verbose
    {
        get => s_verbose.Value;
        set => s_verbose.Value = value;
    }

    /// <summary>Whether the registered object outlives the scene that made it (true by default).</summary>
    public static bool keepAlive
    {
        get => s_keepAlive.Value;
        set => s_keepAlive.Value = value;
    }

    /// <summary>The registered component: found in the loaded scenes when none is registered, else made on a new object
    /// named after <typeparamref name="T"/>.</summary>
    public static T instance
    {
        get
        {
            if (s_instance.Value.IsAlive()) return s_instance.Value!;
            var found = EngineRuntime.Current.Scenes.FindObjectsOfType<T>();
            if (found.Count > 0)
            {
                s_instance.Value = found[0];
                return found[0];
            }
            s_instance.Value = null;
            var made = new GameObject(typeof(T).FullName!).AddComponent<T>();
            // A component added to an inactive object has not woken: register it here.
            s_instance.Value ??= made;
            return s_instance.Value;
        }
    }

    /// <summary>Whether the registered object exists.</summary>
    public static bool isInstanceAlive => s_instance.Value.IsAlive();

    protected override void Awake()
    {
        var registered = s_instance.Value;
        if (registered.IsAlive() && !ReferenceEquals(registered, this))
        {
            if (verbose) Runtime.Log.Info("SingleAccessPoint, Destroy duplicate instance " + GameObject.Name + " of " + registered!.GameObject.Name);
            Destroy(GameObject);
            return;
        }
        s_instance.Value = (T)this;
        if (keepAlive) DontDestroyOnLoad(GameObject);
        if (!verbose) return;
        if (s_instance.Value is null) Runtime.Log.Error("SingleAccessPoint<" + typeof(T).Name + "> Instance null in Awake");
        else Runtime.Log.Info("SingleAccessPoint instance found " + s_instance.Value.GetType().Name);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }
}
