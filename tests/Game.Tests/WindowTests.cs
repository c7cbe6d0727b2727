using Raylib_cs;

namespace Game.Tests;

/// <summary>Whether a window can open here: on Linux a test needs an X or Wayland display (run the tests under xvfb-run).</summary>
internal static class TestDisplay
{
    public const string Missing = "needs a display for its window: run the tests under xvfb-run";

    public static bool Present =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>
/// A theory that draws in a window: skipped, with the reason, where no display exists, and, given
/// <paramref name="optIn"/>, unless that environment variable is set (for long runs that boot the whole game drawn by
/// a software renderer, which a run of every test leaves out).
/// </summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(string? optIn = null)
    {
        if (!TestDisplay.Present) Skip = TestDisplay.Missing;
        else if (optIn is not null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable(optIn)))
            Skip = "a long run: set " + optIn + "=1 and run under xvfb-run to take it";
    }
}

/// <summary>Tests that open the process's one window run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>The process's one window, hidden, opened on the calling thread (which then draws in it) and closed on disposal.</summary>
public sealed class TestWindow : IDisposable
{
    private TestWindow()
    {
    }

    public static TestWindow Open(int width = 540, int height = 1170)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        // The virtual display now and then refuses a window while other test projects open theirs; a refused opening
        // leaves nothing behind, so it is tried again a few times before the test gives up.
        for (var attempt = 0; attempt < 5 && !Raylib.IsWindowReady(); attempt++)
        {
            if (attempt > 0) Thread.Sleep(200 * attempt);
            Raylib.InitWindow(width, height, "Game.Tests");
        }
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
        Raylib.SetTargetFPS(0);
        return new TestWindow();
    }

    public void Dispose() => Raylib.CloseWindow();
}
