using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;

namespace Engine.Tests.Ui.Events;

public sealed class CapsuleAndMainCameraTests
{
    /// <summary>A capsule of radius 0.5 and height 3 along z at the origin: side from x = -0.5, caps out to z = ±1.5.</summary>
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, true, 4.5f)] // the side, head on
    [InlineData(-5f, 0f, 0.9f, 1f, 0f, 0f, true, 4.5f)] // the side near the end of the cylinder
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, true, 3.5f)] // along the axis into a cap
    [InlineData(-5f, 0f, 1.3f, 1f, 0f, 0f, true, 4.6f)] // the rounded cap, centred at z = 1: x² + 0.3² = 0.25
    [InlineData(-5f, 0f, 1.6f, 1f, 0f, 0f, false, 0f)] // past the cap
    [InlineData(-5f, 0.6f, 0f, 1f, 0f, 0f, false, 0f)] // above the side
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f, false, 0f)] // behind the origin
    [InlineData(0.1f, 0f, 0.2f, 1f, 0f, 0f, true, 0f)] // starts inside
    public void A_capsule_is_hit_on_its_side_and_its_rounded_caps(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Capsule");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = 2;
        Assert.Equal(hits, PhysicsWorld.For(host.Runtime).Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var hit));
        if (hits) Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void A_turned_and_moved_capsule_and_its_normal_follow_its_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Body");
        go.Transform.LocalPosition = new Vector3(0, 1, 10);
        go.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // local z now points down
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        capsule.Direction = 2;
        // Lying along y now: a ray from below meets the lower cap at y = 0.
        Assert.True(PhysicsWorld.For(host.Runtime).Raycast(new Ray(new Vector3(0, -5, 10), Vector3.UnitY), out var hit));
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Y, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_camera_tagged_main_and_its_ray_reaches_any_distance()
    {
        using var host = new HeadlessHost();
        Assert.Null(Camera.Main);
        var plain = new GameObject("Other").AddComponent<Camera>();
        Assert.Null(Camera.Main);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        var main = eye.AddComponent<Camera>();
        main.Perspective = true;
        main.FieldOfView = 40;
        Assert.Same(main, Camera.Main);

        var far = new GameObject("Far");
        far.Transform.LocalPosition = new Vector3(0, 0, 5000);
        far.AddComponent<SphereCollider>().Radius = 10;
        var center = new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height / 2f);
        Assert.True(Engine.Physics.Physics.Raycast(Camera.Main!.ScreenPointToRay(center), out var hit, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers));
        Assert.Equal("Far", hit.GameObject.Name);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.NotNull(plain);
    }
}
