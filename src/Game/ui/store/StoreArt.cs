using Engine.Assets;

namespace Game.Ui.Store;

/// <summary>The news cards' picture placeholder, drawn once into a small texture.</summary>
public static class StoreArt
{
    private static Sprite? s_placeholder;

    /// <summary>A soft grey card with a darker sun, shown until a news picture arrives.</summary>
    public static Sprite Placeholder => s_placeholder ??= Sprite.Create(PlaceholderTexture());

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
