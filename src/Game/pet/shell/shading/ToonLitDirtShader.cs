using System.Numerics;
using Engine.Drawing;
using Engine.Rendering;
using Texture2D = Engine.Assets.Texture2D;

namespace Game.Pet.Shell.Shading;

/// <summary>
/// "ToonLitDirt": the pet's fur, the cartoon lighting of <see cref="ToonLitShader"/> with dirt smeared over the
/// surface: the coverage of the mask "_Texture2D_Dirt" (its red channel) times "_DirtAppear" and "_Mask" (both 0..1)
/// mixes in the muddy "_DirtColor".
/// </summary>
public sealed class ToonLitDirtShader : ToonLitShader
{
    public new const string ShaderName = "ToonLitDirt";

    private static readonly int DirtTextureId = Material.PropertyToID("_Texture2D_Dirt");
    private static readonly int DirtAppearId = Material.PropertyToID("_DirtAppear");
    private static readonly int MaskId = Material.PropertyToID("_Mask");
    private static readonly int DirtColorId = Material.PropertyToID("_DirtColor");
    private static readonly Color DefaultDirt = new(0.36f, 0.27f, 0.17f);

    public ToonLitDirtShader() : base(ShaderName)
    {
    }

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        get
        {
            if (Find(ShaderName) is { } shader) return shader;
            Register(new ToonLitDirtShader());
            return Find(ShaderName)!;
        }
    }

    protected override Color Surface(Vector2 uv, Material material)
    {
        var surface = material.Color;
        var dirt = Dirt(uv, material);
        if (dirt <= 0f) return surface;
        var mud = material.HasProperty(DirtColorId) ? material.GetColor(DirtColorId) : DefaultDirt;
        return Color.Lerp(surface, mud with { A = surface.A }, dirt * 0.85f);
    }

    protected override string GlslSurface => """
        uniform float dirtAmount;
        uniform int hasDirtMask;
        uniform sampler2D dirtMask;
        uniform vec3 dirtColor;

        vec4 surface(vec2 uv)
        {
            vec4 tint = colDiffuse;
        #if DIRT_MASK
            if (dirtAmount > 0.0 && hasDirtMask != 0)
            {
                // The mask's texel as the C# shader picks it: no filtering, the coordinates wrapped.
                ivec2 size = textureSize(dirtMask, 0);
                ivec2 texel = ivec2(fract(uv) * vec2(size - 1));
                float dirt = dirtAmount * texelFetch(dirtMask, texel, 0).r;
                tint.rgb = mix(tint.rgb, dirtColor, dirt * 0.85);
            }
        #endif
            return tint;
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
