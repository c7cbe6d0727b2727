/*
 * Blocks the player with an error popup for as long as the configured free-space threshold is not
 * exceeded. Initialisation awaits TryShowMemoryAlertAsync, so it does not finish until the alert
 * flow ends. Each round of the loop shows the popup, waits for its result or for the application
 * to come to the foreground, hides the panel and measures the space again. On iOS, later rounds
 * also start a countdown that runs beside the loop and is tied to the panel's lifetime.
 */
using System.Globalization;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Tasks;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Notifications;
using Game.Kernel.Adapters;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Utilities.Application;

namespace Game.Kernel.Device;

/// <summary>
/// The not-enough-space alert: an error popup that cannot be dismissed while free storage is short. It runs at
/// start-up and after each module load; after every close it checks again and shows again. On Android its button
/// opens the system settings; on iOS the retry button is locked by a short countdown from the second showing on.
/// </summary>
[RequireService(typeof(AnalyticsService))]
[RequireService(typeof(PushSdkService))]
[RequireService(typeof(NativeService))]
[RequireService(typeof(NotificationService))]
[RequireService(typeof(DiskSpaceService))]
public class DiskSpaceAlertService : Service
{
    public const string ErrorPanelId = "ErrorPanelId";
    /// <summary>
    /// Seconds between two refreshes of the countdown text.
    /// </summary>
    public const double RepeatDelay = 0.1;
    public const string Title = "popup.not.enough.space.title";
    public const string DescriptionAndroid = "popup.not.enough.space.text.android";
    public const string DescriptionIPhone = "popup.not.enough.space.text.ios";
    public const string DescriptionIPad = "popup.not.enough.space.text.ios.ipad";
    public const string ActionButtonAndroid = "popup.not.enough.space.button";
    public const string ActionButtonIOS = "retry";
    public const string MegaBitesName = "Mb";

    private readonly AnalyticsService _analyticsService;
    private readonly NativeService _nativeService;
    private readonly DiskSpaceService _diskSpaceService;
    private readonly CommonConfig _commonConfig;
    private readonly ILocalizer? _localizer;
    private readonly IPanel<ErrorPanel> _errorPanel;
    /// <summary>
    /// Wall-clock moment at which the iOS retry button unlocks; set anew each time a countdown
    /// starts.
    /// </summary>
    private DateTime _countdownEndTime;
    private string _retryText = ActionButtonIOS;

    public DiskSpaceAlertService(AnalyticsService analyticsService, NativeService nativeService, DiskSpaceService diskSpaceService,
        CommonConfig commonConfig, [Inject(Optional = true)] ILocalizer? localizer, [Inject(Id = ErrorPanelId)] IPanel<ErrorPanel> errorPanel)
    {
        _analyticsService = analyticsService ?? throw new ArgumentNullException(nameof(analyticsService));
        _nativeService = nativeService ?? throw new ArgumentNullException(nameof(nativeService));
        _diskSpaceService = diskSpaceService ?? throw new ArgumentNullException(nameof(diskSpaceService));
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _localizer = localizer;
        _errorPanel = errorPanel ?? throw new ArgumentNullException(nameof(errorPanel));
    }

    public override string LogTag => "MemoryService";

    /// <summary>True while an alert flow runs.</summary>
    public bool InProgress { get; private set; }

    private static EngineRuntime Runtime => EngineRuntime.Current;

    private static bool IsAndroid => Runtime.Application.Platform == RuntimePlatform.Android;

    private static bool IsIos => Runtime.Application.Platform == RuntimePlatform.IPhonePlayer;

    /// <summary>
    /// A threshold of 0 turns the alert off before the disk is read. Otherwise the free space must
    /// exceed the threshold: with 500 configured, 500 MB free still shows the alert and 501 does
    /// not.
    /// </summary>
    private bool IsNeedToShowAlert => _commonConfig.FreeMemoryAlertCount != 0 && !_diskSpaceService.IsEnoughDiskSpace();

    protected override Task InitializeAsync(CancellationToken token)
    {
        // Resolved before the first alert, because the countdown overwrites the button's text and
        // needs this one to restore it.
        _retryText = Translated(ActionButtonIOS);
        return TryShowMemoryAlertAsync(token);
    }

    /// <summary>Shows the alert, and again after every close, while free storage is short.</summary>
    public async Task TryShowMemoryAlertAsync(CancellationToken cancellationToken)
    {
        Log(string.Format("{0} FreeMemory: {1} Need: {2}", nameof(TryShowMemoryAlertAsync), _diskSpaceService.GetFreeDiskSpace(),
            _commonConfig.FreeMemoryAlertCount));
        if (!IsNeedToShowAlert) return;
        InProgress = true;
        try
        {
            // Logged once per flow; showings repeated inside the loop add no further event.
            _analyticsService.LogEvent(new MemoryAlertEvent());
            await ShowMemoryAlertAsync(false, cancellationToken);
        }
        finally
        {
            // Also reached when the flow is cancelled or fails, so the flag cannot stay set.
            InProgress = false;
        }
    }

