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
/// The mesh pass on the GPU, drawn into a render texture of a hidden window: sampled pixels against the C# shaders,
/// evaluated where a ray through the pixel's centre meets the meshes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GpuMeshPassTests
{
    private const int Size = 160;

    public static TheoryData<string> Scenes => new(SceneBuilders.Keys);

    private static readonly Dictionary<string, Action<GpuScene>> SceneBuilders = new()
    {
        ["toon lit by a sun and a point light, with dirt"] = scene =>
        {
            scene.Ambient = new Color(0.3f, 0.3f, 0.36f);
            scene.Sun(new Vector3(30, 20, 0), new Color(1f, 0.95f, 0.9f), 0.9f);
            scene.PointLight(new Vector3(1.5f, 1f, -2f), new Color(1f, 0.7f, 0.4f), 1.2f, 5f);
            scene.Wall(new Color(0.2f, 0.3f, 0.6f));
            var material = new Material("fur") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.9f, 0.6f, 0.4f) };
            // A 3x3 mask: the shader picks among its first two columns and rows, so the corners tell any flip.
            var mask = new Texture2D(3, 3);
            byte[] reds = [0, 255, 0, 140, 40, 0, 0, 0, 0];
            for (int i = 0; i < 9; i++) mask.SetPixel(i % 3, i / 3, new Color32(reds[i], 0, 0));
            material.SetTexture("_Texture2D_Dirt", mask);
            material.SetFloat("_DirtAppear", 1f);
            material.SetFloat("_Mask", 0.7f);
            material.SetColor("_DirtColor", new Color(0.25f, 0.5f, 0.1f));
            scene.Add("ball", PrimitiveMeshes.Sphere(1f, 24, 16), material, Vector3.Zero, new Vector3(10, 40, 0), new Vector3(1.2f, 1f, 1f));
            // Texel boundaries of the mask lie at half a turn of the coordinates.
            scene.Ambiguous = uv => MathF.Abs(uv.X - MathF.Floor(uv.X) - 0.5f) < 0.01f || MathF.Abs(uv.Y - MathF.Floor(uv.Y) - 0.5f) < 0.01f;
        },
        ["the shower skin with mud and a half-faded lather"] = scene =>
        {
            scene.Ambient = new Color(0.35f, 0.35f, 0.4f);
            scene.Sun(new Vector3(25, -30, 0), new Color(1f, 0.97f, 0.92f), 0.9f);
            scene.Wall(new Color(0.6f, 0.8f, 0.85f));
            var material = new Material("washed") { Shader = Shader.Find(ShowerSkinShader.ShaderName), Color = new Color(0.95f, 0.75f, 0.5f) };
            var mask = new Texture2D(3, 3);
            byte[] reds = [255, 0, 90, 0, 200, 0, 30, 0, 0];
            for (int i = 0; i < 9; i++) mask.SetPixel(i % 3, i / 3, new Color32(reds[i], 0, 0));
            material.SetTexture("_Texture2D_Dirt", mask);
            material.SetFloat("_DirtAppear", 0.6f);
            material.SetFloat("_Mask", 0.45f);
            material.SetFloat("_MaskAlpha", 0.7f);
            scene.Add("pet", PrimitiveMeshes.Sphere(1f, 24, 16), material, Vector3.Zero, new Vector3(0, 30, 0), Vector3.One);
            scene.Ambiguous = uv => MathF.Abs(uv.X - MathF.Floor(uv.X) - 0.5f) < 0.01f || MathF.Abs(uv.Y - MathF.Floor(uv.Y) - 0.5f) < 0.01f;
        },
        ["the room's light model with two light pools"] = scene =>
        {
            scene.Sun(new Vector3(40, -30, 0), Color.White, 1f);
            var globals = Lighting.For(scene.Host.Runtime).Globals;
            globals.SetColor(Material.PropertyToID("_LightColorGlobal"), new Color(1f, 0.9f, 0.75f));
            globals.SetFloat(Material.PropertyToID("_LightAttenPowerGlobal"), 1.1f);
            globals.SetColor(Material.PropertyToID("_ShadeColorGlobal"), new Color(0.55f, 0.5f, 0.6f));
            globals.SetColor(Material.PropertyToID("_ColorShadow"), new Color(0.3f, 0.25f, 0.4f));
            globals.SetFloat(Material.PropertyToID("_LightInsidePower"), 0.5f);
            globals.SetColor(Material.PropertyToID("_OutSideColor"), new Color(0.05f, 0.02f, 0.1f));
            globals.SetFloat(Material.PropertyToID("_MinCircle"), 0.3f);
            globals.SetFloat(Material.PropertyToID("_MaxCircle"), 1f);
            globals.SetVectorArray(Material.PropertyToID("AreasPos"), [new Vector4(-0.8f, 0.5f, 0.9f, 0f), new Vector4(1f, -0.6f, 0.9f, 0f)]);
            globals.SetFloatArray(Material.PropertyToID("SizeAreas"), [1.2f, 0.8f]);
            var lit = Shader.Find(CustomLightShader.ShaderName);
            scene.Add("wall", PrimitiveMeshes.Plane(6f, 6f, 4), new Material("wall") { Shader = lit, Color = new Color(0.9f, 0.8f, 0.7f) },
                new Vector3(0, 0, 1f), new Vector3(-90, 0, 0));
            scene.Add("ball", PrimitiveMeshes.Sphere(0.6f, 24, 16), new Material("ball") { Shader = lit, Color = new Color(0.5f, 0.8f, 0.6f) },
                new Vector3(0.3f, -0.2f, 0f), Vector3.Zero);
        },
        // Each mesh is drawn with only the lights and pools that reach it: a point light or pool just short of one ball
        // and over the other, off the origin, tells a reach measured in the wrong place.
        ["point lights and light pools reaching one ball and falling short of the other"] = scene =>
        {
            scene.Ambient = new Color(0.3f, 0.3f, 0.35f);
            scene.Sun(new Vector3(30, -20, 0), new Color(1f, 0.95f, 0.9f), 0.6f);
            scene.PointLight(new Vector3(-1.6f, 0.3f, -0.9f), new Color(1f, 0.6f, 0.3f), 1.5f, 0.9f);
            scene.PointLight(new Vector3(1.6f, -0.3f, -0.9f), new Color(0.4f, 0.7f, 1f), 1.5f, 0.9f);
            var globals = Lighting.For(scene.Host.Runtime).Globals;
            globals.SetColor(Material.PropertyToID("_LightColorGlobal"), new Color(1f, 0.9f, 0.75f));
            globals.SetFloat(Material.PropertyToID("_LightAttenPowerGlobal"), 1.1f);
            globals.SetColor(Material.PropertyToID("_ShadeColorGlobal"), new Color(0.55f, 0.5f, 0.6f));
            globals.SetColor(Material.PropertyToID("_ColorShadow"), new Color(0.3f, 0.25f, 0.4f));
            globals.SetFloat(Material.PropertyToID("_LightInsidePower"), 0.6f);
            globals.SetColor(Material.PropertyToID("_OutSideColor"), new Color(0.05f, 0.02f, 0.1f));
            globals.SetFloat(Material.PropertyToID("_MinCircle"), 0.3f);
            globals.SetFloat(Material.PropertyToID("_MaxCircle"), 1f);
            globals.SetVectorArray(Material.PropertyToID("AreasPos"), [new Vector4(1.5f, 0.4f, -0.5f, 0f), new Vector4(-1.5f, -0.4f, -0.5f, 0f)]);
            globals.SetFloatArray(Material.PropertyToID("SizeAreas"), [0.6f, 0.6f]);
            scene.Wall(new Color(0.2f, 0.25f, 0.3f));
            scene.Add("toon ball", PrimitiveMeshes.Sphere(0.5f, 24, 16),
                new Material("toon") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.9f, 0.8f, 0.7f) }, new Vector3(-1.2f, 0, 0), Vector3.Zero);
            scene.Add("room ball", PrimitiveMeshes.Sphere(0.5f, 24, 16),
                new Material("room") { Shader = Shader.Find(CustomLightShader.ShaderName), Color = new Color(0.7f, 0.9f, 0.8f) }, new Vector3(1.2f, 0, 0), Vector3.Zero);
            scene.Add("room box", PrimitiveMeshes.Box(0.5f),
                new Material("box") { Shader = Shader.Find(CustomLightShader.ShaderName), Color = new Color(0.8f, 0.6f, 0.9f) }, new Vector3(0, 0.9f, 0), new Vector3(20, 30, 0));
        },
        ["the room's light model before its colours are set"] = scene =>
        {
            scene.Ambient = new Color(0.45f, 0.4f, 0.5f);
            scene.Sun(new Vector3(20, 30, 0), Color.White, 0.8f);
            scene.PointLight(new Vector3(-1f, 1f, -1.5f), Color.White, 2f, 4f);
            scene.Add("ball", PrimitiveMeshes.Sphere(1f, 24, 16),
                new Material("ball") { Shader = Shader.Find(CustomLightShader.ShaderName), Color = new Color(0.8f, 0.7f, 0.9f) }, Vector3.Zero, Vector3.Zero);
        },
        ["translucent over an opaque wall, and a double-sided card from behind"] = scene =>
        {
            scene.Ambient = new Color(0.25f, 0.3f, 0.3f);
            scene.Wall(new Color(0.9f, 0.85f, 0.2f));
            var glass = new Material("glass") { Shader = Shader.Find(TranslucentShader.ShaderName), Color = new Color(0.2f, 0.4f, 0.9f, 0.8f) };
            glass.SetFloat("_Alpha", 0.6f);
            scene.Add("glass", PrimitiveMeshes.Sphere(0.8f, 24, 16), glass, new Vector3(-0.5f, 0.2f, 0f), Vector3.Zero);
            // Both cards face away from the camera: only the double-sided one shows.
            scene.Add("card", Card(), new Material("card") { Color = new Color(0.9f, 0.1f, 0.3f), DoubleSided = true },
                new Vector3(0.9f, -0.7f, -0.5f), new Vector3(0, 20, 0));
            scene.Add("one-sided card", Card(), new Material("card") { Color = new Color(0.1f, 0.9f, 0.3f) },
                new Vector3(0.9f, 0.7f, -0.5f), new Vector3(0, 20, 0));
        },
        ["vertex colours on a toon-lit ball, and the vertex-colour face with its paint mask"] = scene =>
        {
            scene.Ambient = new Color(0.35f, 0.35f, 0.4f);
            scene.Sun(new Vector3(30, 20, 0), Color.White, 0.8f);
            scene.Wall(new Color(0.2f, 0.25f, 0.3f));
            var ball = PrimitiveMeshes.Sphere(0.8f, 24, 16);
            scene.Add("ball", ball, new Material("ball") { Shader = Shader.Find(ToonLitShader.ShaderName) }, new Vector3(-0.9f, 0, 0), Vector3.Zero);
            Banded(ball, y => y > 0.25f ? new Color32(60, 120, 230) : y < -0.25f ? new Color32(230, 200, 60) : new Color32(255, 255, 255));

            var face = PrimitiveMeshes.Sphere(0.8f, 24, 16);
            var faceMaterial = new Material("face") { Shader = Shader.Find(VertexColorFaceShader.ShaderName) };
            faceMaterial.SetColor("_ColorMask01", new Color(1f, 1f, 1f));
            faceMaterial.SetColor("_ColorMask02", new Color(0.6f, 0.8f, 1f));
            // A 4x4 mask with a smooth ramp, so bilinear reads differ from one texel to the next.
            var mask = new Texture2D(4, 4);
            for (int i = 0; i < 16; i++) mask.SetPixel(i % 4, i / 4, new Color32(200, 40, 40, (byte)(i * 16)));
            faceMaterial.SetTexture("_MaskTexture", mask);
            scene.Add("face", face, faceMaterial, new Vector3(0.9f, 0, 0), Vector3.Zero);
            Banded(face, y => y > 0f ? new Color32(87, 185, 196, 255) : new Color32(199, 177, 244, 160));
        },
        ["teeth: plaque giving way where brushed, half scrubbed, and the brush's ring"] = scene =>
        {
            scene.Ambient = new Color(0.4f, 0.4f, 0.42f);
            scene.Sun(new Vector3(30, 20, 0), Color.White, 0.7f);
            scene.Wall(new Color(0.3f, 0.1f, 0.15f));
            var globals = Lighting.For(scene.Host.Runtime).Globals;
            globals.SetFloat(TeethShader.HasBrushId, 1f);
            globals.SetFloat(TeethShader.RadiusMinId, 0.2f);
            globals.SetFloat(TeethShader.RadiusMaxId, 0.6f);
            globals.SetVectorArray(TeethShader.BrushPositionId, [new Vector4(0.3f, 0.1f, -0.5f, 1f)]);
            var material = new Material("teeth") { Shader = Shader.Find(TeethShader.ShaderName) };
            material.SetFloat(TeethShader.OverrideAlphaId, 0.3f);
            var row = PrimitiveMeshes.Sphere(0.9f, 24, 16);
            scene.Add("row", row, material, Vector3.Zero, Vector3.Zero, new Vector3(1.4f, 0.8f, 0.6f));
            Banded(row, y => y > 0.2f ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 0, 0));
        },
        ["crossing cards, and a higher sorting order behind them"] = scene =>
        {
            scene.Add("red", Mesh.Quad(), new Material("red") { Color = new Color(0.9f, 0.1f, 0.1f), DoubleSided = true },
                Vector3.Zero, new Vector3(0, 35, 0), new Vector3(2.4f, 1.4f, 1f));
            scene.Add("green", Mesh.Quad(), new Material("green") { Color = new Color(0.1f, 0.8f, 0.2f), DoubleSided = true },
                Vector3.Zero, new Vector3(0, -35, 0), new Vector3(2.4f, 1.4f, 1f));
            scene.Add("blue", Mesh.Quad(), new Material("blue") { Color = new Color(0.1f, 0.2f, 0.9f) },
                new Vector3(0, -0.9f, 2f), Vector3.Zero, new Vector3(1.5f, 0.8f, 1f)).SortingOrder = 1;
        },
    };

    /// <summary>Colours each vertex of the mesh by its height.</summary>
    private static void Banded(Mesh mesh, Func<float, Color32> color)
    {
        var colors = new Color32[mesh.Vertices.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = color(mesh.Vertices[i].Y);
        mesh.SetColors32(colors);
    }

    /// <summary>A unit card facing +z, away from the camera.</summary>
    private static Mesh Card()
    {
        var card = Mesh.Quad("card");
        card.RecalculateNormals();
        Assert.True(card.Normals[0].Z > 0.99f);
        return card;
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Lit_meshes_drawn_on_the_GPU_match_the_CSharp_shaders_pixel_for_pixel(string name) => GlThread.Run(() =>
    {
        using var scene = new GpuScene(Size);
        SceneBuilders[name](scene);
        scene.AssertMatchesReference();
    });

    /// <summary>
    /// The same scenes through an orthographic camera: every surface sees the eye along the view, not towards the
    /// camera's position (lighting, the brush ring's distances and which faces turn away all depend on it).
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Lit_meshes_seen_through_an_orthographic_camera_match_the_CSharp_shaders_pixel_for_pixel(string name) => GlThread.Run(() =>
    {
        using var scene = new GpuScene(Size, orthographic: true);
        SceneBuilders[name](scene);
        scene.AssertMatchesReference();
    });

    /// <summary>
    /// The window opened on a thread of its own, which compiled the mesh pass's programs and drew with each before the
    /// test's thread took the window over: the meshes drawn with those programs are the same.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Lit_meshes_drawn_with_the_programs_prepared_where_the_window_opened_match_the_CSharp_shaders(string name) => GlThread.Run(() =>
    {
        using var scene = new GpuScene(Size, openedAside: true);
        SceneBuilders[name](scene);
        scene.AssertMatchesReference();
        Assert.NotNull(scene.Window!.Prepared);
        Assert.Same(scene.Window.Prepared, MeshDrawers.For(scene.Host.Runtime.Renderer));
    });

    [WindowFact]
    public void A_mesh_whose_vertices_change_is_drawn_as_it_is_now() => GlThread.Run(() =>
    {
        using var scene = new GpuScene(Size);
        var mesh = PrimitiveMeshes.Box(1f);
        scene.Add("box", mesh, new Material("box") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.8f, 0.3f, 0.3f) },
            new Vector3(-0.8f, 0, 0), new Vector3(20, 30, 0));
        scene.Sun(new Vector3(30, 20, 0), Color.White, 1f);
        scene.AssertMatchesReference();

        var moved = mesh.Vertices.ToArray();
        for (int i = 0; i < moved.Length; i++) moved[i] = moved[i] * 0.6f + new Vector3(1.6f, 0.4f, 0f);
        mesh.SetVertices(moved);
        scene.AssertMatchesReference();
    });
}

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
    public GpuScene(int size, bool orthographic = false, bool openedAside = false)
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
            Window = WindowHandOver.OpenAside(Open, () => GlxContext.Detach(), Raylib.CloseWindow, WindowPreparation.Prepare);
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

    public HeadlessHost Host { get; }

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
