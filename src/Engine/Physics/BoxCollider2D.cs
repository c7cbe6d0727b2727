using System.Numerics;

namespace Engine.Physics;

/// <summary>A rectangle of the 2D world, <see cref="Size"/> wide and high in the object's own space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    protected override (Vector3 Min, Vector3 Max) LocalBox => (new Vector3(Offset - Vector2.Abs(Size) * 0.5f, 0), new Vector3(Offset + Vector2.Abs(Size) * 0.5f, 0));

    public override bool TryGetWorldShape(out WorldShape shape)
    {
        var half = Vector2.Abs(Size) * 0.5f;
        shape = WorldShape.Box(Flat(Offset), FlatVector(new Vector2(half.X, 0)), FlatVector(new Vector2(0, half.Y)), Vector3.Zero);
        return true;
    }
}
