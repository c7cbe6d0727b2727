/*
 * Checks how RectTransform turns anchors, pivot, position and size into bounds, mostly on a 1000 ×
 * 2000 canvas with y up. The tests build rects through UiFixture, change them or the window, and
 * compare world bounds given as left, bottom, right, top. They also cover when layout runs: on a
 * host step, on a forced update, and for elements that were hidden while a parent changed size.
 * The last ones check the canvas scaler and the conversions between screen and local points.
 */
using System.Numerics;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// The four edge errors are judged together as one distance, so their combined error has to
    /// stay under 0.01.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> world bounds on a 1000 x 2000 screen canvas (scale 1).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 450f, 975f, 550f, 1025f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 990f, 1980f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 1930f, 110f, 1980f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 50f, 50f, 945f, 5f, 995f, 55f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0f, 0f, 100f, 0f, 80f, 0f, 1100f, 1000f, 1180f)]
    [InlineData(0.1f, 1f, 0.1f, 1f, 0.5f, 0.5f, 240f, -290f, 200f, 100f, 240f, 1660f, 440f, 1760f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 30f, 40f, -100f, -100f, 30f, 40f, 930f, 1940f)]
    public void AnchorsPivotAndOffsetsPlaceTheRect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sizeX, float sizeY, float x0, float y0, float x1, float y1)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rt = UiFixture.Rect(canvas, "child", new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(posX, posY), new(sizeX, sizeY));
        // No step has run yet, so the bounds must already be right for a rect that was only just
        // built.
        Near(new Vector4(x0, y0, x1, y1), UiFixture.Bounds(rt));
        Assert.Equal(new Vector2(x1 - x0, y1 - y0), rt.Rect.Size);
    }

    [Fact]
    public void NestedStretchAnchorsFollowTheirParents()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        // A panel inset 100 on every side, a column over its middle half, a bar across the column's top fifth.
        var panel = UiFixture.Rect(canvas, "panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-200, -200));
        // The panel spans x 100 to 900, so anchors at 0.25 and 0.75 of its 800 width give 300 and
        // 700.
        var column = UiFixture.Rect(panel, "column", new(0.25f, 0), new(0.75f, 1), new(0.5f), Vector2.Zero, Vector2.Zero);
        // The top fifth of the column is 1540 to 1900. Taking 20 off its height leaves 340, and
        // moving the centre down 10 to 1710 gives 1540 to 1880.
        var bar = UiFixture.Rect(column, "bar", new(0, 0.8f), new(1, 1), new(0.5f), new(0, -10), new(-20, -20));
        Near(new Vector4(300, 100, 700, 1900), UiFixture.Bounds(column));
        Near(new Vector4(310, 1540, 690, 1880), UiFixture.Bounds(bar));

        // Moving the panel's inset moves everything under it at the next pass.
        panel.OffsetMin = new Vector2(0, 0);
        ui.Host.Step();
        Near(new Vector4(225, 0, 675, 1900), UiFixture.Bounds(column));
        Assert.Equal(new Vector2(900, 1900), panel.Rect.Size);
    }

    [Theory]
    // Hidden before the first pass (laid out while built), or after passes that laid it out.
    [InlineData(false)]
    [InlineData(true)]
    public void A_hidden_element_whose_parent_changed_size_meanwhile_is_laid_out_in_the_new_size_when_shown(bool shownFirst)
    {
        using var ui = new UiFixture(1000, 2000);
        var canvas = ui.Canvas();
        // A hidden panel over the whole canvas, a card 100 under its top, a line at the card's foot.
        var panel = UiFixture.Rect(canvas, "panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var card = UiFixture.Rect(panel, "card", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -100), new(400, 200));
        var line = UiFixture.Rect(card, "line", Vector2.Zero, new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 10));
        if (shownFirst) ui.Host.Step();
        Near(new Vector4(300, 1700, 700, 1900), UiFixture.Bounds(card));
        // Hidden before the window changes, so the passes in between run without the panel and its
        // children.
        panel.GameObject.SetActive(false);
        ui.Host.Step();

        // The window changes while the panel is hidden; passes run without it; then it shows.
        ui.Host.Runtime.SetScreenSizeFromHost(1000, 1400, 96f);
        ui.Host.Step(3);
        // Read before the panel is shown, so the panel is compared with a size that showing it
        // cannot have influenced.
        var size = canvas.GetComponent<RectTransform>()!.Rect.Size;
        panel.GameObject.SetActive(true);
        ui.Host.Step();
        Assert.Equal(size, panel.Rect.Size);
        // The expected card and line are measured from the canvas's current top. The card's top
        // edge is 100 below it and its foot 300 below, where the 10-high line starts.
        var top = UiFixture.Bounds(canvas.GetComponent<RectTransform>()!).W;
        Near(new Vector4(300, top - 300, 700, top - 100), UiFixture.Bounds(card));
        Near(new Vector4(300, top - 300, 700, top - 290), UiFixture.Bounds(line));
    }

    [Fact]
    public void A_hidden_element_left_out_of_a_forced_layout_is_laid_out_in_its_parents_new_size_when_read_or_shown()
    {
        using var ui = new UiFixture(1000, 2000);
        var canvas = ui.Canvas();
        // A box in the canvas's corner with a hidden half and a shown half; the box grows and is laid out at once.
        var box = UiFixture.Rect(canvas, "box", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100));
        var hidden = UiFixture.Rect(box, "hidden", Vector2.Zero, new(0.5f, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var inner = UiFixture.Rect(hidden, "inner", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(-10, -10));
        var shown = UiFixture.Rect(box, "shown", new(0.5f, 0), Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        ui.Host.Step();
        // The halves were laid out for a 200 × 100 box; from here the hidden one must not keep its
        // old 100 × 100.
        hidden.GameObject.SetActive(false);
        box.SizeDelta = new Vector2(400, 300);
        // Lays the box out without a host step, so the shown half is already 200 × 300 on the next
        // line.
        box.ForceUpdateRectTransforms();
        Assert.Equal(new Vector2(200, 300), shown.Rect.Size);
        // The element's parent is still hidden, so reading the rect has to bring it up to date:
        // half of 400 less 10, and 300 less 10.
        Assert.Equal(new Vector2(190, 290), inner.Rect.Size);
        hidden.GameObject.SetActive(true);
        ui.Host.Step();
        Near(new Vector4(0, 0, 200, 300), UiFixture.Bounds(hidden));
        Near(new Vector4(0, 0, 190, 290), UiFixture.Bounds(inner));
    }

    [Fact]
    public void OffsetsAndSizeWithCurrentAnchorsAgreeWithEachOther()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rt = UiFixture.Rect(canvas, "r", new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 100));
        // The anchors span the canvas's bottom edge. OffsetMin is measured from the lower-left
        // anchor and OffsetMax from the upper-right one, so sizeDelta is their difference: -30 -
        // 20 = -50 and 110 - 10 = 100.
        rt.OffsetMin = new Vector2(20, 10);
        rt.OffsetMax = new Vector2(-30, 110);
        Assert.Equal(new Vector2(-50, 100), rt.SizeDelta);
        Near(new Vector4(20, 10, 970, 110), UiFixture.Bounds(rt));
        // Takes the wanted final size, not a sizeDelta; the horizontal anchors stay 1000 apart, so
        // the delta has to make up for that span.
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 400);
        Assert.Equal(400f, rt.Rect.Width, 3);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 60);
        Assert.Equal(new Vector2(400, 60), rt.Rect.Size);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 5, 30);
        // An inset of 5 puts the top edge at 1995 and a height of 30 the bottom at 1965. Only the
        // vertical edges are given as numbers here.
        Near(new Vector4(UiFixture.Bounds(rt).X, 1965, UiFixture.Bounds(rt).Z, 1995), UiFixture.Bounds(rt));
    }

    /// <summary>
    /// Match 0 scales by width and match 1 by height. In the last case the scale is 1920 / 2340,
    /// about 0.82, so the canvas is 1080 / 0.82 = 1316.25 units wide and keeps the reference height
    /// of 2340. In the first, both ratios are 0.5, so the match value makes no difference.
    /// </summary>
    [Theory]
    [InlineData(540, 1170, 0.5f, 0.5f, 1080f, 2340f)]
    [InlineData(1080, 1920, 0f, 1f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1920f / 2340f, 1316.25f, 2340f)]
    public void CanvasScalerFitsTheReferenceResolutionToTheWindow(int w, int h, float match, float scale, float cw, float ch)
    {
        using var ui = new UiFixture(w, h);
        var canvas = ui.Canvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 2340);
        scaler.MatchWidthOrHeight = match;
        var full = UiFixture.Rect(canvas, "full", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var corner = UiFixture.Rect(canvas, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100));
        ui.Host.Step();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(cw, full.Rect.Width, 1);
        Assert.Equal(ch, full.Rect.Height, 1);
        // The canvas covers the window whatever its scale, and a 100-unit corner box is 100 × scale pixels.
        Near(new Vector4(0, 0, w, h), UiFixture.Bounds(full));
        Near(new Vector4(w - 100 * scale, h - 100 * scale, w, h), UiFixture.Bounds(corner));
    }

    [Fact]
    public void WorldCornersAndScreenPointsRoundTrip()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var parent = UiFixture.Rect(canvas, "p", new(0.5f), new(0.5f), new(0.5f), new(100, -50), new(400, 300));
        // The parent's scale and the child's rotation keep the corners off the screen axes, so a
        // conversion that only shifted points would fail.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var rt = UiFixture.Rect(parent, "c", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(80, 40));
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 6);
        Span<Vector3> world = stackalloc Vector3[4];
        Span<Vector3> local = stackalloc Vector3[4];
        rt.GetWorldCorners(world);
        rt.GetLocalCorners(local);
        for (int i = 0; i < 4; i++)
        {
            // Each corner goes from world to screen and back to the rect's own space, where it
            // must meet the local corner of the same index.
            var screen = RectTransformUtility.WorldToScreenPoint(null, world[i]);
            Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var back));
            Assert.True(Vector2.Distance(new Vector2(local[i].X, local[i].Y), back) < 0.01f);
        }
        // Corners 0 and 2 are opposite each other, so their midpoint is the rect's centre even
        // when it is rotated.
        var centre = (world[0] + world[2]) / 2;
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(centre.X, centre.Y)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(world[0].X - 5, world[0].Y - 5)));
        // A point of the child's space seen from the parent.
        var inParent = RectTransformUtility.TransformPoint(rt, parent, Vector2.Zero);
        // The child's origin is its pivot, set (20, -30) from the parent's upper-left corner at
        // (-200, 150), hence (-180, 120). Turning about the pivot does not move it, and the
        // parent's scale does not count inside its own space.
        Assert.True(Vector2.Distance(new Vector2(-200 + 20, 150 - 30), inParent) < 0.01f);
    }

    [Fact]
    public void ARectSeenEdgeOnHasNoScreenPoint()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var rt = UiFixture.Rect(canvas, "c", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
        // A quarter turn about the vertical axis puts the rect's plane along the view direction,
        // so a screen point has no single point on it.
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The point is the rect's own centre, so the call fails because of the angle and not
        // because the point lies outside; the out value is then zero.
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(500, 1000), null, out var p));
        Assert.Equal(Vector2.Zero, p);
    }
}
