using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using BuildInfo = Game.Kernel.Build.BuildInfo;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Kernel.Debug;
using Game.Kernel.Device;
using Game.Kernel.Logging;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;

namespace Game.Kernel.Startup;

/// <summary>
/// The start-up of the bootstrap scene: sets logging and sleep, runs the scene's context with its installers, resolves
/// every service, loads them (all at once in release builds, one by one in dependency order in development builds,
/// held while the debug menu is open), reports errors meanwhile as "startup_error", and hands over to the app root.
/// Destroying it cancels the start-up and disposes every service.
/// </summary>
public sealed class Bootstrapper : Behaviour
{
    public const string NoContextMessage = "Add the scene's dependency-injection context (SceneContext) to the bootstrap scene";

    private readonly CancellationTokenSource _initializeTokenSource = new();
    private List<Service>? _services;

    /// <summary>The framework's composition root; always run after the scene context's own installers.</summary>
    public IInstaller? CoreInstaller { get; set; }

    /// <summary>The debug installer; run in development builds only.</summary>
    public IInstaller? DebugInstaller { get; set; }

    /// <summary>A hidden label object with a text below it, shown with the version in development builds.</summary>
    public GameObject? DebugVersionPanel { get; set; }

    /// <summary>The services, in binding order (development builds: in load order once ordered).</summary>
    public IReadOnlyList<Service> Services => _services ?? (IReadOnlyList<Service>)Array.Empty<Service>();

    /// <summary>The start-up run; complete once the app root has started (or the run ended otherwise).</summary>
    public Task? Running { get; private set; }

    /// <summary>The scene context the run found.</summary>
    public SceneContext? Context { get; private set; }

    /// <summary>The version text "Number Version" of a valid build record, else the engine's application version.</summary>
    public static string GetAppVersion() =>
        BuildInfo.IsValid ? string.Format("{0} {1}", BuildInfo.Number, BuildInfo.Version) : EngineRuntime.Current.Application.Version;

    // The scene builder sets the installers right after adding the component, so the run begins at the first frame.
    protected override void Start()
    {
        Running = RunAsync(_initializeTokenSource.Token);
        Running.ContinueWith(static (t, s) => ((EngineRuntime)s!).ReportUnobserved(t.Exception!.InnerException!), Runtime, CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void PrepareLoggingSystem() => CoreLogger.Instance.SetMainThread(Thread.CurrentThread);


    private async Task RunAsync(CancellationToken token)
    {
        var reporter = new StartupErrorReporter(token);
        PrepareLoggingSystem();
        var runtime = Runtime;
        if (runtime.Scenes.SceneCount >= 2)
        {
            runtime.Scenes.LoadScene(GameObject.Scene.BuildIndex);
            return;
        }
        if (!runtime.Application.IsEditor)
        {
            runtime.Log.SetStackTraceLogType(LogType.Log, StackTraceLogType.None);
            runtime.Log.SetStackTraceLogType(LogType.Warning, StackTraceLogType.None);
            runtime.Log.SetStackTraceLogType(LogType.Error, StackTraceLogType.ScriptOnly);
            runtime.Log.SetStackTraceLogType(LogType.Assert, StackTraceLogType.ScriptOnly);
        }
        runtime.Screen.SleepTimeout = Engine.Platform.ScreenState.NeverSleep;
        var context = runtime.Scenes.ActiveScene.FindFirstComponentOfType<SceneContext>() ?? throw new NullReferenceException(NoContextMessage);
        Context = context;

        // Only a build compiled as a development build takes these paths, whatever a build record says.
        var development = BuildInfo.IsDevelopmentBuild;
        if (development)
        {
            if (DebugVersionPanel is { } panel)
            {
                panel.SetActive(true);
                if (panel.GetComponentInChildren<UiText>(includeInactive: true) is { } label) label.Text = "DEV " + GetAppVersion();
            }
            await FrameTasks.NextFrame(token);
            await FrameTasks.NextFrame(token);
            await FrameTasks.WaitUntil(static () => AssetBundleCache.Ready, token);
        }

        await AssetSystem.For(runtime).InitializeAsync().Task.WaitAsync(token);

        var extra = new List<IInstaller>(2);
        if (CoreInstaller is not null) extra.Add(CoreInstaller);
        if (development && DebugInstaller is not null) extra.Add(DebugInstaller);
        context.Run(extra.ToArray());
        await FrameTasks.Yield(FramePhase.Update, token);

        var container = context.Container;
        _services = container.ResolveAll<Service>().ToList();
        reporter.Analytics = _services.OfType<AnalyticsService>().FirstOrDefault();
        foreach (var service in _services) service.StateChanged += OnStateChanged;
        CoreLogger.Instance.Log(string.Format("[Bootstrap]: Build {0} ({1}), loading {2} services", GetAppVersion(),
            development ? "development" : "release", _services.Count));

        var application = runtime.Application;
        void OnLog(string message, string stackTrace, LogType type)
        {
            if (type is LogType.Error or LogType.Assert or LogType.Exception) reporter.Report(message, stackTrace);
        }
        void OnUnobserved(Exception error)
        {
            var inner = error is AggregateException { InnerException: { } first } ? first : error;
            reporter.Report(inner.Message, inner.StackTrace);
        }
        application.LogMessageReceivedThreaded += OnLog;
        application.UnobservedError += OnUnobserved;
        try
        {
#if DEVELOPMENT
            var menu = development ? container.TryResolve<DebugMenu>() : null;
            // Development builds: the menu lists the load order, shaking may open it, and each next load waits while it is open.
            using (menu?.EnableOpeningByShake())
            {
                var order = await ServiceLoader.LoadAllAsync(_services, development, token,
                    menu is null ? null : () => menu.IsShowed, menu is null ? null : menu.SetServicesOrder);
                if (development) _services = order.ToList();
            }
#else
            await ServiceLoader.LoadAllAsync(_services, development, token);
#endif
            var app = container.TryResolve<BaseApp>() ?? throw new InvalidOperationException("The bootstrap scene has no BaseApp bound");
            app.InternalStartGame();
        }
        finally
        {
            // Errors logged after the start-up, however it ended, are no start-up errors.
            application.LogMessageReceivedThreaded -= OnLog;
            application.UnobservedError -= OnUnobserved;
        }
    }

    private static void OnStateChanged(Service service, ServiceState from, ServiceState to) =>
        CoreLogger.Instance.Log(string.Format("[Bootstrap]: {0} {1} -> {2}", service.LogTag, from, to));

    protected override void OnDestroy()
    {
        _initializeTokenSource.Cancel();
        _initializeTokenSource.Dispose();
        if (_services is null) return;
        // Every service is disposed, even past one whose dispose throws.
        foreach (var service in _services)
        {
            service.StateChanged -= OnStateChanged;
            try
            {
                service.Dispose();
            }
            catch (Exception e)
            {
                CoreLogger.Instance.LogException(e);
            }
        }
    }
}
