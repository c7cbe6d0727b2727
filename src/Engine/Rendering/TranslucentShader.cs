/*
 * Gives a surface one flat colour, independent of its normal and the scene's lights, by the same
 * formula in C# (Shade) and GLSL (GlslShade), so a change to one belongs in both.
 */
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>"Translucent": the material's colour, half lit by the ambient light, faded by "_Alpha" (0..1).</summary>
public sealed class TranslucentShader : Shader
{
    public const string ShaderName = "Translucent";

    private static readonly int AlphaId = Material.PropertyToID("_Alpha");

    public TranslucentShader() : base(ShaderName)
    {
    }

    public override string GlslShade => """
        uniform float alpha;

        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            return vec4(clamp(colDiffuse.rgb * (0.5 + ambient), 0.0, 1.0), colDiffuse.a * alpha);
        }
        """;

    public override bool IsTranslucent(Material material) => true;

    /// <summary>
    /// The name must match the uniform GlslShade declares; the value arrives already clamped, so
    /// the GLSL multiplies by it directly.
    /// </summary>
    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting) =>
        uniforms.SetFloat("alpha", Alpha(material));

    /// <summary>
    /// A material without the property gets 1, leaving its colour's own alpha unchanged; a set 1.5
    /// counts as 1.
    /// </summary>
    private static float Alpha(Material material) => material.HasProperty(AlphaId) ? Math.Clamp(material.GetFloat(AlphaId), 0f, 1f) : 1f;

    /// <summary>
    /// Red 0.8 under ambient 0.25 gives 0.8 × 0.75 = 0.6.
    /// </summary>
    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var c = material.Color;
        var a = lighting.Ambient;
        var alpha = Alpha(material);
        return new Color(
            Math.Clamp(c.R * (0.5f + a.R), 0f, 1f),
            Math.Clamp(c.G * (0.5f + a.G), 0f, 1f),
            Math.Clamp(c.B * (0.5f + a.B), 0f, 1f),
            c.A * alpha);
    }
}
