/*
 * Describes a box by centre and size for ray tests, bounds and overlap queries. The inherited
 * Raycast carries the ray into local space before calling RaycastLocal, while TryGetWorldShape
 * carries the centre and half edges out to world space. Sizes are taken as absolute values, so a
 * negative one acts like its positive.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in the object's own space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override bool TryGetWorldShape(out WorldShape shape)
    {
        var half = Vector3.Abs(Size) * 0.5f;
        shape = WorldShape.Box(Transform.TransformPoint(Center), Transform.TransformVector(new Vector3(half.X, 0, 0)),
            Transform.TransformVector(new Vector3(0, half.Y, 0)), Transform.TransformVector(new Vector3(0, 0, half.Z)));
        return true;
    }

    protected override (Vector3 Min, Vector3 Max) LocalBox => (Center - Vector3.Abs(Size) * 0.5f, Center + Vector3.Abs(Size) * 0.5f);

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        var half = Vector3.Abs(Size) * 0.5f;
        var min = Center - half;
        var max = Center + half;
        // Starting at 0 rather than minus infinity rejects boxes behind the origin.
        float tMin = 0f, tMax = float.PositiveInfinity;
        normal = Vector3.Zero;
        var enterNormal = Vector3.Zero;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    t = 0;
                    return false;
                }
                continue;
            }
            // With o = -2, d = 1 and faces at -0.5 and 0.5, the ray enters at t1 = 1.5 and leaves
            // at t2 = 2.5.
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            var n = Vector3.Zero;
            n[axis] = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                n[axis] = 1f;
            }
            if (t1 > tMin)
            {
                tMin = t1;
                enterNormal = n;
            }
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax)
            {
                t = 0;
                return false;
            }
        }
        t = tMin;
        // No entry past 0 means the ray starts inside or on the box, so the normal faces back
        // along it.
        normal = enterNormal == Vector3.Zero ? -Vector3.Normalize(direction) : enterNormal;
        return true;
    }
}
