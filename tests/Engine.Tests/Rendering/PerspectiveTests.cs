/*
 * Checks the perspective view from several sides that have to agree: the camera's conversions
 * between world, screen and viewport points, its rays, and the clip space and view test used by
 * the mesh pass. The other tests cover what such a view shows: primitive meshes with outward
 * faces, material values kept by id, and the visibility marks the pass leaves on renderers. Screen
 * sizes are set before points are projected, because pixel results depend on them; screen points
 * have y upwards and carry the distance ahead as z.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

public sealed class PerspectiveTests
{
    private static Camera PerspectiveCamera(Vector3 position, Vector3 angles, float fov = 60f)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.EulerAngles = angles;
        var camera = go.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = fov;
        return camera;
    }

    [Fact]
    public void A_perspective_camera_maps_world_screen_and_viewport_points_both_ways()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(400, 800);
        var camera = PerspectiveCamera(new Vector3(0, 1, -10), Vector3.Zero, 90f);

        // A point on the axis lands in the middle of the screen; z is the distance ahead of the
        // camera, 10, and not a depth between 0 and 1.
        Assert.Equal(new Vector3(200, 400, 10), camera.WorldToScreenPoint(new Vector3(0, 1, 0)));
        // With 90 degrees from bottom to top, a point as high above the axis as it is far lands on the top edge.
        var top = camera.WorldToScreenPoint(new Vector3(0, 11, 0));
        Assert.Equal(800f, top.Y, 3);
        // Half of 800 pixels over the tangent of 45 degrees gives 400 pixels per unit of slope,
        // sideways as well as upwards, so 2 across at 10 ahead is 80 pixels right of the middle.
        var right = camera.WorldToScreenPoint(new Vector3(2, 1, 0));
        Assert.Equal(200f + 2f / 10f * 400f, right.X, 3);
        Assert.Equal(0.5f, camera.WorldToViewportPoint(new Vector3(0, 1, 5)).X, 4);

        var world = new Vector3(1.5f, -2f, 3f);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, back.ToString());

        var ray = camera.ScreenPointToRay(new Vector2(200, 400));
        Assert.Equal(new Vector3(0, 1, -10), ray.Origin);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
        // The right edge is 200 pixels out at 400 per unit of slope, so the direction is (0.5, 0,
        // 1) before it is made unit length, about (0.45, 0, 0.89).
        var slanted = camera.ScreenPointToRay(new Vector2(400, 400));
        Assert.True(slanted.Direction.X > 0.1f && slanted.Direction.Z > 0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shifted_lens_moves_the_whole_view_and_every_projection_agrees(bool orthographic)
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(400, 800);
        var camera = PerspectiveCamera(new Vector3(0, 1, -10), new Vector3(8, 0, 0), 60f);
        camera.Orthographic = orthographic;
        var points = new[] { new Vector3(0, 1, 0), new Vector3(1.5f, -2f, 3f), new Vector3(-2f, 0.5f, -4f) };
        // ToArray makes the projections run now. Select is lazy, so without it they would be
        // worked out in the loop, after the lens has been shifted, and before would equal after.
        var unshifted = points.Select(p => camera.WorldToScreenPoint(p)).ToArray();
        camera.LensShift = new Vector2(0.1f, 0.25f);
        foreach (var (world, before) in points.Zip(unshifted))
        {
            // The same view, a tenth of the width to the right and a quarter of the height higher.
            var screen = camera.WorldToScreenPoint(world);
            // 0.1 of 400 is 40 and 0.25 of 800 is 200, the same for near and far points.
            Assert.Equal(before.X + 40f, screen.X, 2);
            Assert.Equal(before.Y + 200f, screen.Y, 2);
            Assert.True(Vector3.Distance(world, camera.ScreenToWorldPoint(screen)) < 1e-3f, "back to the world");
            // A ray through the point's pixel passes through the point (an orthographic ray starts far behind: too far to compare).
            if (orthographic) continue;
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // The dot product gives how far along the ray the nearest spot to the point lies; this
            // needs a direction of unit length.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.Origin + ray.Direction * along, world) < 1e-3f, "ray through the point");
        }
        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            // The mesh pass's clip space lands it on the same pixel, and its view test sees it.
            var view = new MeshView(camera, 400, 800);
            var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
            // Dividing by W gives -1 to 1 across the view; adding 1, halving and multiplying by
            // the size turns 0 into pixel 200 and 1 into 400.
            Assert.Equal(screen.X, (clip.X / clip.W + 1f) / 2f * 400f, 2);
            Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) / 2f * 800f, 2);
        }
        // A box just above the unshifted view's top edge comes into the shifted view.
        var edge = camera.ScreenToWorldPoint(new Vector3(200, 800 + 150, 10));
        var box = new Engine.Maths.Bounds(edge, new Vector3(0.01f));
        // The edge point was taken with the lens still shifted, at y 950 on a screen 800 high, so
        // the shifted view does not see the box. Taking the shift away lowers it by 200 pixels to
        // 750, inside the view.
        Assert.True(new MeshView(camera, 400, 800).Sees(box, Matrix4x4.Identity) is false);
        camera.LensShift = Vector2.Zero;
        Assert.True(new MeshView(camera, 400, 800).Sees(box, Matrix4x4.Identity));
    }

    [Fact]
    public void Primitive_meshes_are_closed_around_their_centre_with_outward_normals()
    {
        // The torus is left out because the faces round its hole point towards the centre, which
        // the outward test would refuse.
        Mesh[] closed = [PrimitiveMeshes.Sphere(), PrimitiveMeshes.Capsule(0.3f, 1.2f), PrimitiveMeshes.Box(1f), PrimitiveMeshes.Cylinder(),
            PrimitiveMeshes.Cone()];
        foreach (var mesh in closed)
        {
            Assert.True(mesh.Triangles.Length >= 36, mesh.Name);
            Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
            var tris = mesh.Triangles;
            for (int t = 0; t < tris.Length; t += 3)
            {
                var a = mesh.Vertices[tris[t]];
                var face = Vector3.Cross(mesh.Vertices[tris[t + 1]] - a, mesh.Vertices[tris[t + 2]] - a);
                var centre = (a + mesh.Vertices[tris[t + 1]] + mesh.Vertices[tris[t + 2]]) / 3f;
                // The cross product points where the winding faces, and with the mesh centred on
                // the origin the triangle's middle is also the outward direction. The small
                // negative margin lets through triangles of no area and rounding.
                Assert.True(Vector3.Dot(face, centre) > -1e-6f, mesh.Name + " has an inward face");
            }
        }
        var plane = PrimitiveMeshes.Plane(2, 2, 2);
        Assert.All(plane.Normals.ToArray(), n => Assert.True(n.Y > 0.99f));
        Assert.All(PrimitiveMeshes.Disc().Normals.ToArray(), n => Assert.True(n.Y > 0.99f));
        var torus = PrimitiveMeshes.Torus(1f, 0.2f);
        Assert.All(torus.Vertices.ToArray(), v => Assert.InRange(new Vector2(v.X, v.Z).Length(), 0.79f, 1.21f));
    }

    [Fact]
    public void Material_properties_are_kept_by_id_tweened_by_name_and_copied_per_renderer()
    {
        var id = Material.PropertyToID("_DirtAppear");
        Assert.Equal(id, Material.PropertyToID("_DirtAppear"));
        Assert.NotEqual(id, Material.PropertyToID("_Alpha"));
        var texture = new Texture2D(2, 2);
        var material = new Material("skin") { Shader = Shader.Find(ToonLitShader.ShaderName) };
        material.SetFloat(id, 0.25f);
        material.SetTexture("_MainTex", texture);
        material.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        Assert.Same(texture, material.MainTexture);
        Assert.Equal(0.25f, material.GetFloat("_DirtAppear"));
        Assert.Equal(0f, material.GetFloat("_Unknown"));

        using var host = new HeadlessHost();
        material.TweenFloat("_DirtAppear", 1f, 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdateType.Manual);
        TweenEngine.For(host.Runtime).ManualUpdate(0.5f);
        // Half a second of a one-second linear tween from 0.25 to 1: 0.25 + 0.75 * 0.5 = 0.625.
        Assert.Equal(0.625f, material.GetFloat(id), 3);

        var go = new GameObject("piece");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var own = renderer.MaterialInstance!;
        Assert.NotSame(material, own);
        Assert.Same(own, renderer.MaterialInstance);
        own.SetFloat(id, 0f);
        Assert.Equal(0.625f, material.GetFloat(id), 3);
        Assert.Equal(new Vector2(0.5f, 0), own.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void The_mesh_pass_without_a_GPU_draws_nothing_but_marks_the_meshes_whose_box_lies_in_view()
    {
        var recording = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = recording });
        host.SetScreenSize(400, 400);
        var camera = PerspectiveCamera(new Vector3(0, 0, -10), Vector3.Zero);
        // The camera stands at z -10, so the far plane is at z 40 and the ball at 45 lies past it.
        camera.FarClipPlane = 50f;
        WorldView.For(host.Runtime).Camera = camera;
        camera.GameObject.AddComponent<MeshPass>();
        new GameObject("sun").AddComponent<Light>();
        var toon = Shader.Find(ToonLitShader.ShaderName);

        MeshRenderer Ball(string name, Vector3 at, float alpha = 1f)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(0.5f, 8, 6);
            var r = go.AddComponent<MeshRenderer>();
            // Alpha 0 also means no shader; such a ball stays unmarked even at the origin, in the
            // middle of the view.
            r.Material = new Material(name) { Color = new Color(1, 0, 0, alpha), Shader = alpha > 0f ? toon : null };
            return r;
        }
        var near = Ball("near", new Vector3(0, 0, -5));
        var far = Ball("far", new Vector3(0.2f, 0, 0));
        var behind = Ball("behind", new Vector3(0, 0, -20));
        // Off the window's right edge: at 10 units ahead a 60° view spans about ±5.8 units.
        var aside = Ball("aside", new Vector3(7f, 0, 0));
        // Its centre lies outside, but its box reaches into view.
        var edge = Ball("edge", new Vector3(6.05f, 0, 0));
        var beyond = Ball("beyond the far plane", new Vector3(0, 0, 45));
        var clear = Ball("invisible unlit", Vector3.Zero, alpha: 0f);
        host.Step();

        Assert.Empty(recording.Triangles);
        Assert.Equal(
            (true, true, false, false, true, false, false),
            (near.IsVisible, far.IsVisible, behind.IsVisible, aside.IsVisible, edge.IsVisible, beyond.IsVisible, clear.IsVisible));

        // The marks follow the objects and the camera frame by frame.
        aside.Transform.Position = new Vector3(1f, 0, 0);
        // From z -30 the ball at -20 is now 10 units ahead and not behind.
        camera.Transform.Position = new Vector3(0, 0, -30);
        host.Step();
        Assert.Equal((true, true, true), (aside.IsVisible, behind.IsVisible, near.IsVisible));
        // Disabling a renderer takes effect on its mark at the next step.
        aside.Enabled = false;
        host.Step();
        Assert.False(aside.IsVisible);
    }
}
