using System.Diagnostics;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A test that needs an X display, xdotool and twm (a window manager that minimises windows): skipped without them.</summary>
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

/// <summary>
/// A raylib window with the game's window flags under twm (placing windows by itself and without title bars: an
/// interactive placement would hold the display), driven with xdotool. One window per process: the window, the window
/// manager and its settings file go on dispose.
/// </summary>
internal sealed class ManagedWindow : IDisposable
{
    private readonly string _settings = Path.Combine(Path.GetTempPath(), "twmrc-" + Guid.NewGuid().ToString("N"));
    private readonly Process _manager;

    /// <summary>The window's title: the name given and a few letters that make it this run's own.</summary>
    public string Title { get; }

    public ManagedWindow(string name)
    {
        Title = name + "-" + Guid.NewGuid().ToString("N")[..8];
        File.WriteAllText(_settings, "RandomPlacement\nNoTitle\n");
        _manager = Process.Start(new ProcessStartInfo("twm", $"-f {_settings}") { UseShellExecute = false, RedirectStandardError = true })!;
        try
        {
            Thread.Sleep(500);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(DesktopHost.WindowFlags);
            Raylib.InitWindow(300, 200, Title);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Runs frames until the window system lists the window; its id for xdotool.</summary>
    public string Find(Action frame)
    {
        var window = "";
        for (int i = 0; i < 100 && window.Length == 0; i++)
        {
            frame();
            window = Run("xdotool", $"search --name {Title}").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        }
        Assert.NotEqual("", window);
        return window;
    }

    /// <summary>Runs a program to its end; what it printed.</summary>
    public static string Run(string file, string arguments)
    {
        using var run = Process.Start(new ProcessStartInfo(file, arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return output;
    }

    public void Dispose()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        if (!_manager.HasExited) _manager.Kill();
        _manager.Dispose();
        File.Delete(_settings);
    }
}
