using Engine.Drawing;
using Engine.Input;
using Engine.Time;
using Raylib_cs;

namespace Engine.Loop;

/// <summary>
/// Runs a small showcase scene in a real window with the engine's renderer: the demos of the UI, the controls
/// and the effects. `--frames N` quits after N frames and `--screenshot FILE` writes the last frame as a PNG.
/// </summary>
public static class ShowcaseWindow
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 1170;

    /// <summary>Reads `--frames N` and `--screenshot FILE`, leaving other arguments to the caller.</summary>
    public static (int Frames, string? Screenshot) ReadFrameOptions(IReadOnlyList<string> args)
    {
        int frames = -1;
        string? screenshot = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Count && int.TryParse(args[i + 1], out var n)) frames = n;
            if (args[i] == "--screenshot" && i + 1 < args.Count) screenshot = args[i + 1];
        }
        return (frames, screenshot);
    }

    /// <summary>Opens the window, lets <paramref name="build"/> fill the runtime, and runs frames until the window
    /// closes or <paramref name="frames"/> have run. Returns the process exit code.</summary>
    public static int Run(string title, int frames, string? screenshot, Action<EngineRuntime, RaylibRenderer> build)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Drawing.WindowOpener.Open(DefaultWidth, DefaultHeight, title, ConfigFlags.ResizableWindow, msaa: null, out _))
        {
            Console.Error.WriteLine("The window could not be opened.");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        var renderer = new RaylibRenderer();
        var runtime = new EngineRuntime(new RuntimeOptions
        {
            Renderer = renderer,
            FrameClock = new StopwatchFrameClock(),
            InputSource = new RaylibInputSource(),
            EchoLogToConsole = true,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        runtime.MakeProcessDefault();
        try
        {
            build(runtime, renderer);
            int frame = 0;
            while (!Raylib.WindowShouldClose())
            {
                runtime.SetScreenSizeFromHost(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f);
                bool last = frames > 0 && frame + 1 >= frames;
                if (last && screenshot is not null) renderer.CaptureNextFrame(screenshot);
                runtime.RunFrame();
                frame++;
                if (last) break;
            }
            if (screenshot is not null && !renderer.LastCaptureSucceeded)
            {
                Console.Error.WriteLine($"The screenshot '{screenshot}' could not be written.");
                return 1;
            }
        }
        finally
        {
            runtime.Shutdown();
            Raylib.CloseWindow();
        }
        return 0;
    }
}
