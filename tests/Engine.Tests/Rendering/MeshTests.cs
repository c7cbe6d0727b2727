/*
 * Checks how a mesh gets from its data to the screen. Meshes keep several sets of texture
 * coordinates beside the drawn ones, filters hand out a shared mesh or a private copy, and
 * renderers send triangles through the transform with their materials' colours, once per material
 * slot. Drawing tests step a headless host and then read what a recording renderer took in during
 * the last step. A mesh pass may take over the drawing of a camera's view, in which case the
 * recording stays empty and IsVisible shows what the pass found in view.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Coordinate i of set s is (s, i), so a value read back tells both the set and the vertex it
    /// came from. Storing the sets leaves the drawn coordinates alone until UseUvSet picks one.
    /// </summary>
    private static Mesh QuadWithSets()
    {
        var mesh = Mesh.Quad("Edge");
        for (int set = 0; set < Mesh.UvSetCount; set++)
            mesh.SetUvSet(set, [new(set, 0), new(set, 1), new(set, 2), new(set, 3)]);
        return mesh;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_kept_set_becomes_the_drawn_coordinates(int set)
    {
        var mesh = QuadWithSets();
        Assert.True(mesh.UseUvSet(set));
        Assert.Equal(new Vector2(set, 2), mesh.Uv[2]);
    }

    [Fact]
    public void A_missing_set_changes_nothing_and_wrong_counts_are_refused()
    {
        var mesh = Mesh.Quad();
        Assert.False(mesh.UseUvSet(1));
        // Set 7 is outside the four that a mesh can keep, yet using it answers false just as an
        // empty set does; storing into a set out of range throws instead.
        Assert.False(mesh.UseUvSet(7));
        Assert.Equal(new Vector2(1, 1), mesh.Uv[2]);
        // Assert.Throws takes the exact type, so wrong counts (ArgumentException) and values out
        // of range (ArgumentOutOfRangeException, which derives from it) are told apart. The quad
        // has four vertices, which makes index 4 the first bad one, and two indices do not make a
        // triangle.
        Assert.Throws<ArgumentException>(() => mesh.SetUvSet(0, [Vector2.Zero]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUvSet(4, new Vector2[4]));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles([0, 1, 4]));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1]));
    }

    [Fact]
    public void A_copy_changes_alone()
    {
        var mesh = QuadWithSets();
        var copy = mesh.Copy();
        // Choosing set 3 works on the copy, so the kept sets were copied too, while the original
        // still draws its own (1, 1).
        copy.UseUvSet(3);
        Assert.Equal("Edge", copy.Name);
        Assert.Equal(new Vector2(1, 1), mesh.Uv[2]);
        Assert.Equal(new Vector2(3, 2), copy.Uv[2]);
    }

    [Fact]
    public void The_filter_copies_its_shared_mesh_once_and_a_copied_object_copies_again()
    {
        using var host = new HeadlessHost();
        var shared = QuadWithSets();
        var go = new GameObject("Piece");
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = shared;
        Assert.Equal("Edge", filter.MeshName);
        // The first read of Mesh makes the filter's own copy and later reads return that same one,
        // so edits through it do not reach the shared mesh.
        var own = filter.Mesh!;
        Assert.NotSame(shared, own);
        Assert.Same(own, filter.Mesh);
        own.UseUvSet(2);
        Assert.Equal(new Vector2(1, 1), shared.Uv[2]);

        var clone = GameObject.Instantiate(go);
        var cloneFilter = clone.GetComponent<MeshFilter>()!;
        // The clone begins by sharing the first filter's copy, not the mesh that copy came from,
        // and makes its own when Mesh is read.
        Assert.Same(own, cloneFilter.SharedMesh);
        Assert.NotSame(own, cloneFilter.Mesh);
    }

    [Fact]
    public void The_renderer_draws_the_meshs_triangles_through_the_transform_with_its_material()
    {
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var go = new GameObject("Piece");
        go.Transform.Position = new Vector3(1, 0, 0);
        // The negative x scale mirrors the quad: -0.5 times -2 plus 1 puts vertex 0 at x 2. The
        // expected pixels then follow from 100 pixels per unit, right and up from (270, 585), with
        // y counted downwards.
        go.Transform.LocalScale = new Vector3(-2, 1, 1);
        go.AddComponent<MeshFilter>().SharedMesh = QuadWithSets();
        var meshRenderer = go.AddComponent<MeshRenderer>();
        // The null second slot draws nothing but stays in the array, hence one draw and a length
        // of 2 below.
        meshRenderer.Materials = [new Material("Ground") { Color = Color.FromBytes(10, 20, 30), MainTexture = new Texture2D(4, 4) }, null];
        host.Step();

        var (texture, vertices) = Assert.Single(renderer.Triangles);
        Assert.NotNull(texture);
        Assert.Equal(6, vertices.Length);
        // Vertex 0 is the quad's top left (-0.5, 0.5), mirrored to world (2, 0.5).
        Assert.Equal(new Vector2(270 + 200, 585 - 50), vertices[0].Position);
        Assert.Equal(new Vector2(0, 0), vertices[0].Uv);
        Assert.Equal((10, 20, 30), (vertices[0].R, vertices[0].G, vertices[0].B));
        Assert.Equal(2, meshRenderer.Materials.Length);

        go.GetComponent<MeshFilter>()!.SharedMesh = null;
        host.Step();
        Assert.Empty(renderer.Triangles);
    }

    [Fact]
    public void Each_further_material_draws_the_mesh_again_on_top_in_slot_order()
    {
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var go = new GameObject("Tile");
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad();
        var meshRenderer = go.AddComponent<MeshRenderer>();
        var body = new Material("Body") { Color = Color.FromBytes(200, 10, 10) };
        var outline = new Material("Outline") { Color = Color.FromBytes(250, 250, 250), MainTexture = new Texture2D(2, 2) };
        meshRenderer.Materials = [body, outline];
        host.Step();

        Assert.Equal(2, renderer.Triangles.Count);
        Assert.Null(renderer.Triangles[0].Texture);
        Assert.Equal((200, 10, 10), (renderer.Triangles[0].Vertices[0].R, renderer.Triangles[0].Vertices[0].G, renderer.Triangles[0].Vertices[0].B));
        Assert.NotNull(renderer.Triangles[1].Texture);
        Assert.Equal((250, 250, 250), (renderer.Triangles[1].Vertices[0].R, renderer.Triangles[1].Vertices[0].G, renderer.Triangles[1].Vertices[0].B));

        // A fully transparent material is skipped, so the second slot adds no draw.
        meshRenderer.Materials = [body, new Material("Hidden") { Color = Color.Clear }];
        host.Step();
        Assert.Single(renderer.Triangles);
    }

    [Fact]
    public void Each_frame_starts_from_the_backdrop_so_nothing_drawn_before_stays_where_a_camera_draws_no_background()
    {
        // A perspective camera that keeps the window's backdrop (the default) must not leave earlier frames' pixels
        // beside the world, where a sliding button would otherwise leave its trail.
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var camera = new GameObject("Camera").AddComponent<Engine.Ui.Cameras.Camera>();
        Assert.Equal(Engine.Ui.Cameras.CameraClearFlags.Skybox, camera.ClearFlags);
        host.Step();
        host.Step();
        Assert.Equal([Engine.Loop.FrameLoop.Backdrop], renderer.Clears);
    }

    [Fact]
    public void A_clip_fades_one_mesh_through_its_own_copy_of_the_shared_material()
    {
        using var host = new HeadlessHost();
        var shared = new Material("Shared") { Color = Color.FromBytes(200, 100, 50) };
        var go = new GameObject("Piece");
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad();
        var meshRenderer = go.AddComponent<MeshRenderer>();
        meshRenderer.Material = shared;
        var other = new GameObject("Other").AddComponent<MeshRenderer>();
        other.Material = shared;
        var animator = go.AddComponent<Engine.Animation.Animator>();
        // The curve reaches the renderer on the animator's own object through an empty path. Alpha
        // runs from 1 to 0 over one second, so half a second in it is near 0.5; the range below
        // leaves room for how the time is split into frames.
        animator.Controller = Engine.Animation.AnimatorControllerJson.Parse("""
            { "clips": [ { "name": "fade", "length": 1, "curves": [ { "path": "", "property": "alpha", "keys": [[0, 1], [1, 0]] } ] } ],
              "layers": [ { "name": "Base", "states": [ { "name": "fade", "clip": "fade" } ] } ] }
            """);
        host.StepSeconds(0.5);

        Assert.InRange(meshRenderer.Color.A, 0.4f, 0.6f);
        // Red stays at 200 because the curve drives alpha alone. Writing it gave this renderer its
        // own material, which keeps the shared one, and the other renderer using it, opaque.
        Assert.Equal(200, meshRenderer.Color.R8);
        Assert.NotSame(shared, meshRenderer.Material);
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(shared, other.Material);
    }
    [Fact]
    public void Vertex_colours_are_copied_with_the_mesh_and_tint_the_flat_draw()
    {
        var mesh = Mesh.Quad();
        Assert.Equal(new Color32(255, 255, 255), mesh.ColorAt(0));
        mesh.SetColors32([new(255, 0, 0), new(0, 255, 0), new(0, 0, 255), new(255, 255, 255, 128)]);
        Assert.Throws<ArgumentException>(() => mesh.SetColors32([new(1, 1, 1)]));
        var copy = mesh.Copy();
        int shape = copy.ShapeVersion;
        copy.SetColors32([new(1, 1, 1), new(1, 1, 1), new(1, 1, 1), new(1, 1, 1)]);
        // Colours are not part of the shape, so ShapeVersion cannot be used to notice a colour
        // change.
        Assert.Equal(shape, copy.ShapeVersion);
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors32[0]);
        Assert.Equal(new Color32(1, 1, 1), copy.Colors32[0]);

        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var go = new GameObject("Tinted");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material { Color = Color.FromBytes(200, 100, 50) };
        host.Step();
        var (_, vertices) = Assert.Single(renderer.Triangles);
        // Triangles 0, 1, 2 and 0, 2, 3: the material's colour times each vertex's.
        Assert.Equal((200, 0, 0, 255), (vertices[0].R, vertices[0].G, vertices[0].B, vertices[0].A));
        Assert.Equal((0, 100, 0), (vertices[1].R, vertices[1].G, vertices[1].B));
        Assert.Equal((0, 0, 50), (vertices[2].R, vertices[2].G, vertices[2].B));
        // Entry 5 is quad vertex 3, white at alpha 128: the colour stays (200, 100, 50) and alpha
        // becomes 255 * 128 / 255 = 128.
        Assert.Equal((200, 100, 50, 128), (vertices[5].R, vertices[5].G, vertices[5].B, vertices[5].A));
    }

    /// <summary>
    /// Through an orthographic camera a mesh draws itself flat unless a mesh pass draws orthographic views; then the
    /// pass draws it (lit by its shader) and the renderer draws nothing itself.
    /// </summary>
    [Fact]
    public void Through_an_orthographic_camera_a_mesh_draws_itself_flat_unless_a_pass_draws_that_view()
    {
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var camera = new GameObject("Camera").AddComponent<Engine.Ui.Cameras.Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Orthographic = true;
        camera.OrthographicSize = 2f;
        WorldView.For(host.Runtime).Camera = camera;
        // The pass is on the camera from the start but has not been asked to draw orthographic
        // views, so the first step still gives the flat draw.
        var pass = camera.GameObject.AddComponent<MeshPass>();
        var go = new GameObject("Teeth");
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad("teeth");
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Material = new Material("teeth") { Shader = Shader.Find(ToonLitShader.ShaderName) };
        host.Step();
        Assert.Single(renderer.Triangles);
        Assert.True(mesh.IsVisible);

        renderer.Triangles.Clear();
        pass.DrawsOrthographicViews = true;
        host.Step();
        Assert.Empty(renderer.Triangles);
        // The pass marks what lies in view (the quad at the origin, 10 units ahead); moved off the window it is not.
        Assert.True(mesh.IsVisible);
        go.Transform.Position = new Vector3(40, 0, 0);
        host.Step();
        Assert.False(mesh.IsVisible);
        // With the pass off the flat draw returns. The quad still stands at x 40, so the flat path
        // sends its triangles even when they lie outside the window.
        pass.Enabled = false;
        host.Step();
        Assert.Single(renderer.Triangles);
    }

    [Fact]
    public void Renderer_bounds_hold_the_turned_and_scaled_mesh_in_the_world()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Box");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        go.Transform.EulerAngles = new Vector3(0, 0, 90);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(1f);
        var bounds = go.AddComponent<MeshRenderer>().Bounds;
        // Two units wide along x, turned a quarter about z: two units tall.
        Assert.Equal(new Vector3(1, 2, 3), bounds.Center);
        Assert.Equal(0.5f, bounds.Extents.X, 4);
        Assert.Equal(1f, bounds.Extents.Y, 4);
        Assert.Equal(0.5f, bounds.Extents.Z, 4);
        // Centre plus and minus extents: y runs from 2 - 1 to 2 + 1. Rounding to four places takes
        // out the small error that the sine and cosine of the quarter turn bring in.
        Assert.Equal(new Vector3(0.5f, 1f, 2.5f), Round(bounds.Min));
        Assert.Equal(new Vector3(1.5f, 3f, 3.5f), Round(bounds.Max));

        var skinned = new GameObject("Skin").AddComponent<SkinnedMeshRenderer>();
        skinned.Transform.Position = new Vector3(0, 5, 0);
        skinned.SharedMesh = PrimitiveMeshes.Box(2f);
        Assert.Equal(new Vector3(0, 5, 0), skinned.Bounds.Center);
        Assert.Equal(new Vector3(1, 1, 1), Round(skinned.Bounds.Extents));

        var sprite = new GameObject("Card").AddComponent<SpriteRenderer>();
        sprite.Transform.Position = new Vector3(-2, 0, 1);
        sprite.Transform.LocalScale = new Vector3(3, 1, 1);
        // Size 1 by 2 scaled by 3 along x is 3 by 2, so half of it is 1.5 by 1, and a flat sprite
        // has no depth.
        sprite.Size = new Vector2(1, 2);
        Assert.Equal(new Engine.Maths.Bounds(new Vector3(-2, 0, 1), new Vector3(1.5f, 1f, 0f)), sprite.Bounds);

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }
}
