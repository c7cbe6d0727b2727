using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// "Default": the material's picture ("_MainTex") tinted by its colour ("_Color") and the mesh's vertex
/// colours, unlit.
/// </summary>
public sealed class DefaultShader : Shader
{
    public const string ShaderName = "Default";

    public DefaultShader() : base(ShaderName)
    {
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting) => material.Color;

    public override string GlslShade => ShaderGlsl.UnlitShade;
}
