using System.Numerics;
using Engine.Drawing;
using Raylib_cs;
using Color = Engine.Drawing.Color;

namespace Engine.Rendering;

/// <summary>
/// The mesh pass on the window's OpenGL context, through Raylib's low-level calls: each mesh drawn with its material's
/// program, the lights that reach it and its uniforms. The meshes' buffers are <see cref="GpuMeshes"/>' (uploaded once
/// per <see cref="Mesh.Version"/>, freed the frame after the mesh is gone), the programs <see cref="MeshPrograms"/>'
/// (compiled on first use), the lights a mesh takes <see cref="MeshLights"/>'; <see cref="MeshWarmUp"/> prepares the
/// programs before the first frames. The buffers and programs belong to the window's context: one drawer per window
/// renderer (<see cref="MeshDrawers"/>).
/// </summary>
internal sealed unsafe class RaylibMeshDrawer : IMeshDrawer
{
    private static readonly int MainTexId = Material.PropertyToID(Material.MainTextureName);
    private readonly GpuMeshes _gpuMeshes = new();
    private readonly MeshPrograms _programs = new();
    private readonly MeshUniforms _uniforms = new();
    private readonly MeshLights _lights = new();
    // The kinds of draw of the first passes, for the next start's preparation, and the preparation itself.
    private readonly MeshFirstUses _firstUses = new();
    private readonly MeshWarmUp _warmUp;
    private IRenderer? _renderer;
    private Lighting? _lighting;
    private MeshView _view;
    private int _frame;

    /// <summary>Where the kinds of draw of this drawer's first passes are written for the next start
    /// (<see cref="MeshProgramList"/>); none: nowhere.</summary>
    internal string? ProgramListFile { get; set; }

    /// <summary>Whether the list file read at the start was unusable (missing, too long, not this version's or with
    /// lines that did not read): it is written after the first passes even where what they drew is what it listed.</summary>
    internal bool ProgramListUnusable { get; set; }

    public RaylibMeshDrawer() => _warmUp = new MeshWarmUp(_gpuMeshes, _programs);

