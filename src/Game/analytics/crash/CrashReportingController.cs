/*
 * Decides once, at start-up, whether crash reporting runs, and listens for unobserved task errors
 * until the service terminates. The decision reaches the log handler through
 * ICrashReportingActivator, which then sends or drops what it has held back. The required services
 * must have finished first, because both the initializer's state and the player's id are read
 * here.
 */
using Engine.Loop;
using Engine.Platform.CrashReporting;
using Game.Analytics.Drivers;
using Game.Kernel.Services;

namespace Game.Analytics.Crash;

/// <summary>
/// Switches crash reporting on when the analytics SDK's dependency check ran (the initializer is Ready), with the
/// player's id, and off otherwise; passes every unobserved task failure to the kernel logger.
/// </summary>
[RequireService(typeof(UserInfo))]
[RequireService(typeof(AnalyticsSdkInitializer))]
public sealed class CrashReportingController : Service
{
    private readonly AnalyticsSdkInitializer _initializer;
    private readonly UserInfo _userInfo;
    private readonly ICrashReportingActivator _activator;
    private readonly CrashReportingSdk _sdk;
    /// <summary>
    /// Kept so that Terminate unsubscribes from the same instance; null before initialization and
    /// after termination.
    /// </summary>
    private Engine.Platform.ApplicationState? _application;

    public CrashReportingController(AnalyticsSdkInitializer initializer, UserInfo userInfo, ICrashReportingActivator activator, CrashReportingSdk sdk)
    {
        _initializer = initializer ?? throw new ArgumentNullException(nameof(initializer));
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _activator = activator ?? throw new ArgumentNullException(nameof(activator));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override string LogTag => CrashReportingSdk.ShortName;

    protected override Task InitializeAsync(CancellationToken token)
    {
        _application = EngineRuntime.Current.Application;
        _application.UnobservedError += OnUnobserved;
        // Ready means the check completed, not that it answered Available: a completed check with
        // another DependencyStatus still activates reporting.
        if (_initializer.State == ServiceState.Ready)
        {
            // The id goes first because Activate may send held lines and exceptions at once, and
            // they should carry it.
            _sdk.SetUserId(_userInfo.Id);
            _activator.Activate();
        }
        else
        {
            _activator.Deactivate();
            LogError(string.Format("Crash reporting can't start: the analytics SDK isn't available. {0}.State: {1}", nameof(AnalyticsSdkInitializer), _initializer.State));
        }
        return Task.CompletedTask;
    }

    /// <summary>
    /// An aggregate is reduced to its first inner exception, so one holding two failures logs only
    /// the first; an empty aggregate is logged itself.
    /// </summary>
    private void OnUnobserved(Exception error) =>
        LogException(error is AggregateException { InnerExceptions.Count: > 0 } aggregate ? aggregate.InnerExceptions[0] : error);

    protected override void Terminate()
    {
        if (_application is not null) _application.UnobservedError -= OnUnobserved;
        _application = null;
        base.Terminate();
    }
}
