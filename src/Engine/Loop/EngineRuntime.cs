using Engine.Drawing;
using Engine.Input;
using Engine.Platform;
using Engine.Scenes;
using Engine.Storage;
using Engine.Tasks;
using Engine.Time;

namespace Engine.Loop;

/// <summary>
/// One running engine: its clock, scenes, frame loop, input, screen, log and platform facts. A host
/// (window or headless) owns one and steps it frame by frame. The static facades (<c>Time</c>,
/// <c>SceneManager</c>, <c>Input</c>, <c>Screen</c>, <c>Application</c>, <c>Log</c> …) reach the runtime of the
/// calling code: the one stepping on this thread, else the one that flows with the current async
/// context (set when the runtime is created), else the process default set by the desktop host.
/// </summary>
public sealed class EngineRuntime
{
    [ThreadStatic] private static EngineRuntime? t_stepping;
    private static readonly AsyncLocal<EngineRuntime?> s_ambient = new();
    private static EngineRuntime? s_process;

    public EngineRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        MainContext = new MainThreadContext(e => Log!.Exception(e));
        Log = new EngineLog(() => MainContext.IsMainThread);
        if (options.EchoLogToConsole)
            Log.Echo = static (type, text) =>
            {
                var w = type is LogType.Log ? Console.Out : Console.Error;
                w.WriteLine($"[{type}] {text}");
            };
        Time = new FrameTime(options.FrameClock ?? new FakeFrameClock());
        WallClock = options.WallClock ?? new SystemWallClock();
        Renderer = options.Renderer ?? new NullRenderer();
        InputSource = options.InputSource ?? new ScriptedInput();
        Input = new InputState();
        Screen = new ScreenState();
        Screen.SetSize(options.ScreenWidth, options.ScreenHeight, 96f);
        Network = options.Network ?? new FakeNetworkReachability();
        PlatformServices = options.PlatformServices ?? new RecordingPlatformServices();
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
        var data = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "harlune-" + Guid.NewGuid().ToString("N"));
        Paths = new AppPaths(data, options.ContentDirectory ?? AppPaths.DefaultContentDirectory());
        Scenes = new SceneSystem(this);
        Routines = new RoutineScheduler(this);
        Loop = new FrameLoop(this);
        Application = new ApplicationState(this, options);
        Device = new DeviceInfo(this);
        Reactive.CurrentRuntimeFrameProvider.Install();
        s_ambient.Value = this;
        if (options.WarmsUpCode) WarmUp = CodeWarmUp.Start();
        if (options.PreparesAhead)
        {
            Assets.AssetSystem.PrepareAhead(this);
            Platform.Notifications.NotificationCenter.ReadAhead(this);
        }
    }

    private static int s_slotCount;
    private readonly Lock _attachedGate = new();
    private object?[] _attached = new object?[48];

    /// <summary>A new slot for <see cref="RuntimeTable{T}"/> values, in every runtime.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    /// <summary>The value in the slot, or none.</summary>
    internal object? Attached(int slot)
    {
        var values = Volatile.Read(ref _attached);
        return slot < values.Length ? Volatile.Read(ref values[slot]) : null;
    }

    /// <summary>Stores the value in the slot unless it holds one already, which <paramref name="kept"/> then gives.</summary>
    internal bool TryAttach(int slot, object value, out object kept)
    {
        lock (_attachedGate)
        {
            var values = SlotsFor(slot);
            if (values[slot] is { } existing)
            {
                kept = existing;
                return false;
            }
            Volatile.Write(ref values[slot], value);
            kept = value;
            return true;
        }
    }

    /// <summary>Stores the value in the slot in place of any it holds.</summary>
    internal void Attach(int slot, object value)
    {
        lock (_attachedGate)
            Volatile.Write(ref SlotsFor(slot)[slot], value);
    }

    /// <summary>Empties the slot; whether it held a value.</summary>
    internal bool Detach(int slot)
    {
        lock (_attachedGate)
        {
            var values = _attached;
            if (slot >= values.Length || values[slot] is null) return false;
            Volatile.Write(ref values[slot], null);
            return true;
        }
    }

    /// <summary>The slots' array, grown to hold the slot (under the gate).</summary>
    private object?[] SlotsFor(int slot)
    {
        var values = _attached;
        if (slot < values.Length) return values;
        var grown = new object?[Math.Max(slot + 1, values.Length * 2)];
        Array.Copy(values, grown, values.Length);
        Volatile.Write(ref _attached, grown);
        return grown;
    }

    /// <summary>The run of <see cref="CodeWarmUp"/> this runtime started, if its options asked for one.</summary>
    internal Task<IReadOnlyList<string>>? WarmUp { get; }

    /// <summary>The runtime of the calling code; throws when there is none.</summary>
    public static EngineRuntime Current =>
        t_stepping ?? s_ambient.Value ?? s_process
        ?? throw new InvalidOperationException("No engine runtime here: create a host (HeadlessHost or the desktop host) first.");

    /// <summary>The runtime of the calling code, or null.</summary>
    public static EngineRuntime? TryCurrent => t_stepping ?? s_ambient.Value ?? s_process;

    /// <summary>Makes this runtime the one every thread falls back to (the desktop host's single runtime).</summary>
    public void MakeProcessDefault() => s_process = this;

    /// <summary>Whether this is the runtime every thread falls back to; none is where several hosts share the process (tests).</summary>
    public bool IsProcessDefault => ReferenceEquals(s_process, this);

    /// <summary>Makes this runtime the one the calling code's async context reaches.</summary>
    public void MakeCurrent() => s_ambient.Value = this;

    public RuntimeOptions Options { get; }
    public FrameTime Time { get; }
    public IWallClock WallClock { get; }
    public IRenderer Renderer { get; }
    public IInputSource InputSource { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }

    /// <summary>Window areas the player's layers occupy, which the development overlays keep clear of.</summary>
    public Engine.DebugGui.OverlayKeepOut OverlayKeepOut { get; } = new();
    public INetworkReachability Network { get; }
    public IPlatformServices PlatformServices { get; }
    public Random Random { get; }
    public AppPaths Paths { get; }
    public SceneSystem Scenes { get; }
    public FrameLoop Loop { get; }
    public ApplicationState Application { get; }
    public DeviceInfo Device { get; }
    public EngineLog Log { get; }
    public MainThreadContext MainContext { get; }
    internal RoutineScheduler Routines { get; }

    private PreferenceStore? _preferences;
    private PlatformSettings? _platformSettings;

    /// <summary>The platform stand-ins' switches: the options' record, else read on first use (<see cref="PlatformSettings.Load"/>).</summary>
    public PlatformSettings PlatformSettings =>
        _platformSettings ??= Options.PlatformSettings ?? PlatformSettings.Load(Paths.PersistentDataPath, Log.Warning);

    /// <summary>The key-value preferences in the data folder, loaded on first use.</summary>
    public PreferenceStore Preferences => _preferences ??= new PreferenceStore(Path.Combine(Paths.PersistentDataPath, PreferenceStore.FileName), Log, writesBehind: Options.WritesFilesAside);

    /// <summary>
    /// Runs on the calling thread, as a frame's pump would, the queued work up to the last item another synchronization
    /// context relayed to the main context (see <see cref="MainThreadContext.IsRelay"/>), and again for what that
    /// relays in turn, up to <paramref name="rounds"/> times. Returns how many ran.
    /// </summary>
    public int RunRelayedWork(int rounds = 64)
    {
        int ran = 0;
        AsMainThread(() =>
        {
            for (int round = 0; round < rounds && MainContext.RelayedCount > 0; round++) ran += MainContext.PumpRelayed();
        });
        return ran;
    }

    /// <summary>Runs one frame on the calling thread, which becomes the main thread.</summary>
    public void RunFrame() => AsMainThread(_runLoopFrame ??= Loop.RunFrame);

    private Action? _runLoopFrame;

    /// <summary>Runs the work on the calling thread as this runtime's main thread, as a frame runs.</summary>
    internal void RunAsMainThread(Action work) => AsMainThread(work);

    /// <summary>Runs the work on the calling thread as this runtime's main thread, with its context and as the current runtime.</summary>
    private void AsMainThread(Action work)
    {
        var previous = t_stepping;
        var previousContext = SynchronizationContext.Current;
        // Work the frame starts off the loop (a pool task, a timer) carries this runtime with its async context.
        var previousAmbient = s_ambient.Value;
        ExecutionContext? outer = null;
        bool enter = !ReferenceEquals(previousAmbient, this);
        if (enter) outer = EnterAmbient();
        t_stepping = this;
        MainContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(MainContext);
        try
        {
            work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
            t_stepping = previous;
            if (enter) LeaveAmbient(outer, previousAmbient);
        }
    }

    // Setting an async local makes a new execution context, which a frame stepped from a context where another
    // runtime is the ambient one (a second host in the same test or bench) would do twice a frame. The context made
    // with this runtime ambient is kept with the one it was made from: while the caller's context is that same one, it
    // is put back as it was instead of made again; and when the frame set no async local of its own, leaving puts
    // the caller's context back as it was. Otherwise both go the long way, as setting the value does.
    // One pair, read and replaced whole, so a call on another thread never sees one half of another's.
    private sealed record AmbientContexts(ExecutionContext Outer, ExecutionContext Inner);

    private AmbientContexts? _ambient;

    private ExecutionContext? EnterAmbient()
    {
        var outer = ExecutionContext.Capture();
        var kept = Volatile.Read(ref _ambient);
        if (outer is not null && kept is not null && ReferenceEquals(outer, kept.Outer))
        {
            ExecutionContext.Restore(kept.Inner);
            return outer;
        }
        s_ambient.Value = this;
        if (outer is not null && ExecutionContext.Capture() is { } inner)
            Volatile.Write(ref _ambient, new AmbientContexts(outer, inner));
        return outer;
    }

    private void LeaveAmbient(ExecutionContext? outer, EngineRuntime? previousAmbient)
    {
        var kept = Volatile.Read(ref _ambient);
        if (outer is not null && kept is not null && ReferenceEquals(outer, kept.Outer) && ReferenceEquals(ExecutionContext.Capture(), kept.Inner))
            ExecutionContext.Restore(outer);
        else
            s_ambient.Value = previousAmbient;
    }

    /// <summary>Reports an error that reached no awaiter: logged as an exception and raised as unobserved.</summary>
    public void ReportUnobserved(Exception error)
    {
        if (error is AggregateException agg && agg.InnerExceptions.Count == 1) error = agg.InnerExceptions[0];
        Log.Exception(error);
        if (MainContext.IsMainThread) Application.RaiseUnobserved(error);
        else MainContext.Post(static s =>
        {
            var (rt, e) = ((EngineRuntime, Exception))s!;
            rt.Application.RaiseUnobserved(e);
        }, (this, error));
    }

    /// <summary>Tells the runtime the window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        _hostFocused = focused;
        ApplyFocus();
    }

    /// <summary>
    /// Tells the runtime whether its window can be seen: a window nobody sees (minimised) runs its frames without
    /// drawing them. <see cref="FrameLoop.LastFrameDrawn"/> tells the host whether the frame drew.
    /// </summary>
    public void SetWindowShown(bool shown) => Loop.Hidden = !shown;

    /// <summary>Tells the runtime the program was paused (minimised) or resumed.</summary>
    public void SetPaused(bool paused)
    {
        _hostPaused = paused;
        ApplyPause();
    }

    /// <summary>
    /// A platform screen covers the app as one of the phone's own would (a full-screen advert, say): while a hold lives
    /// the app is unfocused and paused whatever the host reports; the first hold raises focus lost then pause, the
    /// last release resume then focus gain (where the host says so).
    /// </summary>
    public IDisposable HoldInBackground()
    {
        _backgroundHolds++;
        ApplyFocus();
        ApplyPause();
        return new BackgroundHold(this);
    }

    private void ReleaseBackground()
    {
        if (_backgroundHolds == 0) return;
        _backgroundHolds--;
        ApplyPause();
        ApplyFocus();
    }

    private void ApplyFocus()
    {
        var focused = _hostFocused && _backgroundHolds == 0;
        // The host reports every frame; only a change costs anything.
        if (Application.IsFocused == focused) return;
        WithCurrent(focused, static (runtime, f) => runtime.Application.SetFocus(f));
    }

    /// <summary>
    /// Whether the app's latest pause came only from a platform screen held over it (an advert, a system dialog) and
    /// not from the host (the window minimised or left): the player never left the app.
    /// </summary>
    public bool IsPauseHeldByPlatformScreen { get; private set; }

    private void ApplyPause()
    {
        var paused = _hostPaused || _backgroundHolds > 0;
        if (paused && _hostPaused) IsPauseHeldByPlatformScreen = false;
        if (Application.IsPaused == paused) return;
        if (paused) IsPauseHeldByPlatformScreen = !_hostPaused;
        WithCurrent(paused, static (runtime, p) => runtime.Application.SetPaused(p));
    }

    private bool _hostFocused = true;
    private bool _hostPaused;
    private int _backgroundHolds;

    private sealed class BackgroundHold(EngineRuntime runtime) : IDisposable
    {
        private EngineRuntime? _runtime = runtime;

        public void Dispose()
        {
            _runtime?.ReleaseBackground();
            _runtime = null;
        }
    }

    /// <summary>Raises the quit callbacks once; the host calls it before it ends.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        WithCurrent(() =>
        {
            Application.RaiseQuitting();
            _preferences?.Save();
        });
        // The saves handed to the pool (the stores' files written aside) are on disk before the game is gone.
        Utilities.Core.AtomicFile.FlushPending();
    }

    private bool _shutDown;

    internal void SetScreenSize(int width, int height, float dpi) => Screen.SetSize(width, height, dpi);

    /// <summary>The host reports the display's refresh rate.</summary>
    public void SetRefreshRate(RefreshRate rate) => Screen.SetRefreshRate(rate);

    /// <summary>The display's refresh rate as the host will know it (once its window is open): asked for the first
    /// time it is read (a rate of 0 keeps the one there).</summary>
    public void SetRefreshRate(Func<RefreshRate> toCome) => Screen.SetRefreshRateToCome(toCome);

    /// <summary>The host reports the window's size in pixels and its dots per inch.</summary>
    public void SetScreenSizeFromHost(int width, int height, float dpi) =>
        WithCurrent((width, height, dpi), static (runtime, size) => runtime.Screen.SetSize(size.width, size.height, size.dpi));

    private void WithCurrent<TState>(TState state, Action<EngineRuntime, TState> action)
    {
        var previous = t_stepping;
        t_stepping = this;
        try { action(this, state); }
        finally { t_stepping = previous; }
    }

    private void WithCurrent(Action action)
    {
        var previous = t_stepping;
        t_stepping = this;
        try { action(); }
        finally { t_stepping = previous; }
    }
}
