using System.Diagnostics;
using Engine.Loop;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The frames of a window nobody can see (minimised). The game goes on at <see cref="DesktopHost.MinimisedFps"/>,
/// hearing of its pause, saving, keeping its timers and scheduling its reminders, but draws nothing: drawing a
/// picture nobody sees took most of what a minimised window cost. The drawing's end is also where the window's
/// events are read and the frame held to the window's rate, so a frame that drew nothing does both here.
/// </summary>
public sealed class HiddenFrames
{
    private readonly Stopwatch _sinceLast = Stopwatch.StartNew();

    /// <summary>The frames a hidden window waits out between them.</summary>
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(1.0 / DesktopHost.MinimisedFps);

    /// <summary>Before a frame: whether it is drawn (not while minimised, unless the frame is to be captured).</summary>
    public static void Before(EngineRuntime runtime, bool minimised, bool capturing) => runtime.SetWindowShown(!minimised || capturing);

    /// <summary>After a frame: one that drew nothing reads the window's events and waits out the rest of its interval.</summary>
    public void After(EngineRuntime runtime)
    {
        if (!runtime.Loop.LastFrameDrawn)
        {
            Raylib.PollInputEvents();
            var left = Interval - _sinceLast.Elapsed;
            if (left > TimeSpan.Zero) Thread.Sleep(left);
        }
        _sinceLast.Restart();
    }
}
