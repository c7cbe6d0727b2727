using System.Numerics;

namespace Engine.Physics;

/// <summary>A circle of the 2D world; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    protected override (Vector3 Min, Vector3 Max) LocalBox => (new Vector3(Offset - new Vector2(MathF.Abs(Radius)), 0), new Vector3(Offset + new Vector2(MathF.Abs(Radius)), 0));

    public override bool TryGetWorldShape(out WorldShape shape)
    {
        var c = Flat(Offset);
        float scale = MathF.Max(FlatVector(Vector2.UnitX).Length(), FlatVector(Vector2.UnitY).Length());
        shape = WorldShape.Swept(c, c, MathF.Abs(Radius) * scale);
        return true;
    }
}
