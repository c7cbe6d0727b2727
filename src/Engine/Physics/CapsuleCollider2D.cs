using System.Numerics;

namespace Engine.Physics;

public enum CapsuleDirection2D
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>
/// A capsule of the 2D world filling a <see cref="Size"/> box: half circles at the ends of its long side
/// (<see cref="Direction"/>), as wide as the short side. A square size is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = new(0.5f, 1f);

    public CapsuleDirection2D Direction { get; set; } = CapsuleDirection2D.Vertical;

    protected override (Vector3 Min, Vector3 Max) LocalBox => (new Vector3(Offset - Vector2.Abs(Size) * 0.5f, 0), new Vector3(Offset + Vector2.Abs(Size) * 0.5f, 0));

    public override bool TryGetWorldShape(out WorldShape shape)
    {
        var size = Vector2.Abs(Size);
        bool vertical = Direction == CapsuleDirection2D.Vertical;
        var along = vertical ? Vector2.UnitY : Vector2.UnitX;
        var across = vertical ? Vector2.UnitX : Vector2.UnitY;
        float width = vertical ? size.X : size.Y;
        float length = vertical ? size.Y : size.X;
        float r = width * 0.5f;
        float half = MathF.Max(0f, length * 0.5f - r);
        shape = WorldShape.Swept(Flat(Offset - along * half), Flat(Offset + along * half), r * FlatVector(across).Length());
        return true;
    }
}
