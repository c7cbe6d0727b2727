using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Minigames;

/// <summary>
/// "ShowerSkin": the cartoon lighting of <see cref="ToonLitShader"/> on a pet being washed. Mud from the mask
/// "_Texture2D_Dirt" (its red channel) covers the fur as far as "_DirtAppear" (0..1) says; a white lather grows as
/// "_Mask" falls from 1 (none) towards 0 and shows as opaque as "_MaskAlpha" (0..1, 1 when unset). Where the lather
/// reaches follows an irregular cloudy field, so it spreads in soft patches with no repeating pattern (a regular one
/// reads as a chequerboard on dark fur, where every gap shows); inside, fine bubbles shade it a little.
/// The lather stays white on dark fur too: its tint is divided by the fur's picture, which the pass multiplies back.
/// </summary>
public sealed class ShowerSkinShader : Shader
{
    public const string ShaderName = "ShowerSkin";

    private static readonly int DirtTextureId = Material.PropertyToID("_Texture2D_Dirt");
    private static readonly int DirtAppearId = Material.PropertyToID("_DirtAppear");
    private static readonly int MaskId = Material.PropertyToID("_Mask");
    private static readonly int MaskAlphaId = Material.PropertyToID("_MaskAlpha");
    private static readonly Color Mud = new(0.42f, 0.27f, 0.13f);
    private static readonly Color Lather = new(0.98f, 0.98f, 1f);

    /// <summary>How far above the mask value the lather's edge softens.</summary>
    private const float LatherEdge = 0.1f;

