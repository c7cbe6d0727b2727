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
    public virtual bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled)
            return false;
        var toLocal = Transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (!RaycastLocal(origin, direction, out float t, out var localNormal, out int triangle) || t < 0)
            return false;
        var toWorld = Transform.LocalToWorldMatrix;
        var point = Vector3.Transform(origin + direction * t, toWorld);
        float distance = Vector3.Distance(ray.Origin, point);
        if (distance > maxDistance)
            return false;
        // Normals go through the inverse transpose so that scaled shapes keep them perpendicular.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal));
        float n = normal.Length();
        hit = new RaycastHit(this, point, n > 1e-12f ? normal / n : localNormal, distance, triangle);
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

    /// <summary>The ray test in the collider's own space with the number of the triangle hit, for shapes made of
    /// triangles; −1 for the others.</summary>
    protected virtual bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal, out int triangle)
    {
        triangle = -1;
        return RaycastLocal(origin, direction, out t, out normal);
    }

    /// <summary>The shape in world space for overlap tests and trigger contacts; false for a shape that has none.</summary>
    public virtual bool TryGetWorldShape(out WorldShape shape)
    {
        shape = default;
        return false;
    }

    /// <summary>Whether the two colliders' shapes touch or overlap now (2D only with 2D, 3D only with 3D).</summary>
    public static bool Overlaps(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Is2D == b.Is2D && a.TryGetWorldShape(out var sa) && b.TryGetWorldShape(out var sb) && WorldShape.Overlaps(sa, sb);
    }

    /// <summary>Whether this is a collider of the flat 2D world.</summary>
    public virtual bool Is2D => false;

    /// <summary>The order in which the world first listed the collider; orders its contacts.</summary>
    internal long Sequence { get; set; }

    /// <summary>The largest absolute scale of the transform along the given local axes, as a radius grows.</summary>
    protected float RadiusScale(params ReadOnlySpan<Vector3> localAxes)
    {
        float scale = 0;
        foreach (var axis in localAxes) scale = MathF.Max(scale, Transform.TransformVector(axis).Length());
        return scale;
    }

    protected override void OnEnable() => PhysicsWorld.For(Runtime).Add(this);

    protected override void OnDisable() => PhysicsWorld.For(Runtime).Remove(this);
}
