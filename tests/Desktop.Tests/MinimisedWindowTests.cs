using System.Diagnostics;
using NullRenderer = Engine.Drawing.NullRenderer;
using Engine.Loop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The game's window minimised under a window manager: the frame loop goes on and sees the window minimised (the
/// game's pause), instead of stopping inside the frame until the window comes back. Needs a display, xdotool and twm
/// (the window manager that iconifies the window); run under xvfb-run. One window per process: no other test meanwhile.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MinimisedWindowTests
{
    [WindowManagerFact]
    public void A_minimised_window_keeps_its_frames_and_reports_itself_minimised()
    {
        using var managed = new ManagedWindow("minimised");
        using var restorer = new CancellationTokenSource();
        try
        {
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }
            var window = managed.Find(Frame);
            for (int i = 0; i < 10; i++) Frame();
            Assert.False(Raylib.IsWindowMinimized());

            ManagedWindow.Run("xdotool", $"windowminimize {window}");
            // Should the loop stop inside a frame, the window is brought back after a while so that the test ends.
            var restore = Task.Delay(4000, restorer.Token).ContinueWith(t => { if (!t.IsCanceled) ManagedWindow.Run("xdotool", $"windowmap {window}"); });
            var clock = Stopwatch.StartNew();
            int frames = 0, minimisedFrames = 0;
            var longest = TimeSpan.Zero;
            while (clock.Elapsed < TimeSpan.FromSeconds(2))
            {
                if (Raylib.IsWindowMinimized()) minimisedFrames++;
                var start = clock.Elapsed;
                Frame();
                if (clock.Elapsed - start > longest) longest = clock.Elapsed - start;
                frames++;
            }
            restorer.Cancel();
            Assert.True(longest < TimeSpan.FromSeconds(1), $"the frame loop stopped for {longest.TotalSeconds:F1} s while the window was minimised");
            Assert.True(minimisedFrames >= 5, $"{minimisedFrames} of {frames} frames saw the window minimised");

            ManagedWindow.Run("xdotool", $"windowmap {window}");
            var back = Stopwatch.StartNew();
            while (Raylib.IsWindowMinimized() && back.Elapsed < TimeSpan.FromSeconds(3)) Frame();
            Assert.False(Raylib.IsWindowMinimized());
        }
        finally
        {
            restorer.Cancel();
        }
    }

    [WindowManagerFact]
    public void A_minimised_window_runs_its_frames_without_drawing_them_and_draws_again_once_restored()
    {
        using var game = new HeadlessHost();
        var runtime = game.Runtime;
        var renderer = Assert.IsType<NullRenderer>(runtime.Renderer);
        var hidden = new HiddenFrames();
        using var managed = new ManagedWindow("hidden");
        // The host's frame: the game's frame (the headless renderer counts the frames drawn), shown in the window
        // when it drew, as the window's renderer would.
        void Frame()
        {
            HiddenFrames.Before(runtime, Raylib.IsWindowMinimized(), capturing: false);
            runtime.RunFrame();
            if (runtime.Loop.LastFrameDrawn)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }
            hidden.After(runtime);
        }
        var window = managed.Find(Frame);
        for (int i = 0; i < 10; i++) Frame();
        Assert.True(runtime.Loop.LastFrameDrawn);

        ManagedWindow.Run("xdotool", $"windowminimize {window}");
        var clock = Stopwatch.StartNew();
        while (!Raylib.IsWindowMinimized() && clock.Elapsed < TimeSpan.FromSeconds(3)) Frame();
        Assert.True(Raylib.IsWindowMinimized());
        int drawn = renderer.FramesDrawn, ticks = runtime.Time.FrameCount;
        clock.Restart();
        while (clock.Elapsed < TimeSpan.FromSeconds(1.5)) Frame();
        int hiddenTicks = runtime.Time.FrameCount - ticks;
        Assert.Equal(drawn, renderer.FramesDrawn);
        // The loop goes on at the minimised rate: neither stopped nor spinning.
        Assert.InRange(hiddenTicks, 5, (int)(1.5 * DesktopHost.MinimisedFps) + 3);

        // Restored: the window's events are still read while nothing is drawn, and the first frame seen draws.
        ManagedWindow.Run("xdotool", $"windowmap {window}");
        clock.Restart();
        while (Raylib.IsWindowMinimized() && clock.Elapsed < TimeSpan.FromSeconds(3)) Frame();
        Assert.False(Raylib.IsWindowMinimized());
        Frame();
        Assert.True(runtime.Loop.LastFrameDrawn);
        Assert.True(renderer.FramesDrawn > drawn);
    }
}
