/*
 * Checks that a mesh can be put on screen by one matrix whenever the view is affine, and that
 * drawing it this way gives the same picture as projecting its vertices one at a time. The first
 * two tests need no window: they compare the view's matrix with its own point projection, and
 * confirm that a perspective view offers none. The window test renders one scene twice through the
 * same host, once by the mesh renderer and once by a CPU reference drawable, then compares the
 * captured pixels. Both draws read the same mesh, transform and tints, so a difference comes from
 * the drawing path.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Raylib = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using ConfigFlags = Raylib_cs.ConfigFlags;
using PixelFormat = Raylib_cs.PixelFormat;
using Color = Engine.Drawing.Color;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Tests.Rendering;

/// <summary>
/// Meshes drawn among the 2D draws of a flat or orthographic view: on a window from their GPU buffers, placed by one
/// matrix, against the same triangles placed point by point on the CPU.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FlatMeshDrawTests
{
    /// <summary>
    /// The third view has a camera with neither the orthographic nor the perspective flag set, so
    /// the camera's default is covered as well.
    /// </summary>
    public static TheoryData<string> Views => ["flat", "orthographic", "no projection"];

    /// <summary>
    /// Sets the world's camera for a named view. Any name other than "flat" and "orthographic"
    /// falls through to a camera left at its default projection.
    /// </summary>
    private static void Look(HeadlessHost host, string view)
    {
        var world = WorldView.For(host.Runtime);
        if (view == "flat")
        {
            world.Camera = null;
            return;
        }
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Off-centre on x and y, so a matrix that dropped the camera's translation would miss the
        // expected points.
        camera.Transform.Position = new Vector3(0.7f, -0.4f, -10f);
        if (view == "orthographic")
        {
            camera.Orthographic = true;
            camera.OrthographicSize = 3.1f;
        }
        world.Camera = camera;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void The_matrix_of_an_affine_view_places_points_where_the_view_does(string view)
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 300, ScreenHeight = 500 });
        Look(host, view);
        var projection = WorldView.For(host.Runtime).Projection();
        Assert.True(projection.TryGetScreenMatrix(out var matrix));
        // A fixed seed repeats the same 50 points on each run: x and y from -10 up to 10, z from
        // -4 up to 4.
        var random = new Random(4);
        for (int i = 0; i < 50; i++)
        {
            var p = new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 20 - 10, random.NextSingle() * 8 - 4);
            // Transforming a Vector3 does no divide by w, which is why one matrix can stand in for
            // the view only where the view is affine.
            var placed = Vector3.Transform(p, matrix);
            var expected = projection.ToScreen(p);
            // The tolerance grows with the distance from the screen's origin, as float error does:
            // a point 499 pixels out may be off by half a pixel.
            Assert.True(Vector2.Distance(expected, new Vector2(placed.X, placed.Y)) < 1e-3f * (1 + expected.Length()), $"{p}: {placed} where the view gives {expected}");
            // Every point lands on the same depth whatever its z, so the matrix flattens the mesh
            // onto one plane.
            Assert.Equal(-0.5f, placed.Z, 4);
        }
    }

    [Fact]
    public void A_perspective_view_has_no_such_matrix()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 300, ScreenHeight = 500 });
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Perspective = true;
        WorldView.For(host.Runtime).Camera = camera;
        Assert.False(WorldView.For(host.Runtime).Projection().TryGetScreenMatrix(out _));
    }

    /// <summary>The reference: the renderer's triangles, each vertex placed through the view and tinted on the CPU.</summary>
    private sealed class CpuTriangles : Drawable
    {
        /// <summary>
        /// Mesh and Placed must both be set before the first frame this component is enabled in,
        /// because Draw dereferences them unchecked.
        /// </summary>
        public Mesh? Mesh { get; set; }
        public Transform? Placed { get; set; }
        public List<(Texture2D? Picture, Color Tint)> Passes { get; } = new();

        protected override void Draw(IRenderer renderer)
        {
            var projection = WorldView.For(Runtime).Projection();
            var model = Placed!.LocalToWorldMatrix;
            var mesh = Mesh!;
            foreach (var (picture, tint) in Passes)
            {
                // One vertex per index, not per mesh vertex: shared corners are repeated, so the
                // fan's 12 triangles give 36 entries.
                var triangles = new Vertex2D[mesh.Triangles.Length];
                for (int i = 0; i < triangles.Length; i++)
                {
                    int v = mesh.Triangles[i];
                    var c = mesh.Colors32[v];
                    // The model matrix is applied first, then the view. Tints multiply as integers
                    // and truncate: 230 * 100 / 255 gives 90, not 90.2.
                    triangles[i] = new Vertex2D(projection.ToScreen(Vector3.Transform(mesh.Vertices[v], model)), mesh.Uv[v],
                        (byte)(tint.R8 * c.R / 255), (byte)(tint.G8 * c.G / 255), (byte)(tint.B8 * c.B / 255), (byte)(tint.A8 * c.A / 255));
                }
                renderer.DrawTriangles(picture is null ? null : RendererTextures.Get(renderer, picture), triangles);
            }
        }
    }

    [WindowFact]
    public void A_mesh_in_a_flat_view_draws_from_its_buffers_as_its_triangles_draw_placed_point_by_point() => GlThread.Run(() =>
    {
        const int Size = 200;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        for (var attempt = 0; attempt < 5 && !Raylib.IsWindowReady(); attempt++)
        {
            // Waits 200, 400, 600 and 800 ms before the four retries, at most two seconds in all.
            if (attempt > 0) Thread.Sleep(200 * attempt);
            Raylib.InitWindow(Size, Size, "flat mesh tests");
        }
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        var folder = Directory.CreateTempSubdirectory("harlune-flat-mesh-").FullName;
        try
        {
            var renderer = new RaylibRenderer();
            // Declared inside the try, so the host is disposed before the finally block closes the
            // window.
            using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
            host.SetScreenSize(Size, Size);
            Look(host, "orthographic");

            // A fan of coloured triangles with a picture, mirrored on x (its triangles turn the other way), drawn twice:
            // the body and a translucent overlay of the second material.
            var mesh = new Mesh("fan");
            var points = new List<Vector3> { Vector3.Zero };
            var uv = new List<Vector2> { new(0.5f, 0.5f) };
            var colors = new List<Color32> { new(255, 255, 255) };
            // Thirteen rim points for twelve slices: the last lies where the first does but has
            // its own colour. At i = 12 the channels are 240 and 75, still within a byte.
            for (int i = 0; i <= 12; i++)
            {
                float a = i * MathF.Tau / 12;
                points.Add(new Vector3(MathF.Cos(a) * 2, MathF.Sin(a) * 1.5f, 0));
                uv.Add(new Vector2(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
                colors.Add(new Color32((byte)(i * 20), (byte)(255 - i * 15), 180));
            }
            mesh.SetVertices(points.ToArray());
            mesh.SetUv(uv.ToArray());
            mesh.SetColors32(colors.ToArray());
            // The last slice is (0, 12, 13), and 13 is the final vertex: the centre plus thirteen
            // on the rim.
            mesh.SetTriangles(Enumerable.Range(0, 12).SelectMany(i => new[] { 0, i + 1, i + 2 }).ToArray());
            var picture = new Texture2D(4, 4);
            for (int i = 0; i < 16; i++) picture.SetPixel(i % 4, i / 4, (i + i / 4) % 2 == 0 ? new Color32(250, 230, 90) : new Color32(60, 90, 200));
            picture.Apply();

            var go = new GameObject("fan");
            go.Transform.Position = new Vector3(0.3f, 0.2f, 0);
            go.Transform.LocalScale = new Vector3(-1.1f, 0.9f, 1);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            var body = new Material("body") { Color = new Color(0.9f, 0.8f, 1f) };
            body.SetTexture(Material.MainTextureName, picture);
            var overlay = new Material("overlay") { Color = new Color(0.2f, 0.9f, 0.4f, 0.5f) };
            var drawn = go.AddComponent<MeshRenderer>();
            drawn.Materials = [body, overlay];
            var reference = new GameObject("reference").AddComponent<CpuTriangles>();
            reference.Mesh = mesh;
            reference.Placed = go.Transform;
            // The passes follow the order of the materials, since the half-transparent overlay has
            // to blend over the body.
            reference.Passes.Add((picture, body.Color));
            reference.Passes.Add((null, overlay.Color));

            // Draws one frame with exactly one of the two drawables enabled and returns its
            // pixels.
            Color32[] Frame(bool gpu)
            {
                drawn.Enabled = gpu;
                reference.Enabled = !gpu;
                var file = Path.Combine(folder, gpu ? "gpu.png" : "cpu.png");
                // The capture has to be requested before the step that draws the frame.
                renderer.CaptureNextFrame(file);
                host.Step();
                Assert.True(renderer.LastCaptureSucceeded);
                var image = Raylib.LoadImage(file);
                try
                {
                    // Four bytes per pixel, to match the layout the span below reads; ToArray
                    // copies the pixels out before the image's native memory is freed.
                    Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                    unsafe { return new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height).ToArray(); }
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }

            var cpu = Frame(gpu: false);
            var onGpu = Frame(gpu: true);
            Assert.True(drawn.IsVisible);
            int covered = 0, most = 0;
            for (int i = 0; i < cpu.Length; i++)
            {
                // Counts reference pixels that aren't black, so two blank frames can't pass as
                // equal: over 8000 of the 40000 must be lit.
                if (cpu[i].R + cpu[i].G + cpu[i].B > 0) covered++;
                // Edges rasterise alike; colours may differ by the rounding of the tint.
                most = Math.Max(most, Math.Max(Math.Abs(cpu[i].R - onGpu[i].R), Math.Max(Math.Abs(cpu[i].G - onGpu[i].G), Math.Abs(cpu[i].B - onGpu[i].B))));
            }
            Assert.True(covered > Size * Size / 5, $"the fan covers only {covered} pixels");
            Assert.True(most <= 3, $"the two draws differ by up to {most} in a channel");
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(folder, recursive: true);
        }
    });
}