    private async Task ShowMemoryAlertAsync(bool fromRetry, CancellationToken cancellationToken)
    {
        while (true)
        {
            // This await ends once the popup is up; what it yields is the still pending task for
            // the player's answer.
            var result = await ShowPopupAsync(fromRetry, cancellationToken);
            Task first;
            using (var race = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken))
            {
                // Coming back to the foreground counts as an answer too, as the player may have
                // freed space outside the game. WhenAny does not throw when the winner is
                // cancelled or faulted, so the outcome is examined below.
                first = await Task.WhenAny(result, FirstForegroundAsync(race.Token));
                // Ends the foreground wait if the popup won, which releases its subscription;
                // otherwise each round would leave one behind.
                race.Cancel();
            }
            cancellationToken.ThrowIfCancellationRequested();
            // The status is tested before Result is read, since Result would throw for a cancelled
            // or faulted task.
            if (ReferenceEquals(first, result) && result.Status == TaskStatus.RanToCompletion && result.Result == ErrorPanel.Result.Retry && IsAndroid)
            {
                _nativeService.OpenMemorySettings();
                // Holds the loop until the application resumes from the settings, so the space is
                // measured after the player had a chance to free some.
                await FirstResumeAsync(cancellationToken);
            }
            // When the foreground signal won, the popup is still open and has to be hidden before
            // the next round shows it again.
            if (_errorPanel.Panel is { IsDestroyed: false } panel) await panel.HideAsync(cancellationToken);
            if (!IsNeedToShowAlert) return;
            fromRetry = true;
        }
    }

    /// <summary>
    /// Returns a task inside a task on purpose: a plain result type would make the caller wait for
    /// the player's answer and leave nothing to race against the foreground signal.
    /// </summary>
    private async Task<Task<ErrorPanel.Result>> ShowPopupAsync(bool fromRetry, CancellationToken cancellationToken)
    {
        var panel = await _errorPanel.LoadPanelAsync(cancellationToken);
        var model = new ErrorPanel.ErrorModel
        {
            Type = ErrorPanel.ErrorType.Failed,
            TitleKey = Title,
            DescriptionKey = GetDescription(),
            ActionButtonEnabled = true,
            ActionButtonKey = IsAndroid ? ActionButtonAndroid : ActionButtonIOS,
            CloseButtonEnabled = false,
        };
        var result = panel.ShowAndWaitForResultAsync(model, cancellationToken);
        // Not awaited, so the countdown runs while the popup waits. It takes the panel's own
        // destroy token and so stops with the panel.
        if (IsIos && fromRetry) _ = StartTimerIOS(panel, panel.DestroyCancellationToken);
        return result;
    }

    /// <summary>The description: the translated key with the megabytes to free, or the key itself without a translation.</summary>
    private string GetDescription()
    {
        var key = IsAndroid ? DescriptionAndroid : UtilityAdapters.IsTablet() ? DescriptionIPad : DescriptionIPhone;
        if (_localizer is null || !_localizer.HasTranslate(key)) return key;
        // The missing amount is threshold minus free space: 500 configured and 380 free gives 120.
        return _localizer.Translate(key, _diskSpaceService.GetMissingDiskSpace(), MegaBitesName);
    }

    private async Task StartTimerIOS(ErrorPanel panel, CancellationToken token)
    {
        // An absolute end time rather than a counted-down number, so time spent outside the game
        // counts as well.
        _countdownEndTime = Runtime.WallClock.UtcNow.AddSeconds(_commonConfig.FreeMemoryAlertAlertDelayIOS);
        try
        {
            while (true)
            {
                var left = _countdownEndTime - Runtime.WallClock.UtcNow;
                // Fetched again on every pass and checked for destruction, because the panel may
                // change while the delay runs.
                var button = panel.GetActionButton();
                if (left < TimeSpan.Zero)
                {
                    if (button is { IsDestroyed: false }) button.Interactable = true;
                    panel.SetActionButtonText(_retryText);
                    return;
                }
                if (button is { IsDestroyed: false }) button.Interactable = false;
                // Minutes and seconds with fractions cut off: 75.4 seconds left gives "01:15", and
                // 0.4 gives "00:00" with the button still locked.
                panel.SetActionButtonText(string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", (int)left.TotalMinutes, left.Seconds));
                await FrameTasks.Delay(RepeatDelay, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Completes at the first true value from the foreground stream, or is cancelled with the
    /// token.
    /// </summary>
    private static Task FirstForegroundAsync(CancellationToken token)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        IDisposable? subscription = null;
        var registration = token.Register(() => source.TrySetCanceled(token));
        subscription = ApplicationHelper.EveryApplicationForeground.Subscribe(new Observer(foreground =>
        {
            if (foreground) source.TrySetResult();
        }));
        // Attached only after both the subscription and the registration exist, so a signal that
        // arrives during Subscribe is still cleaned up. It takes no cancellation token, because
        // the cleanup must also run when the wait is cancelled.
        _ = source.Task.ContinueWith(_ =>
        {
            subscription.Dispose();
            registration.Dispose();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return source.Task;
    }

    private static async Task FirstResumeAsync(CancellationToken token)
    {
        // Continuations run asynchronously, so the alert loop does not resume inside the engine's
        // pause event.
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var application = Runtime.Application;
        void OnPause(bool paused)
        {
            if (!paused) source.TrySetResult();
        }
        application.PauseChanged += OnPause;
        try
        {
            await using var registration = token.Register(() => source.TrySetCanceled(token));
            await source.Task;
        }
        finally
        {
            application.PauseChanged -= OnPause;
        }
    }

    private string Translated(string key) => _localizer is not null && _localizer.HasTranslate(key) ? _localizer.Translate(key) : key;

    /// <summary>
    /// Adapts a delegate to IObserver. Completion and errors of the stream are ignored, so after
    /// either one only cancellation ends the foreground wait.
    /// </summary>
    private sealed class Observer(Action<bool> onNext) : IObserver<bool>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Exception error)
        {
        }

        public void OnNext(bool value) => onNext(value);
    }
}
