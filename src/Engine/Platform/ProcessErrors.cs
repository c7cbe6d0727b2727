using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// Routes the process's unhandled exceptions and unobserved task exceptions to a runtime, where they are
/// logged as exceptions and raised as <see cref="ApplicationState.UnobservedError"/>. Process-wide: only the
/// desktop host installs it.
/// </summary>
public static class ProcessErrors
{
    private static EngineRuntime? s_target;
    private static int s_installed;

    public static void RouteTo(EngineRuntime runtime)
    {
        s_target = runtime ?? throw new ArgumentNullException(nameof(runtime));
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += static (_, e) => OnUnhandled(s_target, e);
        TaskScheduler.UnobservedTaskException += static (_, e) => OnUnobservedTask(s_target, e);
    }

    internal static void OnUnhandled(EngineRuntime? target, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) target?.ReportUnobserved(ex);
    }

    internal static void OnUnobservedTask(EngineRuntime? target, UnobservedTaskExceptionEventArgs e)
    {
        target?.ReportUnobserved(e.Exception);
        e.SetObserved();
    }
}
