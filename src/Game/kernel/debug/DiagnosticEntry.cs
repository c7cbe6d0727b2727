#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Consent;
using Game.Kernel.Debug.GuiTools;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Ui.Widgets;
using R3;
using Utilities.Preferences;
using Utilities.Tasks;
using Utilities.Text;

namespace Game.Kernel.Debug;

/// <summary>
/// The debug menu's "Diagnostic" page: target frame rate, network emulation, opening by shake, network time, frame
/// rate and module loading times, the logs widget, the input lock and the version label, the log console's open, copy
/// and share, the performance overlay's module states (saved in the debug profile and applied from start-up on),
/// test exceptions, a forced crash and a test analytics event.
/// </summary>
public sealed class DiagnosticEntry : IDebugEntry, IInitializable, IDisposable
{
    public const string SimpleExceptionMessage = "Simple Exception";
    public const string ThreadedExceptionMessage = "Threaded Exception";
    public const string ThreadedTestExceptionMessage = "Threaded Test Exception";
    private const float LabelSize = GUITools.LabelSize;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly string[] _content;
    private readonly ProfileService _profileService;
    private readonly CommonProfile _commonProfile;
    private readonly DebugProfile _debugProfile;
    private readonly NetworkService _networkService;
    private readonly NetworkTimeService _networkTimeService;
    private readonly VersionPanel? _versionPanel;
    private readonly IModuleHistory _moduleHistory;
    private readonly AnalyticsService _analytics;
    private readonly CoreLogger _logger;
    private readonly LogConsole? _console;
    private readonly PerformanceOverlay? _overlay;
    private readonly EngineRuntime _runtime;

    public DiagnosticEntry(ProfileService profileService, CommonProfile commonProfile, DebugProfile debugProfile, NetworkService networkService,
        NetworkTimeService networkTimeService, IModuleHistory moduleHistory, AnalyticsService analytics, CoreLogger logger,
        [InjectOptional] VersionPanel? versionPanel = null, [InjectOptional] LogConsole? console = null, [InjectOptional] PerformanceOverlay? overlay = null)
    {
        _profileService = profileService ?? throw new ArgumentNullException(nameof(profileService));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _debugProfile = debugProfile ?? throw new ArgumentNullException(nameof(debugProfile));
        _networkService = networkService ?? throw new ArgumentNullException(nameof(networkService));
        _networkTimeService = networkTimeService ?? throw new ArgumentNullException(nameof(networkTimeService));
        _moduleHistory = moduleHistory ?? throw new ArgumentNullException(nameof(moduleHistory));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _versionPanel = versionPanel;
        _console = console;
        _overlay = overlay;
        _runtime = EngineRuntime.Current;
        _content = Enum.GetNames<OverlayModuleState>().Select(n => n.Truncate(6)!).ToArray();
    }

    public string Name => "Diagnostic";

    public bool Foldable => false;

    public float SortingWeight => 0;

    /// <summary>"&lt;build number&gt;-&lt;product&gt;-&lt;yyyyMMdd_HHmm&gt;-log", local time.</summary>
    public string FileName => string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2:yyyyMMdd_HHmm}-log", Build.BuildInfo.Number,
        _runtime.Application.ProductName, _runtime.WallClock.Now);

    public string PathToLogsFile => _runtime.Paths.PersistentDataPath + "/" + FileName + ".txt";

    /// <summary>Finishes when the overlay follows the debug profile (or the profile could not load).</summary>
    public Task? Initialization { get; private set; }

    public void Initialize() => Initialization = InitializeAsync(_compositeDisposable.GetOrCreateToken());

    public async Task InitializeAsync(CancellationToken token)
    {
        try
        {
            await _profileService.LoadAwaiterAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_overlay is null) return;
        _overlay.Enable();
        Follow(_debugProfile.OverlayFpsState, OverlayModule.Fps);
        Follow(_debugProfile.OverlayRamState, OverlayModule.Ram);
        Follow(_debugProfile.OverlayAudioState, OverlayModule.Audio);
        Follow(_debugProfile.OverlayAdvancedState, OverlayModule.Advanced);
    }

    private void Follow(ReactiveProperty<OverlayModuleState> state, OverlayModule module) =>
        _compositeDisposable.Add(state.Subscribe(value => _overlay!.SetModuleState(module, Enum.IsDefined(value) ? value : PerformanceOverlay.DefaultStateOf(module))));

    public void Dispose() => _compositeDisposable.Dispose();

#if DEVELOPMENT
    private bool _simulatingNetworkTime;

    /// <summary>
    /// Hands the marketing facade a context sync whose two clocks are the device's (protected, no correction), or
    /// none: so the network-timed features (the daily gift) run without a server.
    /// </summary>
    public void SimulateNetworkTime(bool on)
    {
        _simulatingNetworkTime = on;
        var now = new DateTimeOffset(_runtime.WallClock.UtcNow).ToUnixTimeMilliseconds();
        Marketing.Campaigns.Orbenix.OrbenixManager.SimulateContextSync(on ? new global::Marketing.Client.Platform.ContextSyncTime(now, now) : null);
    }
