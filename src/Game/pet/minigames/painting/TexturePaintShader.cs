using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// "TexturePaint": the brush of the mesh painting, drawn over a mesh's texture layout. With "_PrepareUV" 1 it
/// marks the texels the mesh covers (opaque white: the layout's islands). Otherwise every covered texel takes the
/// previous mask "_MainTex" with the colour "_PainterColor" blended over it inside the brush: a sphere of "_Radius"
/// around the world point "_PainterPosition", full strength out to "_Radius" × "_Hardness" and fading smoothly to
/// nothing at the radius, the blend scaled by "_Strength".
/// </summary>
public sealed class TexturePaintShader : TexelShader
{
    public const string ShaderName = "TexturePaint";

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

    /// <summary>The shader, registered on first use.</summary>
    public static Shader Instance
    {
        get
        {
            if (Find(ShaderName) is { } shader) return shader;
            Register(new TexturePaintShader());
            return Find(ShaderName)!;
        }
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
        var output = WritablePixels(pixels);
        var cover = surface.Triangle;
        if (material.GetFloat(PrepareUvId) > 0.5f)
        {
            var island = new Color32(255, 255, 255, 255);
            for (int i = 0; i < cover.Length; i++) if (cover[i] >= 0) output[i] = island;
            return;
        }

        // Outside the brush each covered texel keeps the previous mask.
        var previous = material.GetTexture(MainTexId) is { IsDisposed: false } prev && prev.Width == pixels.Width && prev.Height == pixels.Height ? prev : null;
        if (!ReferenceEquals(previous, pixels))
        {
            var from = previous is null ? default : previous.Pixels;
            foreach (var (start, length) in surface.CoveredRuns)
            {
                if (previous is null) output.Slice(start, length).Clear();
                else from.Slice(start, length).CopyTo(output.Slice(start, length));
            }
        }

        var center4 = material.GetVector(PositionId);
        var center = new Vector3(center4.X, center4.Y, center4.Z);
        float radius = material.GetFloat(RadiusId), hardness = material.GetFloat(HardnessId);
        float strength = Math.Clamp(material.GetFloat(StrengthId), 0f, 1f);
        if (radius <= 0f || strength <= 0f) return;
        var color = material.GetColor(ColorId);
        var boxes = surface.LocalBoxes;
        var positions = surface.Position;
        int size = surface.Size;
        for (int t = 0; t < boxes.Length; t++)
        {
            var (low, high) = boxes[t];
            var world = new Bounds((low + high) * 0.5f, (high - low) * 0.5f).Transformed(model);
            var nearest = Vector3.Clamp(center, world.Min, world.Max);
            if (Vector3.DistanceSquared(nearest, center) > radius * radius) continue;
            if (!BrushTexels(surface, t, model, center, radius, out int x0, out int y0, out int x1, out int y1)) continue;
            for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int at = y * size + x;
                if (surface.Triangle[at] != t) continue;
                float amount = Brush(Vector3.Distance(Vector3.Transform(positions[at], model), center), radius, hardness) * strength;
                if (amount <= 0f) continue;
                var was = output[at];
                output[at] = new Color32(
                    Blend(was.R, color.R, amount), Blend(was.G, color.G, amount), Blend(was.B, color.B, amount), Blend(was.A, color.A, amount));
            }
        }
    }

    /// <summary>
    /// The texel rectangle of triangle <paramref name="t"/> the brush can reach: the disc where the brush's sphere cuts
    /// the triangle's plane, carried into texture space by the triangle's own mapping. False when the sphere misses the
    /// plane.
    /// </summary>
    private static bool BrushTexels(UvSurfaceMap surface, int t, in Matrix4x4 model, Vector3 center, float radius, out int x0, out int y0, out int x1, out int y1)
    {
        (x0, y0, x1, y1) = surface.TexelBoxes[t];
        var (la, lb, lc) = surface.LocalCorners[t];
        var (ua, ub, uc) = surface.TexelCorners[t];
        var pa = Vector3.Transform(la, model);
        var e1 = Vector3.Transform(lb, model) - pa;
        var e2 = Vector3.Transform(lc, model) - pa;
        var normal = Vector3.Cross(e1, e2);
        float area = normal.Length();
        if (area < 1e-12f) return true;
        var d = center - pa;
        float height = MathF.Abs(Vector3.Dot(d, normal)) / area;
        if (height > radius) return false;
        float reach = MathF.Sqrt(radius * radius - height * height);
        // The rows of the pseudo-inverse of (e1, e2): the plane's directions as changes of the two weights.
        float g11 = Vector3.Dot(e1, e1), g12 = Vector3.Dot(e1, e2), g22 = Vector3.Dot(e2, e2);
        float det = g11 * g22 - g12 * g12;
        if (MathF.Abs(det) < 1e-20f) return true;
        var rowS = (e1 * g22 - e2 * g12) / det;
        var rowT = (e2 * g11 - e1 * g12) / det;
        float s = Vector3.Dot(rowS, d), w = Vector3.Dot(rowT, d);
        var du = ub - ua;
        var dv = uc - ua;
        var at = ua + du * s + dv * w;
        float extentX = reach * (rowS * du.X + rowT * dv.X).Length() + 1f;
        float extentY = reach * (rowS * du.Y + rowT * dv.Y).Length() + 1f;
        x0 = Math.Max(x0, (int)MathF.Floor(at.X - extentX));
        y0 = Math.Max(y0, (int)MathF.Floor(at.Y - extentY));
        x1 = Math.Min(x1, (int)MathF.Ceiling(at.X + extentX));
        y1 = Math.Min(y1, (int)MathF.Ceiling(at.Y + extentY));
        return x0 <= x1 && y0 <= y1;
    }

    public override void Blit(RenderTexture source, RenderTexture target, Material material) => CommandBuffer.Copy(source, target);

    private static byte Blend(byte was, float to, float amount)
    {
        float v = was / 255f;
        v += (Math.Clamp(to, 0f, 1f) - v) * amount;
        return (byte)MathF.Round(v * 255f);
    }
}
