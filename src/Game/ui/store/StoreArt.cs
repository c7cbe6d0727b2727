using Engine.Assets;

namespace Game.Ui.Store;

/// <summary>The store and news screens' shapes, drawn once into small textures: a disc, a rounded card and a picture placeholder.</summary>
public static class StoreArt
{
    private static Sprite? s_circle;
    private static Sprite? s_rounded;
    private static Sprite? s_placeholder;

    public static Sprite Circle => s_circle ??= Sprite.Create(Shape(64, 32f, new Color32(255, 255, 255)));

    public static Sprite Rounded => s_rounded ??= Sprite.Create(Shape(48, 16f, new Color32(255, 255, 255)));

    /// <summary>A soft grey card with a darker sun, shown until a news picture arrives.</summary>
    public static Sprite Placeholder => s_placeholder ??= Sprite.Create(PlaceholderTexture());

    private static Texture2D Shape(int size, float radius, Color32 color)
    {
        var texture = new Texture2D(size, size) { Name = "StoreShape" + size };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var edge = Math.Clamp(radius + 0.5f - MathF.Sqrt(qx * qx + qy * qy), 0f, 1f);
                texture.SetPixel(x, y, color with { A = (byte)(255 * edge) });
            }
        texture.Apply();
        return texture;
    }

    private static Texture2D PlaceholderTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "NewsPlaceholder" };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sun = (x - 40) * (x - 40) + (y - 40) * (y - 40) < 100;
                var hill = y < 20 + 8 * MathF.Sin(x / 9f);
                texture.SetPixel(x, y, sun ? new Color32(250, 210, 120) : hill ? new Color32(170, 200, 160) : new Color32(220, 226, 232));
            }
        texture.Apply();
        return texture;
    }
}
