/*
 * Checks the bounds and rectangle helpers, and three components that act on cameras or materials.
 * Cube and AddCube build the small scenes whose expected boxes stand in Scenes, while the other
 * tests set up their own objects. Objects live on one headless host per test, which Dispose tears
 * down.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Pet.Shell;
using Game.Pet.Shell.Cameras;
using Game.Pet.Shell.Shading;

namespace Game.Tests.Pet.Shell;

public sealed class BoundToolsTests : IDisposable
{
    /// <summary>
    /// Negated, this is the extents of an empty box: around a zero centre the minimum is K and the
    /// maximum -K, so the first point taken in replaces both. It is built from its bits so that the
    /// comparisons can be exact.
    /// </summary>
    private static readonly float K = BitConverter.Int32BitsToSingle(0x7EFFFFFF);
    /// <summary>
    /// The camera stack test provokes an error on purpose and reads it from the log.
    /// </summary>
    private readonly HeadlessHost _host = new() { ThrowOnLoggedExceptions = false };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A box of size 2 reaches 1 from its centre. The vertices are shifted in a copy, so the mesh
    /// that came from PrimitiveMeshes stays unchanged.
    /// </summary>
    private static Mesh Cube(Vector3 offset)
    {
        var mesh = PrimitiveMeshes.Box(2f);
        var moved = mesh.Vertices.ToArray();
        for (int i = 0; i < moved.Length; i++) moved[i] += offset;
        var copy = mesh.Copy();
        copy.SetVertices(moved);
        copy.SetTriangles(mesh.Triangles);
        return copy;
    }

    /// <summary>
    /// Position moves the child's transform while offset moves the vertices inside its mesh; the
    /// bounds have to take account of both. A skinned cube carries its mesh on the renderer and has
    /// no MeshFilter.
    /// </summary>
    private static void AddCube(GameObject parent, Vector3 position, Vector3 offset, bool skinned = false)
    {
        var child = new GameObject("cube");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = position;
        if (skinned) child.AddComponent<SkinnedMeshRenderer>().SharedMesh = Cube(offset);
        else
        {
            child.AddComponent<MeshFilter>().SharedMesh = Cube(offset);
            child.AddComponent<MeshRenderer>();
        }
    }

    /// <summary>
    /// Name, expected centre and expected extents. In "two" the cubes span -1 to 1 and 3 to 5 on x,
    /// together -1 to 5, which gives centre 2 and extent 3.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Scenes => new()
    {
        { "none", Vector3.Zero, new Vector3(-K) },
        { "offset", new Vector3(1, 0, 0), Vector3.One },
        { "centred", Vector3.Zero, Vector3.One },
        { "two", new Vector3(2, 0, 0), new Vector3(3, 1, 1) },
        { "skinned", new Vector3(0, 2, 0), Vector3.One },
        { "inactive", Vector3.Zero, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_object_bounds_hold_every_active_mesh_under_the_object(string scene, Vector3 centre, Vector3 extents)
    {
        var root = new GameObject("root");
        // "none" has no case, so the root stays without meshes and the empty box is expected.
        switch (scene)
        {
            case "offset": AddCube(root, Vector3.Zero, new Vector3(1, 0, 0)); break;
            case "centred": AddCube(root, Vector3.Zero, Vector3.Zero); break;
            case "two": AddCube(root, Vector3.Zero, Vector3.Zero); AddCube(root, new Vector3(4, 0, 0), Vector3.Zero); break;
            case "skinned": AddCube(root, new Vector3(0, 2, 0), Vector3.Zero, skinned: true); break;
            case "inactive":
                AddCube(root, Vector3.Zero, Vector3.Zero);
                AddCube(root, new Vector3(9, 0, 0), Vector3.Zero);
                // If this cube at x = 9 were counted, the box would span -1 to 10 and its centre
                // would move to 4.5.
                root.Transform.GetChild(1).GameObject.SetActive(false);
                break;
        }
        var bounds = BoundTools.GetSceneObjectBounds(root);
        Assert.Equal(centre, bounds.Center);
        Assert.Equal(extents, bounds.Extents);
    }

    [Fact]
    public void Corners_come_in_their_fixed_order_and_points_enlarge_a_box()
    {
        // The second argument of Bounds is the extents, not the full size, so the corners lie at
        // plus and minus 1, 2 and 3. The four at the lower z come first, then the same four at the
        // upper z.
        var corners = BoundTools.GetCornerPositions(new Bounds(Vector3.Zero, new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3[]
        {
            new(-1, -2, -3), new(-1, 2, -3), new(1, 2, -3), new(1, -2, -3),
            new(-1, -2, 3), new(-1, 2, 3), new(1, 2, 3), new(1, -2, 3),
        }, corners);

        // The points span -1 to 3 on x and 0 to 2 on y, so the centre is (1, 1, 0) and the extents
        // (2, 1, 0); the empty starting box adds nothing.
        var grown = BoundTools.RecalculateBounds(BoundTools.Empty, [new Vector3(-1, 0, 0), new Vector3(3, 2, 0)]);
        Assert.Equal(new Bounds(new Vector3(1, 1, 0), new Vector3(2, 1, 0)), grown);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(-K)), BoundTools.GetMeshLocalBounds(new Mesh()));
    }

    [Fact]
    public void Rect_anchor_is_pivot_times_size_and_the_unanchored_position_subtracts_it()
    {
        var rect = new GameObject("banner").AddComponent<RectTransform>();
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(200, 100);
        rect.Transform.Position = new Vector3(300, 400, 0);
        // Half of 200 by 100 is (100, 50); taken from the position (300, 400) it leaves (200,
        // 350).
        Assert.Equal(new Vector2(100, 50), rect.GetAnchor());
        Assert.Equal(new Vector2(200, 350), rect.GetUnanchoredPosition());
    }

    [Fact]
    public void An_overlay_camera_joins_the_base_camera_stack_and_without_one_logs_the_missing_data()
    {
        var lone = new GameObject("overlay");
        var overlay = lone.AddComponent<Camera>();
        overlay.RenderType = CameraRenderType.Overlay;
        var errors = new List<string>();
        _host.Runtime.Log.MessageReceived += (message, _, type) => { if (type == Engine.Platform.LogType.Error) errors.Add(message); };
        // The component does its work as it is added, with no frame stepped, so the camera, its
        // render type and the log handler must be in place before this.
        lone.AddComponent<AddCameraToRenderStack>();
        Assert.Contains(errors, e => e.Contains("base camera's data is missing"));
        Assert.Empty(overlay.CameraStack);

        var main = new GameObject("main").AddComponent<Camera>();
        var hud = new GameObject("hud");
        var hudCamera = hud.AddComponent<Camera>();
        hudCamera.RenderType = CameraRenderType.Overlay;
        hud.AddComponent<AddCameraToRenderStack>();
        // The lone overlay is absent: it was added before a base camera existed and did not join
        // when one appeared.
        Assert.Equal(new[] { hudCamera }, main.CameraStack);
    }

    [Fact]
    public void The_reparenter_takes_the_main_camera_under_itself_at_its_origin()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(5, 5, 5);
        camera.Transform.LocalScale = new Vector3(2, 2, 2);
        // The camera must be registered before the reparenter is added, since that is when it is
        // taken over.
        WorldView.For(_host.Runtime).Camera = camera;
        var rig = new GameObject("rig");
        rig.Transform.Position = new Vector3(0, 1, -8);
        rig.AddComponent<CameraReparenter>();
        Assert.Same(rig.Transform, camera.Transform.Parent);
        // The camera stands exactly where the rig does, so its old position (5, 5, 5) was dropped
        // and not kept as an offset; its scale of 2 is reset as well.
        Assert.Equal(new Vector3(0, 1, -8), camera.Transform.Position);
        Assert.Equal(Vector3.One, camera.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, camera.Transform.LocalRotation);
    }

    [Fact]
    public void The_sky_scroll_moves_only_its_own_material_copy_by_speed_times_time()
    {
        var shared = new Material("sky");
        var sky = new GameObject("sky");
        sky.AddComponent<MeshFilter>().SharedMesh = Mesh.Quad();
        var skyRenderer = sky.AddComponent<MeshRenderer>();
        skyRenderer.Material = shared;
        var other = new GameObject("wall").AddComponent<MeshRenderer>();
        // Both renderers start from the same material, so a scroll written to the shared one would
        // move the wall too.
        other.Material = shared;
        var scroll = sky.AddComponent<UVScroll>();
        scroll.ScrollSpeedX = 0.02f;
        scroll.ScrollSpeedY = 0f;
        _host.StepSeconds(10);

        var offset = skyRenderer.Material!.GetTextureOffset(ShaderProperties.MainTextureProperty);
        // The expected value uses the host's own clock: about 10 seconds at 0.02 gives roughly
        // 0.2. The lower bound below keeps the test from passing with both sides at zero.
        Assert.Equal(0.02f * _host.Runtime.Time.ScaledTime, offset.X, 4);
        Assert.True(offset.X > 0.15f);
        Assert.Equal(0f, offset.Y);
        Assert.NotSame(shared, skyRenderer.Material);
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset(ShaderProperties.MainTextureProperty));
    }
}
