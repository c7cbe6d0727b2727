/*
 * Checks which colliders a ray hits, and at what distance and normal, in a physics world taken
 * from a headless host's runtime. Each test places objects, casts rays from known points and
 * compares the results with distances worked out by hand. The first goes on changing the same two
 * objects, so its later checks depend on the layer, trigger flag and position set before them.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Ui.Events;

public sealed class ColliderRaycastTests
{
    [Fact]
    public void Rays_hit_scaled_and_turned_boxes_and_spheres_at_the_right_point_normal_and_distance()
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld.For(host.Runtime);
        var box = new GameObject("Box");
        box.Transform.LocalPosition = new Vector3(0, 0, 10);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        box.AddComponent<BoxCollider>();
        var ball = new GameObject("Ball");
        ball.Transform.LocalPosition = new Vector3(5, 0, 10);
        ball.AddComponent<SphereCollider>().Radius = 1;

        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("Box", hit.GameObject.Name);
        // A cube of side 2 turned 45° about y: its front edge is √2 nearer than its centre.
        Assert.Equal(10 - MathF.Sqrt(2), hit.Distance, 3);

        Assert.True(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out hit));
        // The ball's centre is 10 away and its radius is 1, so the ray meets it at 9.
        Assert.Equal(("Ball", 9f), (hit.GameObject.Name, hit.Distance));
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The limit of 8.5 ends short of the hit at 9. The next ray passes 1.01 above the centre,
        // just outside the radius of 1.
        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _, maxDistance: 8.5f));
        Assert.False(world.Raycast(new Ray(new Vector3(5, 1.01f, 0), Vector3.UnitZ), out _));
        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 20), Vector3.UnitZ), out _)); // behind the origin

        ball.Layer = 3;
        // The mask has all bits set but bit 3, so it leaves out just the ball's layer.
        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _, layerMask: ~(1 << 3)));
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        // A trigger is passed over unless the call asks for triggers.
        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _));
        Assert.True(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _, hitTriggers: true));

        var all = new List<RaycastHit>();
        ball.GetComponent<SphereCollider>()!.IsTrigger = false;
        // The ball now stands behind the box on the same ray, so the result list has to come out
        // nearest first.
        ball.Transform.LocalPosition = new Vector3(0, 0, 20);
        world.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), all);
        Assert.Equal(["Box", "Ball"], all.Select(h => h.GameObject.Name));
        box.SetActive(false);
        // The static call is given no world and still finds the ball. With the box inactive, the
        // ball is the nearest hit left.
        Assert.Equal("Ball", Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit) ? hit.GameObject.Name : "");
    }

    /// <summary>
    /// The unit rectangle is scaled by 2 in x, so it reaches 1 to either side and 0.5 up and down:
    /// x 0.9 is inside, while x 1.1 and y 0.6 are outside.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.4f, 1f, true)]
    [InlineData(1.1f, 0f, 1f, false)]
    [InlineData(0f, 0.6f, 1f, false)]
    [InlineData(0.5f, 0.2f, -1f, true)]
    public void A_flat_box_is_hit_where_a_ray_crosses_its_scaled_rectangle_from_either_side(float x, float y, float towards, bool hits)
    {
        using var host = new HeadlessHost();
        var piece = new GameObject("Piece");
        piece.Transform.LocalPosition = new Vector3(0, 0, 5);
        piece.Transform.LocalScale = new Vector3(2, 1, 1);
        var flat = piece.AddComponent<FlatBoxCollider>();
        flat.Size = new Vector2(1, 1);
        // Shifts the rectangle half a unit towards the ray's start. It lies at z 4.5 for a ray
        // from 0 and at 5.5 for one from 10, which is 4.5 away in both cases.
        flat.Center = new Vector3(0, 0, -0.5f * towards);
        var origin = new Vector3(x, y, towards > 0 ? 0 : 10);
        Assert.Equal(hits, PhysicsWorld.For(host.Runtime).Raycast(new Ray(origin, new Vector3(0, 0, towards)), out var hit));
        if (!hits) return;
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, -towards), hit.Normal);
        // This ray runs along the plane of the rectangle but half a unit beside it, and a flat box
        // has no thickness to be hit there.
        Assert.False(PhysicsWorld.For(host.Runtime).Raycast(new Ray(new Vector3(-5, 0, 5), Vector3.UnitX), out _));
    }
}
