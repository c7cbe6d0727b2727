using System.Numerics;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;

namespace Engine.DebugGui;

/// <summary>
/// Runs the immediate-mode GUI. Each frame every input event gets a layout pass and then the event's
/// pass, for every client from the top-most (added last, highest order) down until a control uses
/// it; then every client gets a layout pass and a repaint pass, bottom first, which draws. Clients
/// are callbacks that call <see cref="Gui"/> and <see cref="GuiLayout"/>; they must call the same
/// controls in the layout pass and the pass after it.
/// <para>
/// <see cref="Of"/> gives a runtime's system, which draws after everything else in the render phase
/// and turns the runtime's input into events. A system made with the constructor is driven directly
/// with <see cref="RunFrame"/> (tests, tools).
/// </para>
/// </summary>
public sealed class GuiSystem : IDisposable
{
    [ThreadStatic] private static GuiSystem? t_current;
    private static readonly RuntimeTable<GuiSystem> s_systems = new();

    private readonly List<Client> _clients = new();
    private readonly EngineRuntime? _runtime;
    private readonly IDisposable? _renderHook;
    private readonly GuiInputEvents _input = new();
    private readonly GuiEvent _layoutEvent = new(GuiEventType.Layout);
    private readonly GuiEvent _repaintEvent = new(GuiEventType.Repaint);
    private readonly GuiEvent _idleEvent = new(GuiEventType.Ignore);
    private readonly Dictionary<int, TextEditState> _editors = new();
    private readonly Dictionary<int, ScrollViewState> _scrolls = new();
    private readonly Stack<ScrollViewState> _openScrolls = new();
    private readonly GuiClipStack _clip = new();
    private readonly Dictionary<string, int> _names = new(StringComparer.Ordinal);
    private readonly List<Exception> _errors = new();
    private Client? _client;
    private string? _nextControlName;
    private string? _focusRequest;
    private int _serial;
    private int _controlId;
    private bool _focusClaimed;
    private string _localClipboard = "";

    /// <summary>A system driven with <see cref="RunFrame"/>; the clipboard defaults to one in memory.</summary>
    public GuiSystem(ITextMeasurer measurer, IPlatformServices? clipboard = null)
    {
        Measurer = measurer ?? throw new ArgumentNullException(nameof(measurer));
        Clipboard = clipboard;
    }

    private GuiSystem(EngineRuntime runtime) : this(new RendererTextMeasurer(runtime.Renderer), runtime.PlatformServices)
    {
        _runtime = runtime;
        ScreenSize = new Vector2(runtime.Screen.Width, runtime.Screen.Height);
        _renderHook = runtime.Loop.SubscribeRender(RunFrameFromInput);
    }

