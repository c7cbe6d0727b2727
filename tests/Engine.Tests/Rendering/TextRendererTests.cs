/*
 * Draws one outlined character through a headless host and checks the recorded text calls for
 * count, order, colour, size and position. Expected values come from the runtime's WorldView, so
 * they hold for whatever scale it uses.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public sealed class TextRendererTests
{
    [Fact]
    public void TextDrawsCentredOnItsWorldPlaceAtItsWorldHeightWithAnOutlineUnderIt()
    {
        var renderer = new Engine.Tests.DebugGui.RecordingRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer });
        var go = new GameObject("units");
        go.Transform.Position = new Vector3(1, 0, 0);
        go.Transform.LocalScale = new Vector3(2);
        var text = go.AddComponent<TextRenderer>();
        text.Text = "4";
        text.Size = 0.25f;
        text.Color = Color.White;
        text.OutlineColor = Color.Black;

        host.Step();

        var ppu = WorldView.For(host.Runtime).PixelsPerUnit;
        var centre = WorldView.For(host.Runtime).ToScreen(go.Transform.Position);
        // Four outline copies and the text itself make five draws. The white one must come last,
        // or the black copies would cover it.
        Assert.Equal(5, renderer.Texts.Count(t => t.Text == "4"));
        var last = renderer.Texts.Last(t => t.Text == "4");
        Assert.Equal(Color.White, last.Color);
        // World height is the size times the object's scale, 0.25 * 2 = 0.5 units, then turned
        // into pixels.
        Assert.Equal(0.25f * 2 * ppu, last.Size, 2);
        var measured = renderer.MeasureText(null, "4", last.Size);
        Assert.Equal(centre - measured / 2, last.Position);
        Assert.All(renderer.Texts.Where(t => t.Text == "4").SkipLast(1), t => Assert.Equal(Color.Black, t.Color));

        text.Text = "";
        // Emptying the record first leaves only draws made with the empty text.
        renderer.Texts.Clear();
        host.Step();
        Assert.DoesNotContain(renderer.Texts, t => t.Text == "4");
    }
}
