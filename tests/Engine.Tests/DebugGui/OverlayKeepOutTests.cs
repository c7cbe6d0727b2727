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

    // A 540 × 1170 window, overlays kept 8 from its edges and from the claimed areas; a block 200 × 30.
    private static readonly RectangleF Window = new(8, 8, 524, 1154);

    public static TheoryData<string, float[], float, float, float, float> Placements => new()
    {
        // What is claimed (left, top, width, height, …), where the block is wanted, where it stands.
        { "nothing claimed: the corner", [], 8, 8, 8, 8 },
        { "a level bar in the corner: beside it", [0, 0, 220, 60], 8, 8, 228, 8 },
        { "a full top bar: below it", [0, 0, 540, 60], 8, 8, 8, 68 },
        // A bar and a button under it: below the bar, beside the button.
        { "a bar and a button: below the bar, beside the button", [0, 0, 540, 60, 10, 70, 80, 100], 8, 8, 98, 68 },
        // At the bottom the block climbs: above a banner, beside a button standing over it.
        { "a banner: above it", [0, 1090, 540, 80], 8, 1132, 8, 1052 },
        { "a banner and a button: above the banner, beside the button", [0, 1090, 540, 80, 0, 1000, 100, 80], 8, 1132, 108, 1052 },
        // The block never leaves the window, wherever it was wanted.
        { "wanted off the window: inside it", [], -50, 2000, 8, 1132 },
        // Nothing clear: the corner, inside the window.
        { "the whole window claimed: the corner", [0, 0, 540, 1170], 8, 8, 8, 8 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_block_stands_at_its_corner_or_the_nearest_clear_place_sideways_then_away_from_the_edge(string _, float[] claimed, float x, float y, float atX, float atY)
    {
        var keepOut = new OverlayKeepOut();
        for (var i = 0; i < claimed.Length; i += 4) keepOut.Set(new object(), new RectangleF(claimed[i], claimed[i + 1], claimed[i + 2], claimed[i + 3]));
        var placed = keepOut.Place(Matrix4x4.Identity, new RectangleF(x, y, 200, 30), Window, 8);
        Assert.Equal(new RectangleF(atX, atY, 200, 30), placed);
    }

    [Fact]
    public void A_block_is_placed_in_its_gui_units_and_goes_back_to_its_corner_once_the_area_is_freed()
    {
        var keepOut = new OverlayKeepOut();
        var bar = new object();
        keepOut.Set(bar, new RectangleF(0, 0, 440, 120));
        // Under a GUI matrix that doubles everything, the bar ends at 220 × 60 GUI units.
        var half = Matrix4x4.CreateScale(2, 2, 1);
        var bounds = new RectangleF(8, 8, 254, 569);
        Assert.Equal(new RectangleF(8, 68, 100, 20), keepOut.Place(half, new RectangleF(8, 8, 100, 20), bounds, 8));
        keepOut.Set(bar, new RectangleF(0, 0, 200, 120));
        Assert.Equal(new RectangleF(108, 8, 100, 20), keepOut.Place(half, new RectangleF(8, 8, 100, 20), bounds, 8));
        keepOut.Set(bar, null);
        Assert.Equal(new RectangleF(8, 8, 100, 20), keepOut.Place(half, new RectangleF(8, 8, 100, 20), bounds, 8));

        // An overlay claiming its own place (so the others keep off it) is not kept off that claim itself, and the game's
        // layers that ask for the limits do not see it.
        var label = new object();
        keepOut.SetOverlay(label, new RectangleF(16, 16, 200, 40));
        Assert.Equal(new RectangleF(8, 8, 100, 20), keepOut.Place(half, new RectangleF(8, 8, 100, 20), bounds, 8, label));
        Assert.Equal(new RectangleF(116, 8, 100, 20), keepOut.Place(half, new RectangleF(8, 8, 100, 20), bounds, 8));
        Assert.Equal(0f, keepOut.TopLimit(Matrix4x4.Identity, 0, 540, 0, 1170));
        keepOut.SetOverlay(label, null);
        Assert.Equal(new RectangleF(8, 8, 100, 20), keepOut.Place(half, new RectangleF(8, 8, 100, 20), bounds, 8));
    }

    [Fact]
    public void The_screens_controls_keep_the_overlays_off_them_but_not_the_layers_that_ask_for_the_limits()
    {
        var keepOut = new OverlayKeepOut();
        var screens = new object();
        var bounds = new RectangleF(0, 0, 540, 1170);
        // A title at the top left and a button under it: the block slides beside the title.
        keepOut.SetControls(screens, [new RectangleF(0, 0, 300, 60), new RectangleF(0, 70, 200, 40)]);
        Assert.Equal(new RectangleF(308, 8, 100, 20), keepOut.Place(Matrix4x4.Identity, new RectangleF(8, 8, 100, 20), bounds, 8));
        // A share sheet asking where the bottom is does not see them.
        Assert.Equal(0f, keepOut.TopLimit(Matrix4x4.Identity, 0, 540, 0, 1170));
        // Claimed again (the next frame) they replace the earlier set; freed, the corner is clear.
        keepOut.SetControls(screens, [new RectangleF(400, 0, 140, 60)]);
        Assert.Equal(new RectangleF(8, 8, 100, 20), keepOut.Place(Matrix4x4.Identity, new RectangleF(8, 8, 100, 20), bounds, 8));
        // A window full of them leaves no place clear: the overlay is told so, with the place covering the least.
        keepOut.SetControls(screens, [new RectangleF(0, 0, 540, 1100), new RectangleF(0, 1100, 480, 70)]);
        Assert.False(keepOut.TryPlace(Matrix4x4.Identity, new RectangleF(8, 8, 100, 20), bounds, 8, out var least));
        Assert.True(least.Left >= 0 && least.Right <= 540 && least.Top >= 0 && least.Bottom <= 1170, least.ToString());
        keepOut.SetControls(screens, null);
        Assert.Equal(new RectangleF(8, 8, 100, 20), keepOut.Place(Matrix4x4.Identity, new RectangleF(8, 8, 100, 20), bounds, 8));
    }
}
