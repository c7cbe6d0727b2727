using System.Diagnostics;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The window's input source in a real window on slow frames, clicked by the display's test pointer: a click with no
/// hold comes as one press and one release, a held one as one press held over its frames, a drag as one hold.
/// Needs a display and xdotool (run under xvfb-run). The window library holds one window per process: no other test runs meanwhile.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class QuickClickWindowTests
{
    /// <summary>A window fact on an X display that xdotool can drive: skipped, with the reason, elsewhere.</summary>
    public sealed class XdotoolFactAttribute : FactAttribute
    {
        public XdotoolFactAttribute()
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                Skip = "needs an X display for its window: run the tests under xvfb-run";
            else if (Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))) != true)
                Skip = "needs xdotool to click the window";
        }
    }

    [XdotoolFact]
    public void Clicks_quicker_than_a_frame_held_and_dragged_each_come_as_one_press()
    {
        var title = "quick-click-" + Guid.NewGuid().ToString("N")[..8];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(300, 200, title);
        try
        {
            var source = new RaylibInputSource();
            var raw = new RawInput();
            // Frames of 60 ms, as the game's under software drawing.
            List<bool> Frames(int count)
            {
                var downs = new List<bool>();
                for (int i = 0; i < count; i++)
                {
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.Black);
                    Raylib.EndDrawing();
                    raw.ClearTransient();
                    source.Poll(raw);
                    downs.Add(raw.MouseButtons[0]);
                    Thread.Sleep(60);
                }
                return downs;
            }
            List<bool> While(string xdotool)
            {
                using var run = Process.Start(new ProcessStartInfo("xdotool", xdotool) { UseShellExecute = false })!;
                var downs = new List<bool>();
                while (!run.HasExited) downs.AddRange(Frames(1));
                downs.AddRange(Frames(10));
                return downs;
            }
            static int Presses(List<bool> downs) => downs.Where((d, i) => d && (i == 0 || !downs[i - 1])).Count();

            Frames(10);
            var window = "";
            for (int i = 0; i < 50 && window.Length == 0; i++)
            {
                using var search = Process.Start(new ProcessStartInfo("xdotool", $"search --name {title}") { UseShellExecute = false, RedirectStandardOutput = true })!;
                window = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
                search.WaitForExit();
                if (window.Length == 0) Frames(2);
            }
            Assert.NotEqual("", window);
            While($"mousemove --window {window} 150 100");

            for (int i = 0; i < 3; i++)
            {
                var quick = While("click 1");
                Assert.Equal(1, Presses(quick));
                Assert.Equal(1, quick.Count(d => d));
                Assert.False(quick[^1]);
            }
            var held = While("mousedown 1 sleep 0.4 mouseup 1");
            Assert.Equal(1, Presses(held));
            Assert.InRange(held.Count(d => d), 3, 10);
            var drag = While($"mousedown 1 sleep 0.2 mousemove --window {window} 200 150 sleep 0.2 mousemove --window {window} 250 180 sleep 0.2 mouseup 1");
            Assert.Equal(1, Presses(drag));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
