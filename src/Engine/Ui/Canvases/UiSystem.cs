using System.Runtime.CompilerServices;
using Engine.Drawing;
using Engine.Loop;
using Engine.Ui.Cameras;
using Engine.Ui.Graphics;
using Engine.Ui.Rendering;
using Engine.Ui.Text;

namespace Engine.Ui.Canvases;

/// <summary>
/// The UI of one engine runtime: its canvases and cameras, the per-frame pass (cross-fades, layout,
/// meshes, draw lists) and the drawing of the canvases in order through the runtime's renderer.
/// Created on first use; it hooks itself into the frame loop's render step.
/// Drawing order: base cameras by depth, each followed by the overlay cameras of its stack, each
/// drawing its camera canvases by sorting layer and order; then the overlay canvases likewise.
/// </summary>
public sealed class UiSystem
{
    private static readonly RuntimeTable<UiSystem> s_systems = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<Canvas> _order = [];
    private readonly List<(Canvas Canvas, int Group)> _sortBuffer = [];
    private readonly List<Fade> _fades = [];
    private readonly List<Camera> _bases = [];
    private readonly List<(Canvas Canvas, Camera Camera)> _targetOrder = [];
    private readonly List<Camera> _targetCameras = [];
    private readonly UiTextureCache _textures;
    private long _seq;
    private FontAsset? _defaultFont;
    private Task<UiFonts.FontFileRead?>? _fontAhead;

    /// <summary>Numbers the canvas walks' visits to objects, so a record can tell which visit it was written in.</summary>
    internal long WalkSerial;

