/*
 * Checks the painter that turns a function over points into a texture. The function receives
 * coordinates from 0 to 1, is sampled several times per pixel, and the samples are averaged into
 * soft edges. Painting waits until pixels are first read, so the tests look at IsPainted and call
 * counts before and after a read.
 */
using System.Numerics;
using Engine.Assets;
using Game.Ui;

namespace Game.Tests.Ui;

public sealed class ShapePainterTests
{
    [Fact]
    public void A_painted_picture_is_painted_when_first_read_with_its_edges_averaged()
    {
        var calls = 0;
        var red = new Color32(255, 0, 0, 255);
        // The left half red, the right half empty: the middle column of a 3-wide picture is half covered.
        var texture = ShapePainter.Paint("Half", 3, 2, 2, p =>
        {
            calls++;
            return p.X < 0.5f ? red : null;
        });

        Assert.Equal(("Half", 3, 2), (texture.Name, texture.Width, texture.Height));
        Assert.False(texture.IsPainted);
        Assert.Equal(0, calls);

        Assert.Equal(red, texture.GetPixel(0, 1));
        // Two of the middle pixel's four samples are red, so alpha is 255 / 2 = 127.5, cut to 127.
        // Red stays at 255 because empty samples lower only the alpha.
        Assert.Equal(new Color32(255, 0, 0, 127), texture.GetPixel(1, 0));
        Assert.Equal(default, texture.GetPixel(2, 0));
        // Six pixels with 2 x 2 samples each make 24 calls, all caused by the first read; later
        // reads add none.
        Assert.Equal(3 * 2 * 4, calls);
        _ = texture.GetPixel(2, 1);
        Assert.Equal(3 * 2 * 4, calls);
    }

    [Theory]
    [InlineData(255, 0, 0, 255)]
    [InlineData(40, 200, 90, 128)]
    [InlineData(255, 255, 255, 1)]
    [InlineData(10, 20, 30, 0)]
    public void A_shape_of_one_colour_paints_what_the_colour_per_point_paints(byte r, byte g, byte b, byte a)
    {
        var colour = new Color32(r, g, b, a);
        // A disc plus a small patch in one corner, so the picture has curved and straight edges.
        // The && binds tighter than the ||.
        static bool Shape(Vector2 p) => Vector2.DistanceSquared(p, new Vector2(0.45f, 0.5f)) <= 0.3f * 0.3f || p.Y > 0.9f && p.X < 0.2f;

        var shaped = ShapePainter.PaintShape("Shape", 13, 9, 3, Shape, colour);
        var perPoint = ShapePainter.Paint("PerPoint", 13, 9, 3, p => Shape(p) ? colour : null);

        Assert.False(shaped.IsPainted);
        // PaintShape must match Paint byte for byte, also for faint and fully transparent colours,
        // where rounding shows first.
        Assert.Equal(perPoint.Pixels.ToArray(), shaped.Pixels.ToArray());
        // The shape's edges are partly covered pixels, so the averaging is compared too.
        if (a == 255) Assert.Contains(perPoint.Pixels.ToArray(), c => c.A is > 0 and < 255);
    }

    [Fact]
    public void A_painter_is_required()
    {
        Assert.Throws<ArgumentNullException>(() => ShapePainter.Paint("None", 2, 2, 2, null!));
        Assert.Throws<ArgumentNullException>(() => ShapePainter.PaintShape("None", 2, 2, 2, null!, default));
        // Arguments are checked when Paint is called, not at the first read. The cast gives the
        // lambda a type that the compiler can infer.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapePainter.Paint("Empty", 0, 2, 2, _ => (Color32?)null));
    }
}
