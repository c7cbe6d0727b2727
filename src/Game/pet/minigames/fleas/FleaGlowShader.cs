/*
 * Computes the pests' shell colour twice with the same formula: in GLSL for the graphics card and
 * in Shade on the processor. The two must be changed together, including the 0.5 and 0.4 factors
 * and the rim colour, which the GLSL repeats as a literal. Both take their rim strength from Glow,
 * the GLSL through the "glow" uniform that SetUniforms fills.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>
/// "FleaGlow": the pests' shell — the material's colour half lit by the ambient light and the lights' plain
/// diffuse, with a warm rim glow whose strength is "_GlowIntensity" (0..1; 1 when unset).
/// </summary>
public sealed class FleaGlowShader : Shader
{
    public const string ShaderName = "FleaGlow";

    public static readonly Color GlowColor = new(1f, 0.92f, 0.55f);
    /// <summary>
    /// Shares the id that Fleas animates, so its fade reaches this shader.
    /// </summary>
    private static readonly int GlowId = Fleas.GlowIntensityID;

    public FleaGlowShader() : base(ShaderName)
    {
    }

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        // Looks the name up first, so the shader is registered only when no shader of that name
        // exists yet.
        get
        {
            if (Find(ShaderName) is { } shader) return shader;
            Register(new FleaGlowShader());
            return Find(ShaderName)!;
        }
    }

    public override string GlslShade => """
        uniform float glow;

        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            vec3 light = ambient * 0.5 + vec3(0.5);
            for (int i = 0; i < lightCount; i++)
            {
                vec4 toLight = towards(i, position);
                light += lightColor[i] * (clamp(dot(normal, toLight.xyz), 0.0, 1.0) * toLight.w * 0.4);
            }
            float away = 1.0 - clamp(dot(normal, toEye), 0.0, 1.0);
            float rim = away * away * glow;
            return vec4(clamp(colDiffuse.rgb * light + vec3(1.0, 0.92, 0.55) * rim, 0.0, 1.0), colDiffuse.a);
        }
        """;

    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting) => uniforms.SetFloat("glow", Glow(material));

    /// <summary>
    /// An unset property counts as full glow, the same fallback Fleas uses as the start of its
    /// fade.
    /// </summary>
    public static float Glow(Material material) => material.HasProperty(GlowId) ? Math.Clamp(material.GetFloat(GlowId), 0f, 1f) : 1f;

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var a = lighting.Ambient;
        // Half the light is constant, so black ambient still shows the colour at 0.5. Ambient 0.4
        // gives 0.7, and a white light of strength 1 shining straight on adds 0.4, making 1.1;
        // only the final colour is clamped.
        float r = a.R * 0.5f + 0.5f, g = a.G * 0.5f + 0.5f, b = a.B * 0.5f + 0.5f;
        foreach (var light in lighting.Lights)
        {
            var (toLight, strength) = light.Towards(point.Position);
            var lit = Math.Clamp(Vector3.Dot(point.Normal, toLight), 0f, 1f) * strength * 0.4f;
            r += light.Color.R * lit;
            g += light.Color.G * lit;
            b += light.Color.B * lit;
        }
        // Zero where the surface faces the eye and strongest at the outline: a dot product of 0.5
        // gives 0.25 times the glow, and 0 gives all of it.
        var rim = MathF.Pow(1f - Math.Clamp(Vector3.Dot(point.Normal, point.ToEye), 0f, 1f), 2f) * Glow(material);
        var c = material.Color;
        return new Color(
            Math.Clamp(c.R * r + GlowColor.R * rim, 0f, 1f),
            Math.Clamp(c.G * g + GlowColor.G * rim, 0f, 1f),
            Math.Clamp(c.B * b + GlowColor.B * rim, 0f, 1f),
            c.A);
    }
}
