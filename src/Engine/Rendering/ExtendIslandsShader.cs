using Engine.Assets;

namespace Engine.Rendering;

/// <summary>
/// "ExtendIslands": a copy that spreads painted texels outwards across the borders of a mesh's texture
/// islands, so that bilinear reads along an island's edge meet painted texels rather than the empty gap beside it.
/// Texels inside an island ("_UVIslands", alpha above 0) are copied as they are; a texel outside takes the source of
/// the nearest island texel among its eight neighbours at one, then two, … up to "_OffsetUV" texels away, and stays
/// as it is when none lies that close.
/// </summary>
public sealed class ExtendIslandsShader : TexelShader
{
    public const string ShaderName = "ExtendIslands";

    private static readonly int OffsetId = Material.PropertyToID("_OffsetUV");
    private static readonly int IslandsId = Material.PropertyToID("_UVIslands");

    private static readonly (int X, int Y)[] Around = [(-1, 0), (1, 0), (0, -1), (0, 1), (-1, -1), (1, -1), (-1, 1), (1, 1)];

    public ExtendIslandsShader() : base(ShaderName)
    {
    }

    public override void DrawSurface(RenderTexture target, UvSurfaceMap surface, in System.Numerics.Matrix4x4 model, Material material)
    {
        // Drawn over a mesh it marks nothing: the spreading is a copy.
    }

    public override void Blit(RenderTexture source, RenderTexture target, Material material)
    {
        var islands = material.GetTexture(IslandsId);
        var offset4 = material.GetVector(OffsetId);
        int reach = (int)MathF.Round(Math.Max(offset4.X, material.GetFloat(OffsetId)));
        var from = source.Pixels!;
        var to = target.Pixels!;
        int w = to.Width, h = to.Height;
        if (islands is null || islands.Width != w || islands.Height != h || from.Width != w || from.Height != h || reach <= 0)
        {
            CommandBuffer.Copy(source, target);
            return;
        }
        var src = from.Pixels;
        var cover = islands.Pixels;
        var output = to.WritablePixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int at = y * w + x;
            if (cover[at].A > 0)
            {
                output[at] = src[at];
                continue;
            }
            var value = src[at];
            for (int k = 1; k <= reach; k++)
            {
                bool found = false;
                foreach (var (dx, dy) in Around)
                {
                    int nx = x + dx * k, ny = y + dy * k;
                    if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int n = ny * w + nx;
                    if (cover[n].A == 0) continue;
                    value = src[n];
                    found = true;
                    break;
                }
                if (found) break;
            }
            output[at] = value;
        }
    }
}