    public ShowerSkinShader() : base(ShaderName)
    {
    }

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        get
        {
            if (Find(ShaderName) is { } shader) return shader;
            Register(new ShowerSkinShader());
            return Find(ShaderName)!;
        }
    }

    public override Color Shade(in ShadingPoint point, Material material, Lighting lighting)
    {
        var ambient = lighting.Ambient;
        float r = ambient.R, g = ambient.G, b = ambient.B;
        foreach (var light in lighting.Lights)
        {
            var (toLight, strength) = light.Towards(point.Position);
            var lit = ToonLitShader.Toon(Vector3.Dot(point.Normal, toLight)) * strength;
            r += light.Color.R * lit;
            g += light.Color.G * lit;
            b += light.Color.B * lit;
        }
        var rim = MathF.Pow(1f - Math.Clamp(Vector3.Dot(point.Normal, point.ToEye), 0f, 1f), 3f) * 0.18f;

        var surface = material.Color;
        var dirt = DirtAt(point.Uv, material);
        if (dirt > 0f) surface = Color.Lerp(surface, Mud with { A = surface.A }, dirt * 0.85f);
        var fur = new Color(
            Math.Clamp(surface.R * r + rim, 0f, 1f),
            Math.Clamp(surface.G * g + rim, 0f, 1f),
            Math.Clamp(surface.B * b + rim, 0f, 1f),
            surface.A);
        var lather = LatherAt(point.Uv, material);
        if (lather <= 0f) return fur;
        var picture = material.MainTexture is { IsDisposed: false, Width: > 0, Height: > 0 } texture ? TextureSampling.Bilinear(texture, point.Uv) : Color.White;
        var shade = FoamShade(point.Uv);
        var foam = new Color(
            Math.Clamp(Lather.R * shade * r + rim, 0f, 1f) / MathF.Max(picture.R, PictureFloor),
            Math.Clamp(Lather.G * shade * g + rim, 0f, 1f) / MathF.Max(picture.G, PictureFloor),
            Math.Clamp(Lather.B * shade * b + rim, 0f, 1f) / MathF.Max(picture.B, PictureFloor),
            surface.A);
        return Color.Lerp(fur, foam, lather);
    }

    /// <summary>The darkest fur the lather's tint makes up for.</summary>
    private const float PictureFloor = 0.2f;

    public override string GlslShade => """
        uniform float dirtAmount;
        uniform int hasDirtMask;
        uniform sampler2D dirtMask;
        uniform vec3 mudColor;
        uniform float latherMask;
        uniform float latherAlpha;
        uniform vec3 latherColor;

        float toon(float lambert)
        {
            return smoothRamp(0.02, 0.22, lambert) * 0.55 + smoothRamp(0.45, 0.65, lambert) * 0.35;
        }

        float lattice(int x, int y)
        {
            uint h = uint(x) * 374761393u + uint(y) * 668265263u;
            h = (h ^ (h >> 13u)) * 1274126177u;
            h ^= h >> 16u;
            return float(h & 65535u) / 65535.0;
        }

        float cloud(vec2 uv, int cells)
        {
            vec2 at = (uv - floor(uv)) * float(cells);
            vec2 low = floor(at);
            vec2 f = at - low;
            f = f * f * (3.0 - 2.0 * f);
            int x0 = int(low.x) % cells, y0 = int(low.y) % cells;
            int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
            float top = mix(lattice(x0, y0), lattice(x1, y0), f.x);
            float bottom = mix(lattice(x0, y1), lattice(x1, y1), f.x);
            return mix(top, bottom, f.y);
        }

        float bubbles(vec2 uv)
        {
            return min((cloud(uv, 7) * 0.65 + cloud(uv, 17) * 0.35) / 0.75, 1.0);
        }

        float foamShade(vec2 uv)
        {
            return 0.86 + 0.14 * cloud(uv, 47);
        }

        uniform int hasPicture;

        """ + TextureSampling.Glsl + """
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
                ivec2 size = textureSize(dirtMask, 0);
                ivec2 texel = ivec2(fract(uv) * vec2(size - 1));
                float dirt = dirtAmount * texelFetch(dirtMask, texel, 0).r;
                surface.rgb = mix(surface.rgb, mudColor, dirt * 0.85);
            }
        #endif
            vec3 fur = clamp(surface.rgb * light + rim, 0.0, 1.0);
        #if LATHER
            float lather = smoothRamp(latherMask, latherMask + 0.1, bubbles(uv)) * latherAlpha;
            if (lather <= 0.0) return vec4(fur, surface.a);
            vec3 picture = hasPicture != 0 ? sampleBilinear(texture0, uv).rgb : vec3(1.0);
            vec3 foam = clamp(latherColor * foamShade(uv) * light + rim, 0.0, 1.0) / max(picture, vec3(0.2));
            return vec4(mix(fur, foam, lather), surface.a);
        #else
            return vec4(fur, surface.a);
        #endif
        }
        """;

    /// <summary>The mud's mask is read only where mud shows, the lather worked out only where some can show: the bubbles
    /// reach 1 at most, so a mask value of 1 or a clear lather leaves none.</summary>
    public override IReadOnlyList<string> GlslFeatures { get; } = ["DIRT_MASK", "LATHER"];

    public override int FeaturesOf(Material material, Lighting lighting)
    {
        int features = DirtAmount(material) > 0f && material.GetTexture(DirtTextureId) is { IsDisposed: false, Width: > 0, Height: > 0 } ? 1 : 0;
        if (LatherAlpha(material) > 0f && LatherMask(material) < 1f) features |= 2;
        return features;
    }

    public override void SetUniforms(IShaderUniforms uniforms, Material material, Lighting lighting)
    {
        var amount = DirtAmount(material);
        var mask = amount > 0f && material.GetTexture(DirtTextureId) is { IsDisposed: false } texture && texture.Width > 0 && texture.Height > 0 ? texture : null;
        uniforms.SetFloat("dirtAmount", amount);
        uniforms.SetInt("hasDirtMask", mask is not null && uniforms.SetTexture("dirtMask", mask) ? 1 : 0);
        uniforms.SetColor3("mudColor", Mud);
        uniforms.SetFloat("latherMask", LatherMask(material));
        uniforms.SetFloat("latherAlpha", LatherAlpha(material));
        uniforms.SetColor3("latherColor", Lather);
        uniforms.SetInt("hasPicture", material.MainTexture is { IsDisposed: false, Width: > 0, Height: > 0 } ? 1 : 0);
    }

    private static float DirtAmount(Material material) => Math.Clamp(material.GetFloat(DirtAppearId), 0f, 1f);

    /// <summary>No "_Mask" set means no lather.</summary>
    private static float LatherMask(Material material) => material.HasProperty(MaskId) ? Math.Clamp(material.GetFloat(MaskId), 0f, 1f) : 1f;

    private static float LatherAlpha(Material material) => material.HasProperty(MaskAlphaId) ? Math.Clamp(material.GetFloat(MaskAlphaId), 0f, 1f) : 1f;

    /// <summary>The lather's coverage at the point: bubbly blotches above the mask value, as opaque as the mask's alpha.</summary>
    public static float LatherAt(Vector2 uv, Material material)
    {
        var mask = LatherMask(material);
        return ToonLitShader.Smooth(mask, mask + LatherEdge, Bubbles(uv)) * LatherAlpha(material);
    }

    /// <summary>
    /// Where the lather reaches first: a cloudy field of two scales, seamless as the texture wraps, stretched over 0..1
    /// so that the first patches show soon after the shampoo begins and the full shampoo's mask (0.3) leaves few gaps.
    /// </summary>
    public static float Bubbles(Vector2 uv) => MathF.Min((Cloud(uv, 7) * 0.65f + Cloud(uv, 17) * 0.35f) / 0.75f, 1f);

    /// <summary>The fine bubbles' shading of the lather's white, 0.86..1.</summary>
    public static float FoamShade(Vector2 uv) => 0.86f + 0.14f * Cloud(uv, 47);

    /// <summary>Smoothed value noise over a <paramref name="cells"/>-square lattice laid once over the texture, wrapping at its edges.</summary>
    private static float Cloud(Vector2 uv, int cells)
    {
        float ax = Wrap(uv.X) * cells, ay = Wrap(uv.Y) * cells;
        float lx = MathF.Floor(ax), ly = MathF.Floor(ay);
        float fx = ax - lx, fy = ay - ly;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        int x0 = (int)lx % cells, y0 = (int)ly % cells;
        int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
        var top = Lerp(Lattice(x0, y0), Lattice(x1, y0), fx);
        var bottom = Lerp(Lattice(x0, y1), Lattice(x1, y1), fx);
        return Lerp(top, bottom, fy);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Lattice(int x, int y)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 65535u) / 65535f;
        }
    }

    /// <summary>The mud's coverage at the point.</summary>
    public static float DirtAt(Vector2 uv, Material material)
    {
        var amount = DirtAmount(material);
        if (amount <= 0f || material.GetTexture(DirtTextureId) is not { IsDisposed: false } mask || mask.Width == 0 || mask.Height == 0) return 0f;
        var x = (int)(Wrap(uv.X) * (mask.Width - 1));
        var y = (int)(Wrap(uv.Y) * (mask.Height - 1));
        return amount * mask.GetPixel(x, y).R / 255f;
    }

    private static float Wrap(float v) => v - MathF.Floor(v);
}
