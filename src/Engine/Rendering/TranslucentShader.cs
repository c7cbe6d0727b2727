using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>"Harlune/Translucent": the material's colour, half lit by the ambient light, faded by "_Alpha" (0..1).</summary>
public sealed class TranslucentShader : Shader
{
    public const string ShaderName = "Harlune/Translucent";

    private static readonly int AlphaId = Material.PropertyToID("_Alpha");

    public TranslucentShader() : base(ShaderName)
    {
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var c = material.Color;
        var a = lighting.Ambient;
        var alpha = material.HasProperty(AlphaId) ? Math.Clamp(material.GetFloat(AlphaId), 0f, 1f) : 1f;
        return new Color(
            Math.Clamp(c.R * (0.5f + a.R), 0f, 1f),
            Math.Clamp(c.G * (0.5f + a.G), 0f, 1f),
            Math.Clamp(c.B * (0.5f + a.B), 0f, 1f),
            c.A * alpha);
    }
}
