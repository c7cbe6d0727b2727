using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// A shape on a scene object that rays can hit. Enabled colliders on active objects are listed in
/// their runtime's <see cref="PhysicsWorld"/>; shapes answer a ray test in world space.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger is skipped by ray tests unless the query asks for triggers.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The nearest hit of the ray within <paramref name="maxDistance"/>, if any.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled)
            return false;
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!RaycastLocal(origin, direction, out float t, out var localNormal) || t < 0)
            return false;
        var toWorld = Transform.LocalToWorldMatrix;
        var point = Vector3.Transform(origin + direction * t, toWorld);
        float distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance)
            return false;
        // Normals go through the inverse transpose so that scaled shapes keep them perpendicular.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        float n = normal.Length();
        hit = new RaycastHit(this, point, n > 1e-12f ? normal / n : localNormal, distance);
        return true;
    }

    /// <summary>The smallest world-axis box holding the shape (its local box's eight corners carried to the world).</summary>
    public Maths.Bounds Bounds
    {
        get
        {
            var (min, max) = LocalBox;
            var toWorld = Transform.LocalToWorldMatrix;
            var low = new Vector3(float.PositiveInfinity);
            var high = new Vector3(float.NegativeInfinity);
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
                var world = Vector3.Transform(local, toWorld);
                low = Vector3.Min(low, world);
                high = Vector3.Max(high, world);
            }
            return new Maths.Bounds((low + high) * 0.5f, (high - low) * 0.5f);
        }
    }

    /// <summary>The shape's axis box in its own space.</summary>
    protected abstract (Vector3 Min, Vector3 Max) LocalBox { get; }

    /// <summary>
    /// The ray test in the collider's own space: the smallest non-negative parameter t along the
    /// (not normalised) direction where the ray enters the shape, or 0 when it starts inside.
    /// </summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal);

    protected override void OnEnable() => PhysicsWorld.For(Runtime).Add(this);

    protected override void OnDisable() => PhysicsWorld.For(Runtime).Remove(this);
}
