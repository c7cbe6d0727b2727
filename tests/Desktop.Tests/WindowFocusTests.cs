/*
 * Checks WindowFocus twice: as a plain state machine fed from a table, and in a real window under
 * twm, driven by xdotool. In the window test each Frame draws, reads the window's state, passes it
 * through WindowFocus to the runtime and runs a game frame. Focus changes raised by the runtime
 * collect in one list, whose exact content is compared after each stage. The stages build on each
 * other, so their order matters.
 */
using System.Diagnostics;
using Engine.Loop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The focus the window host tells the game. Under a window manager that leaves the keyboard with the pointer (twm
/// without title bars), a window restored from minimised is never told it has focus again; the player's press in it
/// gives the game its return of focus. The window test needs a display, xdotool and twm (run under xvfb-run); one
/// window per process: no other test meanwhile.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WindowFocusTests
{
    // Each step: what the window system says, minimised, a press, the pointer over the window; then what the game is told.
    public static TheoryData<string, (bool System, bool Minimised, bool Press, bool Pointer, bool Focused)[]> Steps => new()
    {
        { "the window system's word, as it is", [(true, false, false, true, true), (false, false, false, true, false), (true, false, false, false, true)] },
        { "a press while unfocused, kept while the pointer stays", [(false, false, false, true, false), (false, false, true, true, true), (false, false, false, true, true)] },
        { "minimised after a press", [(false, false, true, true, true), (false, true, false, true, false), (false, false, false, true, false)] },
        { "the pointer gone after a press", [(false, false, true, true, true), (false, false, false, false, false), (false, false, false, true, false)] },
        { "a press while minimised counts nothing", [(false, true, true, true, false), (false, false, false, true, false)] },
        { "a focus-out after a press", [(false, false, true, true, true), (true, false, false, true, true), (false, false, false, true, false)] },
    };

    /// <summary>
    /// Each row gets a new WindowFocus, and its steps run in order because the answer depends on
    /// earlier ones. In the row with the kept press, the same unfocused input gives false at step 1
    /// but true at step 3, since a press came between. In the focus-out row, the system's own focus
    /// at step 2 replaces the press, so losing it at step 3 gives false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void The_game_is_told_the_window_systems_focus_or_a_press_in_the_shown_window(string name, (bool System, bool Minimised, bool Press, bool Pointer, bool Focused)[] steps)
    {
        var focus = new WindowFocus();
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            Assert.True(s.Focused == focus.Next(s.System, s.Minimised, s.Press, s.Pointer), $"{name}: step {i + 1}");
        }
    }

    /// <summary>
    /// Blocks until the program ends, so no frames run meanwhile. The exit code is ignored: a
    /// search that finds nothing shows as empty text.
    /// </summary>
    private static string Run(string file, string arguments)
    {
        using var run = Process.Start(new ProcessStartInfo(file, arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return output;
    }

    [MinimisedWindowTests.WindowManagerFact]
    public void A_window_restored_from_minimised_under_twm_gives_the_game_its_focus_back_at_the_players_press()
    {
        var rc = Path.Combine(Path.GetTempPath(), "twmrc-" + Guid.NewGuid().ToString("N"));
        // RandomPlacement lets twm place the window itself; otherwise it would wait for the
        // pointer to position it.
        File.WriteAllText(rc, "RandomPlacement\nNoTitle\n");
        using var manager = Process.Start(new ProcessStartInfo("twm", $"-f {rc}") { UseShellExecute = false, RedirectStandardError = true })!;
        // A random title keeps the search below from finding another window.
        var title = "focus-" + Guid.NewGuid().ToString("N")[..8];
        using var game = new HeadlessHost();
        var runtime = game.Runtime;
        var told = new List<bool>();
        runtime.Application.FocusChanged += told.Add;
        var focus = new WindowFocus();
        var wasDown = false;
        try
        {
            Thread.Sleep(500);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(DesktopHost.WindowFlags);
            Raylib.InitWindow(300, 200, title);
            // The host's frame: the window's focus and pause handed to the game, then the game's frame.
            void Frame()
            {
                // EndDrawing polls the window's events, so the focus, button and minimised state
                // are read after it.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                var down = Raylib.IsMouseButtonDown(MouseButton.Left);
                var minimised = Raylib.IsWindowMinimized();
                // Only the change from up to down counts as a press, so a button held over many
                // frames gives one.
                runtime.SetFocus(focus.Next(Raylib.IsWindowFocused(), minimised, down && !wasDown, Raylib.IsCursorOnScreen()));
                runtime.SetPaused(minimised);
                wasDown = down;
                runtime.RunFrame();
            }
            void FramesFor(double seconds)
            {
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed < TimeSpan.FromSeconds(seconds)) Frame();
            }
            // Stops as soon as the condition holds, or fails with the given text after three
            // seconds.
            void FramesUntil(Func<bool> done, string what)
            {
                var clock = Stopwatch.StartNew();
                while (!done() && clock.Elapsed < TimeSpan.FromSeconds(3)) Frame();
                Assert.True(done(), what);
            }
            var window = "";
            // A frame runs before each search so that the window's events are handled while it is
            // being mapped.
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Frame();
                window = Run("xdotool", $"search --name {title}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            }
            Assert.NotEqual("", window);
            Run("xdotool", $"windowfocus {window}");
            FramesUntil(() => Raylib.IsWindowFocused(), "the window given focus");
            Assert.True(runtime.Application.IsFocused);

            Run("xdotool", $"windowminimize {window}");
            FramesUntil(() => Raylib.IsWindowMinimized(), "the window minimised");
            FramesFor(0.3);
            Assert.False(runtime.Application.IsFocused, "a minimised window counts as focused");
            // A single entry also means that gaining focus at the start raised no change.
            Assert.Equal([false], told);

            // Restored with the pointer over it: twm hands it no focus.
            Run("xdotool", $"windowmap {window}");
            FramesUntil(() => !Raylib.IsWindowMinimized(), "the window restored");
            // The middle of the 300 by 200 window, so that the press to come lands inside it.
            Run("xdotool", $"mousemove --window {window} 150 100");
            FramesFor(0.5);
            Assert.False(runtime.Application.IsFocused, "the game told of focus before the player did anything in the window");

            // The press runs on another thread because Run blocks: frames must pass during the 0.3
            // seconds the button is down, or the game would not see it.
            using (var press = Task.Run(() => Run("xdotool", "mousedown 1 sleep 0.3 mouseup 1")))
            {
                var clock = Stopwatch.StartNew();
                while (!press.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(3)) Frame();
            }
            FramesFor(0.2);
            Assert.True(runtime.Application.IsFocused, $"the player's press in the restored window gave the game no focus (the window system says focused: {Raylib.IsWindowFocused()})");
            Assert.Equal([false, true], told);

            // Minimising must also take away focus that came from a press, which adds one more
            // false to the list.
            Run("xdotool", $"windowminimize {window}");
            FramesUntil(() => Raylib.IsWindowMinimized(), "the window minimised again");
            FramesFor(0.2);
            Assert.Equal([false, true, false], told);
        }
        finally
        {
            // A failure can come before the window opens, so it is closed only if it exists.
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            if (!manager.HasExited) manager.Kill();
            File.Delete(rc);
        }
    }
}
