using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>
/// A GUI pass's coordinates: the matrix from GUI units to window pixels and the stack of clipped groups, each with the
/// part of the window it shows and the corner its content is drawn from. In a repaint pass the renderer clips to the
/// innermost clipping group.
/// </summary>
internal sealed class GuiClipStack
{
    private static readonly RectangleF s_everywhere = new(-1e7f, -1e7f, 2e7f, 2e7f);

    private readonly List<GuiClip> _clips = new();
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _inverse = Matrix4x4.Identity;
    private bool _rendererClipActive;

    /// <summary>What the running repaint pass draws into, or null outside one.</summary>
    public IRenderer? Renderer { get; private set; }

    /// <summary>The transform from GUI units to window pixels.</summary>
    public Matrix4x4 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            if (!Matrix4x4.Invert(value, out _inverse)) _inverse = Matrix4x4.Identity;
        }
    }

    /// <summary>Whether every group opened in the pass was closed.</summary>
    public bool IsBalanced => _clips.Count == 1;

    /// <summary>Length of a GUI unit in window pixels.</summary>
    public float Scale => MathF.Sqrt(_matrix.M12 * _matrix.M12 + _matrix.M22 * _matrix.M22);

    private GuiClip TopClip => _clips[^1];

    /// <summary>Starts a pass: no group open, drawing into <paramref name="renderer"/> (null for a pass that does not draw).</summary>
    public void Begin(IRenderer? renderer)
    {
        _clips.Clear();
        _clips.Add(new GuiClip(s_everywhere, Vector2.Zero, false));
        Renderer = renderer;
        _rendererClipActive = false;
    }

    /// <summary>Ends the pass: the renderer's clip is lifted and nothing more is drawn.</summary>
    public void End()
    {
        if (_rendererClipActive) Renderer?.EndClip();
        _rendererClipActive = false;
        Renderer = null;
    }

    /// <summary>The window in GUI units under the current matrix.</summary>
    public RectangleF ScreenRect(Vector2 screenSize) =>
        FromCorners(Vector2.Transform(Vector2.Zero, _inverse), Vector2.Transform(screenSize, _inverse));

    public Vector2 ScreenToLocal(Vector2 pixel) => Vector2.Transform(pixel, _inverse) - TopClip.Origin;

    public Vector2 ScreenVectorToLocal(Vector2 pixels) => Vector2.TransformNormal(pixels, _inverse);

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local + TopClip.Origin, _matrix);

    /// <summary>True when the window pixel is over <paramref name="local"/> and not clipped away.</summary>
    public bool Over(Vector2 pixel, RectangleF local)
    {
        var abs = Vector2.Transform(pixel, _inverse);
        var top = TopClip;
        return top.Visible.Contains(abs) && local.Contains(abs - top.Origin);
    }

    /// <summary>Starts a clipped group at <paramref name="local"/>; its content is drawn from its corner, moved by <paramref name="scroll"/>.</summary>
    public void Push(RectangleF local, Vector2 scroll, bool keepOrigin = false)
    {
        var top = TopClip;
        var abs = new RectangleF(local.X + top.Origin.X, local.Y + top.Origin.Y, local.Width, local.Height);
        var visible = Intersect(top.Visible, abs);
        _clips.Add(new GuiClip(visible, keepOrigin ? top.Origin : abs.Position - scroll, true));
        ApplyRendererClip();
    }

    public void Pop(string call)
    {
        if (_clips.Count <= 1) throw new InvalidOperationException($"{call} was called without a matching begin call.");
        _clips.RemoveAt(_clips.Count - 1);
        ApplyRendererClip();
    }

    /// <summary>A local rectangle in window pixels.</summary>
    public RectangleF ToScreen(RectangleF local)
    {
        var o = TopClip.Origin;
        return AbsToScreen(new RectangleF(local.X + o.X, local.Y + o.Y, local.Width, local.Height));
    }

    private void ApplyRendererClip()
    {
        if (Renderer is null) return;
        if (_rendererClipActive)
        {
            Renderer.EndClip();
            _rendererClipActive = false;
        }
        var top = TopClip;
        if (!top.Clips) return;
        Renderer.BeginClip(AbsToScreen(top.Visible));
        _rendererClipActive = true;
    }

    private RectangleF AbsToScreen(RectangleF abs) =>
        FromCorners(Vector2.Transform(abs.Position, _matrix), Vector2.Transform(new Vector2(abs.Right, abs.Bottom), _matrix));

    private static RectangleF FromCorners(Vector2 a, Vector2 b) =>
        new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));

    private static RectangleF Intersect(RectangleF a, RectangleF b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float r = Math.Min(a.Right, b.Right), btm = Math.Min(a.Bottom, b.Bottom);
        return new RectangleF(x, y, Math.Max(0, r - x), Math.Max(0, btm - y));
    }
}
