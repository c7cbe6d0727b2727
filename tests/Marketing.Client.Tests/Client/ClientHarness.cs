/*
 * Supplies what the client tests run on: temporary folders, a recording log sink, a movable
 * desktop focus, a manual clock and ready-made context JSON. ClientHarness ties these together in
 * one OrbenixClientHost, from which Start and Bridge build the objects under test. Its constructor
 * swaps global logger and endpoint settings and Dispose restores them, so each harness must be
 * disposed, nested ones in reverse order. Files a client should find have to be written before it
 * is initialized.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Marketing.Client.Client;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Server;
using Marketing.Client.Tests.Server;
using Marketing.Client.Threading;
using Environment = Marketing.Client.Core.Environment;

namespace Marketing.Client.Tests.Client;

/// <summary>A desktop player whose focus the test moves.</summary>
public sealed class FakeDesktopHost : IDesktopPlatformHost
{
    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public RuntimePlatform Platform => RuntimePlatform.LinuxPlayer;

    public bool IsFocused { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public float Dpi => 96f;

    public int ScreenWidth => 1280;

    public int ScreenHeight => 720;

    public string OsVersion => "6.1";

    public CultureInfo Culture => CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// The property changes before the events fire, so a handler that reads IsFocused sees the new
    /// value. PauseChanged follows each focus change and reports false, as nothing here sets
    /// IsPaused.
    /// </summary>
    public void SetFocus(bool focused)
    {
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
        PauseChanged?.Invoke(IsPaused);
    }
}

/// <summary>Runs main-thread work in place: the test thread is the main thread.</summary>
public sealed class InlineMainThread : MainThreadSwitch
{
    public override bool IsCurrent => true;

    public override void Post(Action action) => action();
}

/// <summary>Records log lines and lets a test await a line that ends with a text.</summary>
public sealed class WaitingSink : IOrbenixLogSink
{
    /// <summary>
    /// Guards the waiter list and, with it, the step from checking the log to registering a waiter.
    /// </summary>
    private readonly object _lock = new();
    private readonly List<(string Suffix, int Count, TaskCompletionSource Signal)> _waiters = new();

    public ConcurrentQueue<(string Kind, string Text)> Lines { get; } = new();

    public ConcurrentQueue<Exception> Exceptions { get; } = new();

    public string[] Texts => Lines.Select(l => l.Text).ToArray();

    /// <summary>
    /// Includes the end of the logger's prefix, so the text must be the whole message: "ready"
    /// matches "...]: ready" but not "...]: not ready".
    /// </summary>
    public int Count(string text) => Lines.Count(l => l.Text.EndsWith("]: " + text, StringComparison.Ordinal));

    public bool Has(string text) => Count(text) > 0;

    public bool Has(string kind, string text) => Lines.Any(l => l.Kind == kind && l.Text.EndsWith("]: " + text, StringComparison.Ordinal));

    /// <summary>Completes once the line has been logged the given number of times in all.</summary>
    public Task WaitFor(string text, int count = 1)
    {
        lock (_lock)
        {
            // Lines logged before the call count too. Add takes the same lock, so no line can slip
            // in between this check and the registration below.
            if (Count(text) >= count)
            {
                return Task.CompletedTask;
            }

            // Add completes the signal while it holds the lock; without this option the waiting
            // test could continue right there, on the logging thread and inside the lock.
            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((text, count, signal));
            // A line that does not come fails the test with a TimeoutException after 20 seconds
            // instead of hanging it.
            return signal.Task.WaitAsync(TimeSpan.FromSeconds(20));
        }
    }

    public void Log(string line) => Add("L", line);

    public void LogWarning(string line) => Add("W", line);

    public void LogError(string line) => Add("E", line);

    /// <summary>
    /// Exceptions have their own queue, so they are absent from Lines and release no waiter.
    /// </summary>
    public void LogException(Exception exception) => Exceptions.Enqueue(exception);

    private void Add(string kind, string line)
    {
        lock (_lock)
        {
            // Queued before the waiters are counted, so that this line can be the one that
            // completes them.
            Lines.Enqueue((kind, line));
            // Runs backwards because RemoveAt shifts the later entries down.
            for (var i = _waiters.Count - 1; i >= 0; i--)
            {
                if (Count(_waiters[i].Suffix) >= _waiters[i].Count)
                {
                    _waiters[i].Signal.TrySetResult();
                    _waiters.RemoveAt(i);
                }
            }
        }
    }
}

/// <summary>
/// Real clients over a temporary storage folder and a packaged folder holding the default context, on a manual
/// clock. The logger's sink and the endpoint settings are global: tests using this run in the global-state collection.
/// </summary>
public sealed class ClientHarness : IDisposable
{
    public const string ConfigPath = "Configs/orbenix_default.json";

    /// <summary>
    /// These initializers run before the constructor body, so they hold the values from before this
    /// harness replaced them.
    /// </summary>
    private readonly IOrbenixLogSink _previousSink = OrbenixLogger.Sink;
    private readonly bool _previousEnabled = OrbenixLogger.IsLoggingEnabled;
    private readonly EndpointSettings _previousEndpoints = EndpointSettings.Current;
    private readonly List<OrbenixClient> _clients = new();
    private readonly List<OrbenixClientBridge> _bridges = new();

    public ClientHarness(string? serverUrl = null)
    {
        Directory.CreateDirectory(Path.Combine(Packaged, "Configs"));
        OrbenixLogger.Sink = Sink;
        OrbenixLogger.IsLoggingEnabled = true;
        OrbenixLogger.Reset();
        // Plain HTTP on loopback is allowed here and in the network settings below, as the tests'
        // server runs on this machine. Without a serverUrl there is no staging address.
        EndpointSettings.Current = new EndpointSettings { StagingUrl = serverUrl, AllowLoopbackHttp = true };
        // A test may still change this host, for instance its MainThread, provided it does so
        // before creating a client or bridge.
        Host = new OrbenixClientHost
        {
            PackagedDataPath = Packaged,
            AppVersion = "1.4.0",
            DesktopHost = Desktop,
            Time = Time,
            MainThread = new InlineMainThread(),
            NetworkSettings = new NetworkClientSettings { AllowLoopbackHttp = true },
            ServerOptions = new ServerApiOptions { Delay = Delays.Delay, NextFrame = () => Task.Yield().AsTask() },
            EngineLog = EngineLines.Enqueue,
        };
    }

    /// <summary>
    /// The random part gives each harness its own folder, so saved files do not leak between tests.
    /// </summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "mkt-client-" + Guid.NewGuid().ToString("N"));

    public string Root => Path.Combine(Folder, "orbenix");

    public string Packaged => Path.Combine(Folder, "content");

    public string DefaultContextFile => Path.Combine(Packaged, ConfigPath);

    public string SavedContextFile => Path.Combine(Root, "files", "config.json");

    public string MigrationFile => Path.Combine(Root, "files", OrbenixClient.MigrationDataFileName);

    public WaitingSink Sink { get; } = new();

    public FakeDesktopHost Desktop { get; } = new();

    public ManualTimeProvider Time { get; } = new();

    public FakeDelays Delays { get; } = new();

    public OrbenixClientHost Host { get; }

    public ConcurrentQueue<string> EngineLines { get; } = new();

    public void WriteDefault(string json) => File.WriteAllText(DefaultContextFile, json);

    public void WriteSaved(string json)
    {
        // The client may not have run yet, in which case its files folder does not exist.
        Directory.CreateDirectory(Path.GetDirectoryName(SavedContextFile)!);
        File.WriteAllText(SavedContextFile, json);
    }

    /// <summary>A new client over the storage folder, built and initialized.</summary>
    public OrbenixClient Start(Environment environment = Environment.Offline, bool initialize = true)
    {
        var client = new OrbenixClient("Harlune", ConfigPath, Root, environment, null, Host);
        // Registered before initialization, so that Dispose still reaches a client whose
        // InitializeSdk throws.
        _clients.Add(client);
        if (initialize)
        {
            client.InitializeSdk();
        }

        return client;
    }

    /// <summary>
    /// Unlike Start, this leaves InitializeSdk to the caller, who can attach event handlers first.
    /// </summary>
    public OrbenixClientBridge Bridge(Environment environment = Environment.Offline, bool developerMode = false, OrbenixEditorMoq? moq = null,
        bool withProxy = false)
    {
        var bridge = new OrbenixClientBridge(moq, developerMode, null, "Harlune", ConfigPath, Root, environment, Host, withProxy);
        _bridges.Add(bridge);
        return bridge;
    }

    public void Dispose()
    {
        foreach (var bridge in _bridges)
        {
            // Tests often dispose their bridge themselves, so this can be a second call and the
            // bridge has to accept it.
            bridge.Dispose();
        }

        foreach (var client in _clients)
        {
            client.Dispose();
        }

        // Restored only after the clients are gone, so what they log while closing still lands in
        // this harness's sink.
        OrbenixLogger.Sink = _previousSink;
        OrbenixLogger.IsLoggingEnabled = _previousEnabled;
        OrbenixLogger.Reset();
        EndpointSettings.Current = _previousEndpoints;
        // A file still in use leaves the temporary folder behind rather than failing a test that
        // has passed.
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Context documents for the client tests.</summary>
public static class Contexts
{
    /// <summary>
    /// Takes campaigns already joined by commas and an optional further property: With("{}",
    /// Limits(2.5)) gives {"campaigns": [{}], "limits": {"global_interval": 2.5}}.
    /// </summary>
    public static string With(string campaigns, string extra = "") =>
        "{\"campaigns\": [" + campaigns + "]" + (extra.Length > 0 ? ", " + extra : string.Empty) + "}";

    /// <summary>
    /// The invariant culture keeps the decimal point; a comma, as in 2,5, would break the JSON.
    /// </summary>
    public static string Limits(double globalInterval) => "\"limits\": {\"global_interval\": " + globalInterval.ToString(CultureInfo.InvariantCulture) + "}";
}
