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
        Assert.Equal(("Ball", 9f), (hit.GameObject.Name, hit.Distance));
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _, maxDistance: 8.5f));
        Assert.False(world.Raycast(new Ray(new Vector3(5, 1.01f, 0), Vector3.UnitZ), out _));
        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 20), Vector3.UnitZ), out _)); // behind the origin

        ball.Layer = 3;
        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _, layerMask: ~(1 << 3)));
        ball.GetComponent<SphereCollider>()!.IsTrigger = true;
        Assert.False(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _));
        Assert.True(world.Raycast(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ), out _, hitTriggers: true));

        var all = new List<RaycastHit>();
        ball.GetComponent<SphereCollider>()!.IsTrigger = false;
        ball.Transform.LocalPosition = new Vector3(0, 0, 20);
        world.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), all);
        Assert.Equal(["Box", "Ball"], all.Select(h => h.GameObject.Name));
        box.SetActive(false);
        Assert.Equal("Ball", Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit) ? hit.GameObject.Name : "");
    }
}
