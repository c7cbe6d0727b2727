using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Engine.Drawing;

/// <summary>
/// The window renderer: every engine draw call becomes one Raylib call. Needs an open window: made with the window
/// still opening (<see cref="WindowHandOver"/>), its first call waits for the window and takes it over, and throws
/// <see cref="WindowNotOpenedException"/> where it could not be opened.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer
{
    private readonly WindowHandOver? _window;
    private bool _here;
    // The window was this thread's once (it may be lent back between frames since).
    private bool _taken;
    private Font? _default;

    /// <param name="window">The window being opened, or null where it is open on this thread already.</param>
    public RaylibRenderer(WindowHandOver? window = null)
    {
        _window = window;
        _here = window is null;
    }

    public bool IsVisible => true;

    /// <summary>Waits for the window where it is still opening and makes it this thread's; throws where it could not open.
    /// Within a frame begun while the window was opening, begins the frame's drawing there.</summary>
    public void EnsureWindow()
    {
        if (_here && !_frameWaiting) return;
        if (!_here)
        {
            if (!_window!.Take()) throw new WindowNotOpenedException();
            _here = _taken = true;
        }
        if (_frameWaiting)
        {
            _frameWaiting = false;
            Raylib.BeginDrawing();
            if (_waitingClear is { } color) Raylib.ClearBackground(C(color));
            _waitingClear = null;
        }
    }

    // A frame begun while the window was still opening on its own thread: its drawing begins with its first draw,
    // which takes the window; a frame that draws nothing (the frames of a start before its first screen) ends
    // without taking it, so the window's thread goes on preparing the context meanwhile.
    private bool _frameWaiting;
    private Color? _waitingClear;

    /// <summary>What the window's context was prepared with on the thread that opened it (<see cref="WindowHandOver.Prepared"/>).</summary>
    internal object? Prepared => _window?.Prepared;

    public Font DefaultFont
    {
        get
        {
            EnsureWindow();
            return _default ??= new Font(null, 10, Raylib.GetFontDefault());
        }
    }

    private bool _hidden;
    private int _targets;

    /// <summary>Drops the draws onto the window while <paramref name="hidden"/>; draws into render targets still happen.</summary>
    public void SetHidden(bool hidden) => _hidden = hidden;

    /// <summary>Whether a draw made now would be dropped: it is hidden and would reach the window, not a render target.</summary>
    internal bool DropsDraws => _hidden && _targets == 0;

    /// <summary>Counts the render targets being drawn into (they may nest), which hidden drawing still reaches.</summary>
    internal void EnteredTarget() => _targets++;

    internal void LeftTarget() => _targets = Math.Max(0, _targets - 1);

    public void BeginFrame()
    {
        if (!_here && _window!.IsOpening)
        {
            _frameWaiting = true;
            _waitingClear = null;
            return;
        }
        EnsureWindow();
        Raylib.BeginDrawing();
    }

    private string? _captureAtEnd;

    /// <summary>Writes the next frame as a PNG just before it is shown (the buffer is read before the swap).</summary>
    public void CaptureNextFrame(string path) => _captureAtEnd = path;

    /// <summary>True when the last capture was written.</summary>
    public bool LastCaptureSucceeded { get; private set; }

    public void EndFrame()
    {
        // Nothing was drawn: nothing to show, unless the window turned out not to open, which the frame then reports.
        if (_frameWaiting && _captureAtEnd is null && !(_window!.IsSettled && !_window.WaitOpened()))
        {
            _frameWaiting = false;
            return;
        }
        EnsureWindow();
        if (_captureAtEnd is { } path)
        {
            _captureAtEnd = null;
            Rlgl.DrawRenderBatchActive();
            LastCaptureSucceeded = SaveScreenshot(path);
        }
        Raylib.EndDrawing();
        // Where preparing the window's context stopped early, its thread goes on with it until the next draw.
        if (_window is { HasPreparationLeft: true } && _window.Lend()) _here = false;
    }

    public void Clear(Color color)
    {
        if (_frameWaiting)
        {
            _waitingClear = color;
            return;
        }
        EnsureWindow();
        Raylib.ClearBackground(C(color));
    }

    public void DrawRectangle(RectangleF rect, Color color)
    {
        if (DropsDraws) return;
        EnsureWindow();
        Raylib.DrawRectangleRec(R(rect), C(color));
    }

    public void DrawRectangleLines(RectangleF rect, float thickness, Color color)
    {
        if (DropsDraws) return;
        EnsureWindow();
        Raylib.DrawRectangleLinesEx(R(rect), thickness, C(color));
    }

    public void DrawRoundedRectangle(RectangleF rect, float roundness, Color color)
    {
        if (DropsDraws) return;
        EnsureWindow();
        Raylib.DrawRectangleRounded(R(rect), Math.Clamp(roundness, 0f, 1f), 12, C(color));
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        if (DropsDraws) return;
        EnsureWindow();
        Raylib.DrawCircleV(center, radius, C(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        if (DropsDraws) return;
        EnsureWindow();
        Raylib.DrawLineEx(from, to, thickness, C(color));
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (DropsDraws) return;
        // Raylib fills counter-clockwise triangles only (in y-down window space); order the corners.
        EnsureWindow();
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, C(color));
        else Raylib.DrawTriangle(a, b, c, C(color));
    }

    public void DrawTexture(Texture texture, RectangleF source, RectangleF destination, Color tint)
    {
        if (DropsDraws) return;
        if (texture.IsReleased || texture.BackendHandle is not Texture2D t) return;
        EnsureWindow();
        Raylib.DrawTexturePro(t, R(source), R(destination), Vector2.Zero, 0f, C(tint));
    }

    public void DrawText(Font? font, string text, Vector2 position, float size, Color color, float spacing = 1f)
    {
        if (DropsDraws) return;
        if (string.IsNullOrEmpty(text)) return;
        EnsureWindow();
        Raylib.DrawTextEx(F(font), text, position, size, spacing, C(color));
    }

    public Vector2 MeasureText(Font? font, string text, float size, float spacing = 1f)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        EnsureWindow();
        return Raylib.MeasureTextEx(F(font), text, size, spacing);
    }

    public void DrawQuads(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (DropsDraws) return;
        EnsureWindow();
        uint id;
        Vector2 white = default;
        if (texture is { IsReleased: false, BackendHandle: Texture2D t })
            id = t.Id;
        else
        {
            var shapes = Raylib.GetShapesTexture();
            var rec = Raylib.GetShapesTextureRectangle();
            id = shapes.Id;
            white = new Vector2((rec.X + rec.Width / 2) / Math.Max(1, shapes.Width), (rec.Y + rec.Height / 2) / Math.Max(1, shapes.Height));
        }
        bool textured = texture is { IsReleased: false, BackendHandle: Texture2D };
        const int chunk = 4 * 1024;
        for (int start = 0; start + 4 <= vertices.Length; start += chunk)
        {
            int count = Math.Min(chunk, vertices.Length - start) & ~3;
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < start + count; i++)
            {
                ref readonly var v = ref vertices[i];
                Rlgl.Color4ub(v.R, v.G, v.B, v.A);
                var uv = textured ? v.Uv : white;
                Rlgl.TexCoord2f(uv.X, uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        if (DropsDraws) return;
        EnsureWindow();
        bool textured = texture is { IsReleased: false, BackendHandle: Texture2D };
        uint id;
        Vector2 white = default;
        if (textured)
            id = ((Texture2D)texture!.BackendHandle!).Id;
        else
        {
            var shapes = Raylib.GetShapesTexture();
            var rec = Raylib.GetShapesTextureRectangle();
            id = shapes.Id;
            white = new Vector2((rec.X + rec.Width / 2) / Math.Max(1, shapes.Width), (rec.Y + rec.Height / 2) / Math.Max(1, shapes.Height));
        }
        // Each triangle goes out as a quad with its last corner twice: the batch keeps one drawing mode, and
        // switching it would drop the texture just set.
        const int chunk = 3 * 1024;
        for (int start = 0; start + 3 <= vertices.Length; start += chunk)
        {
            int count = Math.Min(chunk, vertices.Length - start) / 3 * 3;
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < start + count; i += 3)
            {
                // Mirrored meshes wind the other way; keep one winding so none is culled.
                ref readonly var a = ref vertices[i];
                ref readonly var b = ref vertices[i + 1];
                ref readonly var c = ref vertices[i + 2];
                var ab = b.Position - a.Position;
                var ac = c.Position - a.Position;
                bool flip = ab.X * ac.Y - ab.Y * ac.X > 0;
                TriangleVertex(a, textured, white);
                TriangleVertex(flip ? c : b, textured, white);
                TriangleVertex(flip ? b : c, textured, white);
                TriangleVertex(flip ? b : c, textured, white);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void TriangleVertex(in Vertex2D v, bool textured, Vector2 white)
    {
        Rlgl.Color4ub(v.R, v.G, v.B, v.A);
        var uv = textured ? v.Uv : white;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    public void BeginClip(RectangleF rect)
    {
        EnsureWindow();
        Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, Math.Max(0, (int)rect.Width), Math.Max(0, (int)rect.Height));
    }

    public void EndClip()
    {
        EnsureWindow();
        Raylib.EndScissorMode();
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba.Length < width * height * 4) throw new ArgumentException("Too few pixel bytes for the texture size.", nameof(rgba));
        EnsureWindow();
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return new Texture(width, height, tex);
        }
    }

    public void ReleaseTexture(Texture texture)
    {
        if (texture.IsReleased) return;
        texture.IsReleased = true;
        // No texture of this renderer's exists before its window is here.
        if (texture.BackendHandle is Texture2D t && (_here || _taken))
        {
            // Lent back to the window's thread between frames: the drawing thread takes it again to let go of the picture.
            if (!_here && _window!.IsDrawingThread) EnsureWindow();
            Raylib.UnloadTexture(t);
        }
        texture.BackendHandle = null;
    }

    private static readonly int[] s_codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);   // Latin-1 and Latin Extended-A
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c); // Cyrillic
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713, 0x2605 });
        list.AddRange(new[] { 0x21AA, 0x21BA, 0x25B2, 0x25B6, 0x25BC }); // ↪ ↺ ▲ ▶ ▼ of the debug GUI
        return list.ToArray();
    }

    public Font? LoadFont(string path, int size)
    {
        if (!File.Exists(path)) return null;
        EnsureWindow();
        var f = Raylib.LoadFontEx(path, size, s_codepoints, s_codepoints.Length);
        if (!Raylib.IsFontValid(f) || f.GlyphCount == 0) return null;
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new Font(path, size, f);
    }

    public bool SaveScreenshot(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        EnsureWindow();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }

    private RlFont F(Font? font) => font?.BackendHandle is RlFont f ? f : (RlFont)DefaultFont.BackendHandle!;

    private static RlColor C(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static Rectangle R(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);
}
