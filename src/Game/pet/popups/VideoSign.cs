using Engine.Assets;
using Engine.Drawing;

namespace Game.Pet.Popups;

/// <summary>The rewarded video's sign on the buttons that play one: a white play mark on a round red plate.</summary>
public static class VideoSign
{
    private static Sprite? s_sprite;

    public static Sprite Sprite => s_sprite ??= Draw();

    private static Sprite Draw()
    {
        const int size = 48;
        var texture = new Texture2D(size, size) { Name = "VideoSign" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size - 0.5f, v = (y + 0.5f) / size - 0.5f;
                var inDisc = u * u + v * v <= 0.24f;
                var inPlay = u >= -0.14f && u <= 0.2f && MathF.Abs(v) <= (0.2f - u) * 0.6f;
                texture.SetPixel(x, y, inPlay ? new Color32(255, 255, 255, 255) : inDisc ? new Color32(220, 60, 70, 255) : new Color32(0, 0, 0, 0));
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
