using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>
/// The colliders of one engine runtime and the ray tests over them. Created on first use.
/// Layer masks select objects by their layer bit, as cameras do.
/// </summary>
public sealed class PhysicsWorld
{
    private static readonly ConditionalWeakTable<EngineRuntime, PhysicsWorld> s_worlds = new();
    private readonly List<Collider> _colliders = [];

    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": what a ray cast hits when no mask is asked for.</summary>
    public const int DefaultRaycastLayers = ~(1 << Objects.Layers.IgnoreRaycast);

    public static PhysicsWorld For(EngineRuntime runtime) => s_worlds.GetValue(runtime, static _ => new PhysicsWorld());

    public static PhysicsWorld Current => For(EngineRuntime.Current);

    /// <summary>The enabled colliders on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
            _colliders.Add(collider);
    }

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    /// <summary>The nearest hit along the ray, if any.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        bool found = false;
        foreach (var c in _colliders)
        {
            if (!Eligible(c, layerMask, hitTriggers) || !c.Raycast(ray, out var h, maxDistance))
                continue;
            if (!found || h.Distance < hit.Distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public void RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        int first = results.Count;
        foreach (var c in _colliders)
        {
            if (Eligible(c, layerMask, hitTriggers) && c.Raycast(ray, out var h, maxDistance))
                results.Add(h);
        }
        results.Sort(first, results.Count - first, HitDistanceComparer.Instance);
    }

    private static bool Eligible(Collider c, int layerMask, bool hitTriggers) =>
        c.IsActiveAndEnabled && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0;

    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public static readonly HitDistanceComparer Instance = new();

        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }
}
