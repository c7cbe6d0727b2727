using Engine.Drawing;

namespace Engine.Assets;

/// <summary>
/// A picture held in memory as RGBA pixels, top row first. It reaches the renderer only when it is
/// first drawn (<see cref="GetRendererTexture"/>), so nothing here needs a window. A picture made with a painter that
/// nobody has changed lets its pixels go once a drawing renderer holds a copy, and paints them again if they are read.
/// </summary>
public sealed class Texture2D : IDisposable
{
    private Color32[]? _pixels;
    private Action<Span<Color32>>? _draw;
    private bool _changed;

    public Texture2D(int width, int height)
    {
        (Width, Height) = CheckedSize(width, height);
        _pixels = new Color32[width * height];
        _ready = true;
    }

    /// <summary>
    /// A picture whose pixels <paramref name="draw"/> paints (into clear pixels) the first time anything reads or
    /// changes them, so a picture that is never shown costs neither the memory nor the painting.
    /// </summary>
    public Texture2D(int width, int height, Action<Span<Color32>> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        (Width, Height) = CheckedSize(width, height);
        _draw = draw;
    }

    private static (int Width, int Height) CheckedSize(int width, int height) =>
        width > 0 && height > 0 ? (width, height)
            : throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");

    public Texture2D(int width, int height, Color32[] pixels)
        : this(width, height)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels do not fill {width}x{height}.", nameof(pixels));
        pixels.CopyTo(_pixels!, 0);
    }

    public string Name { get; set; } = string.Empty;

    public int Width { get; }

    public int Height { get; }

    /// <summary>Raised by <see cref="Apply"/>; the GPU copy is refreshed when the version moves.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    private readonly Lock _gate = new();
    private bool _ready;
    private Texture? _uploaded;
    private IRenderer? _uploadedTo;
    private int _uploadedVersion;
    // The copies of renderers other than the first one's (several hosts in one process share a picture made once):
    // each keeps its own, so two renderers drawing the same picture in turn never make their copies again every frame.
    private System.Runtime.CompilerServices.ConditionalWeakTable<IRenderer, OtherUpload>? _others;

    private sealed record OtherUpload(Texture Texture, int Version);

    /// <summary>Whether the pixels exist yet (a picture made with a painter gets them when first read).</summary>
    public bool IsPainted => _pixels is not null;

    public ReadOnlySpan<Color32> Pixels => Painted();

    /// <summary>The pixels as RGBA bytes, four per pixel, rows top to bottom.</summary>
    public ReadOnlySpan<byte> RawBytes => System.Runtime.InteropServices.MemoryMarshal.AsBytes(Painted().AsSpan());

    /// <summary>The pixels to change in place (engine drawing code); call <see cref="Apply"/> after.</summary>
    internal Span<Color32> WritablePixels => Painted();

    public Color32 GetPixel(int x, int y) => Painted()[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => Changing()[Index(x, y)] = color;

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        var own = Changing();
        if (pixels.Length != own.Length)
            throw new ArgumentException($"{pixels.Length} pixels do not fill {Width}x{Height}.", nameof(pixels));
        pixels.CopyTo(own);
    }

    public void Fill(Color32 color) => Array.Fill(Changing(), color);

    /// <summary>The pixels, painted first where they are not there (again).</summary>
    private Color32[] Painted()
    {
        if (Volatile.Read(ref _ready) && _pixels is { } ready)
            return ready;
        // Generated art is shared by every runtime of the process: one thread paints, the others wait for the pixels.
        lock (_gate)
        {
            if (_pixels is { } pixels)
                return pixels;
            pixels = new Color32[Width * Height];
            _pixels = pixels;
            try
            {
                _draw!(pixels);
            }
            catch
            {
                // A painter that failed left half a picture: the next read paints it again.
                _pixels = null;
                throw;
            }
            Volatile.Write(ref _ready, true);
            return pixels;
        }
    }

    /// <summary>
    /// Paints, side by side on pool threads and this one, those of the pictures whose painter has not run yet and that
    /// no renderer holds (pictures about to be drawn for the first time), and returns when all are painted. A painter
    /// that fails leaves its picture unpainted: the first read paints it again and meets the failure where it reads.
    /// </summary>
    public static void PaintTogether(IEnumerable<Texture2D> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        var unpainted = pictures.Where(p => !Volatile.Read(ref p._ready) && p._draw is not null && p._uploaded is null && !p.IsDisposed)
            .Distinct().ToArray();
        if (unpainted.Length < 2) return;
        Parallel.ForEach(unpainted, static picture => picture.PaintUnlessHeld());
    }

    /// <summary>
    /// Paints, one after another on the calling thread, those of the pictures whose painter has not run yet and that no
    /// renderer holds yet (work done ahead, off the thread that draws them: a picture first drawn meanwhile waits for
    /// its painting or is uploaded and skipped here). A painter that fails leaves its picture unpainted for the reader.
    /// </summary>
    public static void PaintAhead(IEnumerable<Texture2D> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        foreach (var picture in pictures) picture.PaintUnlessHeld();
    }

    /// <summary>Paints the pixels where a painter has still to run and no renderer holds a copy (so none is painted again).</summary>
    private void PaintUnlessHeld()
    {
        if (Volatile.Read(ref _ready)) return;
        try
        {
            lock (_gate)
            {
                if (_pixels is not null || _draw is null || _uploaded is not null || IsDisposed) return;
                Painted();
            }
        }
        catch (Exception)
        {
            // Left unpainted for the reader.
        }
    }

    /// <summary>The pixels for a change: from now on they are the only copy of the picture.</summary>
    private Color32[] Changing()
    {
        var pixels = Painted();
        lock (_gate)
        {
            _changed = true;
            _draw = null;
        }
        return pixels;
    }

    private int _opacityVersion = -1;
    private bool _hasTransparency;

    /// <summary>Whether some pixel is not fully opaque; worked out once per <see cref="Version"/> (for pixels let go
    /// after their upload, from the pixels before they went, so they are not painted again to tell).</summary>
    public bool HasTransparency
    {
        get
        {
            if (_opacityVersion != Version) KnowOpacity(Painted());
            return _hasTransparency;
        }
    }

    private void KnowOpacity(Color32[] pixels)
    {
        _hasTransparency = AnyTransparent(pixels);
        _opacityVersion = Version;
    }

    /// <summary>Whether some pixel's alpha is below 255 (the alpha is the highest byte of each pixel's four).</summary>
    internal static bool AnyTransparent(ReadOnlySpan<Color32> pixels)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<Color32, uint>(pixels);
        uint Alpha = BitConverter.IsLittleEndian ? 0xFF000000 : 0x000000FF;
        int i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated && words.Length >= System.Numerics.Vector<uint>.Count)
        {
            var mask = new System.Numerics.Vector<uint>(Alpha);
            var vectors = System.Runtime.InteropServices.MemoryMarshal.Cast<uint, System.Numerics.Vector<uint>>(words);
            foreach (var v in vectors)
                if (!System.Numerics.Vector.EqualsAll(v & mask, mask)) return true;
            i = vectors.Length * System.Numerics.Vector<uint>.Count;
        }
        for (; i < words.Length; i++)
            if ((words[i] & Alpha) != Alpha) return true;
        return false;
    }

    /// <summary>Marks the pixels changed so drawing code uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// For a picture whose painter would now paint something else (a glyph page that took more glyphs): the pixels
    /// are painted again when next read, and the renderer's copy is made again from them. A picture without a painter,
    /// or one whose pixels were changed by hand, has nothing to paint again from.
    /// </summary>
    internal void PaintAgain()
    {
        lock (_gate)
        {
            if (_draw is null || _changed)
                throw new InvalidOperationException($"The picture '{Name}' has no painter to paint it again.");
            Volatile.Write(ref _ready, false);
            _pixels = null;
            Version++;
        }
    }

    /// <summary>Decodes PNG (or another format the image loader knows) bytes; null with a reason when they are not a picture.</summary>
    public static Texture2D? FromBytes(ReadOnlySpan<byte> bytes, out string? error) => ImageDecoder.Decode(bytes, out error);

    /// <summary>
    /// The renderer's copy of the pixels, made on first use and made again after <see cref="Apply"/>
    /// or when another renderer asks. Call it from the render phase.
    /// </summary>
    public Texture GetRendererTexture(IRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        lock (_gate)
        {
            if (_uploaded is { IsReleased: false } && ReferenceEquals(_uploadedTo, renderer) && _uploadedVersion == Version)
                return _uploaded;
            if (_uploaded is { IsReleased: false } && _uploadedTo is not null && !ReferenceEquals(_uploadedTo, renderer))
                return OtherRendererTexture(renderer);
            ReleaseUpload();
            _uploaded = renderer.CreateTexture(Width, Height, RawBytes);
            _uploadedTo = renderer;
            _uploadedVersion = Version;
            // The painter can make the pixels again: a drawing renderer's copy is enough to keep.
            if (renderer.IsVisible && _draw is not null && !_changed)
            {
                if (_opacityVersion != Version && _pixels is { } pixels) KnowOpacity(pixels);
                Volatile.Write(ref _ready, false);
                _pixels = null;
            }
            return _uploaded;
        }
    }

    private Texture OtherRendererTexture(IRenderer renderer)
    {
        _others ??= new();
        if (_others.TryGetValue(renderer, out var other))
        {
            if (other.Version == Version && !other.Texture.IsReleased) return other.Texture;
            renderer.ReleaseTexture(other.Texture);
        }
        var made = renderer.CreateTexture(Width, Height, RawBytes);
        _others.AddOrUpdate(renderer, new OtherUpload(made, Version));
        return made;
    }

    /// <summary>Whether a renderer copy exists (for tests and diagnostics).</summary>
    public bool IsUploaded => _uploaded is { IsReleased: false };

    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        lock (_gate)
        {
            ReleaseUpload();
            if (_others is null) return;
            foreach (var (renderer, other) in _others) renderer.ReleaseTexture(other.Texture);
            _others.Clear();
        }
    }

    private void ReleaseUpload()
    {
        if (_uploaded != null && _uploadedTo != null)
            _uploadedTo.ReleaseTexture(_uploaded);
        _uploaded = null;
        _uploadedTo = null;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width}x{Height}.");
        return y * Width + x;
    }
}
