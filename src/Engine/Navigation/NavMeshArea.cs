using System.Numerics;
using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// A walkable floor region for navigation agents: a rectangle on the horizontal plane at the object's height, centred
/// on the object's position (its rotation and scale are not used). Enabled areas on active objects are listed in their
/// runtime's <see cref="NavMeshWorld"/>; together they make the floor agents walk on.
/// </summary>
public sealed class NavMeshArea : Behaviour
{
    /// <summary>The rectangle's extent along x and z in world units.</summary>
    public Vector2 Size { get; set; } = new(10, 10);

    /// <summary>How far above or below the floor a point still counts as on it.</summary>
    public float HeightTolerance { get; set; } = 0.5f;

    /// <summary>Whether the point lies over the rectangle and within the height tolerance of its floor.</summary>
    public bool Contains(Vector3 point)
    {
        var c = Transform.Position;
        var half = Vector2.Abs(Size) * 0.5f;
        return MathF.Abs(point.X - c.X) <= half.X + 1e-5f && MathF.Abs(point.Z - c.Z) <= half.Y + 1e-5f && MathF.Abs(point.Y - c.Y) <= HeightTolerance;
    }

    /// <summary>The point moved into the rectangle along x and z (its height kept).</summary>
    public Vector3 Clamp(Vector3 point)
    {
        var c = Transform.Position;
        var half = Vector2.Abs(Size) * 0.5f;
        return new Vector3(Math.Clamp(point.X, c.X - half.X, c.X + half.X), point.Y, Math.Clamp(point.Z, c.Z - half.Y, c.Z + half.Y));
    }

    protected override void OnEnable() => NavMeshWorld.For(Runtime).Add(this);

    protected override void OnDisable() => NavMeshWorld.For(Runtime).Remove(this);
}
