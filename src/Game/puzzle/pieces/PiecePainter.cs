using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Puzzle.Pieces;

/// <summary>Paints the pieces' pictures pixel by pixel, on coordinates from -1 to 1 (y up), with four samples a pixel for smooth edges.</summary>
public static class PiecePainter
{
    public const int Size = 96;

    private static readonly Mesh s_quad = Mesh.Quad("Piece");

    /// <summary>A square texture; the painter returns straight RGBA from 0 to 1.</summary>
    public static Texture2D Texture(string name, Func<float, float, Vector4> pixel, int size = Size)
    {
        var texture = new Texture2D(size, size) { Name = name };
        for (var py = 0; py < size; py++)
        for (var px = 0; px < size; px++)
        {
            var sum = Vector4.Zero;
            for (var s = 0; s < 4; s++)
            {
                var x = (px + 0.25f + 0.5f * (s & 1)) / size * 2 - 1;
                var y = 1 - (py + 0.25f + 0.5f * (s >> 1)) / size * 2;
                var c = pixel(x, y);
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= 4;
            var a = sum.W;
            var rgb = a > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / a : Vector3.Zero;
            texture.SetPixel(px, py, new Color32(B(rgb.X), B(rgb.Y), B(rgb.Z), B(a)));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A sprite one world unit wide.</summary>
    public static Sprite Sprite(string name, Func<float, float, Vector4> pixel, int size = Size) =>
        Engine.Assets.Sprite.Create(Texture(name, pixel, size), size);

    /// <summary>A picture as a one-unit quad under the node, so that it turns with the node (a pipe's direction, a wobble).</summary>
    public static MeshRenderer Quad(Transform at, Sprite sprite, Color colour, int order)
    {
        at.GameObject.AddComponent<MeshFilter>().SharedMesh = s_quad;
        var renderer = at.GameObject.AddComponent<MeshRenderer>();
        renderer.Material = new Material(sprite.Name) { MainTexture = sprite.Texture, Color = colour };
        renderer.SortingOrder = order;
        return renderer;
    }

    private static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
}
