using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's world position (through the runtime's <see cref="WorldView"/>), tinted by
/// <see cref="Color"/>, optionally flipped, at its own size times the object's scale (<see cref="SpriteDrawMode.Simple"/>)
/// or nine-sliced or tiled over <see cref="Size"/>. Without a sprite it draws a tinted rectangle of <see cref="Size"/>,
/// which is what placeholders use. Lower <see cref="Drawable.SortingOrder"/> draws further back.
/// </summary>
public sealed class SpriteRenderer : Drawable, IHasColor, IHasSprite
{
    private WorldView? _view;
    private Loop.EngineRuntime? _viewRuntime;

    /// <summary>The runtime's world view, looked up once per runtime (a copy made elsewhere looks it up again).</summary>
    private WorldView View
    {
        get
        {
            var runtime = Runtime;
            if (_view is null || !ReferenceEquals(_viewRuntime, runtime))
            {
                _view = WorldView.For(runtime);
                _viewRuntime = runtime;
            }
            return _view;
        }
    }

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Whether active <see cref="SpriteMask"/>s cut holes in this layer (simple and untextured drawing; sliced
    /// and tiled sprites are drawn whole).</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    [ThreadStatic] private static List<Vertex2D>? s_cut;
    [ThreadStatic] private static List<SpriteMaskCut.Hole>? s_holes;

    /// <summary>World size of the sliced or tiled area (and of the rectangle drawn without a sprite).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Nine-slice borders in sprite pixels: left, top, right, bottom.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>The world box the sprite covers (flat, no depth): its size times the object's scale, placed by the
    /// pivot around the object's position.</summary>
    public Engine.Maths.Bounds Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            Vector2 world = DrawMode == SpriteDrawMode.Simple && Sprite is { } s ? s.Size : Size;
            var size = new Vector2(MathF.Abs(world.X * scale.X), MathF.Abs(world.Y * scale.Y));
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            // The pivot counts from the top-left corner; world y points up.
            var center = Transform.Position + new Vector3((0.5f - pivot.X) * size.X, (pivot.Y - 0.5f) * size.Y, 0f);
            return new Engine.Maths.Bounds(center, new Vector3(size.X * 0.5f, size.Y * 0.5f, 0f));
        }
    }

    /// <summary>The screen rectangle the renderer covers this frame.</summary>
    public RectangleF ScreenBounds
    {
        get
        {
            var view = View;
            var scale = Transform.LossyScale;
            Vector2 world = DrawMode == SpriteDrawMode.Simple && Sprite is { } s ? s.Size : Size;
            var px = new Vector2(MathF.Abs(world.X * scale.X), MathF.Abs(world.Y * scale.Y)) * view.PixelsPerUnit;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var at = view.ToScreen(Transform.Position);
            return new RectangleF(at.X - pivot.X * px.X, at.Y - pivot.Y * px.Y, px.X, px.Y);
        }
    }

    protected override void Draw(IRenderer renderer)
    {
        if (Color.A <= 0f) return;
        var dest = ScreenBounds;
        if (dest.Width <= 0 || dest.Height <= 0) return;
        if (Sprite is not { } sprite || sprite.Texture.IsDisposed)
        {
            if (!DrawCut(renderer, null, dest, new RectangleF(0, 0, 1, 1))) renderer.DrawRectangle(dest, Color);
            return;
        }
        var texture = RendererTextures.Get(renderer, sprite.Texture);
        var src = sprite.Rect;
        if (DrawMode == SpriteDrawMode.Simple && texture.Width > 0 && texture.Height > 0)
        {
            var flipped = Flip(src);
            var uv = new RectangleF(
                (FlipX ? src.Right : src.X) / texture.Width, (FlipY ? src.Bottom : src.Y) / texture.Height,
                flipped.Width / texture.Width, flipped.Height / texture.Height);
            if (DrawCut(renderer, texture, dest, uv)) return;
        }
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced:
                DrawSliced(renderer, texture, src, dest);
                break;
            case SpriteDrawMode.Tiled:
                DrawTiled(renderer, texture, src, dest, sprite);
                break;
            default:
                renderer.DrawTexture(texture, Flip(src), dest, Color);
                break;
        }
    }

    /// <summary>Draws the layer around the active masks' holes; false when it has to be drawn whole.</summary>
    private bool DrawCut(IRenderer renderer, Texture? texture, RectangleF dest, RectangleF uv)
    {
        if (MaskInteraction != SpriteMaskInteraction.VisibleOutsideMask) return false;
        var masks = SpriteMask.ActiveIn(Runtime);
        if (masks.Count == 0) return false;
        var holes = s_holes ??= new List<SpriteMaskCut.Hole>();
        holes.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < masks.Count; i++) holes.Add(new SpriteMaskCut.Hole(masks[i].ScreenBounds, masks[i].Shape));
        var cut = s_cut ??= new List<Vertex2D>();
        cut.Clear();
        if (!SpriteMaskCut.Cut(dest, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(holes), uv, Color, cut)) return false;
        if (cut.Count > 0) renderer.DrawTriangles(texture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cut));
        return true;
    }

    private RectangleF Flip(RectangleF src) =>
        new(src.X, src.Y, FlipX ? -src.Width : src.Width, FlipY ? -src.Height : src.Height);

    private void DrawSliced(IRenderer renderer, Texture texture, RectangleF src, RectangleF dest)
    {
        var b = SliceBorder;
        float l = Math.Clamp(b.X, 0, src.Width), t = Math.Clamp(b.Y, 0, src.Height), rr = Math.Clamp(b.Z, 0, src.Width - l), bb = Math.Clamp(b.W, 0, src.Height - t);
        float ppu = Sprite!.PixelsPerUnit, scale = View.PixelsPerUnit / ppu;
        float dl = Math.Min(l * scale, dest.Width / 2), dr = Math.Min(rr * scale, dest.Width / 2), dt = Math.Min(t * scale, dest.Height / 2), db = Math.Min(bb * scale, dest.Height / 2);
        float[] sx = { src.X, src.X + l, src.Right - rr, src.Right };
        float[] sy = { src.Y, src.Y + t, src.Bottom - bb, src.Bottom };
        float[] dx = { dest.X, dest.X + dl, dest.Right - dr, dest.Right };
        float[] dy = { dest.Y, dest.Y + dt, dest.Bottom - db, dest.Bottom };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var s = new RectangleF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var d = new RectangleF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (s.Width <= 0 || s.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
                renderer.DrawTexture(texture, Flip(s), d, Color);
            }
        }
    }

    private void DrawTiled(IRenderer renderer, Texture texture, RectangleF src, RectangleF dest, Sprite sprite)
    {
        var tile = sprite.Size * View.PixelsPerUnit;
        var scale = Transform.LossyScale;
        tile = new Vector2(MathF.Abs(tile.X * scale.X), MathF.Abs(tile.Y * scale.Y));
        if (tile.X < 1f || tile.Y < 1f) return;
        const int MaxTiles = 4096;
        int drawn = 0;
        for (float y = dest.Y; y < dest.Bottom && drawn < MaxTiles; y += tile.Y)
        {
            float h = MathF.Min(tile.Y, dest.Bottom - y);
            for (float x = dest.X; x < dest.Right && drawn < MaxTiles; x += tile.X)
            {
                float w = MathF.Min(tile.X, dest.Right - x);
                var s = new RectangleF(src.X, src.Y, src.Width * w / tile.X, src.Height * h / tile.Y);
                renderer.DrawTexture(texture, Flip(s), new RectangleF(x, y, w, h), Color);
                drawn++;
            }
        }
    }
}
