using Engine.Drawing;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The window's desktop habits, run by the window host every frame once the window is there: F11 or Alt+Enter
/// switches between the window and full screen, and the window's ordinary size and position are kept in the data
/// folder (written when it is minimised and when the game ends) and taken back at the next start when a screen still
/// shows them. Minimising itself is the host's pause.
/// </summary>
public sealed class WindowHabits
{
    private readonly string _dataFolder;
    private readonly bool _remembers;
    private WindowPlacement? _saved;
    private WindowPlacement? _seen;
    private bool _started;

    /// <param name="remembers">False for scripted runs (a fixed frame count), which neither take nor leave a placement.</param>
    public WindowHabits(string dataFolder, bool remembers)
    {
        _dataFolder = dataFolder;
        _remembers = remembers;
        _saved = remembers ? WindowPlacement.Read(dataFolder) : null;
    }

    /// <summary>Whether the keys this frame ask for full screen to be switched.</summary>
    public static bool TogglePressed(bool f11, bool enter, bool alt) => f11 || (enter && alt);

    public void OnFrame()
    {
        if (!_started)
        {
            _started = true;
            Restore();
        }
        var enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (TogglePressed(Raylib.IsKeyPressed(KeyboardKey.F11), enter, alt)) Raylib.ToggleBorderlessWindowed();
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

    /// <summary>Writes the last ordinary placement when it changed since it was last written.</summary>
    public void Save()
    {
        if (_seen is { } seen && seen != _saved && seen.Write(_dataFolder)) _saved = seen;
    }

    private void Restore()
    {
        if (_saved is not { } saved) return;
        var screens = new List<RectangleF>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new RectangleF(at.X, at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (!saved.IsOnScreen(screens)) return;
        Raylib.SetWindowSize(saved.Width, saved.Height);
        Raylib.SetWindowPosition(saved.X, saved.Y);
    }
}
