/*
 * Checks canvas layout and drawing through the geometry they produce: safe area anchors, clip
 * rectangles of nested masks, vertices added by shadows and outlines, and holes cut in a dimming
 * layer. Each test builds a small hierarchy in a 1000 by 2000 UiFixture, steps the host or calls
 * Rebuild, and then reads the results; the anchor calculation is also tested directly without a
 * canvas. Drawn positions have y running down, while anchored positions and effect distances have
 * y running up, which explains the sign changes in the expected numbers.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui;

public class SafeAreaAndClipTests
{
    /// <summary>
    /// Sits on a fitted child and raises its bottom edge by this many pixels on top of the safe
    /// area's inset.
    /// </summary>
    private sealed class BannerOffset : Component, CanvasSafeArea.ISafeAreaOffset
    {
        public int BottomOffset { get; set; }
    }

    /// <summary>
    /// The insets are 100 at both ends. With a bottom coefficient of 0.5 the child starts at 50 and
    /// ends at 1900, a height of 1850; with an offset of 120 it starts at 220 and is 1680 high.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0, 100f, 1800f)]
    [InlineData(0f, 0f, 0, 0f, 2000f)]
    [InlineData(0.5f, 1f, 0, 50f, 1850f)]
    [InlineData(1f, 1f, 120, 220f, 1680f)]
    public void ChildrenNamedSafeAreaFitTheSafeArea(float bottom, float top, int offset, float y, float height)
    {
        using var ui = new UiFixture(1000, 2000);
        ui.Host.Runtime.Screen.SafeArea = new RectangleF(0, 100, 1000, 1800);
        var canvas = ui.Canvas();
        var fitted = UiFixture.Rect(canvas, "SafeAreaTop", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        fitted.GameObject.AddComponent<BannerOffset>().BottomOffset = offset;
        // The name contains the words but does not start with them, so this child must keep its
        // anchors.
        var ignored = UiFixture.Rect(canvas, "TopSafeArea", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var safe = canvas.GameObject.AddComponent<CanvasSafeArea>();
        safe.BottomCoefficient = bottom;
        safe.TopCoefficient = top;
        safe.Rebuild();
        Assert.Equal([fitted], safe.FittedChildren);
        Assert.Equal(new Vector2(0, y / 2000f), fitted.AnchorMin);
        Assert.Equal(new Vector2(1, (y + height) / 2000f), fitted.AnchorMax);
        Assert.Equal(Vector2.Zero, ignored.AnchorMin);

        // A new safe area (the screen turned) re-fits collected children in the next frame.
        ui.Host.Runtime.Screen.SafeArea = new RectangleF(0, 0, 1000, 2000);
        ui.Host.Step();
        // With no insets left, only the offset remains: 120 of 2000 gives 0.06.
        Assert.Equal(new Vector2(0, offset / 2000f), fitted.AnchorMin);
    }

    [Fact]
    public void MasksClipTheirChildrenAndNestedMasksIntersect()
    {
        using var ui = new UiFixture(1000, 2000);
        var canvas = ui.Canvas();
        var outer = UiFixture.Rect(canvas, "outer", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        outer.GameObject.AddComponent<RectMask2D>();
        var own = outer.GameObject.AddComponent<Image>();
        // The pivot on its left edge places it at x 500 to 900 and y 950 to 1050, while the outer
        // mask covers x 300 to 700 and y 800 to 1200. They share x 500 to 700, hence the clip 200
        // wide and 100 high.
        var inner = UiFixture.Rect(outer, "inner", new(0.5f), new(0.5f), new(0, 0.5f), Vector2.Zero, new(400, 100));
        inner.GameObject.AddComponent<Image>();
        inner.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var leaf = UiFixture.Image(inner, "leaf", new(50, 50));
        ui.Host.Step();
        var batches = canvas.DrawList.Batches;
        // The outer image is not clipped by its own mask, the inner mask graphic is hidden, the leaf is clipped by both.
        Assert.Equal(2, canvas.ElementCount);
        Assert.Null(batches[0].Clip);
        Assert.Equal(new RectangleF(500, 950, 200, 100), batches[^1].Clip);
        _ = own;
        _ = leaf;
    }

    [Fact]
    public void ShadowAndOutlineDrawCopiesBeneathTheGraphic()
    {
        using var ui = new UiFixture(1000, 2000);
        var canvas = ui.Canvas();
        var image = UiFixture.Image(canvas, "img", new(10, 10));
        var shadow = image.GameObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(4, -4);
        ui.Host.Step();
        var v = canvas.DrawList.Vertices;
        // Four vertices belong to the shadow and four to the image; the shadow comes first so that
        // it is drawn beneath.
        Assert.Equal(8, v.Length);
        Assert.Equal(v[4].Position + new Vector2(4, 4), v[0].Position);
        Assert.Equal(128, v[0].A);
        Assert.Equal(255, v[4].A);

        shadow.Softness = 2;
        ui.Host.Step();
        // Softness 2 draws the shadow as nine copies, which with the image makes ten quads.
        Assert.Equal(10 * 4, canvas.DrawList.Vertices.Length);

        image.GameObject.AddComponent<Outline>().EffectColor = Color.Black;
        ui.Host.Step();
        // The outline works on what the shadow has already produced: each of the ten quads is
        // drawn once itself and four times as a copy, 200 vertices in all.
        Assert.Equal((9 + 1) * 4 * 5, canvas.DrawList.Vertices.Length);
    }
    [Theory]
    // A canvas filling the window: the safe area's fractions of the window.
    [InlineData(0, 0, 1000, 2000, 0, 100, 1000, 1800, 0, 0.05f, 1, 0.95f)]
    // A canvas in a portrait band starting at x 370 of a 1280-wide window: the part across the band, from its own x.
    [InlineData(370, 0, 540, 720, 0, 0, 1280, 720, 0, 0, 1, 1)]
    [InlineData(370, 0, 540, 720, 400, 36, 880, 648, 30f / 540, 0.05f, 1, 0.95f)]
    public void Safe_area_anchors_are_fractions_of_the_canvas_across_its_own_part_of_the_window(
        float cx, float cy, float cw, float ch, float sx, float sy, float sw, float sh, float minX, float minY, float maxX, float maxY)
    {
        // In the third case the canvas covers x 370 to 910 and the safe area starts at 400, so the
        // left anchor is 30 / 540. The safe area's right edge at 1280 lies past the canvas and is
        // held to 1.
        var anchors = CanvasSafeArea.AnchorsOf(new Rect(sx, sy, sw, sh), new Rect(cx, cy, cw, ch))!.Value;
        Assert.Equal(minX, anchors.Min.X, 4);
        Assert.Equal(minY, anchors.Min.Y, 4);
        Assert.Equal(maxX, anchors.Max.X, 4);
        Assert.Equal(maxY, anchors.Max.Y, 4);
        // A canvas without width has no fractions to give, so the result is null.
        Assert.Null(CanvasSafeArea.AnchorsOf(new Rect(sx, sy, sw, sh), new Rect(cx, cy, 0, ch)));
    }
}

public class CutoutImageTests
{
    [Fact]
    public void TheDimLayerLeavesHolesOverItsTargetsAndLetsInputThrough()
    {
        using var ui = new UiFixture(1000, 2000);
        var canvas = ui.Canvas();
        var dim = UiFixture.Rect(canvas, "dim", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<CutoutImage>();
        var button = UiFixture.Rect(canvas, "button", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100));
        var badge = UiFixture.Rect(canvas, "badge", new(0.5f), new(0.5f), new(0.5f), new(100, 50), new(100, 100));
        dim.SetHoles([button]);
        ui.Host.Step();
        // Adds up width times height for each four vertices, relying on corners 0, 1 and 2 being
        // top left, bottom left and bottom right.
        float Area() { float a = 0; var v = dim.Mesh.Vertices; for (int q = 0; q < v.Length; q += 4) a += (v[q + 2].Position.X - v[q].Position.X) * (v[q + 1].Position.Y - v[q].Position.Y); return a; }
        // One hole splits the layer into a grid of three by three, less the middle cell.
        Assert.Equal(8 * 4, dim.Mesh.VertexCount);
        Assert.Equal(1000f * 2000f - 200f * 100f, Area(), 0);
        Assert.False(dim.Raycast(new Vector2(500, 1000), null));
        Assert.True(dim.Raycast(new Vector2(100, 100), null));

        // Overlapping holes cut their union; a moved hole moves the cut at the next pass.
        dim.SetHoles([button, badge]);
        ui.Host.Step();
        // The button covers x 400 to 600 and y 950 to 1050, the badge x 550 to 650 and y 900 to
        // 1000. Their shared 50 by 50 corner must be taken off only once.
        Assert.Equal(1000f * 2000f - (200f * 100f + 100f * 100f - 50f * 50f), Area(), 0);
        // SetHoles is not called again, so the layer has to notice by itself that its target
        // moved.
        badge.AnchoredPosition = new Vector2(300, 300);
        ui.Host.Step();
        Assert.Equal(1000f * 2000f - (200f * 100f + 100f * 100f), Area(), 0);
    }
}
