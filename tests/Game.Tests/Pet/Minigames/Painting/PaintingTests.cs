/*
 * Tests painting on a plate whose colour lives in pixel targets: a mask, a support copy and the
 * extended mask the material shows. Strokes come straight from the paint manager, or from the
 * mouse and tool painters, which aim from the camera at the plate. Each test turns a world point
 * into a texel and compares the pixels there. The plate is centred on x and y and four units wide,
 * so a world coordinate divided by four is the local one that QuadTexel expects.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Minigames.Painting;
using Color = Engine.Drawing.Color;

namespace Game.Tests.Pet.Minigames.Painting;

public sealed class PaintingTests
{
    /// <summary>
    /// All four channels are 0, so a texel equal to this is transparent as well as black.
    /// </summary>
    private static readonly Color32 Clear = default;

    [Fact]
    public void A_new_paintable_starts_transparent_and_shows_its_extended_mask()
    {
        using var fixture = new PaintFixture();
        var plate = fixture.Plate(new Vector3(0, 0, 5), 4f);
        foreach (var target in new[] { plate.getMask(), plate.getExtend(), plate.getSupport() })
        {
            Assert.Equal((1024, 1024), (target.Width, target.Height));
            Assert.All(target.Pixels!.Pixels.ToArray(), p => Assert.Equal(Clear, p));
        }
        // The islands of a full quad cover every texel.
        Assert.Equal(255, plate.getUVIslands().Pixels!.GetPixel(512, 512).A);
        // The material holds the very pixel object of the extended mask, so strokes written there
        // show without setting the texture again.
        Assert.Same(plate.getExtend().Pixels, plate.getRenderer()!.Material!.GetTexture("_MaskTexture"));
    }

    [Fact]
    public void Paint_colours_the_mask_inside_the_brush_red_by_default_and_copies_it_to_the_support_and_the_shown_mask()
    {
        using var fixture = new PaintFixture();
        // A manager made on demand: no scene holds one, yet it paints.
        var plate = fixture.Plate(new Vector3(0, 0, 5), 4f);
        // Checked before the instance property is first read, so the manager already exists once
        // the plate has started.
        Assert.True(PaintManager.isInstanceAlive);
        PaintManager.instance.paint(plate, new Vector3(1, 1, 5), 0.5f, 1f, 1f);
        // World (1, 1) is local (0.25, 0.25), which gives texel (768, 256): y is flipped, (0.5 -
        // 0.25) × 1024.
        var (x, y) = PaintFixture.QuadTexel(new Vector2(0.25f, 0.25f));
        var red = new Color32(255, 0, 0, 255);
        Assert.Equal(red, plate.getMask().Pixels!.GetPixel(x, y));
        Assert.Equal(red, plate.getSupport().Pixels!.GetPixel(x, y));
        Assert.Equal(red, plate.getExtend().Pixels!.GetPixel(x, y));
        // Local (-0.3, -0.3) is world (-1.2, -1.2), about 3.1 units from the stroke and far
        // outside its radius of 0.5.
        var (fx, fy) = PaintFixture.QuadTexel(new Vector2(-0.3f, -0.3f));
        Assert.Equal(Clear, plate.getMask().Pixels!.GetPixel(fx, fy));

        PaintManager.instance.paint(plate, new Vector3(-1.2f, -1.2f, 5), 0.5f, 1f, 1f, new Color(0f, 0f, 1f, 1f));
        Assert.Equal(new Color32(0, 0, 255, 255), plate.getMask().Pixels!.GetPixel(fx, fy));
        // Strokes add up: the blue one leaves the earlier red in place.
        Assert.Equal(red, plate.getMask().Pixels!.GetPixel(x, y));
    }

    [Fact]
    public void Clear_takes_the_mask_and_the_shown_mask_and_fill_only_the_mask()
    {
        using var fixture = new PaintFixture();
        var plate = fixture.Plate(new Vector3(0, 0, 5), 4f);
        var manager = PaintManager.instance;
        manager.paint(plate, new Vector3(0, 0, 5), 0.6f, 1f, 1f);
        var red = new Color32(255, 0, 0, 255);

        manager.ClearPaintable(plate);
        Assert.Equal(Clear, plate.getMask().Pixels!.GetPixel(512, 512));
        Assert.Equal(Clear, plate.getExtend().Pixels!.GetPixel(512, 512));
        // A clear does not reach the support, which keeps the stroke.
        Assert.Equal(red, plate.getSupport().Pixels!.GetPixel(512, 512));

        manager.FillPaintable(plate, new Color(0f, 0f, 1f, 1f));
        // Texel (3, 3) lies in a corner about 2.8 units from the centre, beyond the 0.6 brush.
        // Blue there can only come from the fill, and the two clear reads below show that the fill
        // reached neither other target.
        Assert.Equal(new Color32(0, 0, 255, 255), plate.getMask().Pixels!.GetPixel(3, 3));
        Assert.Equal(Clear, plate.getExtend().Pixels!.GetPixel(3, 3));
        Assert.Equal(Clear, plate.getSupport().Pixels!.GetPixel(3, 3));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mouse_painter_paints_once_per_press_or_every_held_frame(bool singleClick)
    {
        using var fixture = new PaintFixture();
        var plate = fixture.Plate(new Vector3(0, 0, 5), 4f);
        var painter = new GameObject("Painter").AddComponent<MousePainter>();
        painter.mouseSingleClick = singleClick;
        painter.paintColor = new Color(1f, 0f, 0f, 1f);
        painter.radius = 0.4f;
        painter.strength = 0.25f;
        var point = fixture.ScreenOf(new Vector3(0.5f, 0.5f, 5));
        fixture.Input.MoveMouse(new Vector2(point.X, point.Y));
        // A frame with the pointer over the plate but no button held must leave the mask
        // untouched.
        fixture.Host.Step();
        var (x, y) = PaintFixture.QuadTexel(new Vector2(0.125f, 0.125f));
        Assert.Equal(Clear, plate.getMask().Pixels!.GetPixel(x, y));

        fixture.Input.PressMouse();
        fixture.Host.Step();
        var once = plate.getMask().Pixels!.GetPixel(x, y);
        // One frame at strength 0.25 lays down about a quarter of full red: 0.25 × 255 is roughly
        // 64.
        Assert.InRange(once.R, 60, 70);
        // Three more held frames. If each covers a quarter of the way left to red, 64 grows to
        // about 112, 147 and 174, well past the margin of 60; a single-click painter must stay at
        // its first value.
        fixture.Host.Step(3);
        var held = plate.getMask().Pixels!.GetPixel(x, y);
        if (singleClick) Assert.Equal(once, held);
        else Assert.True(held.R > once.R + 60);
        // The painter's own object moves to the point it hit. Rounding to three decimals absorbs
        // the float error of projecting to the screen and casting back.
        Assert.Equal(new Vector3(0.5f, 0.5f, 5), Round(painter.Transform.Position));

        // A frame with the button up separates the two presses, so the second counts as a new one
        // and paints in both modes.
        fixture.Input.ReleaseMouse();
        fixture.Host.Step();
        fixture.Input.PressMouse();
        fixture.Host.Step();
        Assert.True(plate.getMask().Pixels!.GetPixel(x, y).R > held.R);
    }

    [Fact]
    public void A_second_manager_is_destroyed_and_the_first_keeps_painting()
    {
        using var fixture = new PaintFixture();
        var first = new GameObject("Manager A").AddComponent<PaintManager>();
        // The first manager gets a frame of its own before the second is added, so it is already
        // in place as the instance.
        fixture.Host.Step();
        var second = new GameObject("Manager B").AddComponent<PaintManager>();
        fixture.Host.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, PaintManager.instance);
        var plate = fixture.Plate(new Vector3(0, 0, 5), 4f);
        first.paint(plate, new Vector3(0, 0, 5), 0.5f, 1f, 1f);
        Assert.Equal(new Color32(255, 0, 0, 255), plate.getMask().Pixels!.GetPixel(512, 512));
    }

    [Fact]
    public void The_tool_painter_paints_where_its_pointer_object_stands()
    {
        using var fixture = new PaintFixture();
        var plate = fixture.Plate(new Vector3(0, 0, 5), 4f);
        var pointer = new GameObject("Sponge");
        pointer.Transform.Position = new Vector3(-1, 1, 3);
        var painter = new GameObject("Painter").AddComponent<ToolPainter>();
        painter.pointerTransform = pointer.Transform;
        painter.paintColor = new Color(0f, 1f, 0f, 1f);
        painter.radius = 0.6f;
        // No button is pressed: a frame with the pointer object in front of the plate is enough to
        // paint.
        fixture.Host.Step();
        // The ray from the camera (0, 0, -10) through the sponge meets the plate (z 5) at x and y ±15/13.
        var hit = new Vector3(-1, 1, 3) * (15f / 13f);
        // 15/13 over 4 is about 0.288, and (0.5 - 0.288) × 1024 puts both x and y at texel 216.
        var (x, y) = PaintFixture.QuadTexel(new Vector2(hit.X / 4f, hit.Y / 4f));
        Assert.Equal(new Color32(0, 255, 0, 255), plate.getMask().Pixels!.GetPixel(x, y));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
