#if DEVELOPMENT
using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Platform;

namespace Engine.DebugGui;

/// <summary>
/// A sample debug window of development builds: every control of the debug GUI, buttons that log
/// lines of each kind into the console, and switches for the console and the performance overlay.
/// Laid out 380 units wide and scaled to the window's width.
/// </summary>
public sealed class DebugToolsWindow : IGuiRenderable
{
    public const float Width = 380;

    private readonly LogConsole _console;
    private readonly PerformanceOverlay _overlay;
    private readonly EngineLog _log;
    private static readonly string[] s_states = Enum.GetNames<OverlayModuleState>();
    private static readonly string[] s_items = { "Meadow", "Forest", "Beach", "Snow" };
    private Vector2 _scroll;
    private Vector2 _listScroll;
    private bool _controlsOpen = true;
    private bool _listOpen;
    private bool _flag = true;
    private string _name = "Pip";
    private string _notes = "Two lines\nof notes";
    private int _count = 3;
    private float _speed = 1.5f;
    private float _volume = 0.5f;
    private int _place;
    private int _clicks;

    public DebugToolsWindow(LogConsole console, PerformanceOverlay overlay, EngineLog log)
    {
        _console = console;
        _overlay = overlay;
        _log = log;
    }

    public bool IsOpen { get; set; }

    public void GuiRender()
    {
        if (!IsOpen) return;
        var pixels = GuiSystem.Require().ScreenSize;
        float scale = Math.Max(0.5f, pixels.X / Width);
        Gui.Matrix = Matrix4x4.CreateScale(scale, scale, 1);
        var screen = Gui.ScreenRect;
        var area = new RectangleF(0, 0, Width, screen.Height);
        GuiLayout.BeginArea(area, Gui.Skin.Box);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Debug tools", new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold, FontSize = 16 });
        if (GuiLayout.Button("Close", GuiLayout.Width(70))) IsOpen = false;
        GuiLayout.EndHorizontal();
        _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.Height(Math.Max(100, area.Height - 50)));

        GuiLayout.BeginVertical("box");
        GuiLayout.Label("Tools", new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold });
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button(_console.IsWindowOpen ? "Close Console" : "Open Console")) _console.ToggleWindow();
        if (GuiLayout.Button("Copy All")) _console.CopyAll();
        GuiLayout.EndHorizontal();
        bool popup = GuiLayout.Toggle(_console.IsPopupEnabled, "Console pop-up");
        if (popup != _console.IsPopupEnabled) _console.SwitchPopup(popup);
        _overlay.Enabled = GuiLayout.Toggle(_overlay.Enabled, "Performance overlay");
        GuiLayout.Label($"Current FPS: {_overlay.CurrentFps}");
        GuiLayout.BeginHorizontal();
        foreach (var module in Enum.GetValues<OverlayModule>())
        {
            GuiLayout.BeginVertical();
            GuiLayout.Label($"[{module.ToString().ToUpperInvariant()}]");
            int state = GuiLayout.SelectionGrid((int)_overlay.GetModuleState(module), s_states, 1);
            _overlay.SetModuleState(module, (OverlayModuleState)state);
            GuiLayout.EndVertical();
        }
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Log")) _log.Info($"A log line from the debug tools ({++_clicks}).");
        if (GuiLayout.Button("Warning")) _log.Warning($"A warning from the debug tools ({++_clicks}).");
        if (GuiLayout.Button("Error")) _log.Error($"An error from the debug tools ({++_clicks}).");
        GuiLayout.EndHorizontal();
        GuiLayout.EndVertical();

        GuiLayout.BeginVertical("box");
        _controlsOpen = GuiLayout.Foldout(_controlsOpen, "Controls");
        if (_controlsOpen)
        {
            Row("Name", () => _name = GuiLayout.TextField(_name, 24));
            Row("Count", () => _count = GuiLayout.IntField(_count, 0, 99));
            Row("Speed", () => _speed = GuiLayout.FloatField(_speed, 0, 10));
            Row("Volume", () =>
            {
                _volume = GuiLayout.HorizontalSlider(_volume, 0, 1);
                GuiLayout.Label($"[{_volume.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}]", GuiLayout.Width(45));
            });
            _flag = GuiLayout.Toggle(_flag, "A switch");
            _flag = GuiLayout.Toggle(_flag, _flag ? "On (button style)" : "Off (button style)", Gui.Skin.Button);
            GuiLayout.Label("Notes");
            _notes = GuiLayout.TextArea(_notes, GuiLayout.Height(60));
            _listOpen = GuiLayout.Foldout(_listOpen, "Place: " + s_items[_place]);
            if (_listOpen)
            {
                _listScroll = GuiLayout.BeginScrollView(_listScroll, GuiLayout.Height(75));
                int chosen = GuiLayout.SelectionGrid(_place, s_items, 1);
                GuiLayout.EndScrollView();
                if (chosen != _place)
                {
                    _place = chosen;
                    _listOpen = false;
                }
            }
            Gui.Enabled = false;
            GuiLayout.Button("A disabled button");
            Gui.Enabled = true;
        }
        GuiLayout.EndVertical();

        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
    }

    private static void Row(string label, Action editor)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, GuiLayout.Width(155));
        editor();
        GuiLayout.EndHorizontal();
    }
}
#endif
