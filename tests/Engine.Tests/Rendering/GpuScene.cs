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
using RenderTexture = Engine.Rendering.RenderTexture;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Tests.Rendering;

/// <summary>
/// A hidden window with a render texture, a perspective (or orthographic) camera four units before the origin looking
/// along +z, and the meshes added; renders through the mesh pass and traces the same scene through the C# shaders.
/// </summary>
internal sealed class GpuScene : IDisposable
{
    private readonly int _size;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly RenderTexture _target;
    private readonly MeshPass _pass;
    private readonly Camera _camera;
    private static readonly Color Background = new(0.1f, 0.1f, 0.1f);

    /// <param name="openedAside">Whether the window opens on a thread of its own, which prepares its context before
    /// this thread takes it over (as the window host's does).</param>
    /// <param name="programList">The file of kinds of mesh draw the preparation reads and the drawer writes (opened
    /// aside only).</param>
    /// <param name="shippedProgramList">The list the preparation falls back on where <paramref name="programList"/>
    /// lists nothing (opened aside only).</param>
    public GpuScene(int size, bool orthographic = false, bool openedAside = false, string? programList = null, string? shippedProgramList = null)
    {
        _size = size;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        bool Open()
        {
            // The virtual display now and then refuses a window while the other test projects open theirs beside this
            // one; a refused opening leaves nothing behind, so it is tried again a few times before the test gives up.
            for (var attempt = 0; attempt < 5 && !Raylib.IsWindowReady(); attempt++)
            {
                if (attempt > 0) Thread.Sleep(200 * attempt);
                Raylib.InitWindow(size, size, "mesh pass tests");
            }
            return Raylib.IsWindowReady();
        }
        if (openedAside)
        {
            Window = WindowHandOver.OpenAside(Open, () => GlxContext.Detach(), Raylib.CloseWindow, stop => WindowPreparation.Prepare(stop, programList, shippedProgramListFile: shippedProgramList));
            // Taken once it is ready, so its context is prepared first (taking it earlier would stop the preparing).
            Assert.True(SpinWait.SpinUntil(() => Window.IsReady || (Window.IsSettled && !Window.WaitOpened()), TimeSpan.FromSeconds(30))
                && Window.IsReady, "the window did not open");
        }
        else Assert.True(Open(), "the window did not open");
        Host = new HeadlessHost(new RuntimeOptions { Renderer = new RaylibRenderer(Window) });
        Host.SetScreenSize(size, size);
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0, 0, -4);
        _camera = go.AddComponent<Camera>();
        if (orthographic)
        {
            // About the height a 50° view sees at the origin.
            _camera.Orthographic = true;
            _camera.OrthographicSize = 1.9f;
        }
        else
        {
            _camera.Perspective = true;
            _camera.FieldOfView = 50f;
        }
        WorldView.For(Host.Runtime).Camera = _camera;
        _pass = go.AddComponent<MeshPass>();
        _pass.DrawsOrthographicViews = orthographic;
        _target = RenderTargets.For(Host.Runtime).Create(size, size);
    }

    /// <summary>Colours each vertex of the mesh by its height.</summary>
    public static void Banded(Mesh mesh, Func<float, Color32> color)
    {
        var colors = new Color32[mesh.Vertices.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = color(mesh.Vertices[i].Y);
        mesh.SetColors32(colors);
    }

    public HeadlessHost Host { get; }

    /// <summary>The mesh pass drawing the scene.</summary>
    public MeshPass Pass => _pass;

    /// <summary>The window opened on a thread of its own, where it was.</summary>
    public WindowHandOver? Window { get; }

    /// <summary>Texture coordinates where the reference and the GPU may fairly pick different texels.</summary>
    public Func<Vector2, bool> Ambiguous { get; set; } = _ => false;

    public Color Ambient
    {
        set => Lighting.For(Host.Runtime).Ambient = value;
    }

    public Light Sun(Vector3 angles, Color color, float intensity)
    {
        var light = new GameObject("sun").AddComponent<Light>();
        light.Transform.EulerAngles = angles;
        light.Color = color;
        light.Intensity = intensity;
        return light;
    }

    public Light PointLight(Vector3 position, Color color, float intensity, float range)
    {
        var light = new GameObject("lamp").AddComponent<Light>();
        light.Type = LightType.Point;
        light.Transform.Position = position;
        (light.Color, light.Intensity, light.Range) = (color, intensity, range);
        return light;
    }

    /// <summary>A large unlit card behind everything.</summary>
    public MeshRenderer Wall(Color color) =>
        Add("wall", Mesh.Quad(), new Material("wall") { Color = color }, new Vector3(0, 0, 3), Vector3.Zero, new Vector3(12, 12, 1));

    public MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 angles, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = angles;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        _renderers.Add(renderer);
        return renderer;
    }

    /// <summary>Draws the scene and compares a grid of pixels away from edges with the traced colours.</summary>
    public void AssertMatchesReference()
    {
        Host.Step();
        var pixels = Render();
        var failures = new List<string>();
        int compared = 0;
        var seen = new HashSet<(int, int, int)>();
        for (int y = 3; y < _size - 3; y += 6)
        for (int x = 3; x < _size - 3; x += 6)
        {
            var expected = Trace(x, y, out var key, out var ambiguous);
            if (ambiguous || key != Key(x - 1, y) || key != Key(x + 1, y) || key != Key(x, y - 1) || key != Key(x, y + 1)) continue;
            compared++;
            var actual = pixels[y * _size + x];
            var want = (R: expected.R8, G: expected.G8, B: expected.B8);
            seen.Add((want.R, want.G, want.B));
            if (Math.Abs(actual.R - want.R) > Tolerance || Math.Abs(actual.G - want.G) > Tolerance
                || Math.Abs(actual.B - want.B) > Tolerance)
                failures.Add($"({x},{y}) over {key}: drawn {actual.R},{actual.G},{actual.B}, expected {want.R},{want.G},{want.B}");
        }
        Assert.True(compared > 200, $"only {compared} pixels could be compared");
        Assert.True(seen.Count >= 3, "the scene shows too few colours to tell anything");
        Assert.True(failures.Count == 0, $"{failures.Count} of {compared} pixels differ:\n" + string.Join("\n", failures.Take(12)));
    }

    /// <summary>Steps the host and draws the scene: its pixels, the top row first.</summary>
    public Color32[] Draw()
    {
        Host.Step();
        return Render();
    }

    /// <summary>Units per channel the GPU may differ by: rounding to bytes and float precision.</summary>
    private const int Tolerance = 3;

    private unsafe Color32[] Render()
    {
        RenderTargets.For(Host.Runtime).DrawInto(_target, r =>
        {
            r.Clear(Background);
            _pass.InvokeDraw(r);
        });
        var image = Raylib.LoadImageFromTexture((Raylib_cs.Texture2D)_target.Texture!.BackendHandle!);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, _size * _size * 4);
            var pixels = new Color32[_size * _size];
            // The GPU keeps render targets bottom row first.
            for (int y = 0; y < _size; y++)
            for (int x = 0; x < _size; x++)
            {
                int at = ((_size - 1 - y) * _size + x) * 4;
                pixels[y * _size + x] = new Color32(bytes[at], bytes[at + 1], bytes[at + 2], bytes[at + 3]);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private string Key(int x, int y)
    {
        Trace(x, y, out var key, out _);
        return key;
    }

    private readonly record struct Hit(MeshRenderer Renderer, float Distance, Color Color);

    /// <summary>The colour the C# shaders give the pixel (window pixels, top left origin), and which surfaces make it.</summary>
    private Color Trace(int x, int y, out string key, out bool ambiguous)
    {
        // An orthographic camera's rays all run along +z from the camera's plane, one under each pixel.
        var pixel = new Vector3(x + 0.5f, _size - (y + 0.5f), _camera.Orthographic ? 0f : 1f);
        var eye = _camera.Orthographic ? _camera.ScreenToWorldPoint(pixel) : _camera.Transform.Position;
        var direction = _camera.Orthographic ? Vector3.UnitZ : Vector3.Normalize(_camera.ScreenToWorldPoint(pixel) - eye);
        var lighting = Lighting.For(Host.Runtime);
        var hits = new List<Hit>();
        ambiguous = false;
        foreach (var renderer in _renderers)
        {
            if (!renderer.IsActiveAndEnabled || NearestFacing(renderer, eye, direction) is not { } found) continue;
            var material = renderer.Material!;
            ambiguous |= Ambiguous(found.Point.Uv);
            var vertexColor = found.Point.VertexColor;
            var tint = material.Shader?.ShadeSurface(found.Point, material, lighting)
                ?? new Color(material.Color.R * vertexColor.R, material.Color.G * vertexColor.G, material.Color.B * vertexColor.B, material.Color.A * vertexColor.A);
            hits.Add(new Hit(renderer, found.Distance, tint));
        }
        var result = Background;
        var parts = new List<string>();
        foreach (var layer in hits.GroupBy(h => h.Renderer.SortingOrder).OrderBy(g => g.Key))
        {
            bool Translucent(Hit h) => h.Renderer.Material!.Shader?.IsTranslucent(h.Renderer.Material) == true || h.Renderer.Material.Color.A < 1f;
            var opaque = layer.Where(h => !Translucent(h)).OrderBy(h => h.Distance).FirstOrDefault();
            if (opaque.Renderer is not null)
            {
                result = opaque.Color;
                parts.Add(opaque.Renderer.GameObject.Name);
            }
            foreach (var glass in layer.Where(h => Translucent(h) && (opaque.Renderer is null || h.Distance < opaque.Distance)).OrderByDescending(h => h.Distance))
            {
                var a = glass.Color.A;
                result = new Color(glass.Color.R * a + result.R * (1 - a), glass.Color.G * a + result.G * (1 - a), glass.Color.B * a + result.B * (1 - a));
                parts.Add(glass.Renderer.GameObject.Name);
            }
        }
        key = string.Join("+", parts);
        return result;
    }

    /// <summary>Where the ray first meets a face of the mesh that a pixel would keep: interpolated as the GPU does.</summary>
    private static (ShadingPoint Point, float Distance)? NearestFacing(MeshRenderer renderer, Vector3 eye, Vector3 direction)
    {
        var mesh = renderer.CurrentMesh!;
        var material = renderer.Material!;
        var model = renderer.Transform.LocalToWorldMatrix;
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var offset = material.GetTextureOffset(Material.MainTextureName);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var triangles = mesh.Triangles;
        (ShadingPoint, float)? best = null;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            var a = Vector3.Transform(vertices[ia], model);
            var b = Vector3.Transform(vertices[ib], model);
            var c = Vector3.Transform(vertices[ic], model);
            var ab = b - a;
            var ac = c - a;
            var p = Vector3.Cross(direction, ac);
            var det = Vector3.Dot(ab, p);
            if (MathF.Abs(det) < 1e-9f) continue;
            var s = eye - a;
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, ab);
            var v = Vector3.Dot(direction, q) / det;
            var distance = Vector3.Dot(ac, q) / det;
            if (u < 0 || v < 0 || u + v > 1 || distance <= 0 || (best is { } known && distance >= known.Item2)) continue;
            float w = 1 - u - v;
            var position = eye + direction * distance;
            var toEye = -direction;
            var normal = normals.Length == vertices.Length
                ? Vector3.TransformNormal(normals[ia], normalMatrix) * w + Vector3.TransformNormal(normals[ib], normalMatrix) * u
                  + Vector3.TransformNormal(normals[ic], normalMatrix) * v
                : Vector3.Zero;
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : toEye;
            if (!material.DoubleSided && Vector3.Dot(normal, toEye) < 0) continue;
            var texture = uv[ia] * w + uv[ib] * u + uv[ic] * v + offset;
            var ca = mesh.ColorAt(ia);
            var cb = mesh.ColorAt(ib);
            var cc = mesh.ColorAt(ic);
            var vertexColor = new Color(
                (ca.R * w + cb.R * u + cc.R * v) / 255f, (ca.G * w + cb.G * u + cc.G * v) / 255f,
                (ca.B * w + cb.B * u + cc.B * v) / 255f, (ca.A * w + cb.A * u + cc.A * v) / 255f);
            best = (new ShadingPoint(position, normal, texture, toEye) { VertexColor = vertexColor }, distance);
        }
        return best;
    }

    public void Dispose()
    {
        _target.Release();
        Host.Dispose();
        if (Window is not null) Window.Close();
        else Raylib.CloseWindow();
    }
}
