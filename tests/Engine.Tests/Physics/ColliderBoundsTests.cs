/*
 * Compares the world-space bounds of box, sphere, capsule and flat box colliders with values
 * worked out by hand. Bounds are read straight after the transform or shape changes, with no step
 * between, so they must reflect the current state.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Maths;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ColliderBoundsTests
{
    /// <summary>
    /// Compares axis by axis to three decimals, since turning and scaling leave small rounding
    /// errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void Each_shape_answers_its_world_box_moved_scaled_and_turned()
    {
        using var host = new HeadlessHost();
        var box = new GameObject("Box");
        box.Transform.LocalPosition = new Vector3(1, 2, 3);
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        var boxCollider = box.AddComponent<BoxCollider>();
        boxCollider.Center = new Vector3(0.5f, 0, 0);
        // The collider's own centre is scaled before the position is added: 0.5 × 2 + 1 = 2 on x.
        Near(new Vector3(2, 2, 3), boxCollider.Bounds.Center);
        Near(new Vector3(1, 0.5f, 0.5f), boxCollider.Bounds.Extents);

        // A unit cube turned 45° about z spans √2 across x and y.
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        box.Transform.LocalScale = Vector3.One;
        boxCollider.Center = Vector3.Zero;
        Near(new Vector3(MathF.Sqrt(2) / 2, MathF.Sqrt(2) / 2, 0.5f), boxCollider.Bounds.Extents);

        var ball = new GameObject("Ball").AddComponent<SphereCollider>();
        // A negative radius counts by its size, so the extents come out as 2 and not as an
        // inverted box.
        ball.Radius = -2;
        Near(new Vector3(2), ball.Bounds.Extents);

        var capsule = new GameObject("Capsule").AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along x. The height includes the round ends, so it reaches
        // 6 / 2 = 3 that way and one radius on the other axes.
        capsule.Direction = 0;
        capsule.Height = 6;
        capsule.Radius = 1;
        Near(new Vector3(3, 1, 1), capsule.Bounds.Extents);

        var flat = new GameObject("Flat").AddComponent<FlatBoxCollider>();
        flat.Size = new Vector2(4, 2);
        flat.Center = new Vector3(0, 0, -1);
        Near(new Vector3(2, 1, 0), flat.Bounds.Extents);
        Near(new Vector3(0, 0, -1), flat.Bounds.Center);

        // The second argument of Bounds is the half size: the other box runs from 4 to 6 on x and
        // y. Joined with the point at the origin it spans 0 to 6, which gives centre 3 and extent
        // 3.
        var both = new Bounds(Vector3.Zero, Vector3.Zero).Encapsulate(new Bounds(new Vector3(5, 5, 0), Vector3.One));
        Near(new Vector3(3, 3, 0), both.Center);
        Near(new Vector3(3, 3, 1), both.Extents);
    }
}
