namespace Engine.Animation;

/// <summary>
/// Code attached to an animator state: told when the state is entered (the first frame of the transition into
/// it), every update while it plays, and when it is left (the transition out of it has ended).
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

/// <summary>
/// The state-machine behaviours graphs may name. Only types registered here can be made from a graph's data;
/// an unknown name is logged and skipped.
/// </summary>
public static class StateMachineBehaviours
{
    private static readonly Dictionary<string, Func<StateMachineBehaviour>> s_factories = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();

    public static void Register(string name, Func<StateMachineBehaviour> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_lock) s_factories[name] = factory;
    }

    public static void Register<T>() where T : StateMachineBehaviour, new() => Register(typeof(T).Name, static () => new T());

    public static StateMachineBehaviour? Create(string name)
    {
        Func<StateMachineBehaviour>? factory;
        lock (s_lock) s_factories.TryGetValue(name, out factory);
        return factory?.Invoke();
    }
}