    /// <summary>The GUI of <paramref name="runtime"/>, made on first use.</summary>
    public static GuiSystem Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_systems.GetValue(runtime, static r => new GuiSystem(r));
    }

    /// <summary>The system running a GUI pass on this thread, or null.</summary>
    public static GuiSystem? Current => t_current;

    internal static GuiSystem Require() =>
        t_current ?? throw new InvalidOperationException("GUI controls can only be drawn inside a GUI pass.");

    public ITextMeasurer Measurer { get; set; }

    /// <summary>Where copy and paste go; null keeps a clipboard in memory.</summary>
    public IPlatformServices? Clipboard { get; set; }

    /// <summary>The skin each pass starts with.</summary>
    public GuiSkin DefaultSkin { get; set; } = GuiSkin.CreateDefault();

    /// <summary>The window size in pixels (the runtime's screen for <see cref="Of"/>).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 1170);

    /// <summary>The control holding the pointer (pressed on and not yet released), or 0.</summary>
    public int HotControl
    {
        get => _hotControl;
        set
        {
            _hotControl = value;
            HotControlIsPress = false;
        }
    }

    private int _hotControl;

    /// <summary>
    /// Whether the control holding the pointer only waits for the release to count a click (a button, toggle or
    /// selection cell), as opposed to one that follows the drag (a slider or a scroll bar): a scrolling list may take
    /// such a press over as a drag.
    /// </summary>
    public bool HotControlIsPress { get; internal set; }

    /// <summary>The control with the keyboard focus, or 0.</summary>
    public int KeyboardControl { get; set; }

    /// <summary>True while the control with the keyboard focus is a text field or area being edited.</summary>
    public bool TextFieldFocused => KeyboardControl != 0 && _editors.ContainsKey(KeyboardControl);

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds of unscaled time at the current frame.</summary>
    public double Time { get; private set; }

    public int ClientCount => _clients.Count;

    // ---- state of the running pass --------------------------------------------------------

    public GuiEvent CurrentEvent { get; private set; } = new(GuiEventType.Ignore);
    public GuiSkin Skin { get; set; } = null!;
    public Color Color { get; set; } = Color.White;
    public Color BackgroundColor { get; set; } = Color.White;
    public Color ContentColor { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    public bool Changed { get; set; }

    /// <summary>The transform from GUI units to window pixels (identity at the start of each pass).</summary>
    public Matrix4x4 Matrix
    {
        get => _clip.Matrix;
        set => _clip.Matrix = value;
    }

    /// <summary>The window in GUI units under the current matrix.</summary>
    public RectangleF ScreenRect => _clip.ScreenRect(ScreenSize);

    internal LayoutState Layout => (_client ?? throw new InvalidOperationException("No GUI pass is running.")).Layout;

    internal bool IsRepaint => _clip.Renderer is not null;

    // ---- clients ---------------------------------------------------------------------------

    /// <summary>Calls <paramref name="onGui"/> in every pass until the handle is disposed. Higher
    /// <paramref name="order"/> draws later (on top) and sees input first.</summary>
    public IDisposable Add(Action onGui, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(onGui);
        var c = new Client(onGui, order, ++_serial);
        int i = _clients.Count;
        while (i > 0 && _clients[i - 1].Order > order) i--;
        _clients.Insert(i, c);
        return new Remover(this, c);
    }

    /// <summary>Calls <paramref name="renderable"/> in every pass until the handle is disposed.</summary>
    public IDisposable Add(IGuiRenderable renderable, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(renderable);
        return Add(renderable.GuiRender, order);
    }

    // ---- frames ----------------------------------------------------------------------------

    /// <summary>Runs one frame: the passes for <paramref name="events"/>, then layout and repaint into
    /// <paramref name="renderer"/>. Errors of clients are logged (runtime systems) or, for a system
    /// made with the constructor, thrown together once the frame is done.</summary>
    public void RunFrame(IRenderer renderer, IReadOnlyList<GuiEvent> events, double time = 0)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(events);
        FrameCount++;
        Time = time;
        var previous = t_current;
        t_current = this;
        try
        {
            // The clients as the frame starts: one added or removed by a pass takes part from the next frame on.
            int count = _clients.Count;
            var clients = System.Buffers.ArrayPool<Client>.Shared.Rent(count);
            _clients.CopyTo(clients);
            try
            {
                RunPasses(clients.AsSpan(0, count), renderer, events);
            }
            finally
            {
                Array.Clear(clients, 0, count);
                System.Buffers.ArrayPool<Client>.Shared.Return(clients);
            }
            DropStale();
        }
        finally
        {
            t_current = previous;
        }
        if (_errors.Count > 0 && _runtime is null)
        {
            var list = _errors.ToArray();
            _errors.Clear();
            throw new AggregateException("A GUI pass failed.", list);
        }
    }

    /// <summary>Each event to the clients from the topmost down until one uses it, then layout and repaint for all.</summary>
    private void RunPasses(ReadOnlySpan<Client> clients, IRenderer renderer, IReadOnlyList<GuiEvent> events)
    {
        for (int k = 0; k < events.Count; k++)
        {
            var e = events[k];
            _focusClaimed = false;
            for (int i = clients.Length - 1; i >= 0; i--)
            {
                if (clients[i].Removed) continue;
                RunPass(clients[i], _layoutEvent.Reuse(GuiEventType.Layout, e.ScreenPosition, e.Modifiers), null);
                RunPass(clients[i], e, null);
                if (e.Type == GuiEventType.Used) break;
            }
            if (e.RawType == GuiEventType.MouseDown && !_focusClaimed) KeyboardControl = 0;
            if (e.RawType == GuiEventType.MouseUp) HotControl = 0;
        }
        var pointer = _input.LastMouse is { } last ? last : events.Count > 0 ? events[^1].ScreenPosition : new Vector2(-1e6f, -1e6f);
        foreach (var c in clients)
        {
            if (c.Removed) continue;
            RunPass(c, _layoutEvent.Reuse(GuiEventType.Layout, pointer), null);
            RunPass(c, _repaintEvent.Reuse(GuiEventType.Repaint, pointer), renderer);
        }
    }

    private void RunPass(Client client, GuiEvent e, IRenderer? renderer)
    {
        _client = client;
        e.System = this;
        CurrentEvent = e;
        Skin = DefaultSkin;
        Color = BackgroundColor = ContentColor = Color.White;
        Enabled = true;
        Changed = false;
        Matrix = Matrix4x4.Identity;
        _controlId = client.IdBase;
        _openScrolls.Clear();
        _names.Clear();
        _nextControlName = null;
        _clip.Begin(renderer);
        client.Layout.Begin(e.Type == GuiEventType.Layout);
        bool failed = false;
        try
        {
            client.OnGui();
        }
        catch (Exception ex)
        {
            failed = true;
            Report(ex);
        }
        finally
        {
            bool balanced = client.Layout.End(ScreenRect) && _clip.IsBalanced;
            _clip.End();
            if (!failed && renderer is not null)
            {
                if (!balanced)
                    Report(new InvalidOperationException("A GUI pass left groups, areas or scroll views open: every begin call needs its end call."));
                else if (client.Layout.Mismatched && !client.WarnedMismatch)
                {
                    client.WarnedMismatch = true;
                    _runtime?.Log.Warning("The GUI drew other controls in its repaint pass than in its layout pass; draw the same controls in every pass of a frame.");
                }
            }
            _client = null;
            e.System = null;
            CurrentEvent = _idleEvent.Reuse(GuiEventType.Ignore, default);
        }
    }

    private void Report(Exception e)
    {
        if (_runtime is not null) _runtime.Log.Exception(e);
        else _errors.Add(e);
    }

    private void DropStale()
    {
        List<int>? gone = null;
        foreach (var (id, st) in _editors)
            if (st.LastFrame < FrameCount) (gone ??= new()).Add(id);
        if (gone is not null)
            foreach (var id in gone)
            {
                _editors.Remove(id);
                if (KeyboardControl == id) KeyboardControl = 0;
            }
        gone = null;
        foreach (var (id, st) in _scrolls)
            if (st.LastFrame < FrameCount - 1) (gone ??= new()).Add(id);
        if (gone is not null)
            foreach (var id in gone) _scrolls.Remove(id);
    }

    /// <summary>Turns the runtime's input of this frame into events and runs the frame.</summary>
    private void RunFrameFromInput(IRenderer renderer)
    {
        var rt = _runtime!;
        var input = rt.Input;
        ScreenSize = new Vector2(rt.Screen.Width, rt.Screen.Height);
        double now = rt.Time.UnscaledTimeAsDouble;
        var events = _input.Read(input, ScreenSize, now);
        try
        {
            RunFrame(renderer, events, now);
        }
        finally
        {
            // The game's development shortcuts keep quiet in the frames after this one while a field is being typed into.
            input.SetTextCapture(this, TextFieldFocused);
        }
    }

    // ---- controls ---------------------------------------------------------------------------

    /// <summary>The next control id of this pass; ids repeat in every pass that draws the same controls.</summary>
    public int GetControlId(FocusType focus)
    {
        int id = ++_controlId;
        if (_nextControlName is { } name)
        {
            _names[name] = id;
            _nextControlName = null;
            if (_focusRequest == name)
            {
                _focusRequest = null;
                KeyboardControl = id;
            }
        }
        return id;
    }

    internal void SetNextControlName(string? name) => _nextControlName = string.IsNullOrEmpty(name) ? null : name;

    internal string NameOfFocusedControl()
    {
        foreach (var (n, id) in _names)
            if (id == KeyboardControl && id != 0) return n;
        return "";
    }

    internal void FocusControl(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            KeyboardControl = 0;
            return;
        }
        if (_names.TryGetValue(name, out var id)) KeyboardControl = id;
        else _focusRequest = name;
    }

    /// <summary>Called by a control that takes the keyboard focus on this mouse-down.</summary>
    internal void ClaimFocus(int id)
    {
        KeyboardControl = id;
        _focusClaimed = true;
    }

    internal TextEditState? Editor(int id) => _editors.GetValueOrDefault(id);

    internal TextEditState NewEditor(int id, string text)
    {
        var st = new TextEditState(text) { LastFrame = FrameCount };
        _editors[id] = st;
        return st;
    }

    internal void RemoveEditor(int id) => _editors.Remove(id);

    internal ScrollViewState ScrollState(int id)
    {
        if (!_scrolls.TryGetValue(id, out var st)) _scrolls[id] = st = new ScrollViewState();
        st.LastFrame = FrameCount;
        return st;
    }

    internal void PushScroll(ScrollViewState st) => _openScrolls.Push(st);

    internal ScrollViewState PopScroll() =>
        _openScrolls.Count > 0 ? _openScrolls.Pop() : throw new InvalidOperationException("EndScrollView was called without a matching BeginScrollView.");

    internal string ClipboardText
    {
        get => Clipboard?.GetClipboardText() ?? _localClipboard;
        set
        {
            if (Clipboard is not null) Clipboard.SetClipboardText(value ?? "");
            else _localClipboard = value ?? "";
        }
    }

    // ---- coordinates and clipping -------------------------------------------------------------

    /// <summary>A window pixel in the local GUI units of the calling code.</summary>
    public Vector2 ScreenToLocal(Vector2 pixel) => _clip.ScreenToLocal(pixel);

    public Vector2 ScreenVectorToLocal(Vector2 pixels) => _clip.ScreenVectorToLocal(pixels);

    /// <summary>A local point in window pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => _clip.LocalToScreen(local);

    /// <summary>True when the pointer of the current event is over <paramref name="local"/> and not clipped away.</summary>
    public bool MouseOver(RectangleF local) => _clip.Over(CurrentEvent.ScreenPosition, local);

    /// <summary>Starts a clipped group at <paramref name="local"/>; its content is drawn from its corner, moved by <paramref name="scroll"/>.</summary>
    internal void PushClip(RectangleF local, Vector2 scroll, bool keepOrigin = false) => _clip.Push(local, scroll, keepOrigin);

    internal void PopClip(string call) => _clip.Pop(call);

    /// <summary>A local rectangle in window pixels.</summary>
    public RectangleF ToScreen(RectangleF local) => _clip.ToScreen(local);

    // ---- drawing (repaint passes only) ------------------------------------------------------------

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private Color Tint(Color c, Color layer)
    {
        var t = Mul(c, Mul(Color, layer));
        return Enabled ? t : t.WithAlpha(t.A * 0.5f);
    }

    /// <summary>Fills a local rectangle (tinted by <see cref="Color"/>).</summary>
    public void DrawRect(RectangleF local, Color color, float roundness = 0)
    {
        if (_clip.Renderer is not { } renderer) return;
        var c = Tint(color, BackgroundColor);
        if (c.A <= 0 || local.Width <= 0 || local.Height <= 0) return;
        var r = ToScreen(local);
        if (roundness > 0) renderer.DrawRoundedRectangle(r, roundness, c);
        else renderer.DrawRectangle(r, c);
    }

    /// <summary>Draws a style's fill and text for the given interaction state.</summary>
    internal void DrawStyle(RectangleF r, GuiStyle style, string? text, bool hover, bool active, bool on, bool focused)
    {
        if (_clip.Renderer is null) return;
        var state = style.StateFor(hover, active, on, focused);
        if (style.CheckBox)
        {
            float size = Math.Min(16, Math.Max(8, r.Height - 6));
            var box = new RectangleF(r.X + 4, r.Y + (r.Height - size) / 2, size, size);
            var face = Skin.Button.StateFor(hover, active, false, false);
            DrawRect(box, face.Background, 0.25f);
            if (on) DrawRect(new RectangleF(box.X + 3.5f, box.Y + 3.5f, size - 7, size - 7), Skin.Button.OnNormal.TextColor, 0.2f);
        }
        else if (state.Background.A > 0) DrawRect(r, state.Background, style.Roundness);
        if (!string.IsNullOrEmpty(text)) DrawText(style.Padding.Remove(r), text, style, state.TextColor);
    }

    /// <summary>Draws <paramref name="text"/> aligned in <paramref name="content"/>, clipped to it when the style clips.</summary>
    internal void DrawText(RectangleF content, string text, GuiStyle style, Color color, Vector2 scroll = default)
    {
        if (_clip.Renderer is null || text.Length == 0) return;
        var font = style.EffectiveFont(Skin);
        float size = style.EffectiveFontSize(Skin);
        float line = Measurer.LineHeight(font, size);
        var measured = Measurer.Measure(font, text, size);
        int col = (int)style.Alignment % 3, row = (int)style.Alignment / 3;
        float y = row switch
        {
            0 => content.Y,
            1 => content.Y + (content.Height - measured.Y) / 2,
            _ => content.Bottom - measured.Y,
        } - scroll.Y;
        var tint = Tint(color, ContentColor);
        bool clip = style.Clipping && (measured.X > content.Width + 0.5f || measured.Y > content.Height + 0.5f || scroll != Vector2.Zero);
        if (clip) PushClip(content, Vector2.Zero, keepOrigin: true);
        bool bold = style.FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic && Skin.BoldFont is null && style.Font is null;
        float offset = (line - size) / 2;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            string part = text.Substring(start, i - start);
            if (part.Length > 0)
            {
                float w = col == 0 ? 0 : Measurer.Measure(font, part, size).X;
                float x = col switch
                {
                    0 => content.X,
                    1 => content.X + (content.Width - w) / 2,
                    _ => content.Right - w,
                } - scroll.X;
                DrawString(font, part, new Vector2(x, y + offset), size, tint, bold);
            }
            y += line;
            start = i + 1;
        }
        if (clip) PopClip("DrawText");
    }

    private void DrawString(Font? font, string s, Vector2 local, float size, Color color, bool fakeBold)
    {
        var p = LocalToScreen(local);
        float scale = _clip.Scale;
        var renderer = _clip.Renderer!;
        renderer.DrawText(font, s, p, size * scale, color, scale);
        if (fakeBold) renderer.DrawText(font, s, p + new Vector2(0.6f * scale, 0), size * scale, color, scale);
    }

    public void Dispose()
    {
        _renderHook?.Dispose();
        if (_runtime is not null)
        {
            s_systems.Remove(_runtime);
            _runtime.Input.SetTextCapture(this, false);
        }
        _clients.Clear();
    }

    private sealed class Client(Action onGui, int order, int serial)
    {
        public Action OnGui { get; } = onGui;
        public int Order { get; } = order;
        public int IdBase { get; } = serial * 100_000;
        public LayoutState Layout { get; } = new();
        public bool Removed { get; set; }
        public bool WarnedMismatch { get; set; }
    }

    private sealed class Remover(GuiSystem system, Client client) : IDisposable
    {
        public void Dispose()
        {
            client.Removed = true;
            system._clients.Remove(client);
        }
    }
}
