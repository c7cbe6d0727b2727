using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Engine.Platform;

/// <summary>
/// The layer of the platform stand-ins' own windows (a store's purchase dialog, say), drawn above every game canvas.
/// While a window is open it takes the pointer, as a system dialog does: the game underneath gets no clicks. One
/// window shows at a time; the stand-ins share its look (a panel with a title, a text and a column of buttons).
/// The back key, while a system window shows (the share sheet or an open window), goes to that window and never to
/// the game under it: the window answers it as its own back (<see cref="PlatformWindow.OnBack"/>, its cancel or
/// dismiss) or, without one, ignores it, as a dialog that cannot be cancelled does.
/// Beside the window, stand-ins add drawn layers that do not block the game (a notification banner, say): drawn after
/// everything else and offered every click first, the layer added last first.
/// </summary>
public sealed class PlatformOverlay
{
    public const int SortingOrder = 32000;
    public static readonly Vector2 ReferenceResolution = new(540, 1170);

    private static readonly RuntimeTable<PlatformOverlay> s_overlays = new();
    private static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    private static readonly Color Paper = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(40, 36, 32);
    private static readonly Color ButtonColour = Color.FromBytes(66, 133, 244);

    private readonly EngineRuntime _runtime;
    private readonly List<IPlatformOverlayLayer> _layers = new();
    private IDisposable? _render;
    private IDisposable? _input;
    private PlatformWindow? _window;
    private int _backKeyFrame = -1;