    public void Begin(IRenderer renderer, in MeshView view, Lighting lighting, Platform.EngineLog log)
    {
        _renderer = renderer;
        _view = view;
        _lighting = lighting;
        _programs.Log = log;
        _frame++;
        if (_frame == MeshProgramList.RecordedPasses + 1 && ProgramListFile is not null) _firstUses.Write(ProgramListFile, ProgramListUnusable);
        _gpuMeshes.FreeGone();
        _lights.Gather(lighting);
        // What the 2D batch holds so far goes first; the meshes then draw straight away.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws a mesh among the window's 2D draws, as a flat or orthographic view places it: its vertices go through
    /// <paramref name="toScreen"/> (the object's placement and the view, to window pixels with y down) and the 2D
    /// projection of the target drawn into, through Raylib's default shader, with the picture (none: Raylib's white
    /// texel), the tint times each vertex's colour, back faces kept and no depth. The mesh is on the GPU once per
    /// <see cref="Mesh.Version"/> (the buffers the mesh pass draws it from); what the 2D batch held goes first.
    /// </summary>
    public void DrawFlat(Mesh mesh, in Matrix4x4 toScreen, Texture? picture, Color tint)
    {
        _gpuMeshes.FreeGone();
        var gpu = _gpuMeshes.Upload(mesh);
        if (gpu.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        // The batch's own product: the 2D projection after the model-view, over the mesh's way to the window's pixels.
        Rlgl.SetUniformMatrix(locations[(int)Raylib_cs.ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview() * Matrix4x4.Transpose(toScreen));
        var color = new Vector4(tint.R, tint.G, tint.B, tint.A);
        Rlgl.SetUniform(locations[(int)Raylib_cs.ShaderLocationIndex.ColorDiffuse], &color, (int)Raylib_cs.ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(picture is { IsReleased: false, BackendHandle: Raylib_cs.Texture2D t } ? t.Id : Rlgl.GetTextureIdDefault());
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(gpu.Vao);
        if (gpu.Ebo != 0) Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
        else Rlgl.DrawVertexArray(0, gpu.Count);
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Whether the program of the shader (none: the unlit one) for the variant is compiled.</summary>
    internal bool HasProgram(Shader? shader, ShaderVariant variant) => _programs.HasProgram(shader, variant);

    public void ClearDepth() => DepthBufferClear.Clear();

    public void Draw(Mesh mesh, in Matrix4x4 model, Material? material, bool translucent)
    {
        var gpu = _gpuMeshes.Upload(mesh);
        if (gpu.Count == 0) return;
        var shader = material?.Shader;
        var variants = _programs.VariantsOf(shader);
        Engine.Maths.Bounds? bounds = mesh.Bounds is { } box ? box.Transformed(model) : null;
        var (directional, point) = variants.UsesLights ? _lights.Pick(bounds) : (0, 0);
        Vector3? flatNormal = null;
        bool doubleSided = material?.DoubleSided == true;
        // An unlit material's program leaves nothing out where the material is double-sided or the mesh one plane
        // turned to the eye.
        bool keepsEveryPixel = variants.IsUnlit && doubleSided;
        if (gpu.Flat && !keepsEveryPixel && (variants.IsUnlit || (shader is { HasFlatForm: true, GlslBend: null } && point == 0)) && bounds is { } placed)
        {
            // A plane turned away from the eye leaves every pixel out, so it is not drawn at all.
            int facing = Facing(gpu, model, placed, out var normal);
            if (facing < 0 && !doubleSided) return;
            if (facing != 0)
            {
                if (variants.IsUnlit) keepsEveryPixel = true;
                else flatNormal = normal;
            }
        }
        bool textured = material?.MainTexture is { IsDisposed: false } picture
            && RendererTextures.Get(_renderer!, picture) is { IsReleased: false, BackendHandle: Raylib_cs.Texture2D };
        int features = shader is not null && material is not null ? shader.FeaturesOf(material, _lighting!) : 0;
        var variant = new ShaderVariant(directional, point, textured, features, flatNormal is not null || keepsEveryPixel);
        var program = _programs.ProgramOf(variants, variant);
        if (_frame <= MeshProgramList.RecordedPasses && ProgramListFile is not null) _firstUses.Note(_renderer!, shader, variant, material, translucent);
        Rlgl.EnableShader(program.Id);
        _uniforms.Use(program, _renderer!, bounds, program.Failed ? null : flatNormal);
        if (program.Frame != _frame)
        {
            program.Frame = _frame;
            SetSceneUniforms();
        }
        _lights.SetUniforms(_uniforms, directional + point);
        program.SetMatrix(program.Mvp, Matrix4x4.Transpose(model * _view.ViewProjection));
        if (program.ViewProjection >= 0) program.SetMatrix(program.ViewProjection, Matrix4x4.Transpose(_view.ViewProjection));
        program.SetMatrix(program.Model, Matrix4x4.Transpose(model));
        // Normals go through the inverse transpose; GLSL multiplies columns, so it takes the inverse as it is.
        if (program.NormalMatrix >= 0) program.SetMatrix(program.NormalMatrix, Matrix4x4.Invert(model, out var inverse) ? inverse : Matrix4x4.Transpose(model));
        var color = material?.Color ?? Color.White;
        _uniforms.SetColor4("colDiffuse", color);
        var offset = material?.GetTextureOffset(MainTexId) ?? Vector2.Zero;
        _uniforms.SetVector2("uvOffset", offset);
        _uniforms.SetInt("doubleSided", doubleSided ? 1 : 0);
        if (_uniforms.FlatNormal is { } flat) _uniforms.SetVector3("flatNormal", flat);
        if (textured) _uniforms.SetTexture("texture0", material!.MainTexture);
        if (shader is not null && material is not null && !program.Failed) shader.SetUniforms(_uniforms, material, _lighting!);

        if (translucent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
        Rlgl.EnableVertexArray(gpu.Vao);
        if (gpu.Ebo != 0) Rlgl.DrawVertexArrayElements(0, gpu.Count, null);
        else Rlgl.DrawVertexArray(0, gpu.Count);
        Rlgl.DisableVertexArray();
        _uniforms.UnbindTextures();
    }

    public void End()
    {
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _renderer = null;
        _lighting = null;
    }

    /// <summary>
    /// Which way the flat mesh, placed by <paramref name="model"/>, turns to the eye: 1 towards it, -1 away from it, 0
    /// where it is seen too nearly edge-on to tell for every pixel alike. Gives the plane's unit normal in the world as
    /// the vertex program turns the mesh's normals.
    /// </summary>
    private int Facing(GpuMesh gpu, in Matrix4x4 model, Engine.Maths.Bounds box, out Vector3 normal)
    {
        normal = default;
        if (!Matrix4x4.Invert(model, out var inverse)) return 0;
        var turned = Vector3.TransformNormal(gpu.FlatNormal, Matrix4x4.Transpose(inverse));
        if (!(turned.LengthSquared() > 1e-20f)) return 0;
        normal = Vector3.Normalize(turned);
        float cosine;
        if (_view.IsOrthographic) cosine = Vector3.Dot(normal, _view.EyeDirection);
        else
        {
            // The eye's height over the plane, against its distance from the farthest of the mesh: every pixel sees
            // the plane from the same side, at least this steeply.
            var offset = _view.Eye - Vector3.Transform(gpu.FlatPoint, model);
            float farthest = Vector3.Distance(_view.Eye, box.Center) + (box.Max - box.Min).Length() / 2f;
            cosine = Vector3.Dot(normal, offset) / Math.Max(farthest, 1e-6f);
        }
        return cosine > FlatCosine ? 1 : cosine < -FlatCosine ? -1 : 0;
    }

    /// <summary>How steeply at least a flat mesh must be seen to be drawn through its shader's flat form.</summary>
    private const float FlatCosine = 1e-3f;

    private void SetSceneUniforms()
    {
        _uniforms.SetVector3("eyePosition", _view.Eye);
        _uniforms.SetInt("orthographic", _view.IsOrthographic ? 1 : 0);
        _uniforms.SetVector3("eyeDirection", _view.EyeDirection);
        _uniforms.SetColor3("ambient", _lighting!.Ambient);
    }

    /// <summary>
    /// On the thread that opened the window, while the drawing thread does not hold it (<see cref="WindowPreparation"/>):
    /// draws one triangle with each kind of draw <paramref name="listed"/> names from <paramref name="from"/> on (the
    /// last run's first passes, see <see cref="MeshProgramList"/>), in the state the mesh pass draws it in and with a
    /// picture of the same shape, so the driver has built its code for them before a mesh is drawn so. Answers where
    /// it stopped (the count when it got through). A shader that does not compile is left to the drawing thread, which
    /// reports it.
    /// </summary>
    /// <param name="picture">A picture whose sides are or are not a power of two long (<see cref="MeshProgramUse.SidesOf"/>).</param>
    internal int Prepare(Func<bool> stop, Func<int, Texture> picture, IReadOnlyList<MeshProgramUse> listed, int from)
    {
        _firstUses.Prepared = listed;
        return _warmUp.Prepare(stop, picture, listed, from);
    }

    /// <summary>
    /// Like <see cref="Prepare(Func{bool}, Func{int, Texture}, IReadOnlyList{MeshProgramUse}, int)"/> where nothing is
    /// listed (a first start): the likeliest program of every shader registered so far (<see cref="MeshWarmUp.PreparedVariants"/>).
    /// </summary>
    internal void PrepareLikeliest(Func<bool> stop, Texture picture) => _warmUp.PrepareLikeliest(stop, picture);
}
