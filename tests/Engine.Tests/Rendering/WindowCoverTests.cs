using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Color = Engine.Drawing.Color;

namespace Engine.Tests.Rendering;

/// <summary>
/// An opaque panel over the whole window hides the world and every quad drawn before it: those draws are dropped, while
/// what lies in view is still worked out and the picture stays the same.
/// </summary>
public sealed class WindowCoverTests
{
    /// <summary>How the panel over the world is made: its colour's alpha, its inset from the window's edges, and
    /// whether it shows a picture with a transparent pixel.</summary>
    public static TheoryData<string, float, float, bool, bool> Panels => new()
    {
        { "opaque colour over the whole window", 1f, 0f, false, true },
        { "opaque colour reaching past every edge", 1f, -20f, false, true },
        { "opaque picture over the whole window", 1f, 0f, true, true },
        { "almost opaque colour", 0.99f, 0f, false, false },
        { "opaque colour a pixel short of the edges", 1f, 1f, false, false },
        { "picture with one transparent pixel", 1f, 0f, true, false },
    };

    private static Image Panel(Canvas canvas, float alpha, float inset, Texture2D? picture)
    {
        var rect = canvas.CreateRectChild("panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2 * inset, -2 * inset));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.6f, 0.3f, alpha);
        if (picture is not null) image.Sprite = Sprite.Create(picture);
        return image;
    }

    private static Texture2D Picture(bool transparentPixel)
    {
        var picture = new Texture2D(4, 4);
        for (int i = 0; i < 16; i++) picture.SetPixel(i % 4, i / 4, new Color32(200, 100, 50));
        if (transparentPixel) picture.SetPixel(2, 1, new Color32(200, 100, 50, 254));
        picture.Apply();
        return picture;
    }

    private static Canvas Canvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_world_and_the_quads_under_an_opaque_full_window_panel_are_not_drawn(string name, float alpha, float inset, bool picture, bool covers)
    {
        _ = name;
        var renderer = new RecordingRenderer { IsVisible = true };
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer, ScreenWidth = 200, ScreenHeight = 300 });
        // A world drawable that draws triangles and marks itself drawn.
        var world = new GameObject("world").AddComponent<TriangleDrawable>();
        var below = Canvas("below", 0);
        below.CreateRectChild("badge", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20))
            .GameObject.AddComponent<Image>().Color = new Color(1f, 0f, 0f);
        var over = Canvas("over", 1);
        Panel(over, alpha, inset, picture ? Picture(transparentPixel: !covers) : null);
        over.CreateRectChild("button", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40, 20))
            .GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f);
        host.Step();

        Assert.Equal(1, world.Draws);
        Assert.Equal(covers, host.Runtime.Loop.DrawablesCovered);
        var drawn = renderer.QuadBatches.SelectMany(b => b.Vertices).ToArray();
        if (covers)
        {
            Assert.Equal(1, renderer.HiddenDraws);
            Assert.Empty(renderer.Triangles);
            // The panel comes first, then the button over it; the badge under it is left out.
            Assert.Equal(8, drawn.Length);
            Assert.Equal(new Vector2(MathF.Min(0, inset), MathF.Min(0, inset)), drawn[0].Position);
            Assert.DoesNotContain(drawn, v => v.R == 255 && v.G == 0 && v.B == 0);
        }
        else
        {
            Assert.Equal(0, renderer.HiddenDraws);
            Assert.Single(renderer.Triangles);
            Assert.Equal(12, drawn.Length);
        }

        // Taken away, the panel hides nothing from the next frame on.
        over.GameObject.SetActive(false);
        host.Step();
        Assert.False(host.Runtime.Loop.DrawablesCovered);
        Assert.Single(renderer.Triangles);
    }

    private sealed class TriangleDrawable : Drawable
    {
        public int Draws { get; private set; }

        protected override void Draw(IRenderer renderer)
        {
            Draws++;
            renderer.DrawTriangles(null, [new Vertex2D(new Vector2(0, 0), Vector2.Zero, Color.White), new Vertex2D(new Vector2(100, 0), Vector2.Zero, Color.White), new Vertex2D(new Vector2(0, 100), Vector2.Zero, Color.White)]);
        }
    }
}

/// <summary>The same on the GPU: a lit mesh under an opaque full-window panel is not drawn and the window shows the panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class GpuWindowCoverTests
{
    [WindowTheory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_lit_mesh_under_an_opaque_full_window_panel_is_culled_but_not_drawn(float alpha) => GlThread.Run(() =>
    {
        using var scene = new GpuScene(64);
        scene.Sun(new Vector3(30, 20, 0), Color.White, 1f);
        scene.Wall(new Color(0.1f, 0.2f, 0.7f));
        var ball = scene.Add("ball", PrimitiveMeshes.Sphere(1f, 24, 16),
            new Material("ball") { Shader = Shader.Find(ToonLitShader.ShaderName), Color = new Color(0.9f, 0.5f, 0.2f) }, Vector3.Zero, Vector3.Zero);
        var go = new GameObject("canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var panelColor = new Color(0.2f, 0.6f, 0.3f, alpha);
        canvas.CreateRectChild("panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero)
            .GameObject.AddComponent<Image>().Color = panelColor;
        var pass = scene.Host.Runtime.Loop;
        var shot = scene.Host.StepUntil(RenderTargets.For(scene.Host.Runtime).ReadPixelsAtEndOfFrameAsync(new RectangleF(0, 0, 64, 64)));

        var meshPass = scene.Pass;
        Assert.True(ball.IsVisible);
        var centre = shot.GetPixel(32, 32);
        var corner = shot.GetPixel(2, 2);
        if (alpha >= 1f)
        {
            Assert.True(pass.DrawablesCovered);
            Assert.Equal(0, meshPass.DrawnMeshes);
            // Every pixel is the panel's, as if the world had been drawn under it.
            foreach (var pixel in shot.Pixels)
            {
                Assert.InRange(pixel.R, panelColor.R8 - 1, panelColor.R8 + 1);
                Assert.InRange(pixel.G, panelColor.G8 - 1, panelColor.G8 + 1);
                Assert.InRange(pixel.B, panelColor.B8 - 1, panelColor.B8 + 1);
            }
        }
        else
        {
            Assert.False(pass.DrawablesCovered);
            Assert.Equal(2, meshPass.DrawnMeshes);
            // The ball shows through the half-transparent panel.
            Assert.True(Math.Abs(centre.R - corner.R) > 20, $"centre {centre}, corner {corner}");
        }
    });
}