    private UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _textures = new UiTextureCache(runtime.Renderer);
        runtime.Loop.SubscribeWindowCover(Prepare);
        runtime.Loop.SubscribeRender(Render);
        if (runtime.Options.ReadsFontAhead)
            _fontAhead = UiFonts.ReadAhead(windowed: runtime.Renderer.IsVisible);
    }

    public static UiSystem For(EngineRuntime runtime) => s_systems.GetValue(runtime, static r => new UiSystem(r));

    public static UiSystem Current => For(EngineRuntime.Current);

    /// <summary>What the last pass did.</summary>
    public UiFrameStats Stats { get; } = new();

    /// <summary>Canvases in the order they were drawn into the window last frame (root canvases and nested ones with their own sorting).</summary>
    public IReadOnlyList<Canvas> DrawOrder => _order;

    /// <summary>Canvases drawn into cameras' target textures last frame, grouped by camera, each group in drawing order.</summary>
    public IReadOnlyList<(Canvas Canvas, Camera Camera)> TargetDrawOrder => _targetOrder;

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The font texts use when none is set: a system font with fallbacks, see <see cref="UiFonts"/>.</summary>
    public FontAsset DefaultFont
    {
        get => _defaultFont ??= CreateDefaultFont();
        set => _defaultFont = value ?? throw new ArgumentNullException(nameof(value));
    }

    private FontAsset CreateDefaultFont()
    {
        var ahead = _fontAhead;
        _fontAhead = null;
        return UiFonts.CreateDefault(_runtime.Log, windowed: _runtime.Renderer.IsVisible, ahead?.GetAwaiter().GetResult());
    }

    /// <summary>The sprites "sprite=N" tags draw in texts that have none of their own (the coin glyph of price texts, for example).</summary>
    public IReadOnlyList<Engine.Assets.Sprite>? DefaultInlineSprites { get; set; }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas._seq = ++_seq;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        canvas.RenderOrder = -1;
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => _cameras.Remove(camera);

    internal void StartFade(Graphic graphic, Color from, Color to, float duration, bool ignoreTimeScale)
    {
        // A loop, not RemoveAll: a lambda over the graphic would be made at every control switched on or off.
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            if (_fades[i].Graphic == graphic)
                _fades.RemoveAt(i);
        }
        if (!(duration > 0))
        {
            graphic.CrossFadeTint = to;
            return;
        }
        _fades.Add(new Fade(graphic, from, to, duration, ignoreTimeScale));
    }

    /// <summary>Runs the UI pass now: cross-fades, then layout, meshes and draw lists of every root canvas, then the drawing order.</summary>
    public void Update()
    {
        Stats.Reset();
        TickFades();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                canvas.UpdateTree(Stats);
        }
        Order();
    }

    private bool _prepared;
    private int _coverCanvas = -1;
    private int _coverBatch;
    private int _coverVertex;

    /// <summary>Where the topmost opaque quad covering the whole window lies in last frame's drawing order (canvas
    /// index in <see cref="DrawOrder"/>, batch, first vertex), or null where nothing covers the window.</summary>
    internal (int Canvas, int Batch, int Vertex)? Cover => _coverCanvas < 0 ? null : (_coverCanvas, _coverBatch, _coverVertex);

    /// <summary>Runs the pass at the start of the frame's drawing, so what the canvases will draw is known before the world
    /// is drawn: true where an opaque quad covers the whole window, hiding the world and every quad drawn before it.</summary>
    private bool Prepare(IRenderer renderer)
    {
        Update();
        _prepared = true;
        _coverCanvas = -1;
        if (renderer.IsVisible) FindCover();
        return _coverCanvas >= 0;
    }

    private void Render(IRenderer renderer)
    {
        if (!_prepared)
        {
            Update();
            _coverCanvas = -1;
        }
        _prepared = false;
        if (!renderer.IsVisible)
            return;
        DrawTargets(renderer);
        for (int i = _coverCanvas < _order.Count ? Math.Max(0, _coverCanvas) : 0; i < _order.Count; i++)
        {
            if (i == _coverCanvas) Draw(renderer, _order[i].DrawList, _coverBatch, _coverVertex);
            else Draw(renderer, _order[i].DrawList);
        }
    }

    /// <summary>Finds the topmost quad drawn into the window that hides the whole window: a plain colour or a picture with
    /// no transparent pixel, fully opaque at every corner, unclipped, reaching past every edge of the window.</summary>
    private void FindCover()
    {
        float width = _runtime.Screen.Width, height = _runtime.Screen.Height;
        if (!(width > 0 && height > 0)) return;
        for (int c = _order.Count - 1; c >= 0; c--)
        {
            var list = _order[c].DrawList;
            var batches = list.Batches;
            for (int b = batches.Count - 1; b >= 0; b--)
            {
                var batch = batches[b];
                if (batch.Clip is { } clip && !(clip.X <= 0 && clip.Y <= 0 && clip.X + clip.Width >= width && clip.Y + clip.Height >= height))
                    continue;
                if (!IsOpaque(batch.Texture))
                    continue;
                var vertices = list.VerticesOf(b);
                for (int v = (vertices.Length & ~3) - 4; v >= 0; v -= 4)
                {
                    if (!Covers(vertices.Slice(v, 4), width, height))
                        continue;
                    (_coverCanvas, _coverBatch, _coverVertex) = (c, b, v);
                    return;
                }
            }
        }
    }

    private static bool IsOpaque(UiTexture texture) => texture.Source switch
    {
        null => true,
        Engine.Assets.Texture2D picture => !picture.IsDisposed && !picture.HasTransparency,
        // Textures already on the GPU (render textures, glyph atlases) may hold anything.
        _ => false,
    };

    /// <summary>Whether the quad (top-left, bottom-left, bottom-right, top-right) is opaque at each corner and each corner
    /// lies beyond the window's corner on its side: each edge then runs outside the window, so the quad holds it whole.</summary>
    private static bool Covers(ReadOnlySpan<Vertex2D> quad, float width, float height)
    {
        if (quad[0].A != 255 || quad[1].A != 255 || quad[2].A != 255 || quad[3].A != 255)
            return false;
        var tl = quad[0].Position;
        var bl = quad[1].Position;
        var br = quad[2].Position;
        var tr = quad[3].Position;
        return tl.X <= 0 && tl.Y <= 0 && bl.X <= 0 && bl.Y >= height && br.X >= width && br.Y >= height && tr.X >= width && tr.Y <= 0;
    }

    /// <summary>Draws each target camera's canvases into its texture, cleared to transparent first.</summary>
    private void DrawTargets(IRenderer renderer)
    {
        if (_targetCameras.Count == 0)
            return;
        var targets = Engine.Rendering.RenderTargets.For(_runtime);
        foreach (var camera in _targetCameras)
        {
            var texture = camera.TargetTexture;
            if (texture is not { IsCreated: true })
                continue;
            targets.Begin(texture);
            try
            {
                renderer.Clear(new Color(0, 0, 0, 0));
                foreach (var (canvas, owner) in _targetOrder)
                {
                    if (owner == camera)
                        Draw(renderer, canvas.DrawList);
                }
            }
            finally
            {
                targets.End();
            }
        }
    }

    private void Draw(IRenderer renderer, UiDrawList list, int firstBatch = 0, int firstVertex = 0)
    {
        RectangleF? clip = null;
        var batches = list.Batches;
        for (int b = firstBatch; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!Nullable.Equals(batch.Clip, clip))
            {
                if (clip is not null)
                    renderer.EndClip();
                clip = batch.Clip;
                if (clip is { } c)
                    renderer.BeginClip(c);
            }
            var vertices = list.VerticesOf(b);
            renderer.DrawQuads(_textures.Resolve(batch.Texture), b == firstBatch && firstVertex <= vertices.Length ? vertices[firstVertex..] : vertices);
            Stats.Batches++;
        }
        if (clip is not null)
            renderer.EndClip();
    }

    private void Order()
    {
        _sortBuffer.Clear();
        var bases = _bases;
        bases.Clear();
        foreach (var c in _cameras)
        {
            if (c.IsActiveAndEnabled && c.RenderType == CameraRenderType.Base && !c.HasTarget)
                bases.Add(c);
        }
        bases.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _targetOrder.Clear();
        _targetCameras.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas)
                continue;
            if (canvas.TargetCamera is { } targetCamera)
            {
                canvas.RenderOrder = -1;
                if (!targetCamera.IsActiveAndEnabled || !targetCamera.Draws(canvas.GameObject.Layer))
                    continue;
                if (!_targetCameras.Contains(targetCamera))
                    _targetCameras.Add(targetCamera);
                _targetOrder.Add((canvas, targetCamera));
                var targetNested = canvas.NestedTargets;
                for (int i = 0; i < targetNested.Count; i++)
                    _targetOrder.Add((targetNested[i], targetCamera));
                continue;
            }
            int group = GroupOf(canvas, bases);
            if (group < 0)
            {
                canvas.RenderOrder = -1;
                continue;
            }
            _sortBuffer.Add((canvas, group));
            var nestedTargets = canvas.NestedTargets;
            for (int i = 0; i < nestedTargets.Count; i++)
                _sortBuffer.Add((nestedTargets[i], group));
        }
        _sortBuffer.Sort(static (a, b) =>
        {
            int c = a.Group.CompareTo(b.Group);
            if (c == 0) c = a.Canvas.SortingLayerID.CompareTo(b.Canvas.SortingLayerID);
            if (c == 0) c = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            if (c == 0) c = a.Canvas._seq.CompareTo(b.Canvas._seq);
            return c;
        });
        _order.Clear();
        foreach (var (canvas, _) in _sortBuffer)
        {
            canvas.RenderOrder = _order.Count;
            _order.Add(canvas);
        }
        _targetCameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        _targetOrder.Sort(static (a, b) =>
        {
            int c = a.Canvas.SortingLayerID.CompareTo(b.Canvas.SortingLayerID);
            if (c == 0) c = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            if (c == 0) c = a.Canvas._seq.CompareTo(b.Canvas._seq);
            return c;
        });
    }

    /// <summary>Drawing group: (base camera index × 64 + place in its stack) for camera canvases, a last group for overlays, -1 for none.</summary>
    private static int GroupOf(Canvas canvas, List<Camera> bases)
    {
        if (!canvas.UsesCamera)
            return int.MaxValue;
        var camera = canvas.WorldCamera!;
        if (!camera.IsActiveAndEnabled || !camera.Draws(canvas.GameObject.Layer))
            return -1;
        for (int i = 0; i < bases.Count; i++)
        {
            if (bases[i] == camera)
                return i * 64;
            int inStack = bases[i].CameraStack.IndexOf(camera);
            if (inStack >= 0)
                return i * 64 + 1 + Math.Min(inStack, 62);
        }
        return -1;
    }

    private void TickFades()
    {
        if (_fades.Count == 0)
            return;
        var time = _runtime.Time;
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            var f = _fades[i];
            if (f.Graphic.IsDestroyed)
            {
                _fades.RemoveAt(i);
                continue;
            }
            f.Elapsed += f.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime;
            float t = Math.Clamp(f.Elapsed / f.Duration, 0f, 1f);
            f.Graphic.CrossFadeTint = Color.Lerp(f.From, f.To, t);
            if (t >= 1f)
                _fades.RemoveAt(i);
        }
    }

    private sealed class Fade(Graphic graphic, Color from, Color to, float duration, bool ignoreTimeScale)
    {
        public Graphic Graphic { get; } = graphic;
        public Color From { get; } = from;
        public Color To { get; } = to;
        public float Duration { get; } = duration;
        public bool IgnoreTimeScale { get; } = ignoreTimeScale;
        public float Elapsed { get; set; }
    }
}
