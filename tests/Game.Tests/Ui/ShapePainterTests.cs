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
        Assert.Equal(new Color32(255, 0, 0, 127), texture.GetPixel(1, 0));
        Assert.Equal(default, texture.GetPixel(2, 0));
        Assert.Equal(3 * 2 * 4, calls);
        _ = texture.GetPixel(2, 1);
        Assert.Equal(3 * 2 * 4, calls);
    }

    [Fact]
    public void A_painter_is_required()
    {
        Assert.Throws<ArgumentNullException>(() => ShapePainter.Paint("None", 2, 2, 2, null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => ShapePainter.Paint("Empty", 0, 2, 2, _ => (Color32?)null));
    }
}
