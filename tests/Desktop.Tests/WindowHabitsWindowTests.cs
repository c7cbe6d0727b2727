/*
 * Opens real raylib windows and checks that the window host's habits bring an oversized one back
 * within its monitor. One test starts from a huge placement planted on disk and then asks for too
 * wide a size; the other starts with an empty data folder and a window already taller than the
 * screen. Both follow the same path: create the window, let frames pass, hand control to
 * WindowHabits, let frames pass again, then read the real size and position. The window is closed
 * in a finally block, so a failed assertion does not leave it open for the next test.
 */
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A fact that opens a window: skipped, with the reason, where no display exists (run the tests under xvfb-run).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    /// <summary>
    /// On Linux and FreeBSD both display variables must be empty for the skip; on other systems
    /// Skip stays null and the test runs.
    /// </summary>
    public WindowFactAttribute()
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "needs a display for its window: run the tests under xvfb-run";
    }
}

/// <summary>
/// The window host's habits in a real window: a remembered placement far larger than the screen, planted in the data
/// folder, and a size the game asks for that does not fit, both end inside the screen. The window library holds one
/// window per process: no other test runs meanwhile.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WindowHabitsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so a placement saved by one is not seen by
    /// another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-window-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [WindowFact]
    public void A_planted_huge_placement_and_a_size_asked_for_past_the_screen_open_inside_it()
    {
        Directory.CreateDirectory(Path.Combine(_data, "settings"));
        // Planted before WindowHabits is built, so that its first frame finds a placement to
        // restore.
        File.WriteAllText(WindowPlacement.PathIn(_data), "{\"X\":0,\"Y\":0,\"Width\":100000,\"Height\":100000}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when the window is created, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight / 2, "placement");
        int screenWidth, screenHeight;
        try
        {
            var monitor = Raylib.GetCurrentMonitor();
            (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            var habits = new WindowHabits(_data, remembers: true);

            habits.OnFrame(new Engine.Input.InputState());
            // A resize reaches raylib's getters only through window events, so a few frames pass
            // before the size is read.
            Frames(5);
            Assert.InRange(Raylib.GetScreenWidth(), WindowPlacement.MinWidth, screenWidth);
            Assert.InRange(Raylib.GetScreenHeight(), WindowPlacement.MinHeight, screenHeight);

            // Only the width is too large here. If the window ends as wide as the screen, the
            // range below leaves 0 as the one allowed X.
            WindowHabits.ApplySizeRequest(screenWidth * 3, screenHeight / 2);
            Frames(5);
            var at = Raylib.GetWindowPosition();
            Assert.InRange(Raylib.GetScreenWidth(), WindowPlacement.MinWidth, screenWidth);
            Assert.InRange((int)at.X, 0, screenWidth - Raylib.GetScreenWidth());
            Assert.InRange((int)at.Y, 0, screenHeight - Raylib.GetScreenHeight());
            habits.Save();
        }
        finally
        {
            Raylib.CloseWindow();
        }
        var left = WindowPlacement.Read(_data)!;
        // A file still marked unconfirmed would make the next start fall back to the default
        // window.
        Assert.False(left.Unconfirmed);
        Assert.InRange(left.Width, WindowPlacement.MinWidth, screenWidth);
        Assert.InRange(left.Height, WindowPlacement.MinHeight, screenHeight);
    }

    [WindowFact]
    public void A_first_window_taller_than_the_screen_with_nothing_remembered_opens_inside_it()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight / 2, "first");
        try
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            // The default portrait window on a screen shorter than it.
            Raylib.SetWindowSize(Math.Min(DesktopHost.DefaultWidth, screenWidth), screenHeight * 2);
            Frames(5);
            // A window manager may refuse a window this tall; this tells that apart from a failure
            // of the habits.
            Assert.True(Raylib.GetScreenHeight() > screenHeight, "the window could not be opened taller than the screen here");

            new WindowHabits(_data, remembers: true).OnFrame(new Engine.Input.InputState());
            Frames(5);
            Assert.InRange(Raylib.GetScreenHeight(), WindowPlacement.MinHeight, screenHeight);
            Assert.InRange(Raylib.GetScreenWidth(), WindowPlacement.MinWidth, screenWidth);
            // On a 1080-pixel screen, a window fitted to 1000 could stand at 0 to 80.
            Assert.InRange((int)Raylib.GetWindowPosition().Y, 0, screenHeight - Raylib.GetScreenHeight());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// EndDrawing also polls the window's events, which is what makes new sizes and positions
    /// visible to the tests.
    /// </summary>
    private static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
    }
}
