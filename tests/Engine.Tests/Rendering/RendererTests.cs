/*
 * Steps a headless host whose renderer is a RecordingRenderer, then compares the recorded draw
 * calls with what sprites and trails should produce. The recorder empties its lists in BeginFrame,
 * so after several steps only the last frame's calls remain. The expected places follow from the
 * world origin lying at screen (270, 585) with 100 pixels to a world unit.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

public class RendererTests
{
    private static Sprite MakeSprite(int w, int h) => Sprite.Create(new Texture2D(w, h), pixelsPerUnit: 100f);

    [Fact]
    public void SpriteDrawsAtItsWorldPlaceFlippedAndTintedAndFadesThroughItsColour()
    {
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var go = new GameObject("s");
        go.Transform.Position = new Vector3(1, 0, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = MakeSprite(50, 20);
        sr.FlipX = true;
        host.Step();
        var (src, dest, tint) = Assert.Single(renderer.Quads);
        // World x = 1 lies 100 px right of 270, at 370, and the 50 by 20 sprite is centred there.
        // The flip shows only as a negative source width; the destination stays positive.
        Assert.Equal(new RectangleF(370 - 25, 585 - 10, 50, 20), dest);
        Assert.Equal(-50, src.Width);
        Assert.Equal(Color.White, tint);

        sr.TweenFade(0f, 0.5f).SetEase(Ease.Linear);
        // Fifteen steps reach about half of the linear 0.5 s fade. Twenty more pass its end, and a
        // sprite with no alpha left issues no quad.
        host.Step(15);
        Assert.Equal(0.5f, sr.Color.A, 1);
        host.Step(20);
        Assert.Empty(renderer.Quads);
    }

    [Fact]
    public void SlicedSpriteDrawsNinePatchesOverItsSizeAndNoSpriteDrawsAPlaceholder()
    {
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.Size = new Vector2(2, 1);
        host.Step();
        Assert.Equal(new RectangleF(270 - 100, 585 - 50, 200, 100), Assert.Single(renderer.Rectangles).Rect);

        sr.Sprite = MakeSprite(30, 30);
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.SliceBorder = new Vector4(10, 10, 10, 10);
        host.Step();
        Assert.Equal(9, renderer.Quads.Count);
        // The top row starts at 585 - 50 = 535. Its corners keep their 10 px and the middle
        // stretches to 180, so the three widths add up to 200.
        Assert.Equal(200f, renderer.Quads.Where(q => q.Destination.Y == 535).Sum(q => q.Destination.Width), 3);
        Assert.Contains(renderer.Quads, q => q.Destination == new RectangleF(170, 535, 10, 10));
    }

    [Fact]
    public void TrailRecordsWhileEmittingAndForgetsOldPoints()
    {
        var renderer = new RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var go = new GameObject("t");
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        for (int i = 0; i < 10; i++)
        {
            go.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            host.Step();
        }
        // Ten steps are shorter than the 0.25 s lifetime, so every point is still held. Twenty
        // steps without emission outlast it.
        Assert.InRange(trail.PositionCount, 10, 10);
        Assert.NotEmpty(renderer.Lines);
        trail.Emitting = false;
        host.Step(20);
        Assert.Equal(0, trail.PositionCount);
    }
}
