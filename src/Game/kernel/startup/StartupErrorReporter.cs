using Engine.Tasks;
using Game.Analytics;
using Game.Analytics.Events;

namespace Game.Kernel.Startup;

/// <summary>
/// Sends an error of the start-up as "startup_error", from the main thread, with its stack trace cut to 100 characters.
/// An error logged while one is being sent (a driver failing on it) is not sent again, so a failing driver cannot feed itself.
/// This holds for every driver at once and for a driver that throws, whose failure the analytics service logs after the
/// driver's hand-over has ended; the driver's own guard covers the events it sends later from its queue.
/// </summary>
public sealed class StartupErrorReporter
{
    public const int StackTraceLimit = 100;

    private readonly CancellationToken _token;
    private bool _sending;

    public StartupErrorReporter(CancellationToken token) => _token = token;

    /// <summary>The service the events go through; none until the services are resolved (nothing is sent before).</summary>
    public AnalyticsService? Analytics { get; set; }

    /// <summary>The first 100 characters of the stack trace (a shorter one whole, a missing one empty).</summary>
    public static string Cut(string? stackTrace) =>
        stackTrace is null ? "" : stackTrace.Length > StackTraceLimit ? stackTrace[..StackTraceLimit] : stackTrace;

    /// <summary>Starts the report without waiting for it; callable from any thread.</summary>
    public void Report(string? message, string? stackTrace) => _ = ReportAsync(message ?? "", Cut(stackTrace));

    private async Task ReportAsync(string message, string stackTrace)
    {
        try
        {
            await FrameTasks.SwitchToMainThread(_token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_sending || Analytics is not { } analytics) return;
        _sending = true;
        try
        {
            analytics.LogEvent(new StartupErrorEvent(message, stackTrace));
        }
        finally
        {
            _sending = false;
        }
    }
}
