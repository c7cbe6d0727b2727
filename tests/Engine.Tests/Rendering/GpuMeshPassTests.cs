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
        // Each mesh is drawn with only the lights that reach it: a point light just short of one ball and over the
        // other, off the origin, tells a reach measured in the wrong place.
        ["point lights reaching one toon-lit ball and falling short of the other"] = scene =>
        {
            scene.Ambient = new Color(0.3f, 0.3f, 0.35f);
            scene.Sun(new Vector3(30, -20, 0), new Color(1f, 0.95f, 0.9f), 0.6f);
            scene.PointLight(new Vector3(-1.6f, 0.3f, -0.9f), new Color(1f, 0.6f, 0.3f), 1.5f, 0.9f);
            scene.PointLight(new Vector3(1.6f, -0.3f, -0.9f), new Color(0.4f, 0.7f, 1f), 1.5f, 0.9f);
            scene.Wall(new Color(0.2f, 0.25f, 0.3f));
            scene.Add("left ball", PrimitiveMeshes.Sphere(0.5f, 24, 16),
                new Material("left") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.9f, 0.8f, 0.7f) }, new Vector3(-1.2f, 0, 0), Vector3.Zero);
            scene.Add("right ball", PrimitiveMeshes.Sphere(0.5f, 24, 16),
                new Material("right") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.7f, 0.9f, 0.8f) }, new Vector3(1.2f, 0, 0), Vector3.Zero);
        },
        ["vertex colours on a toon-lit ball"] = scene =>
        {
            scene.Ambient = new Color(0.35f, 0.35f, 0.4f);
            scene.Sun(new Vector3(30, 20, 0), Color.White, 0.8f);
            scene.Wall(new Color(0.2f, 0.25f, 0.3f));
            var ball = PrimitiveMeshes.Sphere(0.8f, 24, 16);
            scene.Add("ball", ball, new Material("ball") { Shader = Shader.Find(ToonLitShader.ShaderName) }, Vector3.Zero, Vector3.Zero);
            GpuScene.Banded(ball, y => y > 0.25f ? new Color32(60, 120, 230) : y < -0.25f ? new Color32(230, 200, 60) : new Color32(255, 255, 255));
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
        // Unlit pixels keep what faces the eye: the bowl shows its inside, which turns away, and is left out where it is
        // one-sided; the card seen from behind shows only where it is double-sided.
        ["unlit: a ball with vertex colours, bowls seen from inside, cards from behind"] = scene => UnlitScene(scene, null, null),
        // The lower order ends with a translucent mesh, which leaves the depth buffer as it was: the higher order
        // behind it still starts on a cleared depth buffer and shows over both.
        ["a higher sorting order behind a lower one that ends with a translucent mesh"] = scene =>
        {
            scene.Add("near card", Mesh.Quad(), new Material("near") { Color = new Color(0.9f, 0.6f, 0.1f), DoubleSided = true },
                new Vector3(0, 0, -1f), Vector3.Zero, new Vector3(2.6f, 2.6f, 1f));
            var glass = new Material("glass") { Shader = Shader.Find(TranslucentShader.ShaderName), Color = new Color(0.2f, 0.4f, 0.9f, 0.8f) };
            glass.SetFloat("_Alpha", 0.5f);
            scene.Add("glass", Mesh.Quad(), glass, new Vector3(0.6f, 0.6f, -1.5f), Vector3.Zero, new Vector3(1f, 1f, 1f)).Material!.DoubleSided = true;
            scene.Add("far card", Mesh.Quad(), new Material("far") { Color = new Color(0.1f, 0.7f, 0.3f), DoubleSided = true },
                new Vector3(-0.3f, -0.3f, 1.5f), Vector3.Zero, new Vector3(1.2f, 1.2f, 1f)).SortingOrder = 1;
        },
    };

    /// <summary>
    /// Unlit meshes, each material's shader <paramref name="shader"/> (none: no shader) and picture
    /// <paramref name="picture"/>: a wall turned to the eye, a ball with vertex colours, the far half of a ball seen from
    /// inside one-sided and double-sided, and a one-sided and a double-sided card turned away from the eye.
    /// </summary>
    private static void UnlitScene(GpuScene scene, Shader? shader, Texture2D? picture)
    {
        Material Unlit(string name, Color color, bool doubleSided = false)
        {
            var material = new Material(name) { Shader = shader, Color = color, DoubleSided = doubleSided };
            if (picture is not null) material.MainTexture = picture;
            return material;
        }
        scene.Add("wall", Mesh.Quad(), Unlit("wall", new Color(0.2f, 0.3f, 0.6f)), new Vector3(0, 0, 3), Vector3.Zero, new Vector3(12, 12, 1));
        var ball = PrimitiveMeshes.Sphere(0.6f, 24, 16);
        GpuScene.Banded(ball, y => y > 0.2f ? new Color32(60, 120, 230) : y < -0.2f ? new Color32(230, 200, 60) : new Color32(255, 255, 255));
        scene.Add("ball", ball, Unlit("ball", new Color(0.9f, 0.8f, 0.7f)), new Vector3(-0.9f, 0.8f, 0), new Vector3(10, 30, 0));
        scene.Add("bowl", FarHalf(PrimitiveMeshes.Sphere(0.6f, 24, 16)), Unlit("bowl", new Color(0.9f, 0.5f, 0.2f)), new Vector3(0.9f, 0.8f, 0), new Vector3(0, 0, 0));
        scene.Add("double-sided bowl", FarHalf(PrimitiveMeshes.Sphere(0.6f, 24, 16)), Unlit("bowl", new Color(0.3f, 0.9f, 0.4f), doubleSided: true),
            new Vector3(0.9f, -0.8f, 0), new Vector3(0, 0, 0));
        scene.Add("card", Card(), Unlit("card", new Color(0.9f, 0.1f, 0.3f), doubleSided: true), new Vector3(-0.9f, -0.8f, -0.5f), new Vector3(0, 20, 0));
        scene.Add("one-sided card", Card(), Unlit("card", new Color(0.1f, 0.9f, 0.3f)), new Vector3(-0.9f, -0.3f, -0.8f), new Vector3(0, 20, 0));
    }

    /// <summary>The triangles of the mesh that lie past its centre along +z, away from the camera; its normals point
    /// outwards, so from the camera the inside shows.</summary>
    private static Mesh FarHalf(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var kept = new List<int>();
        var triangles = mesh.Triangles;
        for (int t = 0; t < triangles.Length; t += 3)
            if (vertices[triangles[t]].Z > -1e-4f && vertices[triangles[t + 1]].Z > -1e-4f && vertices[triangles[t + 2]].Z > -1e-4f)
                kept.AddRange([triangles[t], triangles[t + 1], triangles[t + 2]]);
        mesh.SetTriangles(kept.ToArray());
        return mesh;
    }

    /// <summary>The pixel program of every shader around an unlit colour, as a shader of its own gets it.</summary>
    private sealed class UnlitThroughTheGeneralProgram() : Shader("unlit through the general program")
    {
        public override Color Shade(in ShadingPoint point, Material material, Lighting lighting) => material.Color;

        public override string GlslShade { get; } = ShaderGlsl.UnlitShade + "\n";
    }

    /// <summary>
    /// Unlit materials draw through programs of their own: a flat mesh turned to the eye and a double-sided material
    /// with no test of the faces, other meshes with the test alone. Pixel for pixel, with a picture and vertex colours,
    /// they draw what the program every shader is compiled into draws around the unlit colour.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unlit_meshes_draw_what_the_general_program_draws_around_their_colour(bool orthographic) => GlThread.Run(() =>
    {
        // Four texels of their own colour, filtered between.
        var picture = new Texture2D(2, 2, [new Color32(255, 255, 255), new Color32(250, 90, 40), new Color32(40, 200, 250), new Color32(120, 250, 60)]);
        Color32[] Drawn(Shader? shader)
        {
            using var scene = new GpuScene(Size, orthographic);
            UnlitScene(scene, shader, picture);
            var pixels = scene.Draw();
            if (shader is null)
            {
                var drawer = (RaylibMeshDrawer)MeshDrawers.For(scene.Host.Runtime.Renderer)!;
                Assert.True(drawer.HasProgram(null, new ShaderVariant(0, 0, true, 0, Flat: true)), "no program that keeps every pixel");
                Assert.True(drawer.HasProgram(null, new ShaderVariant(0, 0, true, 0)), "no program that tests the faces");
            }
            return pixels;
        }
        var general = Drawn(new UnlitThroughTheGeneralProgram());
        var own = Drawn(null);
        Assert.True(general.Distinct().Count() >= 8, "the scene shows too few colours to tell anything");
        var differing = Enumerable.Range(0, general.Length).Where(i => general[i] != own[i]).ToList();
        Assert.True(differing.Count == 0, $"{differing.Count} pixels differ, the first at ({differing.FirstOrDefault() % Size},{differing.FirstOrDefault() / Size}): "
            + (differing.Count > 0 ? $"drawn {own[differing[0]]}, the general program {general[differing[0]]}" : ""));
    });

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
        Assert.Same(((WindowPreparation.Preparation)scene.Window.Prepared).Drawer, MeshDrawers.For(scene.Host.Runtime.Renderer));
    });

    [WindowFact]
    public void The_kinds_of_draw_of_the_first_frames_are_written_down_and_the_next_window_is_prepared_with_them() => GlThread.Run(() =>
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var file = WindowPreparation.ProgramListFile(folder);
            var toon = new Material("toon") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.8f, 0.3f, 0.3f) };
            using (var scene = new GpuScene(Size, openedAside: true, programList: file))
            {
                scene.Add("box", PrimitiveMeshes.Box(1f), toon, new Vector3(-0.8f, 0, 0), new Vector3(20, 30, 0));
                scene.Sun(new Vector3(30, 20, 0), Color.White, 1f);
                scene.Host.Step(MeshProgramList.RecordedPasses + 1);
                Assert.True(SpinWait.SpinUntil(() => File.Exists(file), TimeSpan.FromMinutes(2)), "the list was not written");
            }
            var listed = MeshProgramList.Read(file).Uses;
            var lit = new MeshProgramUse(ToonLitShader.ShaderName, new ShaderVariant(1, 0, false, 0), MeshProgramUse.NoPicture, false);
            Assert.Equal([lit], listed);

            using (var next = new GpuScene(Size, openedAside: true, programList: file))
            {
                var prepared = (WindowPreparation.Preparation)next.Window!.Prepared!;
                Assert.True(prepared.IsFinished);
                Assert.True(prepared.Drawer.HasProgram(Shader.Find(ToonLitShader.ShaderName), lit.Variant));
                next.Add("box", PrimitiveMeshes.Box(1f), toon, new Vector3(-0.8f, 0, 0), new Vector3(20, 30, 0));
                next.Sun(new Vector3(30, 20, 0), Color.White, 1f);
                next.AssertMatchesReference();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    });

    /// <summary>
    /// A first start (no list yet): the window's preparation holds the program a flat unlit plane with a picture,
    /// turned to the eye, draws with (a surface whose light is worked out into its picture), so its first frame
    /// builds none.
    /// </summary>
    [WindowFact]
    public void A_first_start_s_window_is_prepared_with_what_an_unlit_plane_with_a_picture_turned_to_the_eye_draws_with() => GlThread.Run(() =>
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var picture = new Texture2D(5, 5);
            void Plane(GpuScene scene) =>
                scene.Add("wall", Card(), new Material("wall") { MainTexture = picture }, new Vector3(0, 0, 3), new Vector3(0, 180, 0), new Vector3(12, 12, 1));
            var drawn = WindowPreparation.ProgramListFile(folder);
            using (var scene = new GpuScene(Size, openedAside: true, programList: drawn))
            {
                Plane(scene);
                scene.Host.Step(MeshProgramList.RecordedPasses + 1);
                Assert.True(SpinWait.SpinUntil(() => File.Exists(drawn), TimeSpan.FromMinutes(2)), "the list was not written");
            }
            var uses = MeshProgramList.Read(drawn).Uses;
            Assert.Equal([new ShaderVariant(0, 0, true, 0, Flat: true)], uses.Select(u => u.Variant));
            using var first = new GpuScene(Size, openedAside: true, programList: Path.Combine(folder, "none", MeshProgramList.FileName));
            var prepared = (WindowPreparation.Preparation)first.Window!.Prepared!;
            Assert.True(prepared.IsFinished);
            Assert.True(prepared.Drawer.HasProgram(null, uses[0].Variant), "the first frame builds the plane's program");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    });

    /// <summary>
    /// A first start (no list of its own) prepares the kinds the game ships as a first start's, and its own list of
    /// what its first frames drew is written beside them; a start with a list of its own prepares from that alone.
    /// </summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_with_no_list_of_its_own_is_prepared_with_the_shipped_one_and_one_with_its_own_list_with_that(bool ownList) => GlThread.Run(() =>
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var toonShader = Shader.Find(ToonLitShader.ShaderName);
            var shipped = Path.Combine(folder, "content", MeshProgramList.FileName);
            var lit = new MeshProgramUse(ToonLitShader.ShaderName, new ShaderVariant(1, 0, false, 0), MeshProgramUse.NoPicture, false);
            MeshProgramList.Write(shipped, [lit]);
            var file = WindowPreparation.ProgramListFile(Path.Combine(folder, "cache"));
            var own = new MeshProgramUse(ToonLitShader.ShaderName, new ShaderVariant(2, 0, false, 0), MeshProgramUse.NoPicture, false);
            if (ownList) MeshProgramList.Write(file, [own]);
            var toon = new Material("toon") { Shader = toonShader, Color = new Color(0.8f, 0.3f, 0.3f) };
            using (var scene = new GpuScene(Size, openedAside: true, programList: file, shippedProgramList: shipped))
            {
                var prepared = (WindowPreparation.Preparation)scene.Window!.Prepared!;
                Assert.True(prepared.IsFinished);
                Assert.Equal(!ownList, prepared.Drawer.HasProgram(toonShader, lit.Variant));
                Assert.Equal(ownList, prepared.Drawer.HasProgram(toonShader, own.Variant));
                scene.Add("box", PrimitiveMeshes.Box(1f), toon, new Vector3(-0.8f, 0, 0), new Vector3(20, 30, 0));
                scene.Sun(new Vector3(30, 20, 0), Color.White, 1f);
                scene.Host.Step(MeshProgramList.RecordedPasses + 1);
                Assert.True(SpinWait.SpinUntil(() => MeshProgramList.Read(file).Uses.SequenceEqual([lit]), TimeSpan.FromMinutes(2)),
                    "the start's own list of what its first frames drew was not written");
            }
            Assert.Equal(MeshProgramList.Format([lit]), File.ReadAllText(shipped));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    });

    [WindowFact]
    public void A_list_that_was_unusable_is_written_again_even_where_it_named_what_the_first_frames_drew() => GlThread.Run(() =>
    {
        var folder = Directory.CreateTempSubdirectory("harlune-programs-").FullName;
        try
        {
            var file = WindowPreparation.ProgramListFile(folder);
            var lit = new MeshProgramUse(ToonLitShader.ShaderName, new ShaderVariant(1, 0, false, 0), MeshProgramUse.NoPicture, false);
            // The very kind the frames draw, then junk far past what a list can hold.
            File.WriteAllText(file, MeshProgramList.Format([lit]));
            using (var grow = new FileStream(file, FileMode.Open)) grow.SetLength(64L * 1024 * 1024);
            var toon = new Material("toon") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.8f, 0.3f, 0.3f) };
            using (var scene = new GpuScene(Size, openedAside: true, programList: file))
            {
                Assert.True(((WindowPreparation.Preparation)scene.Window!.Prepared!).Drawer.HasProgram(Shader.Find(ToonLitShader.ShaderName), lit.Variant));
                scene.Add("box", PrimitiveMeshes.Box(1f), toon, new Vector3(-0.8f, 0, 0), new Vector3(20, 30, 0));
                scene.Sun(new Vector3(30, 20, 0), Color.White, 1f);
                scene.Host.Step(MeshProgramList.RecordedPasses + 1);
                Assert.True(SpinWait.SpinUntil(() => new FileInfo(file).Length < MeshProgramList.MaxFileBytes, TimeSpan.FromSeconds(10)), "the list was not written again");
            }
            Assert.Equal(MeshProgramList.Format([lit]), File.ReadAllText(file));
            Assert.True(MeshProgramList.Read(file).Usable);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    });

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Frames_of_meshes_drawn_on_the_GPU_allocate_nothing_once_their_programs_are_built(string name) => GlThread.Run(() =>
    {
        using var scene = new GpuScene(Size);
        SceneBuilders[name](scene);
        scene.Host.Step(5);
        Assert.Equal(0, TestSupport.Measuring.Allocations.LeastOver(() => scene.Host.Step(60)));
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
