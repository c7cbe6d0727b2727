using System.Numerics;
using Engine.Loop;

namespace Engine.Physics;

/// <summary>
/// The colliders of one engine runtime and the ray tests over them. Created on first use.
/// Layer masks select objects by their layer bit, as cameras do.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly RuntimeTable<PhysicsWorld> s_worlds = new();
    private readonly List<Collider> _colliders = [];

    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": what a ray cast hits when no mask is asked for.</summary>
    public const int DefaultRaycastLayers = ~(1 << Objects.Layers.IgnoreRaycast);

    public static PhysicsWorld For(EngineRuntime runtime) => s_worlds.GetValue(runtime, static r => new PhysicsWorld(r));

    /// <summary>The runtime's world if it has one; none without creating it.</summary>
    public static PhysicsWorld? Existing(EngineRuntime runtime) => s_worlds.TryGetValue(runtime, out var world) ? world : null;

    private PhysicsWorld(EngineRuntime runtime) => _runtime = runtime;

    private readonly EngineRuntime _runtime;

    public static PhysicsWorld Current => For(EngineRuntime.Current);

    /// <summary>The enabled colliders on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    private long _nextSequence;

    internal void Add(Collider collider)
    {
        if (_colliders.Contains(collider))
            return;
        if (collider.Sequence == 0)
            collider.Sequence = ++_nextSequence;
        _colliders.Add(collider);
        EnsureContactStep();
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

    /// <summary>The enabled 2D colliders that contain the world point (x, y), in the order they were enabled.</summary>
    public void OverlapPoint2D(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _colliders)
        {
            if (c is Collider2D flat && Eligible(c, layerMask, hitTriggers) && flat.OverlapPoint(point))
                results.Add(flat);
        }
    }

    /// <summary>The enabled colliders of the same kind (2D or 3D) that touch or overlap <paramref name="collider"/>'s shape.</summary>
    public void Overlap(Collider collider, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _colliders)
        {
            if (c != collider && Eligible(c, layerMask, hitTriggers) && Collider.Overlaps(collider, c))
                results.Add(c);
        }
    }

    private static bool Eligible(Collider c, int layerMask, bool hitTriggers) =>
        c.IsActiveAndEnabled && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0;

    private sealed class HitDistanceComparer : IComparer<RaycastHit>
    {
        public static readonly HitDistanceComparer Instance = new();

        public int Compare(RaycastHit a, RaycastHit b) => a.Distance.CompareTo(b.Distance);
    }
}
