using Engine.Input;
using Engine.Platform;
using Engine.Time;

namespace Engine.Loop;

/// <summary>
/// The frame loop without a window: a renderer that draws nothing, scripted input and a clock that
/// moves <see cref="FrameDuration"/> per step. Without a data folder in the options it uses a fresh
/// temporary one that it deletes when disposed. Creating the host makes its runtime current and puts
/// its main-thread context on the calling thread; disposing restores the previous context.
/// By default an exception logged during a step (from a callback, a routine or a forgotten task)
/// fails that step with an <see cref="AggregateException"/> once the frame has finished.
/// <para>
/// Continuations of game code run only while the host steps. In a test, wait for game tasks with
/// <see cref="StepUntil(Task, int)"/>; a plain <c>await</c> in the test body after creating the host resumes
/// on the host's context and so needs the host to be stepped (from elsewhere) to go on. A test runner may put its own
/// context, wrapping the host's, on the thread while the body runs, and wait until every continuation it relayed has
/// run before it ends the test: work the body started itself and that resumed in the body's last frame would then wait
/// for a frame that never comes. Such relayed continuations that wait longer than <see cref="RelayedWorkGrace"/> with
/// no step are run by the host itself, in their order, with a line on standard error saying so.
/// </para>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext;
    private readonly FakeFrameClock _clock;
    private readonly string? _ownedDataDirectory;
    private readonly object _stepping = new();
    private readonly System.Diagnostics.Stopwatch _lastStep = System.Diagnostics.Stopwatch.StartNew();
    private readonly Timer _relayWatch;
    private volatile bool _disposed;

    public HeadlessHost(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _clock = options.FrameClock as FakeFrameClock ?? new FakeFrameClock();
        options.FrameClock = _clock;
        options.WallClock ??= new FakeWallClock();
        options.InputSource ??= new ScriptedInput();
        options.Network ??= new FakeNetworkReachability();
        options.Seed ??= 1;
        if (options.DataDirectory is null)
        {
            _ownedDataDirectory = Path.Combine(Path.GetTempPath(), "harlune-test-" + Guid.NewGuid().ToString("N"));
            options.DataDirectory = _ownedDataDirectory;
        }
        Runtime = new EngineRuntime(options);
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainContext);
        // The watch holds the host weakly: a host a test never disposes can still be collected, and its watch then ends.
        var host = new WeakReference<HeadlessHost>(this);
        Timer? watch = null;
        watch = new Timer(_ =>
        {
            if (host.TryGetTarget(out var alive)) alive.RunForgottenRelayedWork();
            else watch?.Dispose();
        }, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        _relayWatch = watch;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>Seconds the clock moves before each frame (1/60 by default).</summary>
    public double FrameDuration { get; set; } = 1.0 / 60.0;

    public FakeFrameClock Clock => _clock;

    public FakeWallClock? WallClock => Runtime.WallClock as FakeWallClock;

    public ScriptedInput? Input => Runtime.InputSource as ScriptedInput;

    public FakeNetworkReachability? Network => Runtime.Network as FakeNetworkReachability;

    /// <summary>Fail a step when an exception was logged during it (true by default).</summary>
    public bool ThrowOnLoggedExceptions { get; set; } = true;

    /// <summary>Exceptions logged so far while <see cref="ThrowOnLoggedExceptions"/> was off.</summary>
    public List<Exception> LoggedExceptions { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        lock (_stepping)
        {
            try
            {
                for (int i = 0; i < frames; i++)
                {
                    _clock.Advance(FrameDuration);
                    Runtime.RunFrame();
                    CheckErrors();
                }
            }
            finally
            {
                _lastStep.Restart();
            }
        }
    }

    /// <summary>
    /// How long continuations a test runner's context relayed to the host's may wait for a frame while the host is
    /// not stepped before the host runs them itself (see the class remarks); 5 seconds by default.
    /// </summary>
    public TimeSpan RelayedWorkGrace { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Once a second: relayed continuations that have waited past <see cref="RelayedWorkGrace"/> with no step run now,
    /// with a line on standard error naming how many (the body that started them has stepped for the last time).
    /// </summary>
    private void RunForgottenRelayedWork()
    {
        if (_disposed || Runtime.MainContext.RelayedCount == 0 || !Monitor.TryEnter(_stepping)) return;
        try
        {
            if (_disposed || Runtime.MainContext.RelayedCount == 0 || _lastStep.Elapsed < RelayedWorkGrace) return;
            var waiting = Runtime.MainContext.RelayedCount;
            Console.Error.WriteLine($"HeadlessHost: {waiting} continuation(s) of work the test body started waited {_lastStep.Elapsed.TotalSeconds:0.#} s "
                + "for a frame after the body's last step; they run now. Start such work through Host.Run or step once more after it.");
            Runtime.RunRelayedWork();
            CheckErrorsQuietly();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("HeadlessHost: a forgotten continuation failed: " + e);
        }
        finally
        {
            Monitor.Exit(_stepping);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameDuration - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the task completes; returns the number of frames run.
    /// Throws <see cref="TimeoutException"/> after <paramref name="maxFrames"/>, naming what the screen holds.</summary>
    public int StepUntil(Task task, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(task);
        return StepWhile(() => !task.IsCompleted, maxFrames, TimeSpan.Zero, "The task did not complete");
    }

    /// <summary>
    /// Runs frames until the task completes, for a task that waits on work off the frame loop (a file read, a socket
    /// on a pool thread), which frames do not advance: once <paramref name="maxFrames"/> have run, frames go on for at
    /// most <paramref name="outsideWork"/> of real time before it throws.
    /// </summary>
    public int StepUntil(Task task, int maxFrames, TimeSpan outsideWork)
    {
        ArgumentNullException.ThrowIfNull(task);
        return StepWhile(() => !task.IsCompleted, maxFrames, outsideWork, "The task did not complete");
    }

    /// <summary>Runs frames until the task completes and returns its result (throws its error).</summary>
    public T StepUntil<T>(Task<T> task, int maxFrames = 10_000)
    {
        StepUntil((Task)task, maxFrames);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until the task completes and returns its result, allowing work off the loop <paramref name="outsideWork"/> of real time past the budget.</summary>
    public T StepUntil<T>(Task<T> task, int maxFrames, TimeSpan outsideWork)
    {
        StepUntil((Task)task, maxFrames, outsideWork);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); throws at the frame budget.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return StepWhile(() => !condition(), maxFrames, TimeSpan.Zero, "The condition did not hold");
    }

    /// <summary>Runs frames until the condition holds, for a condition that work off the loop fulfils (see <see cref="StepUntil(Task, int, TimeSpan)"/>).</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, TimeSpan outsideWork)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return StepWhile(() => !condition(), maxFrames, outsideWork, "The condition did not hold");
    }

    private int StepWhile(Func<bool> pending, int maxFrames, TimeSpan outsideWork, string failure)
    {
        int n = 0;
        System.Diagnostics.Stopwatch? grace = null;
        while (pending())
        {
            if (n >= maxFrames)
            {
                grace ??= System.Diagnostics.Stopwatch.StartNew();
                if (grace.Elapsed >= outsideWork)
                    throw new TimeoutException($"{failure} within {maxFrames} frames. {DescribeScreen()}");
                // Past the budget only outside work is awaited: at most a thousand frames a second, or a frame-time
                // time-out in the code under test (ten minutes are 36,000 frames) fires while a busy machine is still
                // answering, when empty frames run by the thousand in a fraction of a second.
                Thread.Sleep(1);
            }
            Step();
            n++;
        }
        return n;
    }

    /// <summary>What the screen holds: each loaded scene with its active root objects, and the texts shown.</summary>
    public string DescribeScreen()
    {
        var text = new System.Text.StringBuilder("The screen holds:");
        var scenes = Runtime.Scenes;
        var shown = new List<string>();
        void Visit(Engine.Objects.Transform t)
        {
            if (!t.GameObject.ActiveInHierarchy) return;
            if (t.GameObject.GetComponent<Engine.Ui.Text.UiText>() is { Enabled: true } label && !string.IsNullOrWhiteSpace(label.Text))
                shown.Add(label.Text.Length > 40 ? label.Text[..40] + "…" : label.Text);
            for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i));
        }
        for (int i = -1; i < scenes.SceneCount; i++)
        {
            var scene = i < 0 ? scenes.PersistentScene : scenes.GetSceneAt(i);
            if (!scene.IsValid()) continue;
            var roots = scene.GetRootGameObjects().Where(r => r.ActiveInHierarchy).Select(r => r.Name).ToArray();
            text.Append(" scene ").Append(scene.Name).Append(" [").Append(string.Join(", ", roots.Take(12)));
            if (roots.Length > 12) text.Append(", …");
            text.Append(']');
            foreach (var root in scene.GetRootGameObjects()) Visit(root.Transform);
        }
        if (shown.Count > 0) text.Append("; texts: ").Append(string.Join(" | ", shown.Distinct().Take(30)));
        return text.ToString();
    }

    /// <summary>Starts async work with this host's runtime current and its main-thread context, as game code would.</summary>
    public Task Run(Func<Task> work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainContext);
        try { return work(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public Task<T> Run<T>(Func<Task<T>> work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Runtime.MainContext);
        try { return work(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void SetFocus(bool focused) => Runtime.SetFocus(focused);

    public void SetPaused(bool paused) => Runtime.SetPaused(paused);

    /// <summary>Resizes the fake screen.</summary>
    public void SetScreenSize(int width, int height, float dpi = 96f) => Runtime.SetScreenSize(width, height, dpi);

    private void CheckErrors()
    {
        var errors = Runtime.Log.TakeExceptions();
        if (errors.Count == 0) return;
        errors = new List<Exception>(errors);
        if (ThrowOnLoggedExceptions) throw new AggregateException("Exceptions were logged during the frame.", errors);
        LoggedExceptions.AddRange(errors);
    }

    public void Dispose()
    {
        _disposed = true;
        _relayWatch.Dispose();
        // A watch running relayed work holds the lock (it may be this very call's caller: a runner that ends the test
        // from the continuation it resumed), so the runtime never shuts down under it.
        lock (_stepping) DisposeRuntime();
    }

    private void DisposeRuntime()
    {
        Runtime.Shutdown();
        CheckErrorsQuietly();
        if (SynchronizationContext.Current == Runtime.MainContext)
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (_ownedDataDirectory is not null && Directory.Exists(_ownedDataDirectory))
        {
            try { Directory.Delete(_ownedDataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private void CheckErrorsQuietly() => LoggedExceptions.AddRange(Runtime.Log.TakeExceptions());
}
