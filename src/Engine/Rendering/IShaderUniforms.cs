using System.Numerics;
using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>The uniforms of the GPU program being drawn with, set by name (a name the program lacks is skipped).</summary>
public interface IShaderUniforms
{
    void SetFloat(string name, float value);

    void SetInt(string name, int value);

    /// <summary>A <c>vec3</c> of the colour's red, green and blue.</summary>
    void SetColor3(string name, Color value);

    /// <summary>A <c>vec4</c> of the colour.</summary>
    void SetColor4(string name, Color value);

    void SetVector3(string name, Vector3 value);

    /// <summary>Sets the first values of a <c>vec4</c> array.</summary>
    void SetVector4Array(string name, ReadOnlySpan<Vector4> values);

    /// <summary>Sets the first values of a <c>float</c> array.</summary>
    void SetFloatArray(string name, ReadOnlySpan<float> values);

    /// <summary>The box in the world the mesh being drawn lies in, where it is known: a part of the shader that reaches
    /// only so far may leave out what lies beyond the box.</summary>
    Engine.Maths.Bounds? DrawnBounds => null;

    /// <summary>Where the mesh being drawn is drawn through the shader's flat form (<see cref="Shader.HasFlatForm"/>):
    /// the unit normal of its plane in the world, which the GLSL reads as <c>flatNormal</c>; none elsewhere.</summary>
    Vector3? FlatNormal => null;

    /// <summary>Binds the texture to a <c>sampler2D</c>; none binds a plain white pixel. False when nothing was bound.</summary>
    bool SetTexture(string name, Texture2D? texture);
}
