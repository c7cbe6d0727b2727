using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>The platform overlay's drawn layers, on the headless host.</summary>
public sealed class PlatformOverlayTests
{
    private sealed class CountingLayer(Action<CountingLayer>? onDraw = null) : IPlatformOverlayLayer
    {
        public int Draws;
        public IDisposable? Handle;

        public void Draw(IRenderer renderer, PlatformOverlay overlay)
        {
            Draws++;
            onDraw?.Invoke(this);
        }

        public bool HandleClick(Vector2 position, PlatformOverlay overlay) => false;
    }

    [Fact]
    public void Layers_drawn_every_frame_make_no_garbage_and_one_removed_while_drawing_leaves_the_others_drawn()
    {
        using var host = new HeadlessHost();
        var overlay = PlatformOverlay.For(host.Runtime);
        var leaving = new CountingLayer(l => l.Handle!.Dispose());
        var first = new CountingLayer();
        var last = new CountingLayer();
        first.Handle = overlay.Add(first);
        leaving.Handle = overlay.Add(leaving);
        last.Handle = overlay.Add(last);
        host.Step();
        Assert.Equal((1, 1, 1), (first.Draws, leaving.Draws, last.Draws));

        host.Step(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((111, 1, 111), (first.Draws, leaving.Draws, last.Draws));
    }
}
