using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// "Harlune/TexturePaint": the brush of the mesh painting, drawn over a mesh's texture layout. With "_PrepareUV" 1 it
/// marks the texels the mesh covers (opaque white: the layout's islands). Otherwise every covered texel takes the
/// previous mask "_MainTex" with the colour "_PainterColor" blended over it inside the brush: a sphere of "_Radius"
/// around the world point "_PainterPosition", full strength out to "_Radius" × "_Hardness" and fading smoothly to
/// nothing at the radius, the blend scaled by "_Strength".
/// </summary>
public sealed class TexturePaintShader : TexelShader
{
    public const string ShaderName = "Harlune/TexturePaint";

    private static readonly int PrepareUvId = Material.PropertyToID("_PrepareUV");
    private static readonly int PositionId = Material.PropertyToID("_PainterPosition");
    private static readonly int RadiusId = Material.PropertyToID("_Radius");
    private static readonly int HardnessId = Material.PropertyToID("_Hardness");
    private static readonly int StrengthId = Material.PropertyToID("_Strength");
    private static readonly int ColorId = Material.PropertyToID("_PainterColor");
    private static readonly int MainTexId = Material.PropertyToID(Material.MainTextureName);

    public TexturePaintShader() : base(ShaderName)
    {
    }

    /// <summary>How much of the colour the brush lays at a distance from its centre (0..1, before the strength).</summary>
    public static float Brush(float distance, float radius, float hardness)
    {
        if (radius <= 0f) return 0f;
        float inner = radius * Math.Clamp(hardness, 0f, 1f);
        if (distance <= inner) return 1f;
        if (distance >= radius) return 0f;
        float t = (distance - inner) / (radius - inner);
        return 1f - t * t * (3f - 2f * t);
    }

    public override void DrawSurface(RenderTexture target, UvSurfaceMap surface, in Matrix4x4 model, Material material)
    {
        var pixels = target.Pixels!;
        var output = pixels.WritablePixels;
        var cover = surface.Triangle;
        if (material.GetFloat(PrepareUvId) > 0.5f)
        {
            var island = new Color32(255, 255, 255, 255);
            for (int i = 0; i < cover.Length; i++) if (cover[i] >= 0) output[i] = island;
            return;
        }

        // Outside the brush each covered texel keeps the previous mask.
        var previous = material.GetTexture(MainTexId) is { IsDisposed: false } prev && prev.Width == pixels.Width && prev.Height == pixels.Height ? prev : null;
        if (previous is not null && !ReferenceEquals(previous, pixels))
        {
            var from = previous.Pixels;
            for (int i = 0; i < cover.Length; i++) if (cover[i] >= 0) output[i] = from[i];
        }
        else if (previous is null)
        {
            for (int i = 0; i < cover.Length; i++) if (cover[i] >= 0) output[i] = default;
        }

        var center4 = material.GetVector(PositionId);
        var center = new Vector3(center4.X, center4.Y, center4.Z);
        float radius = material.GetFloat(RadiusId), hardness = material.GetFloat(HardnessId);
        float strength = Math.Clamp(material.GetFloat(StrengthId), 0f, 1f);
        if (radius <= 0f || strength <= 0f) return;
        var color = material.GetColor(ColorId);
        var boxes = surface.LocalBoxes;
        var texels = surface.TexelBoxes;
        var positions = surface.Position;
        int size = surface.Size;
        for (int t = 0; t < boxes.Length; t++)
        {
            var (low, high) = boxes[t];
            var world = new Bounds((low + high) * 0.5f, (high - low) * 0.5f).Transformed(model);
            var nearest = Vector3.Clamp(center, world.Min, world.Max);
            if (Vector3.DistanceSquared(nearest, center) > radius * radius) continue;
            var (x0, y0, x1, y1) = texels[t];
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int at = y * size + x;
                if (cover[at] != t) continue;
                float amount = Brush(Vector3.Distance(Vector3.Transform(positions[at], model), center), radius, hardness) * strength;
                if (amount <= 0f) continue;
                var was = output[at];
                output[at] = new Color32(
                    Blend(was.R, color.R, amount), Blend(was.G, color.G, amount), Blend(was.B, color.B, amount), Blend(was.A, color.A, amount));
            }
        }
    }

    public override void Blit(RenderTexture source, RenderTexture target, Material material) => CommandBuffer.Copy(source, target);

    private static byte Blend(byte was, float to, float amount)
    {
        float v = was / 255f;
        v += (Math.Clamp(to, 0f, 1f) - v) * amount;
        return (byte)MathF.Round(v * 255f);
    }
}
