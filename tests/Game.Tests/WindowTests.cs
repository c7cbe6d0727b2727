using Raylib_cs;

namespace Game.Tests;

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
