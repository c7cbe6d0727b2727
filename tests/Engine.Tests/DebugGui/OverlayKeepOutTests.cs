using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Xunit;

namespace Engine.Tests.DebugGui;

public sealed class OverlayKeepOutTests
{
    [Fact]
    public void Overlays_stay_above_a_claimed_strip_they_would_cover_and_ignore_the_others()
    {
        var keepOut = new OverlayKeepOut();
        var strip = new object();
        var top = new object();
        keepOut.Set(strip, new RectangleF(100, 1095, 440, 75));
        keepOut.Set(top, new RectangleF(0, 0, 540, 60));

        // Under a GUI matrix that halves everything, the strip's top lies at 547.5 GUI units.
        var half = Matrix4x4.CreateScale(2, 2, 1);
        Assert.Equal(547.5f, keepOut.BottomLimit(half, 0, 130, 585, 1170));
        // Left of the strip, and the area in the upper half of the window, change nothing.
        Assert.Equal(585f, keepOut.BottomLimit(half, 0, 50, 585, 1170));

        keepOut.Set(strip, null);
        Assert.Equal(1170f, keepOut.BottomLimit(Matrix4x4.Identity, 0, 540, 1170, 1170));
    }

    [Fact]
    public void Overlays_at_the_top_stay_below_a_claimed_title_they_would_cover_and_ignore_the_others()
    {
        var keepOut = new OverlayKeepOut();
        var title = new object();
        keepOut.Set(title, new RectangleF(80, 20, 360, 40));
        keepOut.Set(new object(), new RectangleF(0, 1095, 540, 75));

        var half = Matrix4x4.CreateScale(2, 2, 1);
        Assert.Equal(30f, keepOut.TopLimit(half, 0, 130, 0, 1170));
        // Left of the title, and the strip in the lower half of the window, change nothing.
        Assert.Equal(0f, keepOut.TopLimit(half, 0, 35, 0, 1170));

        keepOut.Set(title, null);
        Assert.Equal(0f, keepOut.TopLimit(Matrix4x4.Identity, 0, 540, 0, 1170));
        Assert.Equal(new RectangleF(16, 20, 100, 40), OverlayKeepOut.ToWindow(half, new RectangleF(8, 10, 50, 20)));
    }
}
