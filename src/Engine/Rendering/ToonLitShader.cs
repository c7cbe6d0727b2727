using System.Numerics;
using Engine.Drawing;

namespace Engine.Rendering;

/// <summary>
/// "ToonLit": soft two-step cartoon lighting from the scene's lights over the ambient colour, with a faint rim, on the
/// material's colour and picture ("_MainTex"). A shader that colours the surface further derives from it and gives
/// its own <see cref="Surface"/> and <see cref="GlslSurface"/>; the lighting stays this one's.
/// </summary>
public class ToonLitShader : Shader
{
    public const string ShaderName = "ToonLit";

    public ToonLitShader() : this(ShaderName)
    {
    }

    protected ToonLitShader(string name) : base(name)
    {
    }

    public sealed override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var ambient = lighting.Ambient;
        float r = ambient.R, g = ambient.G, b = ambient.B;
        foreach (var light in lighting.Lights)
        {
            var (toLight, strength) = light.Towards(point.Position);
            var lit = Toon(Vector3.Dot(point.Normal, toLight)) * strength;
            r += light.Color.R * lit;
            g += light.Color.G * lit;
            b += light.Color.B * lit;
        }
        var rim = MathF.Pow(1f - Math.Clamp(Vector3.Dot(point.Normal, point.ToEye), 0f, 1f), 3f) * 0.18f;

        var surface = Surface(point.Uv, material);
        return new Color(
            Math.Clamp(surface.R * r + rim, 0f, 1f),
            Math.Clamp(surface.G * g + rim, 0f, 1f),
            Math.Clamp(surface.B * b + rim, 0f, 1f),
            surface.A);
    }

    /// <summary>The surface's colour at a point before the light falls on it: the material's colour.</summary>
    protected virtual Color Surface(Vector2 uv, Material material) => material.Color;

    /// <summary>
    /// GLSL declaring what it reads and defining <c>vec4 surface(vec2 uv)</c>, which answers what <see cref="Surface"/>
    /// answers.
    /// </summary>
    protected virtual string GlslSurface => """
        vec4 surface(vec2 uv)
        {
            return colDiffuse;
        }
        """;

    public sealed override string GlslShade => GlslSurface + "\n" + """
        float toon(float lambert)
        {
            return smoothRamp(0.02, 0.22, lambert) * 0.55 + smoothRamp(0.45, 0.65, lambert) * 0.35;
        }

        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec4 toLight = towards(i, position);
                light += lightColor[i] * (toon(dot(normal, toLight.xyz)) * toLight.w);
            }
            float away = 1.0 - clamp(dot(normal, toEye), 0.0, 1.0);
            float rim = away * away * away * 0.18;
            vec4 lit = surface(uv);
            return vec4(clamp(lit.rgb * light + rim, 0.0, 1.0), lit.a);
        }
        """;

    /// <summary>Two soft steps: shadow, mid tone and full light.</summary>
    public static float Toon(float lambert) => Smooth(0.02f, 0.22f, lambert) * 0.55f + Smooth(0.45f, 0.65f, lambert) * 0.35f;

    /// <summary>The smooth step from 0 at <paramref name="from"/> to 1 at <paramref name="to"/>.</summary>
    public static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
