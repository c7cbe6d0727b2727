/*
 * Shades the teeth twice over: Shade computes the colour in C#, while GlslShade holds the same
 * formula as shader source and SetUniforms feeds it the same inputs. Both blend enamel towards
 * plaque by vertex red, lay the brush ring on top, then multiply by the light and the material
 * colour. The brush position, radii and on/off flag are globals read through the lighting, and the
 * plaque override comes from the material. A change to the formula has to be made in both
 * versions, or the two will give different pictures.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>
/// "Teeth": the pet's teeth under their plaque. A yellowish plaque covers the enamel and gives way to clean
/// white where the vertex colour is red (brushed); its overall strength is 1 − "_OverrideTextureAlpha". While the
/// global "_HasTeethBrushWorldPosition" is 1, a soft ring between the global radii "_TeethBrushWorldRadiusMin" and
/// "_TeethBrushWorldRadiusMax" lights up around "_TeethBrushWorldPosition". Lit softly by the scene's lights.
/// </summary>
public sealed class TeethShader : Shader
{
    public const string ShaderName = "Teeth";

    public static readonly int HasBrushId = PropertyToID("_HasTeethBrushWorldPosition");
    public static readonly int BrushPositionId = PropertyToID("_TeethBrushWorldPosition");
    public static readonly int TeethCenterId = PropertyToID("_TeethCenterWorldPosition");
    public static readonly int RadiusMinId = PropertyToID("_TeethBrushWorldRadiusMin");
    public static readonly int RadiusMaxId = PropertyToID("_TeethBrushWorldRadiusMax");
    public static readonly int OverrideAlphaId = PropertyToID("_OverrideTextureAlpha");

    /// <summary>
    /// These three colours serve both paths: Shade reads them directly and SetUniforms passes them
    /// to the GLSL, so a new value here reaches both.
    /// </summary>
    public static readonly Color Enamel = new(0.99f, 0.99f, 0.97f, 1f);
    public static readonly Color Plaque = new(0.88f, 0.78f, 0.36f, 1f);
    public static readonly Color Ring = new(0.55f, 0.85f, 1f, 1f);

    public TeethShader() : base(ShaderName)
    {
    }

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        // The lookup by name comes first, so the shader is registered only when nothing is found
        // under ShaderName, and callers get the registered object rather than a fresh one.
        get
        {
            if (Find(ShaderName) is { } shader) return shader;
            Register(new TeethShader());
            return Find(ShaderName)!;
        }
    }

    /// <summary>Sets a global position (a vector of one element) for the shader to read.</summary>
    public static void SetGlobalVector(int id, Vector4 value) => SetGlobalVectorArray(id, [value]);

    /// <summary>
    /// Reads back what SetGlobalVector stored as a one-element array. A global with no elements
    /// yields zero instead of an index error.
    /// </summary>
    public static Vector4 GlobalVector(ShaderGlobals globals, int id)
    {
        var values = globals.GetVectorArray(id);
        return values.IsEmpty ? Vector4.Zero : values[0];
    }

    public override bool ReadsVertexColors => true;

    /// <summary>How much of the brush ring shows at the distance: 0 inside the inner radius and past the outer one, 1 halfway.</summary>
    public static float RingStrength(float distance, float min, float max)
    {
        // The ring rises from min to the midpoint and falls from there to max. With min 1 and max
        // 2, a distance of 1.25 is halfway up the rise, giving 0.5 × (1 − 0) = 0.5. Equal or
        // reversed radii return 0, which also keeps Ramp from dividing by zero.
        float mid = (min + max) * 0.5f;
        if (max <= min) return 0f;
        return Ramp(min, mid, distance) * (1f - Ramp(mid, max, distance));
    }

    /// <summary>
    /// Smooth step from 0 to 1 with a level slope at both ends, so the ring has no hard edge. It
    /// needs from below to, which RingStrength has checked. A quarter of the way along gives 0.0625
    /// × 2.5, about 0.16.
    /// </summary>
    private static float Ramp(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var globals = lighting.Globals;
        // A material without the override property counts as 0, which means full-strength plaque.
        // With an override of 0.25 and a vertex red of 0.2, the plaque is 0.8 × 0.75 = 0.6.
        float strength = 1f - (material.HasProperty(OverrideAlphaId) ? material.GetFloat(OverrideAlphaId) : 0f);
        float plaque = Math.Clamp((1f - point.VertexColor.R) * strength, 0f, 1f);
        var surface = Color.Lerp(Enamel, Plaque, plaque);
        float ring = 0f;
        if (globals.GetFloat(HasBrushId) >= 0.5f)
        {
            var brush = GlobalVector(globals, BrushPositionId);
            // The 0.6 caps the ring's blend, so the enamel or plaque still shows through at its
            // brightest point.
            ring = RingStrength(Vector3.Distance(point.Position, new Vector3(brush.X, brush.Y, brush.Z)), globals.GetFloat(RadiusMinId), globals.GetFloat(RadiusMaxId)) * 0.6f;
        }
        surface = Color.Lerp(surface, Ring, ring);
        var ambient = lighting.Ambient;
        float lr = ambient.R, lg = ambient.G, lb = ambient.B;
        foreach (var light in lighting.Lights)
        {
            var (toLight, power) = light.Towards(point.Position);
            // Maps the dot product from −1..1 to 0..1, so a surface side-on to the light still
            // gets half its power and only one facing directly away gets none.
            var lit = (Vector3.Dot(point.Normal, toLight) * 0.5f + 0.5f) * power;
            lr += light.Color.R * lit;
            lg += light.Color.G * lit;
            lb += light.Color.B * lit;
        }
        var tint = material.Color;
        // Several lights can add up to more than 1, so each channel is clamped after the tint.
        // Alpha comes from the material alone.
        return new Color(
            Math.Clamp(surface.R * tint.R * lr, 0f, 1f),
            Math.Clamp(surface.G * tint.G * lg, 0f, 1f),
            Math.Clamp(surface.B * tint.B * lb, 0f, 1f),
            Math.Clamp(tint.A, 0f, 1f));
    }

    /// <summary>
    /// Mirrors Shade step by step, including the 0.6 ring cap and the test for radiusMax above
    /// radiusMin. The uniform names must match the strings in SetUniforms.
    /// </summary>
    public override string GlslShade => """
        uniform float plaqueStrength;
        uniform int hasBrush;
        uniform vec3 brushPosition;
        uniform float radiusMin;
        uniform float radiusMax;
        uniform vec3 enamel;
        uniform vec3 plaqueColor;
        uniform vec3 ringColor;

        vec4 shade(vec3 position, vec3 normal, vec2 uv, vec3 toEye)
        {
            float plaque = clamp((1.0 - fragColor.r) * plaqueStrength, 0.0, 1.0);
            vec3 surface = mix(enamel, plaqueColor, plaque);
            float ring = 0.0;
            if (hasBrush != 0 && radiusMax > radiusMin)
            {
                float d = distance(position, brushPosition);
                float mid = (radiusMin + radiusMax) * 0.5;
                ring = smoothRamp(radiusMin, mid, d) * (1.0 - smoothRamp(mid, radiusMax, d)) * 0.6;
            }
            surface = mix(surface, ringColor, ring);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec4 toLight = towards(i, position);
                light += lightColor[i] * ((dot(normal, toLight.xyz) * 0.5 + 0.5) * toLight.w);
            }
            return clamp(vec4(surface * colDiffuse.rgb * light, colDiffuse.a), 0.0, 1.0);
        }
        """;

    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting)
    {
        var globals = lighting.Globals;
        uniforms.SetFloat("plaqueStrength", 1f - (material.HasProperty(OverrideAlphaId) ? material.GetFloat(OverrideAlphaId) : 0f));
        // The float flag becomes an integer at the same 0.5 threshold that Shade uses, so both
        // paths switch the ring on together.
        uniforms.SetInt("hasBrush", globals.GetFloat(HasBrushId) >= 0.5f ? 1 : 0);
        var brush = GlobalVector(globals, BrushPositionId);
        uniforms.SetVector3("brushPosition", new Vector3(brush.X, brush.Y, brush.Z));
        uniforms.SetFloat("radiusMin", globals.GetFloat(RadiusMinId));
        uniforms.SetFloat("radiusMax", globals.GetFloat(RadiusMaxId));
        uniforms.SetColor3("enamel", Enamel);
        uniforms.SetColor3("plaqueColor", Plaque);
        uniforms.SetColor3("ringColor", Ring);
    }
}
