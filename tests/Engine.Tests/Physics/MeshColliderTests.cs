/*
 * Casts rays at a small grid mesh and checks which triangle, distance, point and normal come back,
 * along with layer masks, ray length, scaling and the mesh taken from a filter. Grid numbers its
 * triangles in the order they are written, and the expected indices depend on that order.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class MeshColliderTests
{
    /// <summary>A 2x2 grid of quads (eight triangles) in the x-y plane from (0, 0) to (2, 2), facing −z.</summary>
    private static Mesh Grid()
    {
        var mesh = new Mesh("Grid");
        var vertices = new List<Vector3>();
        for (int y = 0; y <= 2; y++)
        for (int x = 0; x <= 2; x++)
            vertices.Add(new Vector3(x, y, 0));
        mesh.SetVertices(vertices.ToArray());
        var triangles = new List<int>();
        for (int y = 0; y < 2; y++)
        for (int x = 0; x < 2; x++)
        {
            // Vertices are stored row by row, three to a row, so a is the quad's lower-left
            // corner, a + 1 its right neighbour and a + 3 the one above. Quad n becomes triangles
            // 2n and 2n + 1; the upper right quad has a = 4 and triangles 6 and 7.
            int a = y * 3 + x;
            triangles.AddRange([a, a + 3, a + 1, a + 1, a + 3, a + 4]);
        }
        mesh.SetTriangles(triangles.ToArray());
        return mesh;
    }

    [Theory]
    // x, y of a ray along +z from z = −5: the triangle it meets (each quad's lower-left half first).
    [InlineData(0.2f, 0.5f, 0)]
    [InlineData(0.8f, 0.5f, 1)]
    [InlineData(1.2f, 0.3f, 2)]
    [InlineData(1.9f, 0.9f, 3)]
    [InlineData(0.1f, 1.5f, 4)]
    [InlineData(1.9f, 1.9f, 7)]
    [InlineData(2.5f, 0.5f, -1)]
    [InlineData(-0.1f, 1f, -1)]
    public void A_ray_names_the_triangle_it_hits(float x, float y, int triangle)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Grid");
        go.Transform.Position = new Vector3(0, 0, 3);
        go.AddComponent<MeshCollider>().SharedMesh = Grid();
        bool hit = PhysicsWorld.For(host.Runtime).Raycast(new Ray(new Vector3(x, y, -5), Vector3.UnitZ), out var found);
        // An expected index of −1 stands for a miss. For (0.8, 0.5) the two offsets inside the
        // first quad add up to 1.3, more than 1, which puts the point beyond the diagonal in
        // triangle 1.
        Assert.Equal(triangle >= 0, hit);
        if (!hit) return;
        Assert.Equal(triangle, found.TriangleIndex);
        // From z = −5 to the grid at z = 3 is 8.
        Assert.Equal(8f, found.Distance, 4);
        Assert.Equal(new Vector3(x, y, 3), found.Point);
        Assert.Equal(-Vector3.UnitZ, found.Normal);
    }

    [Fact]
    public void The_mask_the_length_a_moved_object_and_the_filter_mesh_count()
    {
        using var host = new HeadlessHost();
        var world = PhysicsWorld.For(host.Runtime);
        var go = new GameObject("Grid") { Layer = 9 };
        go.Transform.Position = new Vector3(0, 0, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        // The collider is given no mesh of its own and takes the one of the filter, which is
        // already on the object when the collider is added.
        go.AddComponent<MeshFilter>().SharedMesh = Grid();
        var collider = go.AddComponent<MeshCollider>();
        Assert.NotNull(collider.SharedMesh);
        // Scaled by 2, the grid covers 0 to 4, and 3.8 in the world is 1.9 on the mesh: the last
        // triangle, index 7.
        var ray = new Ray(new Vector3(3.8f, 3.8f, -5), Vector3.UnitZ);

        Assert.True(world.Raycast(ray, out var hit, 100f, 1 << 9));
        Assert.Equal(7, hit.TriangleIndex);
        // The mask holds all layers but 9, the grid's own.
        Assert.False(world.Raycast(ray, out _, 100f, ~(1 << 9)));
        // The surface is 8 away, so a ray of length 7.9 ends just before it.
        Assert.False(world.Raycast(ray, out _, 7.9f, 1 << 9));
        // From behind the mesh is hit too, facing the ray.
        Assert.True(world.Raycast(new Ray(new Vector3(1, 1, 10), -Vector3.UnitZ), out hit));
        // The normal is turned to face the ray, so it is opposite to the one seen from the front.
        Assert.Equal(Vector3.UnitZ, hit.Normal);

        // Other shapes name no triangle.
        new GameObject("Ball").AddComponent<SphereCollider>().Center = new Vector3(10, 0, 0);
        Assert.True(world.Raycast(new Ray(new Vector3(10, 0, -5), Vector3.UnitZ), out hit));
        Assert.Equal(-1, hit.TriangleIndex);
    }
}
