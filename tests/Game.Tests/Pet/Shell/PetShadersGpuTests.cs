using System.Numerics;
using Engine.Assets;
using Engine.Rendering;
using Engine.Tests.Rendering;
using Game.Pet.Minigames;
using Game.Pet.Minigames.Painting;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;
using Color = Engine.Drawing.Color;
using Texture2D = Engine.Assets.Texture2D;

namespace Game.Tests.Pet.Shell;

/// <summary>
/// The game's material shaders in the mesh pass on the GPU, drawn into a render texture of a hidden window: sampled
/// pixels against their C# forms, evaluated where a ray through the pixel's centre meets the meshes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PetShadersGpuTests
{
    private const int Size = 160;

    public static TheoryData<string> Scenes => new(SceneBuilders.Keys);

    private static readonly Dictionary<string, Action<GpuScene>> SceneBuilders = new()
    {
        ["the shower skin with mud and a half-faded lather"] = scene =>
        {
            scene.Ambient = new Color(0.35f, 0.35f, 0.4f);
            scene.Sun(new Vector3(25, -30, 0), new Color(1f, 0.97f, 0.92f), 0.9f);
            scene.Wall(new Color(0.6f, 0.8f, 0.85f));
            var material = new Material("washed") { Shader = ShowerSkinShader.Instance, Color = new Color(0.95f, 0.75f, 0.5f) };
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
        // The lather only just able to show (its mask under 1) on a mud-free skin, and beside it a clean pet with none:
        // the parts a material cannot show are left out of its program, the rest drawn as before.
        ["the shower skin with a thin lather and no mud, beside a clean one"] = scene =>
        {
            scene.Ambient = new Color(0.35f, 0.35f, 0.4f);
            scene.Sun(new Vector3(25, -30, 0), new Color(1f, 0.97f, 0.92f), 0.9f);
            scene.Wall(new Color(0.6f, 0.8f, 0.85f));
            var lathered = new Material("lathered") { Shader = ShowerSkinShader.Instance, Color = new Color(0.3f, 0.25f, 0.2f) };
            lathered.SetFloat("_Mask", 0.8f);
            scene.Add("lathered", PrimitiveMeshes.Sphere(0.9f, 24, 16), lathered, new Vector3(-0.9f, 0, 0), new Vector3(0, 30, 0), Vector3.One);
            var clean = new Material("clean") { Shader = ShowerSkinShader.Instance, Color = new Color(0.95f, 0.75f, 0.5f) };
            clean.SetFloat("_Mask", 1f);
            clean.SetTexture("_Texture2D_Dirt", new Texture2D(2, 2));
            scene.Add("clean", PrimitiveMeshes.Sphere(0.9f, 24, 16), clean, new Vector3(0.9f, 0, 0), new Vector3(0, 30, 0), Vector3.One);
        },
        ["the pet's fur with dirt over half of it, beside a clean one"] = scene =>
        {
            scene.Ambient = new Color(0.35f, 0.35f, 0.4f);
            scene.Sun(new Vector3(25, -30, 0), new Color(1f, 0.97f, 0.92f), 0.9f);
            scene.Wall(new Color(0.6f, 0.8f, 0.85f));
            var dirty = new Material("dirty") { Shader = ToonLitDirtShader.Instance, Color = new Color(0.95f, 0.75f, 0.5f) };
            var mask = new Texture2D(3, 3);
            byte[] reds = [255, 0, 90, 0, 200, 0, 30, 0, 0];
            for (int i = 0; i < 9; i++) mask.SetPixel(i % 3, i / 3, new Color32(reds[i], 0, 0));
            dirty.SetTexture("_Texture2D_Dirt", mask);
            dirty.SetFloat("_DirtAppear", 0.8f);
            dirty.SetFloat("_Mask", 1f);
            scene.Add("dirty", PrimitiveMeshes.Sphere(0.9f, 24, 16), dirty, new Vector3(-0.9f, 0, 0), new Vector3(0, 30, 0), Vector3.One);
            var clean = new Material("clean") { Shader = ToonLitDirtShader.Instance, Color = new Color(0.95f, 0.75f, 0.5f) };
            clean.SetTexture("_Texture2D_Dirt", mask);
            scene.Add("clean", PrimitiveMeshes.Sphere(0.9f, 24, 16), clean, new Vector3(0.9f, 0, 0), new Vector3(0, 30, 0), Vector3.One);
            scene.Ambiguous = uv => MathF.Abs(uv.X - MathF.Floor(uv.X) - 0.5f) < 0.01f || MathF.Abs(uv.Y - MathF.Floor(uv.Y) - 0.5f) < 0.01f;
        },
        ["the room's light model with two light pools"] = scene =>
        {
            scene.Sun(new Vector3(40, -30, 0), Color.White, 1f);
            RoomLight(scene, new Color(1f, 0.9f, 0.75f), 1.1f, new Color(0.55f, 0.5f, 0.6f), new Color(0.3f, 0.25f, 0.4f), 0.5f,
                new Color(0.05f, 0.02f, 0.1f), 0.3f, [new Vector4(-0.8f, 0.5f, 0.9f, 0f), new Vector4(1f, -0.6f, 0.9f, 0f)], [1.2f, 0.8f]);
            var lit = CustomLightShader.Instance;
            scene.Add("wall", PrimitiveMeshes.Plane(6f, 6f, 4), new Material("wall") { Shader = lit, Color = new Color(0.9f, 0.8f, 0.7f) },
                new Vector3(0, 0, 1f), new Vector3(-90, 0, 0));
            scene.Add("ball", PrimitiveMeshes.Sphere(0.6f, 24, 16), new Material("ball") { Shader = lit, Color = new Color(0.5f, 0.8f, 0.6f) },
                new Vector3(0.3f, -0.2f, 0f), Vector3.Zero);
        },
        // Flat meshes under suns take the light model's flat form: a disc tilted to the eye, a plane stretched unevenly
        // (its normal turned as the vertex program turns it), one turned away (left out) and a double-sided one turned
        // away (drawn with its normal as it is), with a pool over some of them.
        ["the room's light model on flat surfaces turned to the eye and away from it"] = scene =>
        {
            scene.Sun(new Vector3(50, -20, 0), Color.White, 0.8f);
            scene.Sun(new Vector3(-30, 60, 0), new Color(0.6f, 0.7f, 1f), 0.4f);
            RoomLight(scene, new Color(1f, 0.85f, 0.7f), 1.2f, new Color(0.5f, 0.55f, 0.6f), new Color(0.25f, 0.2f, 0.35f), 0.7f,
                new Color(0.1f, 0.05f, 0.02f), 0.2f, [new Vector4(-0.7f, 0.6f, 0.5f, 0f), new Vector4(5f, 5f, 5f, 0f)], [1.1f, 0f]);
            scene.Wall(new Color(0.2f, 0.25f, 0.3f));
            var lit = CustomLightShader.Instance;
            scene.Add("tilted disc", PrimitiveMeshes.Disc(0.7f), new Material("disc") { Shader = lit, Color = new Color(0.9f, 0.8f, 0.7f) },
                new Vector3(-0.8f, 0.7f, 0.5f), new Vector3(-60, 20, 0));
            var stretched = scene.Add("stretched plane", PrimitiveMeshes.Plane(1f, 1f, 3), new Material("stretched") { Shader = lit, Color = new Color(0.6f, 0.9f, 0.7f) },
                Vector3.Zero, new Vector3(-50, 35, 10));
            var stretch = new Engine.Objects.GameObject("stretch").Transform;
            stretch.Position = new Vector3(0.8f, 0.7f, 0.5f);
            stretch.LocalScale = new Vector3(0.6f, 1.5f, 1f);
            stretched.Transform.SetParent(stretch, worldPositionStays: false);
            scene.Add("plane turned away", PrimitiveMeshes.Plane(1.2f, 1.2f, 2), new Material("away") { Shader = lit, Color = new Color(1f, 0.4f, 0.4f) },
                new Vector3(-0.8f, -0.8f, 0.5f), new Vector3(70, 0, 0));
            scene.Add("double-sided plane turned away", PrimitiveMeshes.Plane(1.2f, 1.2f, 2),
                new Material("both sides") { Shader = lit, Color = new Color(0.7f, 0.7f, 1f), DoubleSided = true }, new Vector3(0.8f, -0.8f, 0.5f), new Vector3(110, 0, 0));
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
                new Material("room") { Shader = CustomLightShader.Instance, Color = new Color(0.7f, 0.9f, 0.8f) }, new Vector3(1.2f, 0, 0), Vector3.Zero);
            scene.Add("room box", PrimitiveMeshes.Box(0.5f),
                new Material("box") { Shader = CustomLightShader.Instance, Color = new Color(0.8f, 0.6f, 0.9f) }, new Vector3(0, 0.9f, 0), new Vector3(20, 30, 0));
        },
        ["the room's light model before its colours are set"] = scene =>
        {
            scene.Ambient = new Color(0.45f, 0.4f, 0.5f);
            scene.Sun(new Vector3(20, 30, 0), Color.White, 0.8f);
            scene.PointLight(new Vector3(-1f, 1f, -1.5f), Color.White, 2f, 4f);
            scene.Add("ball", PrimitiveMeshes.Sphere(1f, 24, 16),
                new Material("ball") { Shader = CustomLightShader.Instance, Color = new Color(0.8f, 0.7f, 0.9f) }, Vector3.Zero, Vector3.Zero);
        },
        ["vertex colours on a toon-lit ball, and the vertex-colour face with its paint mask"] = scene =>
        {
            scene.Ambient = new Color(0.35f, 0.35f, 0.4f);
            scene.Sun(new Vector3(30, 20, 0), Color.White, 0.8f);
            scene.Wall(new Color(0.2f, 0.25f, 0.3f));
            var ball = PrimitiveMeshes.Sphere(0.8f, 24, 16);
            scene.Add("ball", ball, new Material("ball") { Shader = Shader.Find(ToonLitShader.ShaderName) }, new Vector3(-0.9f, 0, 0), Vector3.Zero);
            GpuScene.Banded(ball, y => y > 0.25f ? new Color32(60, 120, 230) : y < -0.25f ? new Color32(230, 200, 60) : new Color32(255, 255, 255));

            var face = PrimitiveMeshes.Sphere(0.8f, 24, 16);
            var faceMaterial = new Material("face") { Shader = VertexColorFaceShader.Instance };
            faceMaterial.SetColor("_ColorMask01", new Color(1f, 1f, 1f));
            faceMaterial.SetColor("_ColorMask02", new Color(0.6f, 0.8f, 1f));
            // A 4x4 mask with a smooth ramp, so bilinear reads differ from one texel to the next.
            var mask = new Texture2D(4, 4);
            for (int i = 0; i < 16; i++) mask.SetPixel(i % 4, i / 4, new Color32(200, 40, 40, (byte)(i * 16)));
            faceMaterial.SetTexture("_MaskTexture", mask);
            scene.Add("face", face, faceMaterial, new Vector3(0.9f, 0, 0), Vector3.Zero);
            GpuScene.Banded(face, y => y > 0f ? new Color32(87, 185, 196, 255) : new Color32(199, 177, 244, 160));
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
            var material = new Material("teeth") { Shader = TeethShader.Instance };
            material.SetFloat(TeethShader.OverrideAlphaId, 0.3f);
            var row = PrimitiveMeshes.Sphere(0.9f, 24, 16);
            scene.Add("row", row, material, Vector3.Zero, Vector3.Zero, new Vector3(1.4f, 0.8f, 0.6f));
            GpuScene.Banded(row, y => y > 0.2f ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 0, 0));
        },
    };

    /// <summary>The room light model's globals: its light and shade colours, how the light falls off, the pools' rim
    /// and their places and sizes.</summary>
    private static void RoomLight(GpuScene scene, Color light, float attenuation, Color shade, Color shadow, float inside, Color outside,
        float minCircle, Vector4[] areas, float[] sizes)
    {
        var globals = Lighting.For(scene.Host.Runtime).Globals;
        globals.SetColor(Material.PropertyToID("_LightColorGlobal"), light);
        globals.SetFloat(Material.PropertyToID("_LightAttenPowerGlobal"), attenuation);
        globals.SetColor(Material.PropertyToID("_ShadeColorGlobal"), shade);
        globals.SetColor(Material.PropertyToID("_ColorShadow"), shadow);
        globals.SetFloat(Material.PropertyToID("_LightInsidePower"), inside);
        globals.SetColor(Material.PropertyToID("_OutSideColor"), outside);
        globals.SetFloat(Material.PropertyToID("_MinCircle"), minCircle);
        globals.SetFloat(Material.PropertyToID("_MaxCircle"), 1f);
        globals.SetVectorArray(Material.PropertyToID("AreasPos"), areas);
        globals.SetFloatArray(Material.PropertyToID("SizeAreas"), sizes);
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
    /// The shaders registered at start-up, as the host does before its window opens; the window opened on a thread of
    /// its own, which compiled the mesh pass's programs and drew with each before the test's thread took the window
    /// over: the meshes drawn with those programs are the same.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Lit_meshes_drawn_with_the_programs_prepared_where_the_window_opened_match_the_CSharp_shaders(string name) => GlThread.Run(() =>
    {
        PetShaders.Register();
        using var scene = new GpuScene(Size, openedAside: true);
        SceneBuilders[name](scene);
        scene.AssertMatchesReference();
        Assert.NotNull(scene.Window!.Prepared);
        Assert.Same(((WindowPreparation.Preparation)scene.Window.Prepared).Drawer, MeshDrawers.For(scene.Host.Runtime.Renderer));
    });
}
