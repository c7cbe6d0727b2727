/*
 * Opens a window, runs the controls demo in it and returns 0, or 1 if the window or the screenshot
 * fails. Run reads the options, sets up Raylib and the engine, builds the demo and then loops
 * until the window closes or the frame limit is reached. Cleanup is in a finally block, so it also
 * follows a failed screenshot.
 */
using Engine.Drawing;
using Engine.Input;
using Engine.Loop;
using Engine.Time;
using Raylib_cs;

namespace UiEvents.Bench;

/// <summary>Runs <see cref="ControlsDemo"/> in a window with the engine's renderer.</summary>
internal static class DemoWindow
{
    public static int Run(string[] args)
    {
        // A value of zero or less means no frame limit.
        int frames = -1;
        string? screenshot = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n))
                frames = n;
            if (args[i] == "--screenshot" && i + 1 < args.Length)
                screenshot = args[i + 1];
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        // Half the demo's reference size in both directions, so the layout keeps its proportions.
        Raylib.InitWindow(540, 1170, "Controls demo");
        if (!Raylib.IsWindowReady())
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
        // Build takes no runtime argument, so this one has to be the default before the demo's
        // objects are created.
        runtime.MakeProcessDefault();
        var clear = runtime.Loop.SubscribeRender(r => r.Clear(Engine.Drawing.Color.FromBytes(250, 236, 210)));
        ControlsDemo.Build();
        int frame = 0;
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                // Repeated each frame because the user can resize the window.
                runtime.SetScreenSizeFromHost(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 96f);
                // With a limit of 3, this is true when frame is 2. The capture must be requested
                // before RunFrame draws that frame.
                bool last = frames > 0 && frame + 1 >= frames;
                if (last && screenshot is not null)
                    renderer.CaptureNextFrame(screenshot);
                runtime.RunFrame();
                frame++;
                if (last)
                    break;
            }
            if (screenshot is not null && !renderer.LastCaptureSucceeded)
            {
                Console.Error.WriteLine($"The screenshot '{screenshot}' could not be written.");
                return 1;
            }
        }
        finally
        {
            clear.Dispose();
            // The runtime shuts down while the window, and with it the graphics context, still
            // exists.
            runtime.Shutdown();
            Raylib.CloseWindow();
        }
        return 0;
    }
}
