using Engine.Drawing;
using Engine.Input;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The window's desktop habits, run by the window host every frame once the window is there: F11 or Alt+Enter
/// switches between the window and full screen, and the window's ordinary size and position are kept in the data
/// folder (written when it is minimised and when the game ends) and taken back at the next start, fitted into the work
/// area of the monitor it lands on. A size the game asks for (the level editor's landscape window) is fitted the same
/// way. Minimising itself is the host's pause.
/// <para>
/// A remembered placement is marked in its file as taken before the window is given it, and as seen through once the
/// window has drawn <see cref="ConfirmFrames"/> frames with it (or the game ends or is minimised): a start that ends
/// in between (a crash the placement may have caused) leaves the mark, and the next start opens the window as by
/// default.
/// </para>
/// </summary>
public sealed class WindowHabits
{
    /// <summary>How many frames the window draws with a remembered placement before it counts as seen through.</summary>
    public const int ConfirmFrames = 60;

    private readonly string _dataFolder;
    private readonly bool _remembers;
    private readonly Action<string> _log;
    // What the file holds, as last read or written by this run.
    private WindowPlacement? _saved;
    // The remembered placement this start may take, until it is taken.
    private WindowPlacement? _remembered;
    private WindowPlacement? _seen;
    private WindowPlacement? _taken;
    private int _framesWithTaken;
    private bool _started;

    /// <param name="remembers">False for scripted runs (a fixed frame count), which neither take nor leave a placement.</param>
    /// <param name="log">Where a placement that is not used, or is fitted, is told (one line each).</param>
    public WindowHabits(string dataFolder, bool remembers, Action<string>? log = null)
    {
        _dataFolder = dataFolder;
        _remembers = remembers;
        _log = log ?? (static _ => { });
        if (!remembers) return;
        _saved = WindowPlacement.Read(dataFolder, _log);
        if (_saved is { Unconfirmed: true })
        {
            _log($"The window placement in {WindowPlacement.PathIn(dataFolder)} was taken by the last start, which ended before drawing its first frames with it; the window opens as by default");
            return;
        }
        _remembered = _saved;
    }

    /// <summary>Whether the keys this frame ask for full screen to be switched.</summary>
    public static bool TogglePressed(bool f11, bool enter, bool alt) => f11 || (enter && alt);

    /// <summary>
    /// Whether the frame's keys ask for full screen to be switched. The frame's input counts a key tapped between two
    /// frames (down and up again before the window is read) as down for that frame, where the window's own "is down"
    /// and "was pressed" reads have lost it.
    /// </summary>
    public static bool ToggleAsked(InputState input) =>
        TogglePressed(input.GetKeyDown(Key.F11), input.GetKeyDown(Key.Enter), AltHeld(input));

    /// <summary>Alt is down, or was until this frame: a quick Alt+Enter may let go of both keys within the frame Enter goes down in.</summary>
    private static bool AltHeld(InputState input) =>
        input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt) || input.GetKeyUp(Key.LeftAlt) || input.GetKeyUp(Key.RightAlt);

    /// <summary>
    /// The remembered placement this start gives the window, fitted into the work area of the monitor it lands on;
    /// none (the window as by default) where there is none, none was seen through, or it lands on no monitor. Taken
    /// once: the file marks it as taken before it is answered.
    /// </summary>
    public WindowPlacement? TakeRemembered(IReadOnlyList<WindowPlacement.Monitor> monitors)
    {
        if (_remembered is not { } remembered) return null;
        _remembered = null;
        if (remembered.FitTo(monitors) is not { } fitted)
        {
            _log($"The window placement {remembered.Width}x{remembered.Height} at {remembered.X},{remembered.Y} is on no screen; the window opens as by default");
            return null;
        }
        if (fitted != remembered)
            _log($"The window placement {remembered.Width}x{remembered.Height} at {remembered.X},{remembered.Y} is fitted into its screen's work area: {fitted.Width}x{fitted.Height} at {fitted.X},{fitted.Y}");
        var taken = fitted with { Unconfirmed = true };
        if (taken.Write(_dataFolder)) _saved = taken;
        _taken = fitted;
        _framesWithTaken = 0;
        return fitted;
    }

    /// <summary>A frame was drawn: the placement taken at the start is seen through after <see cref="ConfirmFrames"/>.</summary>
    public void FrameDrawn()
    {
        if (_taken is not { } taken || ++_framesWithTaken < ConfirmFrames) return;
        _taken = null;
        if (_saved is { Unconfirmed: true } && taken.Write(_dataFolder)) _saved = taken;
    }

    /// <summary>
    /// The size the game asks for, placed where the window stands now, fitted into the work area of the monitor it
    /// then lands on (the first monitor's where it lands on none).
    /// </summary>
    public static WindowPlacement FitRequest(int x, int y, int width, int height, IReadOnlyList<WindowPlacement.Monitor> monitors)
    {
        var asked = new WindowPlacement(x, y, width, height);
        if (asked.FitTo(monitors) is { } fitted) return fitted;
        if (monitors.Count == 0) return asked;
        var first = monitors[0].Area;
        return (asked with { X = (int)first.X, Y = (int)first.Y }).FitTo(monitors) ?? asked;
    }

    /// <param name="input">The input the last frame read: its keys ask for full screen.</param>
    public void OnFrame(InputState input)
    {
        if (!_started)
        {
            _started = true;
            if (TakeRemembered(Monitors()) is { } placement) Apply(placement);
            else FitOpened();
        }
        else
        {
            FrameDrawn();
        }
        // The keypad's Enter has no key of the game's own: the window reads it.
        if (ToggleAsked(input) || (AltHeld(input) && Raylib.IsKeyPressed(KeyboardKey.KpEnter))) Raylib.ToggleBorderlessWindowed();
        if (!_remembers) return;
        var minimised = Raylib.IsWindowMinimized();
        if (!minimised && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)
            && !Raylib.IsWindowState(ConfigFlags.MaximizedWindow))
        {
            var position = Raylib.GetWindowPosition();
            _seen = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        // Going to the background is where a phone's game saves: the placement is written then too.
        if (minimised) Save();
    }

    /// <summary>Gives the window the size the game asks for, inside the work area of the monitor it is on.</summary>
    public static void ApplySizeRequest(int width, int height)
    {
        var position = Raylib.GetWindowPosition();
        Apply(FitRequest((int)position.X, (int)position.Y, width, height, Monitors()));
    }

    /// <summary>
    /// The window as it opened with nothing remembered (the default portrait size), shrunk into the work area of its
    /// monitor when it is larger, as a screen shorter than the default window is.
    /// </summary>
    private static void FitOpened()
    {
        var position = Raylib.GetWindowPosition();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var fitted = FitRequest((int)position.X, (int)position.Y, width, height, Monitors());
        if (fitted.Width != width || fitted.Height != height) Apply(fitted);
    }

    /// <summary>Writes the last ordinary placement when it changed since it was last written.</summary>
    public void Save()
    {
        if (_seen is { } seen && seen != _saved && seen.Write(_dataFolder)) _saved = seen;
    }

    private static void Apply(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
    }

    /// <summary>The monitors as the window library sees them, each with its work area.</summary>
    private static List<WindowPlacement.Monitor> Monitors()
    {
        var desktop = WorkAreas.OfDesktop(Environment.GetEnvironmentVariable);
        var monitors = new List<WindowPlacement.Monitor>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var area = new RectangleF(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            monitors.Add(new WindowPlacement.Monitor(area, WorkAreas.Within(area, desktop)));
        }
        return monitors;
    }
}
