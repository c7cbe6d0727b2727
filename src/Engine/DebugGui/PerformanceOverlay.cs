/*
 * Keeps frame times and memory readings in two ring buffers and draws them as stacked boxes of
 * text and graphs. Sample is the way in for data: the runtime's Update phase calls it every frame,
 * or the owner calls it by hand, and it runs whether or not the overlay is shown. GuiRender acts
 * on repaint events only: it first collects each visible module's lines and height, then sizes and
 * places one outer box, then draws. ShownLines sits between the two, caching text per module and
 * rebuilding it through Lines when its signature changes. The module's enum value is the index
 * into the state and cache arrays.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Audio;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;

namespace Engine.DebugGui;

/// <summary>
/// The performance overlay: frame rate and frame times, memory, audio and device facts in a small
/// panel at the bottom left, each module shown in its own <see cref="OverlayModuleState"/>. At first it
/// keeps out of the game's way: only the frame rate figure, in a box as narrow as its text; the debug
/// menu can switch every module up to <see cref="OverlayModuleState.Full"/>. It measures from the
/// moment it is made and draws only while <see cref="Enabled"/>.
/// </summary>
public sealed class PerformanceOverlay : IGuiRenderable, IDisposable
{
    public const string Name = "Performance Overlay";
    /// <summary>The state a module starts in: the frame rate as one line, everything else off.</summary>
    public static OverlayModuleState DefaultStateOf(OverlayModule module) =>
        module == OverlayModule.Fps ? OverlayModuleState.Basic : OverlayModuleState.Off;

    private const float FullWidth = 260;

    /// <summary>
    /// Both rings hold this many samples. For frames that is 120 frames; for memory, stored at most
    /// once per half second, it is a minute or more.
    /// </summary>
    private const int History = 120;
    /// <summary>
    /// Frame times in seconds. _frameHead is the slot written next, so the newest sample sits just
    /// before it, and _frameCount grows to History and then stays there.
    /// </summary>
    private readonly float[] _frames = new float[History];
    private readonly float[] _memory = new float[History];
    /// <summary>
    /// Filled in enum value order and indexed by that value, so the modules must stay numbered from
    /// 0 without gaps. The loop in GuiRender and the size of _shown also count on four of them.
    /// </summary>
    private readonly OverlayModuleState[] _states = Enum.GetValues<OverlayModule>().Select(DefaultStateOf).ToArray();
    private readonly EngineRuntime? _runtime;
    private readonly AudioSystem? _audio;
    private readonly IDisposable? _tick;
    private int _frameCount;
    private int _frameHead;
    private int _memoryCount;
    private int _memoryHead;
    /// <summary>
    /// Starts at the largest float so that the very first accepted sample passes the half-second
    /// test and fills the memory figures at once.
    /// </summary>
    private float _sinceMemory = float.MaxValue;
    private GuiStyle? _text;
    private GuiSkin? _textSkin;
    /// <summary>
    /// Scratch list reused by each repaint. The Lines in it belong to the _shown cache, so they
    /// must be read and not changed here.
    /// </summary>
    private readonly List<(OverlayModule Module, List<string> Lines, float Graph, float Height)> _blocks = new(4);
    /// <summary>
    /// The last lines built for each module, with the signature they were built from; Lines is null
    /// until the module is first shown.
    /// </summary>
    private readonly (long Signature, List<string>? Lines)[] _shown = new (long, List<string>?)[4];

    /// <summary>An overlay fed by hand through <see cref="Sample"/>.</summary>
    public PerformanceOverlay(AudioSystem? audio = null) => _audio = audio;

    /// <summary>An overlay that samples the runtime's frame time every frame.</summary>
    public PerformanceOverlay(EngineRuntime runtime, AudioSystem? audio = null) : this(audio)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        // The subscription lasts until Dispose. The handler does not look at Enabled, so the
        // history is already filled when the overlay is switched on.
        _tick = runtime.Loop.Subscribe(FramePhase.Update, () => Sample(runtime.Time.UnscaledDeltaTime));
    }

    public bool Enabled { get; set; }

    /// <summary>How many window pixels a GUI unit of the overlay covers (1 by default).</summary>
    public float Scale { get; set; } = 1f;

    public void Enable() => Enabled = true;

    /// <summary>The window area, in window pixels from the top-left corner, the boxes covered when last drawn; null while none show.</summary>
    public RectangleF? Drawn { get; private set; }

    /// <summary>Frames per second over about the last second, rounded.</summary>
    public int CurrentFps => (int)MathF.Round(AverageFps);

    public float AverageFps { get; private set; }

    /// <summary>Average, shortest and longest frame time over about the last second, in milliseconds.</summary>
    public float AverageFrameMs { get; private set; }
    public float MinFrameMs { get; private set; }
    public float MaxFrameMs { get; private set; }

    public long ManagedBytes { get; private set; }
    public long ProcessBytes { get; private set; }

    public OverlayModuleState GetModuleState(OverlayModule module) => _states[Index(module)];

    public void SetModuleState(OverlayModule module, OverlayModuleState state)
    {
        if (!Enum.IsDefined(state)) throw new ArgumentOutOfRangeException(nameof(state), state, "Not an overlay module state.");
        _states[Index(module)] = state;
    }

    /// <summary>
    /// Guards the state array: an undefined value throws ArgumentOutOfRangeException naming the
    /// argument, not an index error.
    /// </summary>
    private static int Index(OverlayModule m) =>
        Enum.IsDefined(m) ? (int)m : throw new ArgumentOutOfRangeException(nameof(m), m, "Not an overlay module.");

    /// <summary>Records one frame of <paramref name="deltaSeconds"/>.</summary>
    public void Sample(float deltaSeconds)
    {
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // times. One such value in the ring would spoil the sums and graph for many frames.
        if (!(deltaSeconds > 0) || float.IsInfinity(deltaSeconds)) return;
        _frames[_frameHead] = deltaSeconds;
        _frameHead = (_frameHead + 1) % History;
        if (_frameCount < History) _frameCount++;
        float sum = 0, min = float.MaxValue, max = 0;
        int n = 0;
        // Walks from the newest frame backwards until a second is covered; the frame that crosses
        // the mark still counts. At 240 FPS the ring runs out first, after 120 frames or half a
        // second. A single 2 s frame fills the window alone and gives 0.5 FPS.
        for (int i = 0; i < _frameCount && sum < 1f; i++)
        {
            // History is added before the remainder because the difference can be negative: with
            // the head at 0 and i at 0, (0 - 1 + 120) % 120 gives slot 119.
            float d = _frames[(_frameHead - 1 - i + History) % History];
            sum += d;
            min = Math.Min(min, d);
            max = Math.Max(max, d);
            n++;
        }
        // Frames divided by total time, not a mean of the rates: frames of 10 ms and 30 ms give 2
        // / 0.04 = 50 FPS.
        AverageFps = sum > 0 ? n / sum : 0;
        AverageFrameMs = n > 0 ? sum / n * 1000f : 0;
        MinFrameMs = n > 0 ? min * 1000f : 0;
        MaxFrameMs = max * 1000f;

        _sinceMemory += deltaSeconds;
        if (_sinceMemory >= 0.5f)
        {
            // Set to zero, not reduced by 0.5, because the starting value is huge and would never
            // come down by subtraction.
            _sinceMemory = 0;
            ManagedBytes = GC.GetTotalMemory(false);
            // Reading the process's size makes garbage: only while it is shown.
            if (_states[(int)OverlayModule.Ram] >= OverlayModuleState.Text) ProcessBytes = Environment.WorkingSet;
            _memory[_memoryHead] = ManagedBytes / (1024f * 1024f);
            _memoryHead = (_memoryHead + 1) % History;
            if (_memoryCount < History) _memoryCount++;
        }
    }

    // ---- drawing ---------------------------------------------------------------------------------

    private static readonly Color Good = new(0.35f, 0.85f, 0.45f);
    private static readonly Color Fair = new(1f, 0.8f, 0.3f);
    private static readonly Color Poor = new(1f, 0.4f, 0.35f);
    private static readonly Color Panel = new(0.05f, 0.05f, 0.07f, 0.72f);

    private static string F(float v, string format = "0.0") => v.ToString(format, CultureInfo.InvariantCulture);

    public void GuiRender()
    {
        var e = GuiEvent.Current;
        if (e is null || e.Type != GuiEventType.Repaint) return;
        // Cleared before the early returns below, so a disabled, empty or unplaced overlay reports
        // no area after the next repaint.
        Drawn = null;
        if (!Enabled) return;
        // The scale goes on the left, so it applies to overlay coordinates before the matrix
        // already in force. A scale of zero or less is ignored.
        if (Scale > 0 && Scale != 1f) Gui.Matrix = System.Numerics.Matrix4x4.CreateScale(Scale, Scale, 1) * Gui.Matrix;
        var skin = Gui.Skin;
        // The label style is copied once per skin object and kept; edits made to the same skin
        // object's label later do not trigger a new copy.
        if (_text is null || !ReferenceEquals(_textSkin, skin))
        {
            _textSkin = skin;
            _text = new GuiStyle(skin.Label) { FontSize = 12, Padding = new RectOffset(0, 0, 0, 0), Alignment = TextAnchor.UpperLeft };
        }
        var measurer = GuiSystem.Require().Measurer;
        float line = measurer.LineHeight(skin.Font, 12);
        var screen = Gui.ScreenRect;
        var blocks = _blocks;
        blocks.Clear();
        float total = 0, content = 0;
        for (int m = 0; m < 4; m++)
        {
            var state = _states[m];
            if (state == OverlayModuleState.Off) continue;
            var lines = ShownLines((OverlayModule)m, state);
            float graph = state == OverlayModuleState.Full && HasGraph((OverlayModule)m) ? 32 : 0;
            // Text height plus 4 units of margin above and below, and 4 more for a graph. Two
            // lines of 15 with a graph take 30 + 8 + 36 = 74.
            float h = lines.Count * line + 8 + (graph > 0 ? graph + 4 : 0);
            blocks.Add(((OverlayModule)m, lines, graph, h));
            // Each block adds a gap of 4 below it, the last one too; the outer box takes that
            // final gap off again.
            total += h + 4;
            // Graphs take the full width; text alone only as much as its longest line.
            if (graph > 0) content = FullWidth;
            foreach (var text in lines) content = Math.Max(content, measurer.Measure(_text.Font ?? skin.Font, text, 12).X + 12);
        }
        if (blocks.Count == 0) return;
        // Sized to the content, but never wider than FullWidth or than the screen less 8 units on
        // each side.
        float x = screen.X + 8, width = Math.Min(Math.Min(FullWidth, MathF.Ceiling(content)), screen.Width - 16);
        // Stacked in the bottom left corner, out of the way of titles and menus; beside or above what is claimed there.
        var bounds = new RectangleF(screen.X + 8, screen.Y + 8, screen.Width - 16, screen.Height - 16);
        var box = new RectangleF(x, bounds.Bottom - (total - 4), width, total - 4);
        // No place clear of the screen's buttons and texts: the overlay waits hidden.
        if (_runtime is not null && !_runtime.OverlayKeepOut.TryPlace(Gui.Matrix, box, bounds, 8, out box)) return;
        // TryPlace may have moved the box, so drawing starts from its result and not from the
        // corner worked out above.
        x = box.X;
        float y = box.Y;
        Drawn = OverlayKeepOut.ToWindow(Gui.Matrix, box);
        foreach (var (module, lines, graph, h) in blocks)
        {
            Gui.DrawRect(new RectangleF(x, y, width, h), Panel, 0.1f);
            // The content colour is shared GUI state, so it is put back after each module's text.
            var old = Gui.ContentColor;
            Gui.ContentColor = module == OverlayModule.Fps ? FpsColor() : Color.White;
            for (int i = 0; i < lines.Count; i++)
                Gui.Label(new RectangleF(x + 6, y + 4 + i * line, width - 12, line), lines[i], _text);
            Gui.ContentColor = old;
            if (graph > 0) DrawGraph(module, new RectangleF(x + 6, y + 4 + lines.Count * line + 2, width - 12, graph));
            y += h + 4;
        }
    }

    /// <summary>The module's lines, made again only when what they show changed.</summary>
    private List<string> ShownLines(OverlayModule module, OverlayModuleState state)
    {
        var signature = Signature(module, state);
        // Taken by reference so that the assignment below writes into the cache array and not into
        // a copy of the tuple.
        ref var shown = ref _shown[(int)module];
        if (shown.Lines is null || shown.Signature != signature) shown = (signature, Lines(module, state));
        return shown.Lines;
    }

    /// <summary>
    /// Must take in each changing figure that Lines prints for the module, or the old text stays on
    /// screen. Times and managed memory are rounded to tenths, as they are printed, so smaller
    /// changes cause no rebuild. The last case includes the frame count, so with a runtime its
    /// lines are rebuilt as frames advance.
    /// </summary>
    private long Signature(OverlayModule module, OverlayModuleState state) => module switch
    {
        OverlayModule.Fps => HashCode.Combine(state, CurrentFps, Tenths(AverageFrameMs), Tenths(MinFrameMs), Tenths(MaxFrameMs)),
        OverlayModule.Ram => HashCode.Combine(state, Tenths(ManagedBytes / 1048576f), ProcessBytes >> 20, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)),
        OverlayModule.Audio => HashCode.Combine(state, _audio is null ? -1 : AudioPlaying(), _audio?.Sources.Count ?? -1, _audio?.HasDevice),
        _ => HashCode.Combine(state, _runtime?.Screen.Width, _runtime?.Screen.Height, _runtime?.Screen.Dpi, _runtime?.Time.FrameCount, _runtime?.Time.TimeScale),
    };

    /// <summary>
    /// Requires _audio, which Signature checks first. It runs on each repaint that shows the audio
    /// module, and a plain indexed loop does the count without a delegate.
    /// </summary>
    private int AudioPlaying()
    {
        int playing = 0;
        var sources = _audio!.Sources;
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].IsPlaying) playing++;
        return playing;
    }

    private static int Tenths(float v) => (int)MathF.Round(v * 10f);

    private Color FpsColor() => AverageFps >= 50 ? Good : AverageFps >= 25 ? Fair : Poor;

    private bool HasGraph(OverlayModule m) => m is OverlayModule.Fps or OverlayModule.Ram || (m == OverlayModule.Audio && _audio is not null);

    /// <summary>The text lines a module shows in a state (for tests and for the drawing).</summary>
    public List<string> Lines(OverlayModule module, OverlayModuleState state)
    {
        // A new list on each call, so the caller owns it. Off gives an empty list, and Basic gives
        // just the first line of the module.
        var lines = new List<string>();
        if (state == OverlayModuleState.Off) return lines;
        bool more = state >= OverlayModuleState.Text;
        switch (module)
        {
            case OverlayModule.Fps:
                lines.Add($"{CurrentFps} FPS");
                if (more) lines.Add($"{F(AverageFrameMs)} ms  ({F(MinFrameMs)}–{F(MaxFrameMs)} ms)");
                break;
            case OverlayModule.Ram:
                lines.Add($"RAM {F(ManagedBytes / 1048576f)} MB managed");
                if (more) lines.Add($"{F(ProcessBytes / 1048576f, "0")} MB process  GC {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
                break;
            case OverlayModule.Audio:
                if (_audio is null) lines.Add("Audio: not attached");
                else
                {
                    var sources = _audio.Sources;
                    lines.Add($"Audio: {sources.Count(s => s.IsPlaying)} playing");
                    if (more) lines.Add($"{sources.Count} sources, {(_audio.HasDevice ? "device open" : "silent")}");
                }
                break;
            case OverlayModule.Advanced:
                // Without a runtime the screen is unknown and the frame line is left out; the
                // system and processor lines still appear.
                var screen = _runtime?.Screen;
                lines.Add(screen is null ? "Screen: unknown" : $"{screen.Width}x{screen.Height} px, {F(screen.Dpi, "0")} dpi");
                if (more)
                {
                    lines.Add(RuntimeInformation.OSDescription);
                    lines.Add($"{Environment.ProcessorCount} CPUs, .NET {Environment.Version}");
                    if (_runtime is not null)
                        lines.Add($"Frame {_runtime.Time.FrameCount}, time scale {F(_runtime.Time.TimeScale, "0.##")}");
                }
                break;
        }
        return lines;
    }

    /// <summary>
    /// Fills r with bars on a faint background. The two history graphs are aligned to the right:
    /// the newest sample is at the right edge, and a ring not yet full leaves the left side empty.
    /// </summary>
    private void DrawGraph(OverlayModule m, RectangleF r)
    {
        Gui.DrawRect(r, new Color(1, 1, 1, 0.06f));
        switch (m)
        {
            case OverlayModule.Fps:
            {
                float bw = r.Width / History;
                for (int i = 0; i < _frameCount; i++)
                {
                    // Reads oldest first. With 3 samples and the head at 3, i = 0 gives (3 - 3 + 0
                    // + 120) % 120 = slot 0.
                    float d = _frames[(_frameHead - _frameCount + i + History) % History];
                    float ms = d * 1000f;
                    // 50 ms fills the height and longer frames are cut off there. A 25 ms frame is
                    // half as tall.
                    float h = Math.Min(1f, ms / 50f) * r.Height;
                    // The limits match FpsColor: 20 ms is 50 FPS and 40 ms is 25 FPS.
                    var c = ms <= 20 ? Good : ms <= 40 ? Fair : Poor;
                    Gui.DrawRect(new RectangleF(r.X + (History - _frameCount + i) * bw, r.Bottom - h, Math.Max(1, bw - 0.5f), h), c);
                }
                break;
            }
            case OverlayModule.Ram:
            {
                // Bars are scaled to the largest stored reading. Starting at 1 MB keeps the
                // division below from dividing by zero. Slots can be scanned in plain order, since
                // they fill from 0 upwards.
                float top = 1;
                for (int i = 0; i < _memoryCount; i++) top = Math.Max(top, _memory[i]);
                float bw = r.Width / History;
                for (int i = 0; i < _memoryCount; i++)
                {
                    float v = _memory[(_memoryHead - _memoryCount + i + History) % History];
                    float h = v / top * r.Height;
                    Gui.DrawRect(new RectangleF(r.X + (History - _memoryCount + i) * bw, r.Bottom - h, Math.Max(1, bw - 0.5f), h), new Color(0.45f, 0.65f, 1f));
                }
                break;
            }
            case OverlayModule.Audio when _audio is not null:
            {
                // One bar for each of the first eight playing sources. Bars go by position among
                // those playing, so they shift left when an earlier source stops.
                var playing = _audio.Sources.Where(s => s.IsPlaying).Take(8).ToList();
                float bw = r.Width / 8;
                for (int i = 0; i < playing.Count; i++)
                {
                    float h = Math.Clamp(playing[i].EffectiveVolume, 0, 1) * r.Height;
                    Gui.DrawRect(new RectangleF(r.X + i * bw + 1, r.Bottom - h, bw - 2, h), Good);
                }
                break;
            }
        }
    }

    /// <summary>
    /// Ends the runtime sampling. An overlay fed by hand has no subscription, so nothing happens.
    /// </summary>
    public void Dispose() => _tick?.Dispose();
}
