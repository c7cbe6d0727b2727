using Engine.Assets;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>The generated pictures of the shipped wheels: a disc of alternating sectors and the ratchet's pointer.</summary>
public static class WheelArt
{
    /// <summary>A disc of <paramref name="sectors"/> sectors in two alternating colours, sector 0 centred at the top, with a rim and spokes.</summary>
    public static Texture2D Disc(int size, int sectors, Color32 even, Color32 odd, Color32 rim)
    {
        var texture = new Texture2D(size, size);
        float r = size / 2f, rimWidth = size * 0.05f, sector = 360f / sectors;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = r - (y + 0.5f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float cover = Math.Clamp(r - d, 0f, 1f);
                // Clockwise from the top, shifted by half a sector so that sector 0 straddles the top.
                float angle = (MathF.Atan2(dx, dy) * 180f / MathF.PI + 360f + sector / 2f) % 360f;
                int index = (int)(angle / sector);
                float edge = MathF.Min(angle - index * sector, (index + 1) * sector - angle) * MathF.PI / 180f * d;
                var c = d > r - rimWidth || (edge < 1.5f && d > size * 0.06f) ? rim : index % 2 == 0 ? even : odd;
                texture.SetPixel(x, y, c with { A = (byte)(c.A * cover) });
            }
        }
        return texture;
    }

    /// <summary>A pointer narrowing downwards from its top edge to its tip.</summary>
    public static Texture2D Pointer(int width, int height, Color32 fill, Color32 rim)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            float half = width / 2f * (1f - y / (float)height);
            for (int x = 0; x < width; x++)
            {
                float inside = half - MathF.Abs(x + 0.5f - width / 2f);
                float cover = Math.Clamp(inside, 0f, 1f);
                var c = inside < 3f || y < 3 ? rim : fill;
                texture.SetPixel(x, y, c with { A = (byte)(c.A * cover) });
            }
        }
        return texture;
    }
}
