/*
 * Checks 2D colliders by point, by pair and through world queries, and closes with pair overlaps
 * of solid 3D shapes. At places, turns and scales an object before adding its collider; Configure
 * then adjusts the shape. The expected results sit just inside or just outside the true edge, so a
 * small error in the geometry flips an answer. Objects are created after the host field, and
 * disposing the host ends the test's world.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class Collider2DTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case gets its own host and
    /// world and cannot meet colliders left by another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The turn is in degrees about z, the axis that points into the screen, and is converted to
    /// radians here. A missing scale means one on every axis.
    /// </summary>
    private static T At<T>(string name, Vector3 position, float degrees = 0, Vector3? scale = null) where T : Collider, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180);
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go.AddComponent<T>();
    }

    [Theory]
    // A 2 × 1 box turned 90°: it stands 1 wide and 2 high.
    [InlineData("box", 90, 1, 1, 0.45f, 0.95f, true)]
    [InlineData("box", 90, 1, 1, 0.95f, 0.45f, false)]
    // Scaled 3 × along x before turning 45°: its long diagonal runs up and to the right.
    [InlineData("box", 45, 3, 1, 2.0f, 2.0f, true)]
    [InlineData("box", 45, 3, 1, 1.0f, -1.0f, false)]
    // A circle grows with its larger scale.
    [InlineData("circle", 0, 1, 3, 0f, 1.4f, true)]
    [InlineData("circle", 0, 1, 3, 1.6f, 0f, false)]
    // A vertical 1 × 3 capsule turned 90° lies along x; its ends are round.
    [InlineData("capsule", 90, 1, 1, 1.45f, 0f, true)]
    [InlineData("capsule", 90, 1, 1, 1.4f, 0.45f, false)]
    [InlineData("capsule", 90, 1, 1, 0f, 0.49f, true)]
    [InlineData("capsule", 0, 2, 1, 0.95f, 0f, true)]
    public void Point_tests_follow_rotation_and_scale(string shape, float degrees, float scaleX, float scaleY, float x, float y, bool inside)
    {
        var scale = new Vector3(scaleX, scaleY, 1);
        // Scale applies before the turn. The 2 × 1 box scaled 3 × along x has half sizes 3 and
        // 0.5; at 45° the point (2, 2) lies 2.83 along its long axis and is inside, while (1, −1)
        // lies 1.41 along the short axis and is outside.
        Collider2D collider = shape switch
        {
            "box" => At<BoxCollider2D>("Box", Vector3.Zero, degrees, scale),
            "circle" => At<CircleCollider2D>("Circle", Vector3.Zero, degrees, scale),
            _ => At<CapsuleCollider2D>("Capsule", Vector3.Zero, degrees, scale),
        };
        if (collider is BoxCollider2D box) box.Size = new Vector2(2, 1);
        if (collider is CircleCollider2D circle) circle.Radius = 0.5f;
        // Turned 90°, this capsule has round ends of radius 0.5 centred at x = ±1. The point (1.4,
        // 0.45) is 0.6 from the nearer centre and so outside, though a box of the same size would
        // contain it.
        if (collider is CapsuleCollider2D capsule) capsule.Size = new Vector2(1, 3);
        Assert.Equal(inside, collider.OverlapPoint(new Vector2(x, y)));
    }

    [Theory]
    [InlineData("box", "box", 1.9f, 0, 0, true)]
    [InlineData("box", "box", 2.1f, 0, 0, false)]
    // Turned 45°, the second square's corner reaches √2 ≈ 1.41 from its centre towards the first.
    [InlineData("box", "box", 2.35f, 0, 45, true)]
    [InlineData("box", "box", 2.5f, 0, 45, false)]
    [InlineData("box", "circle", 1.45f, 0, 0, true)]
    // Off the corner the circle must come nearer than along a face.
    [InlineData("box", "circle", 1.4f, 1.4f, 0, false)]
    [InlineData("box", "circle", 1.3f, 1.3f, 0, true)]
    [InlineData("circle", "circle", 0.99f, 0, 0, true)]
    [InlineData("circle", "capsule", 0, 1.9f, 0, true)]
    [InlineData("circle", "capsule", 0, 2.1f, 0, false)]
    [InlineData("capsule", "capsule", 0.9f, 0, 0, true)]
    [InlineData("capsule", "capsule", 1.9f, 0, 90, true)]
    [InlineData("capsule", "capsule", 2.1f, 0, 90, false)]
    [InlineData("box", "capsule", 1.4f, 0, 90, true)]
    [InlineData("box", "capsule", 2.55f, 0, 90, false)]
    public void Overlap_tests_of_every_pair(string first, string second, float x, float y, float degrees, bool overlap)
    {
        // Unit shapes: a 2 × 2 box, a circle of radius 0.5, a vertical 1 × 3 capsule.
        Collider2D Make(string shape, Vector3 at, float turn) => shape switch
        {
            "box" => Configure(At<BoxCollider2D>("B", at, turn), b => b.Size = new Vector2(2, 2)),
            "circle" => At<CircleCollider2D>("C", at, turn),
            _ => Configure(At<CapsuleCollider2D>("K", at, turn), k => k.Size = new Vector2(1, 3)),
        };
        var a = Make(first, Vector3.Zero, 0);
        // The second shape sits 5 further along z, so a result of true also shows that depth plays
        // no part in 2D overlap. For a box and a circle at (1.4, 1.4), the corner (1, 1) is 0.57
        // away, more than the radius 0.5; at (1.3, 1.3) it is 0.42 away and they overlap.
        var b = Make(second, new Vector3(x, y, 5), degrees);
        Assert.Equal(overlap, Collider.Overlaps(a, b));
        // The answer must not depend on which shape comes first, so each pair is asked both ways.
        Assert.Equal(overlap, Collider.Overlaps(b, a));
    }

    /// <summary>
    /// Hands the collider back after changing it, so that creation and setup fit into one arm of a
    /// switch expression.
    /// </summary>
    private static T Configure<T>(T collider, Action<T> set)
    {
        set(collider);
        return collider;
    }

    [Fact]
    public void A_ray_into_the_screen_hits_a_2d_collider_where_it_crosses_its_plane_and_the_world_lists_points()
    {
        var world = PhysicsWorld.For(_host.Runtime);
        var circle = At<CircleCollider2D>("Coin", new Vector3(3, 4, 10));
        var box = At<BoxCollider2D>("Tray", new Vector3(3, 4, 20));
        box.Size = new Vector2(4, 4);

        // The ray passes 0.28 from the coin's centre, within its radius of 0.5. Both shapes lie on
        // the ray and the nearer one wins; the normal points back towards the ray's origin.
        Assert.True(world.Raycast(new Ray(new Vector3(3.2f, 4.2f, 0), Vector3.UnitZ), out var hit));
        Assert.Equal(("Coin", 10f, -Vector3.UnitZ), (hit.GameObject.Name, hit.Distance, hit.Normal));
        // At 1.5 from the shared centre the ray misses the coin but stays within the tray's half
        // width of 2.
        Assert.True(world.Raycast(new Ray(new Vector3(4.5f, 4, 0), Vector3.UnitZ), out hit));
        Assert.Equal("Tray", hit.GameObject.Name);
        // This ray runs parallel to the planes of both colliders and so never crosses them.
        Assert.False(world.Raycast(new Ray(new Vector3(3, 4, 0), Vector3.UnitX), out _));

        var found = new List<Collider2D>();
        world.OverlapPoint2D(new Vector2(3, 4), found);
        // Both shapes cover the point whatever their depth, and they are listed in the order they
        // were created.
        Assert.Equal([circle, box], found);
        found.Clear();
        circle.Enabled = false;
        box.GameObject.Layer = 4;
        // Two separate reasons empty the list: the circle is disabled, and the mask leaves out
        // layer 4, where the tray now is.
        world.OverlapPoint2D(new Vector2(3, 4), found, layerMask: ~(1 << 4));
        Assert.Empty(found);

        // Overlap queries keep 2D and 3D apart.
        circle.Enabled = true;
        var ball = new GameObject("Ball").AddComponent<SphereCollider>();
        ball.Transform.LocalPosition = new Vector3(3, 4, 10);
        var touching = new List<Collider>();
        // The ball shares the coin's exact place but is 3D, so only the tray is reported. The
        // queried circle does not list itself either.
        world.Overlap(circle, touching);
        Assert.Equal([box], touching);
    }

    [Theory]
    [InlineData("sphere", "sphere", 0.95f, 0, true)]
    [InlineData("sphere", "sphere", 1.05f, 0, false)]
    [InlineData("box", "sphere", 1.45f, 0, true)]
    [InlineData("box", "sphere", 1.55f, 0, false)]
    [InlineData("box", "box", 1.95f, 0, true)]
    [InlineData("box", "box", 2.05f, 0, false)]
    [InlineData("box", "box", 2.3f, 45, true)]
    [InlineData("box", "capsule", 1.45f, 90, true)]
    [InlineData("box", "capsule", 2.55f, 90, false)]
    [InlineData("capsule", "capsule", 0.95f, 0, true)]
    [InlineData("capsule", "sphere", 1.05f, 0, false)]
    public void Solid_overlap_of_boxes_spheres_and_capsules(string first, string second, float x, float degrees, bool overlap)
    {
        // Builds the 3D counterpart turned about z. Spheres and capsules keep their default
        // radius, which the cases show to be 0.5: two spheres touch at 0.95 but not at 1.05.
        Collider Make(string shape, Vector3 at, float turn)
        {
            var go = new GameObject(shape);
            go.Transform.LocalPosition = at;
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180);
            return shape switch
            {
                "box" => Configure(go.AddComponent<BoxCollider>(), b => b.Size = new Vector3(2, 2, 2)),
                "sphere" => go.AddComponent<SphereCollider>(),
                _ => Configure(go.AddComponent<CapsuleCollider>(), c => c.Height = 3),
            };
        }
        var a = Make(first, Vector3.Zero, 0);
        var b = Make(second, new Vector3(x, 0, 0), degrees);
        // A capsule of height 3 turned 90° reaches 1.5 along x, so it meets the box's face at a
        // distance of 1 + 1.5 = 2.5 and the case at 2.55 is clear of it. Two boxes, one turned
        // 45°, meet up to 1 + 1.41 = 2.41, which lets 2.3 overlap.
        Assert.Equal(overlap, Collider.Overlaps(a, b));
    }
}
