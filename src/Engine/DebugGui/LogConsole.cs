using System.Numerics;
using System.Text;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;

namespace Engine.DebugGui;

/// <summary>
/// The in-game log console: keeps the last <see cref="Capacity"/> plain lines of the engine log and, apart
/// from them, the last <see cref="Capacity"/> warnings and errors, with their kind and stack trace, and draws, in the GUI, a pop-up badge with the counts (a click opens the
/// window) and the window: a filter per kind, the lines, the selected line's stack trace, and
/// buttons to copy one line or all, clear and close. An error, a failed assertion or an exception
/// switches the pop-up on unless <see cref="PopUpOnError"/> is off.
/// </summary>
public sealed class LogConsole : IGuiRenderable, IDisposable
{
    public const int DefaultCapacity = 1000;
    public const string Title = "Console";

    /// <summary>How far, in GUI units, the badge keeps from the window's edges and from the areas claimed from the overlays.</summary>
    public const float Margin = 8f;

    private readonly EngineLog _log;
    private readonly IPlatformServices? _clipboard;
    private readonly Func<int> _frame;
    private readonly Func<double> _time;
    private readonly List<LogEntry> _entries = new();
    private readonly List<LogEntry> _visible = new();
    private readonly Action<string, string, LogType> _handler;
    private long _nextId;
    private long _selectedId = -1;
    private Vector2 _scroll;
    private bool _stickToBottom = true;
    private bool _disposed;
    private GuiStyle? _rowStyle;
    private GuiSkin? _rowSkin;
    private OverlayKeepOut? _keepOut;