    private PlatformOverlay(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// A stand-in's own screen-space canvas at <paramref name="sortingOrder"/>, kept across scenes, with an event system
    /// of its own where the game has none yet (<paramref name="ownEvents"/>, for the caller to destroy with the canvas).
    /// </summary>
    internal static Canvas CreateOwnCanvas(string name, int sortingOrder, out EventSystem? ownEvents)
    {
        ownEvents = null;
        if (EventSystem.Current is null)
        {
            var events = new GameObject(name + "Events");
            EngineObject.DontDestroyOnLoad(events);
            ownEvents = events.AddComponent<EventSystem>();
        }
        var canvas = CanvasCreation.CreateScaledCanvas(name, ReferenceResolution);
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    public static PlatformOverlay For(EngineRuntime runtime) => s_overlays.GetValue(runtime ?? throw new ArgumentNullException(nameof(runtime)), static r => new PlatformOverlay(r));

    /// <summary>The size drawn layers lay out in: the window's pixels.</summary>
    public Vector2 ScreenSize => new(_runtime.Screen.Width, _runtime.Screen.Height);

    /// <summary>Pixels per layout unit of the drawn layers: they are laid out on a 540-unit-wide phone screen.</summary>
    public float Scale => Math.Max(0.5f, Math.Min(_runtime.Screen.Width, _runtime.Screen.Height * 0.6f) / 540f);

    /// <summary>Adds a drawn layer above everything; disposing the handle removes it.</summary>
    public IDisposable Add(IPlatformOverlayLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _layers.Add(layer);
        _render ??= _runtime.Loop.SubscribeTopmostRender(DrawLayers);
        _input ??= _runtime.Loop.Subscribe(FramePhase.Update, HandleLayerInput);
        return new LayerRemoval(this, layer);
    }

    /// <summary>Offers a click at a window point (pixels from the top left) to the drawn layers, topmost first; true when one took it. An open window takes clicks before them.</summary>
    public bool Click(Vector2 position)
    {
        if (Window is not null) return false;
        for (var i = _layers.Count - 1; i >= 0; i--)
            if (_layers[i].HandleClick(position, this)) return true;
        return false;
    }

    private void HandleLayerInput()
    {
        if (_layers.Count == 0 || !_runtime.Input.GetMouseButtonDown(0)) return;
        // The pointer counts from the window's bottom; the layers are drawn, and hit, from its top.
        var pointer = _runtime.Input.MousePosition;
        Click(new Vector2(pointer.X, _runtime.Screen.Height - pointer.Y));
    }

    private void DrawLayers(IRenderer renderer)
    {
        // Drawn from a copy, as a layer may remove itself while it draws; the copy is kept, so a frame makes nothing.
        _drawing.Clear();
        _drawing.AddRange(_layers);
        foreach (var layer in _drawing)
        {
            try { layer.Draw(renderer, this); }
            catch (Exception e) { _runtime.Log.Exception(e); }
        }
        _drawing.Clear();
    }

    private readonly List<IPlatformOverlayLayer> _drawing = new();

    private sealed class LayerRemoval(PlatformOverlay overlay, IPlatformOverlayLayer layer) : IDisposable
    {
        public void Dispose() => overlay._layers.Remove(layer);
    }

    /// <summary>The window shown now, or null.</summary>
    public PlatformWindow? Window => _window is { IsOpen: true } ? _window : null;

    /// <summary>
    /// Opens a window, closing the one shown before; each button runs its action (the window stays open unless the
    /// action closes it). <paramref name="onBack"/> is what the back key does while it shows (nothing when null).
    /// </summary>
    public PlatformWindow Open(string title, string text, IReadOnlyList<(string Label, Action OnClick)> buttons, Action? onBack = null)
    {
        _window?.Close();
        var window = new PlatformWindow(this) { OnBack = onBack };
        window.Build(title, text, buttons);
        _window = window;
        return window;
    }

    /// <summary>
    /// The back key, released this frame: true when a system window shows and takes it (the share sheet cancels, an
    /// open window runs its back), for every reader of the key in that frame, so the game gets none.
    /// </summary>
    public bool TakeBackKey()
    {
        var frame = _runtime.Time.FrameCount;
        if (_backKeyFrame == frame) return true;
        var sheet = ShareSheet.For(_runtime);
        Action back;
        if (sheet.IsShowing) back = sheet.Cancel;
        else if (Window is { } window) back = window.OnBack ?? (static () => { });
        else return false;
        _backKeyFrame = frame;
        back();
        return true;
    }

    internal void Closed(PlatformWindow window)
    {
        if (ReferenceEquals(_window, window)) _window = null;
    }

    /// <summary>A window of the overlay: its texts and buttons can be read and pressed by code as well as by the pointer.</summary>
    public sealed class PlatformWindow
    {
        private readonly PlatformOverlay _overlay;
        private readonly List<(string Label, Action OnClick)> _buttons = new();
        private GameObject? _root;
        private EventSystem? _ownEvents;

        internal PlatformWindow(PlatformOverlay overlay)
        {
            _overlay = overlay;
        }

        public string Title { get; private set; } = "";

        public string Text { get; private set; } = "";

        public IReadOnlyList<string> Buttons => _buttons.Select(b => b.Label).ToArray();

        public bool IsOpen => _root is { IsDestroyed: false };

        /// <summary>What the back key does while the window shows: its cancel or dismiss; null ignores the key.</summary>
        public Action? OnBack { get; set; }

        /// <summary>Presses the button with this label, as a click would.</summary>
        public void Press(string label)
        {
            foreach (var (name, action) in _buttons)
            {
                if (name != label) continue;
                action();
                return;
            }
            throw new ArgumentException("The window has no button '" + label + "'.", nameof(label));
        }

        /// <summary>Replaces the window's content.</summary>
        public void Show(string title, string text, IReadOnlyList<(string Label, Action OnClick)> buttons)
        {
            if (_root is not null) EngineObject.Destroy(_root);
            Build(title, text, buttons);
        }

        public void Close()
        {
            if (_root is { IsDestroyed: false } root) EngineObject.Destroy(root);
            _root = null;
            if (_ownEvents is { IsDestroyed: false } events) EngineObject.Destroy(events.GameObject);
            _ownEvents = null;
            _overlay.Closed(this);
        }

        internal void Build(string title, string text, IReadOnlyList<(string Label, Action OnClick)> buttons)
        {
            Title = title;
            Text = text;
            _buttons.Clear();
            _buttons.AddRange(buttons);
            if (EventSystem.Current is null && _ownEvents is null)
            {
                var events = new GameObject("PlatformOverlayEvents");
                EngineObject.DontDestroyOnLoad(events);
                _ownEvents = events.AddComponent<EventSystem>();
            }

            var canvas = CanvasCreation.CreateScaledCanvas("PlatformOverlay", ReferenceResolution);
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = SortingOrder;
            _root = canvas.GameObject;
            EngineObject.DontDestroyOnLoad(_root);

            // The shade covers the screen and catches every pointer event meant for the game below.
            var shade = canvas.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            shade.GameObject.AddComponent<Image>().Color = Shade;

            var panel = canvas.CreateRectChild("Panel", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(440, 0));
            panel.GameObject.AddComponent<Image>().Color = Paper;
            var column = panel.GameObject.AddComponent<VerticalLayoutGroup>();
            column.Padding = new RectOffset(24, 24, 22, 22);
            column.Spacing = 12;
            column.ChildControlWidth = true;
            column.ChildControlHeight = true;
            column.ChildForceExpandHeight = false;
            panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

            Label(panel, "Title", title, 30, FontStyles.Bold);
            if (text.Length > 0) Label(panel, "Text", text, 24, FontStyles.Normal);
            foreach (var (label, action) in buttons) Button(panel, label, action);
        }

        private static void Label(RectTransform parent, string name, string text, float size, FontStyles style)
        {
            var label = parent.CreateRectChild(name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(392, size + 8))
                .GameObject.AddComponent<UiText>();
            label.RichText = false;
            label.Text = text;
            label.FontSize = size;
            label.FontStyle = style;
            label.Color = Ink;
            label.HorizontalAlignment = HorizontalAlignment.Center;
        }

        private static void Button(RectTransform parent, string label, Action action)
        {
            var rect = parent.CreateRectChild(label, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(392, 56));
            rect.GameObject.AddComponent<Image>().Color = ButtonColour;
            rect.GameObject.AddComponent<LayoutElement>().PreferredHeight = 56;
            var button = rect.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(action);
            var text = rect.CreateRectChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
            text.RichText = false;
            text.Text = label;
            text.FontSize = 26;
            text.Color = Color.White;
            text.HorizontalAlignment = HorizontalAlignment.Center;
            text.VerticalAlignment = VerticalAlignment.Middle;
        }
    }
}
