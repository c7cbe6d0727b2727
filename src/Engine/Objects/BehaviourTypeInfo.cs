using System.Collections.Concurrent;

namespace Engine.Objects;

/// <summary>Which frame callbacks a behaviour type overrides; looked up once per type, never per frame.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> s_cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    private BehaviourTypeInfo(bool hasUpdate, bool hasLateUpdate)
    {
        HasUpdate = hasUpdate;
        HasLateUpdate = hasLateUpdate;
    }

    /// <summary>The info of a type already seen, else null.</summary>
    public static BehaviourTypeInfo? Find(Type type) => s_cache.TryGetValue(type, out var known) ? known : null;

    /// <summary>Works out and keeps the info of <paramref name="type"/> from a behaviour of that type's callbacks. A delegate
    /// to a virtual callback is bound to the override the object's type runs, so its method's declaring type tells whether
    /// any type below <see cref="Behaviour"/> overrides it (a method that only hides the callback is not called by the loop
    /// and does not count). That asks the runtime for one method each instead of searching each base type's metadata by name.</summary>
    public static BehaviourTypeInfo Add(Type type, Action update, Action lateUpdate) =>
        s_cache.GetOrAdd(type, new BehaviourTypeInfo(Overridden(update), Overridden(lateUpdate)));

    private static bool Overridden(Action callback) => callback.Method.DeclaringType != typeof(Behaviour);
}
