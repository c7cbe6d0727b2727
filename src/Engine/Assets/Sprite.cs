using System.Numerics;
using Engine.Drawing;

namespace Engine.Assets;

/// <summary>A rectangle of a texture with a pivot, drawn at <see cref="PixelsPerUnit"/> pixels per world unit.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, RectangleF rect, Vector2 pivot, float pixelsPerUnit, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels inside the texture, top-left origin.</summary>
    public RectangleF Rect { get; }

    /// <summary>Pivot as a fraction of the rectangle, (0, 0) top-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The whole texture as one sprite, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public static Sprite Create(Texture2D texture, RectangleF rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0
            || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
        {
            throw new ArgumentException(
                $"The sprite rectangle ({rect.X}, {rect.Y}, {rect.Width}, {rect.Height}) is not inside the {texture.Width}x{texture.Height} texture.",
                nameof(rect));
        }
        if (!(pixelsPerUnit > 0) || float.IsInfinity(pixelsPerUnit))
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be a positive number.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, name ?? texture.Name);
    }

    /// <summary>Draws the sprite stretched over a rectangle of the window.</summary>
    public void Draw(IRenderer renderer, RectangleF destination, Color tint) =>
        renderer.DrawTexture(Texture.GetRendererTexture(renderer), Rect, destination, tint);

    /// <summary>Draws the sprite at its pixel size with its pivot on a point of the window.</summary>
    public void Draw(IRenderer renderer, Vector2 position, float scale, Color tint)
    {
        var size = new Vector2(Rect.Width, Rect.Height) * scale;
        var topLeft = position - size * Pivot;
        Draw(renderer, new RectangleF(topLeft.X, topLeft.Y, size.X, size.Y), tint);
    }

    public override string ToString() => Name;
}
