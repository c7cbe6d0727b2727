using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// "Curved", the ball game's track: the bent-world material: unlit, its colour ("_Color") over its picture ("_MainTex"), and the world bent sideways
/// and downwards the farther it lies ahead of the camera. "_QOffset" is the bend of the object's far edge and
/// "_QOffsetOld" that of its near edge (x and y used): a vertex takes the mix of the two by its mesh's local z over
/// "_QLength" (the length of a path piece, 25 unless set), so pieces placed with (old, new) and then (new, newer)
/// meet without a step. The bend grows with the square of the distance along z from the camera.
/// </summary>
public sealed class CurvedShader : Shader
{
    public const string ShaderName = "Curved";
    public const string QOffsetName = "_QOffset";
    public const string QOffsetOldName = "_QOffsetOld";
    public const string QLengthName = "_QLength";
    public const float DefaultLength = 25f;

    /// <summary>The bend, in world units, of a unit offset at 1000 units ahead of the camera.</summary>
    public const float Strength = 0.25f;

    public CurvedShader() : base(ShaderName)
    {
    }

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        get
        {
            if (Find(ShaderName) is { } shader) return shader;
            Register(new CurvedShader());
            return Find(ShaderName)!;
        }
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting) => material.Color;

    public override string GlslShade => """
        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            return colDiffuse;
        }
        """;

    public override string GlslBend => """
        uniform vec4 qOffset;
        uniform vec4 qOffsetOld;
        uniform float qLength;

        vec3 bend(vec3 world, vec3 local)
        {
            float t = qLength > 0.0 ? clamp(local.z / qLength, 0.0, 1.0) : 1.0;
            vec2 q = mix(qOffsetOld.xy, qOffset.xy, t);
            float d = max(world.z - eyePosition.z, 0.0) / 1000.0;
            return world + vec3(q * (d * d * 0.25), 0.0);
        }
        """;

    public override Vector3 Bend(Vector3 world, Vector3 local, Material material, Vector3 eye)
    {
        var length = Length(material);
        var t = length > 0f ? Math.Clamp(local.Z / length, 0f, 1f) : 1f;
        var old = material.GetVector(QOffsetOldName);
        var now = material.GetVector(QOffsetName);
        var q = new Vector2(old.X + (now.X - old.X) * t, old.Y + (now.Y - old.Y) * t);
        var d = MathF.Max(world.Z - eye.Z, 0f) / 1000f;
        var shift = q * (d * d * Strength);
        return world + new Vector3(shift.X, shift.Y, 0f);
    }

    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting)
    {
        uniforms.SetVector4Array("qOffset", [material.GetVector(QOffsetName)]);
        uniforms.SetVector4Array("qOffsetOld", [material.GetVector(QOffsetOldName)]);
        uniforms.SetFloat("qLength", Length(material));
    }

    private static float Length(Material material) =>
        material.HasProperty(Material.PropertyToID(QLengthName)) ? material.GetFloat(QLengthName) : DefaultLength;
}