#endif

    public DebugEntryResult Draw(Prefs prefs)
    {
        var result = DebugEntryResult.Nothing;
        var application = _runtime.Application;
        application.TargetFrameRate = GUITools.DrawIntField("Target FPS:", application.TargetFrameRate, -1, 240);
        _networkService.ForceDisabled = GUITools.DrawToggleField("Emulate Disable Network", _networkService.ForceDisabled);
        _debugProfile.DetectShakeEnabled.Value = GUITools.DrawToggleField("Open debug panel by shaking", _debugProfile.DetectShakeEnabled.Value);
        GuiLayout.Label("Network Time: " + _networkTimeService.UtcNow.ToString(CultureInfo.InvariantCulture) + " "
            + (_networkTimeService.IsNetworkTimeProtected.Value ? "" : "(not protected)"));
#if DEVELOPMENT
        var simulate = GUITools.DrawToggleField("Simulate network time", _simulatingNetworkTime);
        if (simulate != _simulatingNetworkTime) SimulateNetworkTime(simulate);
#endif
        Row("Current FPS:", (_overlay?.CurrentFps ?? 0).ToString(CultureInfo.InvariantCulture));

        GUITools.BeginSection("Average Load Time");
        foreach (var (scene, average) in _moduleHistory.GetAverageLoadingTime())
            Row(scene + ":", average.ToString(CultureInfo.InvariantCulture));
        GUITools.EndSection();

        _commonProfile.LogsWidgetEnabled.Value = GUITools.DrawToggleField("Enable Logs Widget", _commonProfile.LogsWidgetEnabled.Value);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Reset Input Lock"))
        {
            InputUtility.ForceDebugDispose();
            result = DebugEntryResult.Close;
        }
        var versionShown = _versionPanel is { IsDestroyed: false } v && v.GameObject.ActiveSelf;
        if (GuiLayout.Button((versionShown ? "Disable" : "Enable") + " version panel") && _versionPanel is { IsDestroyed: false } panel)
            panel.GameObject.SetActive(!versionShown);
        GuiLayout.EndHorizontal();

        GUITools.BeginSection("Logs");
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Open Console"))
        {
            _console?.OpenWindow();
            result = DebugEntryResult.Close;
        }
        if (GuiLayout.Button("Copy All"))
        {
            _console?.CopyAll();
            result = DebugEntryResult.Close;
        }
        if (GuiLayout.Button("Share All"))
        {
            ShareAll();
            result = DebugEntryResult.Close;
        }
        GuiLayout.EndHorizontal();
        GUITools.EndSection();

        DrawOverlayStates();
        DrawFailures();

        GUITools.BeginSection("Analytics");
        if (GuiLayout.Button("Send ConsentNonGranted event")) _analytics.LogEvent(new ConsentNonGrantedEvent());
        GUITools.EndSection();
        return result;
    }

    /// <summary>Writes the console's lines, as logged, to <see cref="PathToLogsFile"/> (replacing it) and shares the file.</summary>
    public string ShareAll()
    {
        var path = PathToLogsFile;
        File.WriteAllText(path, _console?.GetAllLogsAsText() ?? "");
        _ = ShareSheet.For(_runtime).ShareFileAsync(path, _compositeDisposable.GetOrCreateToken());
        return path;
    }

    private void DrawOverlayStates()
    {
        GUITools.BeginSection(PerformanceOverlay.Name);
        GuiLayout.BeginHorizontal();
        Column("[FPS]", _debugProfile.OverlayFpsState);
        Column("[RAM]", _debugProfile.OverlayRamState);
        Column("[AUDIO]", _debugProfile.OverlayAudioState);
        Column("[ADVANCED]", _debugProfile.OverlayAdvancedState);
        GuiLayout.EndHorizontal();
        GUITools.EndSection();
    }

    private void Column(string label, ReactiveProperty<OverlayModuleState> state)
    {
        GuiLayout.BeginVertical();
        GuiLayout.Label(label);
        var selected = GuiLayout.SelectionGrid((int)state.Value, _content, 1);
        if (selected != (int)state.Value && Enum.IsDefined((OverlayModuleState)selected)) state.Value = (OverlayModuleState)selected;
        GuiLayout.EndVertical();
    }

    private void DrawFailures()
    {
        GuiLayout.BeginHorizontal();
        GUITools.BeginSection("Exceptions");
        if (GuiLayout.Button("Simple", GuiLayout.Height(35))) throw new InvalidOperationException(SimpleExceptionMessage);
        if (GuiLayout.Button("Threaded", GuiLayout.Height(35))) ThrowOnWorkerThread();
        if (GuiLayout.Button("Crash Reporting Test", GuiLayout.Height(35)))
        {
            _logger.Log("Test log", CoreLogType.Log);
            _logger.LogException(new InvalidOperationException(ThreadedTestExceptionMessage));
        }
        GUITools.EndSection();
        GUITools.BeginSection("Crashes");
        if (GuiLayout.Button("Fatal", GuiLayout.Height(35)) && Build.BuildInfo.IsDevelopmentBuild)
            Environment.FailFast("Fatal test crash from the debug menu");
        GUITools.EndSection();
        GuiLayout.EndHorizontal();
    }

    /// <summary>
    /// Throws on a new worker thread. An exception left unhandled there would end the process, so the thread hands it
    /// to the runtime's unobserved-error reporting, which logs it (the threaded log event sees it) for crash reporting.
    /// </summary>
    public Thread ThrowOnWorkerThread()
    {
        var runtime = _runtime;
        var thread = new Thread(() =>
        {
            try
            {
                throw new InvalidOperationException(ThreadedExceptionMessage);
            }
            catch (InvalidOperationException e)
            {
                runtime.ReportUnobserved(e);
            }
        })
        { IsBackground = true, Name = "Debug threaded exception" };
        thread.Start();
        return thread;
    }

    private static void Row(string label, string value)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, GuiLayout.Width(LabelSize));
        GuiLayout.Label(value);
        GuiLayout.EndHorizontal();
    }
}
#endif
