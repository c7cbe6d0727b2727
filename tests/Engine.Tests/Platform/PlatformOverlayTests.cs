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

    /// <summary>The first-start consent popup: the back key leaves its links page for the message, and the message stays up (only play closes it).</summary>
    [Fact]
    public void The_consent_popups_back_key_leaves_the_links_page_and_never_closes_the_message()
    {
        using var host = new HeadlessHost();
        using var stack = new Engine.Ui.Events.PlatformNavigationStack(host.Runtime);
        var game = 0;
        stack.Subscribe(_ => game++);
        var played = 0;
        var popup = new DesktopNativeBridge(host.Runtime).ShowConsentPopup("Welcome", "Read https://example.com/terms first.", "Play", "More",
            () => played++, _ => { });
        void Back()
        {
            host.Input!.PressKey(Engine.Input.Key.Escape);
            host.Step();
            host.Input.ReleaseKey(Engine.Input.Key.Escape);
            host.Step();
        }

        Back();
        Assert.Equal((true, "Read https://example.com/terms first.", 0), (popup.IsOpen, popup.Text, played));
        popup.Press("More");
        Assert.Equal(["https://example.com/terms", "Back"], popup.Buttons);
        Back();
        Assert.Equal(["Play", "More"], popup.Buttons);
        Back();
        Assert.Equal((true, 0), (popup.IsOpen, played));
        popup.Press("Play");
        Assert.Equal((false, 1, 0), (popup.IsOpen, played, game));
    }
}

