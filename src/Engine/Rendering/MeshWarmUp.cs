using System.Numerics;
using Engine.Drawing;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The mesh programs' warm-up before the first frames: each kind of draw done once on a triangle of its own, so the
/// driver has built its code for it before a mesh is drawn so (<see cref="WindowPreparation"/>).
/// </summary>
internal sealed unsafe class MeshWarmUp(GpuMeshes meshes, MeshPrograms programs)
{
    /// <summary>
    /// On the thread that opened the window, while the drawing thread does not hold it (<see cref="WindowPreparation"/>):
    /// draws one triangle with each kind of draw <paramref name="listed"/> names from <paramref name="from"/> on (the
    /// last run's first passes, see <see cref="MeshProgramList"/>), in the state the mesh pass draws it in and with a
    /// picture of the same shape, so the driver has built its code for them before a mesh is drawn so. Answers where
    /// it stopped (the count when it got through). A shader that does not compile is left to the drawing thread, which
    /// reports it.
    /// </summary>
    /// <param name="picture">A picture whose sides are or are not a power of two long (<see cref="MeshProgramUse.SidesOf"/>).</param>
    public int Prepare(Func<bool> stop, Func<int, Texture> picture, IReadOnlyList<MeshProgramUse> listed, int from)
    {
        int next = from;
        Prepare(gpu =>
        {
            for (; next < listed.Count && !stop(); next++)
            {
                var use = listed[next];
                var shader = use.Shader is null ? null : Shader.Find(use.Shader);
                if (use.Shader is not null && shader is null) continue; // no longer in this build
                var variants = programs.VariantsOf(shader);
                if (programs.ProgramOf(variants, use.Variant, quiet: true) is not { Failed: false } program) continue;
                if (use.Translucent) Rlgl.DisableDepthMask();
                DrawOnce(program, gpu, use.PictureSides == MeshProgramUse.NoPicture ? null : picture(use.PictureSides));
                Rlgl.EnableDepthMask();
            }
        });
        return next;
    }

    /// <summary>
    /// Like <see cref="Prepare(Func{bool}, Func{int, Texture}, IReadOnlyList{MeshProgramUse}, int)"/> where nothing is
    /// listed (a first start): the likeliest program of every shader registered so far (<see cref="PreparedVariants"/>).
    /// </summary>
    public void PrepareLikeliest(Func<bool> stop, Texture picture) => Prepare(gpu =>
    {
        foreach (var variant in PreparedVariants(null, false))
        {
            if (stop()) return;
            if (programs.ProgramOf(programs.Unlit, variant, quiet: true) is { Failed: false } unlit) DrawOnce(unlit, gpu, picture);
        }
        foreach (var shader in Shader.Registered)
        {
            var variants = programs.VariantsOf(shader);
            foreach (var variant in PreparedVariants(shader, variants.UsesLights))
            {
                if (stop()) return;
                if (variants.Has(variant)) continue;
                if (programs.ProgramOf(variants, variant, quiet: true) is { Failed: false } program) DrawOnce(program, gpu, picture);
            }
        }
    });

    // Draws with a triangle uploaded for the purpose, in the mesh pass's state, which is left as the pass leaves it.
    private void Prepare(Action<GpuMesh> draw)
    {
        var mesh = new Mesh("prepared");
        mesh.SetVertices([new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0)]);
        mesh.SetUv([Vector2.Zero, Vector2.UnitY, Vector2.UnitX]);
        mesh.SetTriangles([0, 1, 2]);
        var gpu = meshes.Upload(mesh);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        try
        {
            draw(gpu);
        }
        finally
        {
            Rlgl.DisableShader();
            Rlgl.DisableDepthTest();
            Rlgl.EnableBackfaceCulling();
            gpu.Free();
            meshes.Forget(mesh);
        }
    }

    private static void DrawOnce(MeshProgram program, GpuMesh gpu, Texture? picture)
    {
        Rlgl.EnableShader(program.Id);
        program.SetMatrix(program.Mvp, Matrix4x4.Identity);
        int location = program.Location("texture0");
        if (location >= 0 && picture?.BackendHandle is Raylib_cs.Texture2D texture)
        {
            int slot = 0;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(texture.Id);
            Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    /// <summary>The variant of each shader compiled ahead, one as before the variants so as to hold no more programs
    /// than the scenes draw with: under two suns (the room's) for a lit shader, with a picture and every optional part,
    /// and its flat form too where it has one; the unlit one also as a plane turned to the eye draws it (the room's
    /// walls and floor with their light pictures). Others are compiled when first drawn with.</summary>
    internal static IEnumerable<ShaderVariant> PreparedVariants(Shader? shader, bool lit)
    {
        int features = shader is null ? 0 : (1 << Math.Min(shader.GlslFeatures.Count, 8)) - 1;
        var room = new ShaderVariant(lit ? RoomSuns : 0, 0, true, features);
        yield return room;
        // The room's floor and walls are flat.
        if (shader is null || shader.HasFlatForm) yield return room with { Flat = true };
    }

    /// <summary>The directional lights of the room, the scene most drawn, whose programs are compiled ahead.</summary>
    private const int RoomSuns = 2;
}
