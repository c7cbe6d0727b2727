using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// The mesh programs of one window's OpenGL context: one per shader (none: the unlit one) and variant, its GLSL
/// (<see cref="ShaderGlsl"/>) compiled on first use. A shader that does not compile is told once and drawn unlit.
/// </summary>
internal sealed unsafe class MeshPrograms
{
    private readonly ConditionalWeakTable<Shader, MeshProgramVariants> _programs = new();

    /// <summary>The unlit program's variants: meshes drawn with no material shader.</summary>
    public MeshProgramVariants Unlit { get; } = new(null);

    /// <summary>Where a shader that does not compile is told; none: nowhere.</summary>
    public Platform.EngineLog? Log { get; set; }

    /// <summary>The programs of a shader; none: the unlit one's.</summary>
    public MeshProgramVariants VariantsOf(Shader? shader) => shader is null ? Unlit : _programs.GetValue(shader, static s => new MeshProgramVariants(s));

    /// <summary>Whether the program of the shader (none: the unlit one) for the variant is compiled.</summary>
    public bool HasProgram(Shader? shader, ShaderVariant variant) => VariantsOf(shader).Has(variant);

    /// <summary>The variant's program of the shader <paramref name="variants"/> are for, compiled now where it is new;
    /// where the shader does not compile, the unlit program marked <see cref="MeshProgram.Failed"/> (told once, unless
    /// <paramref name="quiet"/>, and then not kept, so the drawing thread tells it).</summary>
    public MeshProgram ProgramOf(MeshProgramVariants variants, ShaderVariant variant, bool quiet = false)
    {
        if (variants.TryGet(variant, out var known)) return known;
        var shader = variants.Shader;
        var program = variants.IsUnlit
            ? CompileUnlit(variant)
            : Compile(shader!.GlslShade, shader.ReadsVertexColors, shader.GlslBend, variant, shader.GlslFeatures);
        if (program is null)
        {
            if (shader is null) throw new InvalidOperationException("The unlit mesh program does not compile.");
            if (!quiet && !variants.Reported)
            {
                variants.Reported = true;
                Log?.Error($"The shader '{shader.Name}' does not compile for the GPU; its meshes are drawn unlit.");
            }
            var unlit = ProgramOf(Unlit, variant with { Directional = 0, Point = 0, Features = 0, Flat = false });
            program = new MeshProgram(unlit.Id) { Failed = true };
            if (quiet) return program;
        }
        variants.Add(variant, program);
        return program;
    }

    private static MeshProgram? Compile(string shade, bool readsVertexColors, string? bend, ShaderVariant variant, IReadOnlyList<string>? features) =>
        Compile(bend is null ? ShaderGlsl.Vertex : ShaderGlsl.BentVertex(bend), ShaderGlsl.Fragment(shade, readsVertexColors, variant, features));

    // The unlit program keeps to the picture, the colours and, where pixels may be left out, the face test.
    private static MeshProgram? CompileUnlit(ShaderVariant variant) =>
        Compile(variant.Flat ? ShaderGlsl.UnlitVertex : ShaderGlsl.Vertex, ShaderGlsl.UnlitFragment(variant));

    private static MeshProgram? Compile(string vertexCode, string fragmentCode)
    {
        var vertex = Encoding.UTF8.GetBytes(vertexCode + "\0");
        var fragment = Encoding.UTF8.GetBytes(fragmentCode + "\0");
        uint id;
        fixed (byte* vs = vertex)
        fixed (byte* fs = fragment)
            id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        if (id == 0 || id == Rlgl.GetShaderIdDefault()) return null;
        return new MeshProgram(id);
    }
}