    public LogConsole(EngineLog log, IPlatformServices? clipboard = null, int capacity = DefaultCapacity, Func<int>? frame = null, Func<double>? time = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (capacity < 1) throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "The console needs room for at least one line.");
        _clipboard = clipboard;
        Capacity = capacity;
        _frame = frame ?? (() => 0);
        _time = time ?? (() => 0);
        _handler = Add;
        _log.MessageReceived += _handler;
    }

    /// <summary>A console for the runtime's log, clipboard and clock.</summary>
    public LogConsole(EngineRuntime runtime, int capacity = DefaultCapacity)
        : this(runtime.Log, runtime.PlatformServices, capacity, () => runtime.Time.FrameCount, () => runtime.Time.UnscaledTimeAsDouble) =>
        _keepOut = runtime.OverlayKeepOut;

    public int Capacity { get; }

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    public bool ShowLogs { get; set; } = true;
    public bool ShowWarnings { get; set; } = true;
    public bool ShowErrors { get; set; } = true;

    /// <summary>Switch the pop-up on when an error, failed assertion or exception is logged.</summary>
    public bool PopUpOnError { get; set; } = true;

    public bool IsWindowOpen { get; private set; }

    /// <summary>Whether the pop-up badge shows while the window is closed.</summary>
    public bool IsPopupEnabled { get; private set; }

    /// <summary>How many window pixels a GUI unit of the console covers (1 by default).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>The window area, in window pixels from the top-left corner, the badge covered when last drawn; null while it is not.</summary>
    public RectangleF? BadgeDrawn { get; private set; }

    /// <summary>While set, neither the window nor the badge is drawn (entries are still collected).</summary>
    public bool IsHidden { get; set; }

    public int LogCount { get; private set; }
    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    /// <summary>Raised on the main thread for each line kept.</summary>
    public event Action<LogEntry>? EntryAdded;

    public void OpenWindow() => IsWindowOpen = true;

    public void CloseWindow() => IsWindowOpen = false;

    public void ToggleWindow() => IsWindowOpen = !IsWindowOpen;

    /// <summary>Switches the pop-up badge on or off.</summary>
    public void SwitchPopup(bool on) => IsPopupEnabled = on;

    /// <summary>Whether lines of <paramref name="type"/> pass the kind filter.</summary>
    public bool Shows(LogType type) => type switch
    {
        LogType.Log => ShowLogs,
        LogType.Warning => ShowWarnings,
        _ => ShowErrors,
    };

    /// <summary>Every line kept, as text, oldest first (filters do not apply).</summary>
    public string GetAllLogsAsText() => Join(_entries);

    /// <summary>The lines that pass the filter, as text.</summary>
    public string GetVisibleLogsAsText() => Join(_entries.Where(e => Shows(e.Type)));

    /// <summary>Copies every line to the clipboard.</summary>
    public void CopyAll() => SetClipboard(GetAllLogsAsText());

    public void Clear()
    {
        _entries.Clear();
        _visible.Clear();
        LogCount = WarningCount = ErrorCount = 0;
        _selectedId = -1;
        _scroll = Vector2.Zero;
        _stickToBottom = true;
    }

    /// <summary>The selected line, if it is still kept.</summary>
    public LogEntry? Selected => _entries.FirstOrDefault(e => e.Id == _selectedId);

    public void Select(LogEntry? entry) => _selectedId = entry?.Id ?? -1;

    private static string Join(IEnumerable<LogEntry> entries)
    {
        var sb = new StringBuilder();
        foreach (var e in entries)
        {
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(e.ToText());
        }
        return sb.ToString();
    }

    private void SetClipboard(string text)
    {
        if (_clipboard is not null) _clipboard.SetClipboardText(text);
        else if (GuiSystem.Current is not null) GuiUtility.CopyBuffer = text;
    }

    private void Add(string message, string stack, LogType type)
    {
        var entry = new LogEntry(_nextId++, message ?? "", stack ?? "", type, _frame(), _time());
        _entries.Add(entry);
        Count(type, +1);
        // Plain lines and the warnings and errors each keep their own last Capacity lines, so a flood of plain lines
        // never pushes an error out.
        var isPlain = type == LogType.Log;
        if ((isPlain ? LogCount : WarningCount + ErrorCount) > Capacity)
        {
            var oldest = _entries.FindIndex(e => (e.Type == LogType.Log) == isPlain);
            Count(_entries[oldest].Type, -1);
            _entries.RemoveAt(oldest);
        }
        if (PopUpOnError && entry.IsError) IsPopupEnabled = true;
        try { EntryAdded?.Invoke(entry); }
        catch (Exception e) when (e is not OutOfMemoryException) { /* a listener must not break logging */ }
    }

    private void Count(LogType type, int d)
    {
        switch (type)
        {
            case LogType.Log: LogCount += d; break;
            case LogType.Warning: WarningCount += d; break;
            default: ErrorCount += d; break;
        }
    }

    // ---- drawing ---------------------------------------------------------------------------------

    private static readonly Color LogText = new(0.9f, 0.91f, 0.93f);
    private static readonly Color WarningText = new(1f, 0.83f, 0.35f);
    private static readonly Color ErrorText = new(1f, 0.45f, 0.42f);

    private static Color ColorOf(LogType t) => t switch
    {
        LogType.Log => LogText,
        LogType.Warning => WarningText,
        _ => ErrorText,
    };

    public void GuiRender()
    {
        if (GuiEvent.Current is { Type: GuiEventType.Repaint }) BadgeDrawn = null;
        if (_disposed || IsHidden) return;
        if (Scale > 0 && Scale != 1f) Gui.Matrix = Matrix4x4.CreateScale(Scale, Scale, 1) * Gui.Matrix;
        if (IsWindowOpen) DrawWindow();
        else if (IsPopupEnabled) DrawPopup();
    }

    private string? _badge;
    private (int, int, int) _badgeCounts;

    private void DrawPopup()
    {
        var screen = Gui.ScreenRect;
        if (_badge is null || _badgeCounts != (LogCount, WarningCount, ErrorCount))
        {
            _badgeCounts = (LogCount, WarningCount, ErrorCount);
            _badge = $"Log {LogCount}  Warn {WarningCount}  Error {ErrorCount}";
        }
        string text = _badge;
        var style = Gui.Skin.Button;
        var size = style.CalcSize(text, Gui.Skin, GuiSystem.Require().Measurer);
        // Top left: the top right corner is where games keep their counters. Beside or below what is claimed there.
        var bounds = new RectangleF(screen.X + Margin, screen.Y + Margin, screen.Width - 2 * Margin, screen.Height - 2 * Margin);
        var rect = new RectangleF(bounds.X, bounds.Y, size.X, size.Y);
        // No place clear of the screen's buttons and texts: the badge waits hidden (the console stays in the menu).
        if (_keepOut is not null && !_keepOut.TryPlace(Gui.Matrix, rect, bounds, Margin, out rect)) return;
        if (GuiEvent.Current is { Type: GuiEventType.Repaint }) BadgeDrawn = OverlayKeepOut.ToWindow(Gui.Matrix, rect);
        var old = Gui.BackgroundColor;
        if (ErrorCount > 0) Gui.BackgroundColor = new Color(1f, 0.55f, 0.55f);
        else if (WarningCount > 0) Gui.BackgroundColor = new Color(1f, 0.9f, 0.6f);
        if (Gui.Button(rect, text, style)) OpenWindow();
        Gui.BackgroundColor = old;
    }

    private GuiStyle RowStyle(GuiSkin skin, float rowHeight)
    {
        if (_rowStyle is not null && ReferenceEquals(_rowSkin, skin) && _rowStyle.FixedHeight == rowHeight) return _rowStyle;
        _rowSkin = skin;
        _rowStyle = new GuiStyle(skin.Button)
        {
            Name = "consolerow",
            Alignment = TextAnchor.MiddleLeft,
            Margin = new RectOffset(0, 0, 0, 0),
            Padding = new RectOffset(6, 6, 2, 2),
            FixedHeight = rowHeight,
            Roundness = 0,
        };
        _rowStyle.Normal = new GuiStyleState(Color.Clear, Color.White);
        return _rowStyle;
    }

    private void DrawWindow()
    {
        var gui = GuiSystem.Require();
        var skin = Gui.Skin;
        var screen = Gui.ScreenRect;
        float height = Math.Min(screen.Height - 16, Math.Max(260, screen.Height * 0.6f));
        var area = new RectangleF(screen.X + 8, screen.Y + 8, Math.Max(100, screen.Width - 16), height);
        GuiLayout.BeginArea(area, skin.Window);
        Gui.Label(new RectangleF(8, 3, area.Width - 16, 22), Title, new GuiStyle(skin.Label) { FontStyle = FontStyle.Bold, Padding = new RectOffset(0, 0, 2, 2) });
        GuiLayout.Space(skin.Window.Padding.Top);

        GuiLayout.BeginHorizontal();
        ShowLogs = GuiLayout.Toggle(ShowLogs, $"Log {LogCount}", skin.Button);
        ShowWarnings = GuiLayout.Toggle(ShowWarnings, $"Warn {WarningCount}", skin.Button);
        ShowErrors = GuiLayout.Toggle(ShowErrors, $"Error {ErrorCount}", skin.Button);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Clear")) Clear();
        if (GuiLayout.Button("Copy All")) CopyAll();
        if (GuiLayout.Button("Close")) CloseWindow();
        GuiLayout.EndHorizontal();

        _visible.Clear();
        foreach (var e in _entries)
            if (Shows(e.Type)) _visible.Add(e);

        float line = gui.Measurer.LineHeight(skin.Font, skin.FontSize);
        float rowHeight = line + 4;
        var selected = Selected;
        float details = selected is null ? 0 : Math.Min(160, height * 0.35f);
        float listHeight = Math.Max(rowHeight * 2, height - skin.Window.Padding.Vertical - 2 * (line + 14) - details - (selected is null ? 0 : line + 20) - 8);
        float contentHeight = _visible.Count * rowHeight;
        float maxScroll = Math.Max(0, contentHeight - listHeight);
        if (_stickToBottom) _scroll.Y = maxScroll;

        var row = RowStyle(skin, rowHeight);
        _scroll = GuiLayout.BeginScrollView(_scroll, GuiLayout.Height(listHeight));
        int first = Math.Clamp((int)(_scroll.Y / rowHeight), 0, _visible.Count);
        int count = Math.Min(_visible.Count - first, (int)(listHeight / rowHeight) + 2);
        if (first > 0) GuiLayout.Space(first * rowHeight);
        var oldColor = Gui.ContentColor;
        for (int i = first; i < first + count; i++)
        {
            var e = _visible[i];
            Gui.ContentColor = ColorOf(e.Type);
            if (GuiLayout.Toggle(e.Id == _selectedId, FirstLine(e.Message), row) != (e.Id == _selectedId))
                _selectedId = e.Id == _selectedId ? -1 : e.Id;
        }
        Gui.ContentColor = oldColor;
        float rest = (_visible.Count - first - count) * rowHeight;
        if (rest > 0) GuiLayout.Space(rest);
        GuiLayout.EndScrollView();
        if (GuiEvent.Current?.Type is not GuiEventType.Layout)
            _stickToBottom = _scroll.Y >= maxScroll - 1;

        if (selected is not null)
        {
            GuiLayout.TextArea(selected.ToText(), GuiLayout.Height(details));
            GuiLayout.BeginHorizontal();
            if (GuiLayout.Button("Copy")) SetClipboard(selected.ToText());
            if (GuiLayout.Button("Deselect")) _selectedId = -1;
            GuiLayout.EndHorizontal();
        }
        GuiLayout.EndArea();
    }

    private static string FirstLine(string message)
    {
        int nl = message.IndexOf('\n');
        var s = nl < 0 ? message : message[..nl];
        return s.Length > 200 ? s[..200] + "…" : s;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _log.MessageReceived -= _handler;
    }
}
