using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A flat rectangle parallel to the object's own x–y plane, centred on <see cref="Center"/> (its z sets how far in
/// front of the object it stands), for pieces drawn flat on a board: a ray that crosses the plane inside the rectangle
/// hits it, from either side; a ray along the plane does not.
/// </summary>
public sealed class FlatBoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public override bool TryGetWorldShape(out WorldShape shape)
    {
        var half = Vector2.Abs(Size) * 0.5f;
        shape = WorldShape.Box(Transform.TransformPoint(Center), Transform.TransformVector(new Vector3(half.X, 0, 0)),
            Transform.TransformVector(new Vector3(0, half.Y, 0)), Vector3.Zero);
        return true;
    }

    protected override (Vector3 Min, Vector3 Max) LocalBox
    {
        get
        {
            var half = new Vector3(Vector2.Abs(Size) * 0.5f, 0);
            return (Center - half, Center + half);
        }
    }

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t, out Vector3 normal)
    {
        t = 0;
        normal = Vector3.Zero;
        if (MathF.Abs(direction.Z) < 1e-12f) return false;
        t = (Center.Z - origin.Z) / direction.Z;
        if (t < 0) return false;
        var at = origin + direction * t;
        var half = Vector2.Abs(Size) * 0.5f;
        if (MathF.Abs(at.X - Center.X) > half.X || MathF.Abs(at.Y - Center.Y) > half.Y) return false;
        normal = direction.Z > 0 ? -Vector3.UnitZ : Vector3.UnitZ;
        return true;
    }
}
