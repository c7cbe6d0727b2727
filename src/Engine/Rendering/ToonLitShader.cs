using System.Numerics;
using Engine.Drawing;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>
/// "Harlune/ToonLit": soft two-step cartoon lighting from the scene's lights over the ambient colour, with a faint
/// rim, on the material's colour and picture ("_MainTex"). It can smear dirt over the surface: the coverage of the
/// mask "_Texture2D_Dirt" (its red channel) times "_DirtAppear" and "_Mask" (both 0..1) mixes in the muddy
/// "_DirtColor".
/// </summary>
public sealed class ToonLitShader : Shader
{
    public const string ShaderName = "Harlune/ToonLit";

    private static readonly int DirtTextureId = Material.PropertyToID("_Texture2D_Dirt");
    private static readonly int DirtAppearId = Material.PropertyToID("_DirtAppear");
    private static readonly int MaskId = Material.PropertyToID("_Mask");
    private static readonly int DirtColorId = Material.PropertyToID("_DirtColor");
    private static readonly Color DefaultDirt = new(0.36f, 0.27f, 0.17f);

    public ToonLitShader() : base(ShaderName)
    {
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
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

        var surface = material.Color;
        var dirt = Dirt(point.Uv, material);
        if (dirt > 0f)
        {
            var mud = material.HasProperty(DirtColorId) ? material.GetColor(DirtColorId) : DefaultDirt;
            surface = Color.Lerp(surface, mud with { A = surface.A }, dirt * 0.85f);
        }
        return new Color(
            Math.Clamp(surface.R * r + rim, 0f, 1f),
            Math.Clamp(surface.G * g + rim, 0f, 1f),
            Math.Clamp(surface.B * b + rim, 0f, 1f),
            surface.A);
    }

    public override string GlslShade => """
        uniform float dirtAmount;
        uniform int hasDirtMask;
        uniform sampler2D dirtMask;
        uniform vec3 dirtColor;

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
            vec4 surface = colDiffuse;
        #if DIRT_MASK
            if (dirtAmount > 0.0 && hasDirtMask != 0)
            {
                // The mask's texel as the C# shader picks it: no filtering, the coordinates wrapped.
                ivec2 size = textureSize(dirtMask, 0);
                ivec2 texel = ivec2(fract(uv) * vec2(size - 1));
                float dirt = dirtAmount * texelFetch(dirtMask, texel, 0).r;
                surface.rgb = mix(surface.rgb, dirtColor, dirt * 0.85);
            }
        #endif
            return vec4(clamp(surface.rgb * light + rim, 0.0, 1.0), surface.a);
        }
        """;

    /// <summary>The dirt's mask is read only on the materials dirt shows on.</summary>
    public override IReadOnlyList<string> GlslFeatures { get; } = ["DIRT_MASK"];

    public override int FeaturesOf(Material material, Lighting lighting) => DirtMaskOf(material, out _) is null ? 0 : 1;

    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting)
    {
        var mask = DirtMaskOf(material, out var amount);
        uniforms.SetFloat("dirtAmount", amount);
        uniforms.SetInt("hasDirtMask", mask is not null && uniforms.SetTexture("dirtMask", mask) ? 1 : 0);
        uniforms.SetColor3("dirtColor", material.HasProperty(DirtColorId) ? material.GetColor(DirtColorId) : DefaultDirt);
    }

    private static Texture2D? DirtMaskOf(Material material, out float amount)
    {
        amount = Math.Clamp(material.GetFloat(DirtAppearId), 0f, 1f) * Math.Clamp(material.GetFloat(MaskId), 0f, 1f);
        return amount > 0f && material.GetTexture(DirtTextureId) is { IsDisposed: false } texture && texture.Width > 0 && texture.Height > 0 ? texture : null;
    }

    /// <summary>Two soft steps: shadow, mid tone and full light.</summary>
    public static float Toon(float lambert) => Smooth(0.02f, 0.22f, lambert) * 0.55f + Smooth(0.45f, 0.65f, lambert) * 0.35f;

    /// <summary>The smooth step from 0 at <paramref name="from"/> to 1 at <paramref name="to"/>.</summary>
    public static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Dirt(Vector2 uv, Material material)
    {
        var amount = Math.Clamp(material.GetFloat(DirtAppearId), 0f, 1f) * Math.Clamp(material.GetFloat(MaskId), 0f, 1f);
        if (amount <= 0f || material.GetTexture(DirtTextureId) is not { IsDisposed: false } mask || mask.Width == 0 || mask.Height == 0) return 0f;
        var x = (int)(Wrap(uv.X) * (mask.Width - 1));
        var y = (int)(Wrap(uv.Y) * (mask.Height - 1));
        return amount * mask.GetPixel(x, y).R / 255f;
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}
