#if DEVELOPMENT
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Kernel.Debug;

/// <summary>
/// Every screen claims its controls from the development overlays (the log badge, the frame-rate box, the version
/// label): each frame the shown buttons, toggles, fields and texts of the window's screen canvases that are switched on
/// are claimed, those
/// that touch merged into one area. A graphic as large as half the window (a backdrop, a tap-anywhere button) is left
/// out, as is the version label itself. The overlays then stand at their corners where that is clear, else at the
/// nearest place clear of every claim; the version label, placed earlier in the frame, places itself again once they
/// are claimed.
/// </summary>
public sealed class ScreenControlsKeepOut : IGuiRenderable, IDisposable
{
    /// <summary>The share of the window's area above which a graphic is a backdrop rather than a control.</summary>
    public const float BackdropShare = 0.5f;

    private readonly EngineRuntime _runtime = EngineRuntime.Current;
    private readonly List<Graphic> _graphics = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<RectangleF> _areas = new();

    /// <summary>The areas claimed last, in window pixels from the top-left corner.</summary>
    public IReadOnlyList<RectangleF> Claimed => _areas;

    /// <summary>
    /// Once a frame, in the GUI's first pass and before the overlays place themselves in it (it is bound before them),
    /// when the screens' layout of the frame is done.
    /// </summary>
    public void GuiRender()
    {
        var frame = _runtime.Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        Gather();
    }

    private int _frame = -1;

    /// <summary>Claims the shown controls and texts now.</summary>
    public void Gather()
    {
        _areas.Clear();
        var screen = _runtime.Screen;
        float width = screen.Width, height = screen.Height;
        // By index: the canvases' list as an interface would allocate an enumerator every frame.
        var canvases = UiSystem.For(_runtime).DrawOrder;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsRootCanvas || canvas.RenderMode != RenderMode.ScreenSpaceOverlay || !canvas.Enabled) continue;
            _graphics.Clear();
            canvas.GameObject.GetComponentsInChildren(false, _graphics);
            foreach (var graphic in _graphics)
                if (graphic.Enabled && graphic is UiText text && IsShownText(text)) Claim(graphic.RectTransform, width, height);
            _selectables.Clear();
            canvas.GameObject.GetComponentsInChildren(false, _selectables);
            foreach (var selectable in _selectables)
                if (selectable is { Enabled: true, Interactable: true } && selectable.GameObject.GetComponent<Engine.Ui.Layout.RectTransform>() is { } rect) Claim(rect, width, height);
        }
        _runtime.OverlayKeepOut.SetControls(this, _areas);
    }

    /// <summary>A text with something to read; not the version label, which is an overlay itself and keeps off the claims.</summary>
    private static bool IsShownText(UiText text) =>
        !text.IsDestroyed && text.Color.A >= 0.05f && !string.IsNullOrWhiteSpace(text.Text)
        && text.GameObject.GetComponent<Game.Ui.Widgets.OverlayKeepOutClearance>() is null;

    /// <summary>Claims the element's window area, unless it is as large as a backdrop or outside the window.</summary>
    private void Claim(Engine.Ui.Layout.RectTransform rect, float width, float height)
    {
        var area = rect.GetWindowArea(height);
        if (area.Width < 1 || area.Height < 1 || area.Width * area.Height > BackdropShare * width * height) return;
        if (area.Right <= 0 || area.Bottom <= 0 || area.Left >= width || area.Top >= height) return;
        Add(area);
    }

    /// <summary>Adds the area, merged with every claimed area it touches (and those with the areas merged into it).</summary>
    private void Add(RectangleF area)
    {
        for (var i = _areas.Count - 1; i >= 0; i--)
        {
            var other = _areas[i];
            if (area.Left > other.Right + 1 || other.Left > area.Right + 1 || area.Top > other.Bottom + 1 || other.Top > area.Bottom + 1) continue;
            _areas.RemoveAt(i);
            Add(Union(area, other));
            return;
        }
        _areas.Add(area);
    }

    private static RectangleF Union(RectangleF a, RectangleF b)
    {
        float left = MathF.Min(a.Left, b.Left), top = MathF.Min(a.Top, b.Top);
        return new RectangleF(left, top, MathF.Max(a.Right, b.Right) - left, MathF.Max(a.Bottom, b.Bottom) - top);
    }

    public void Dispose() => _runtime.OverlayKeepOut.SetControls(this, null);
}
#endif
