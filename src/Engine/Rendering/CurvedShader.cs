using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// The bent-world material: unlit, its colour ("_Color") over its picture ("_MainTex"), with the world bent by
/// "_QOffset" and "_QOffsetOld" (see <see cref="Bend"/>).
/// </summary>
public sealed class CurvedShader : Shader
{
    public const string ShaderName = "Harlune/Curved";
    public const string QOffsetName = "_QOffset";
    public const string QOffsetOldName = "_QOffsetOld";

    public CurvedShader() : base(ShaderName)
    {
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting) => material.Color;

    public override string GlslShade => """
        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            return colDiffuse;
        }
        """;
}
