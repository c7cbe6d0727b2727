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
    public sealed class WindowManagerFactAttribute : FactAttribute
    {
        public WindowManagerFactAttribute()
        {
            static bool OnPath(string tool) =>
                Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, tool))) == true;
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Skip = "needs an X display for its window: run the tests under xvfb-run";
            else if (!OnPath("xdotool"))
                Skip = "needs xdotool to minimise the window";
            else if (!OnPath("twm"))
                Skip = "needs twm, a window manager that minimises windows";
        }
    }

    private static string Run(string file, string arguments)
    {
        using var run = Process.Start(new ProcessStartInfo(file, arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return output;
    }

    [WindowManagerFact]
    public void A_minimised_window_keeps_its_frames_and_reports_itself_minimised()
    {
        // A window manager that places windows by itself (an interactive placement would hold the display).
        var rc = Path.Combine(Path.GetTempPath(), "twmrc-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(rc, "RandomPlacement\nNoTitle\n");
        using var manager = Process.Start(new ProcessStartInfo("twm", $"-f {rc}") { UseShellExecute = false, RedirectStandardError = true })!;
        var title = "minimised-" + Guid.NewGuid().ToString("N")[..8];
        var window = "";
        using var restorer = new CancellationTokenSource();
        try
        {
            Thread.Sleep(500);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(DesktopHost.WindowFlags);
            Raylib.InitWindow(300, 200, title);
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Frame();
                window = Run("xdotool", $"search --name {title}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            }
            Assert.NotEqual("", window);
            for (int i = 0; i < 10; i++) Frame();
            Assert.False(Raylib.IsWindowMinimized());

            Run("xdotool", $"windowminimize {window}");
            // Should the loop stop inside a frame, the window is brought back after a while so that the test ends.
            var restore = Task.Delay(4000, restorer.Token).ContinueWith(t => { if (!t.IsCanceled) Run("xdotool", $"windowmap {window}"); });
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

            Run("xdotool", $"windowmap {window}");
            var back = Stopwatch.StartNew();
            while (Raylib.IsWindowMinimized() && back.Elapsed < TimeSpan.FromSeconds(3)) Frame();
            Assert.False(Raylib.IsWindowMinimized());
        }
        finally
        {
            restorer.Cancel();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            if (!manager.HasExited) manager.Kill();
            File.Delete(rc);
        }
    }

    [WindowManagerFact]
    public void A_minimised_window_runs_its_frames_without_drawing_them_and_draws_again_once_restored()
    {
        var rc = Path.Combine(Path.GetTempPath(), "twmrc-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(rc, "RandomPlacement\nNoTitle\n");
        using var manager = Process.Start(new ProcessStartInfo("twm", $"-f {rc}") { UseShellExecute = false, RedirectStandardError = true })!;
        var title = "hidden-" + Guid.NewGuid().ToString("N")[..8];
        using var game = new HeadlessHost();
        var runtime = game.Runtime;
        var renderer = Assert.IsType<NullRenderer>(runtime.Renderer);
        var hidden = new HiddenFrames();
        try
        {
            Thread.Sleep(500);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(DesktopHost.WindowFlags);
            Raylib.InitWindow(300, 200, title);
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
            var window = "";
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Frame();
                window = Run("xdotool", $"search --name {title}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            }
            Assert.NotEqual("", window);
            for (int i = 0; i < 10; i++) Frame();
            Assert.True(runtime.Loop.LastFrameDrawn);

            Run("xdotool", $"windowminimize {window}");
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
            Run("xdotool", $"windowmap {window}");
            clock.Restart();
            while (Raylib.IsWindowMinimized() && clock.Elapsed < TimeSpan.FromSeconds(3)) Frame();
            Assert.False(Raylib.IsWindowMinimized());
            Frame();
            Assert.True(runtime.Loop.LastFrameDrawn);
            Assert.True(renderer.FramesDrawn > drawn);
        }
        finally
        {
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            if (!manager.HasExited) manager.Kill();
            File.Delete(rc);
        }
    }
}
