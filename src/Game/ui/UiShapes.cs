using Engine.Assets;
using Engine.Drawing;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Ui;

/// <summary>The framework screens' plain shapes, drawn once into small white textures and tinted by their images.</summary>
public static class UiShapes
{
    private static Sprite? s_circle;
    private static Sprite? s_rounded;

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Circle => s_circle ??= Sprite.Create(Shape(64, 32f), 100f);

    /// <summary>A white rounded rectangle, sliced <see cref="RoundedBorder"/> in from each side.</summary>
    public static Sprite Rounded => s_rounded ??= Sprite.Create(Shape(48, 16f), 100f);

    public static System.Numerics.Vector4 RoundedBorder => new(16, 16, 16, 16);

    /// <summary>A rounded card of one colour on the rect.</summary>
    public static Image RoundedImage(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Rounded;
        image.Type = ImageType.Sliced;
        image.SpriteBorder = RoundedBorder;
        image.Color = color;
        return image;
    }

    private static Texture2D Shape(int size, float radius)
    {
        var texture = new Texture2D(size, size) { Name = "UiShape" + size };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded square of this radius (a disc when the radius is half the size).
                var qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                var edge = Math.Clamp(radius + 0.5f - MathF.Sqrt(qx * qx + qy * qy), 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * edge)));
            }
        }
        texture.Apply();
        return texture;
    }
}
