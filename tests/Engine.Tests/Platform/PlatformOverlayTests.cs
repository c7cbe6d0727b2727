using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Tests.Platform;

/// <summary>The platform overlay's drawn layers and its windows' back key, on the headless host.</summary>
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

    /// <summary>
    /// The back key with two readers of it (two navigation stacks, each with a screen): a window shown takes it once and
    /// runs its back, or ignores it without one; neither screen gets it. With no window the screens get it again.
    /// </summary>
    [Fact]
    public void A_window_shown_takes_the_back_key_once_per_frame_from_every_reader()
    {
        using var host = new HeadlessHost();
        var overlay = PlatformOverlay.For(host.Runtime);
        var screens = new int[2];
        using var first = new Engine.Ui.Events.PlatformNavigationStack(host.Runtime);
        using var second = new Engine.Ui.Events.PlatformNavigationStack(host.Runtime);
        first.Subscribe(_ => screens[0]++);
        second.Subscribe(_ => screens[1]++);
        void Back()
        {
            host.Input!.PressKey(Engine.Input.Key.Escape);
            host.Step();
            host.Input.ReleaseKey(Engine.Input.Key.Escape);
            host.Step();
        }

        var backs = 0;
        var cancellable = overlay.Open("Pay?", "", [("Cancel", () => overlay.Window?.Close())], onBack: () => backs++);
        Back();
        Assert.Equal((1, true, 0, 0), (backs, cancellable.IsOpen, screens[0], screens[1]));
        cancellable.Close();

        var answerOnly = overlay.Open("Choose", "", [("Accept", () => overlay.Window?.Close())]);
        Back();
        Assert.Equal((true, 0, 0), (answerOnly.IsOpen, screens[0], screens[1]));
        answerOnly.Close();

        Back();
        Assert.Equal((1, 1, 1), (backs, screens[0], screens[1]));
    }
}
