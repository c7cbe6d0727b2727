namespace Engine.Rendering;

/// <summary>The programs of one shader (none: the unlit one), one per variant drawn with so far.</summary>
internal sealed class MeshProgramVariants(Shader? shader)
{
    private readonly Dictionary<int, MeshProgram> _programs = new();

    public Shader? Shader { get; } = shader;

    /// <summary>Whether the shader reads the lights at all; the others are compiled once for any lights.</summary>
    public bool UsesLights { get; } = shader is not null
        && (shader.GlslShade.Contains("lightCount", StringComparison.Ordinal) || shader.GlslShade.Contains("towards(", StringComparison.Ordinal)
            || shader.GlslShade.Contains("lightColor", StringComparison.Ordinal));

    /// <summary>Whether the shader draws the material's colour unlit (none, or one whose <c>shade</c> is
    /// <see cref="ShaderGlsl.UnlitShade"/> with nothing of its own besides): its programs are
    /// <see cref="ShaderGlsl.UnlitFragment"/>'s.</summary>
    public bool IsUnlit { get; } = shader is null
        || (string.Equals(shader.GlslShade, ShaderGlsl.UnlitShade, StringComparison.Ordinal) && shader.GlslBend is null && !shader.ReadsVertexColors && shader.GlslFeatures.Count == 0);

    /// <summary>Whether the shader's failure to compile was told already.</summary>
    public bool Reported { get; set; }

    public bool Has(ShaderVariant variant) => _programs.ContainsKey(variant.Key);

    public bool TryGet(ShaderVariant variant, out MeshProgram program) => _programs.TryGetValue(variant.Key, out program!);

    public void Add(ShaderVariant variant, MeshProgram program) => _programs[variant.Key] = program;
}
