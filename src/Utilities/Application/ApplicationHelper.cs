using Utilities.Core;
namespace Utilities.Application;

/// <summary>
/// The process-wide stream of foreground and background changes, and a wait for whether an action (opening a store
/// page, a link, a full-screen advert) sent the application to the background within half a second.
/// </summary>
public static class ApplicationHelper
{
    public enum RestoreType
    {
        Unsupported = 0,
        Foreground = 1,
        Timer = 2,
    }

    private static readonly TimeSpan RestoreWait = TimeSpan.FromSeconds(0.5);
    private static readonly Ambient<IApplicationEnvironment> _environment = new(() => new DesktopEnvironment());

    /// <summary>The platform the helper works against; the engine installs its own at start-up.</summary>
    public static IApplicationEnvironment Environment
    {
        get => _environment.Value;
        set => _environment.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True: the application came to the foreground; false: it went to the background. Each subscription subscribes anew.</summary>
    public static readonly IObservable<bool> EveryApplicationForeground = Observers.Defer(() => _environment.Value.ApplicationForeground);

    /// <summary>Runs the action and waits for the application to go to the background within half a second.</summary>
    public static Task<RestoreType> CallAndWaitForApplicationRestoreAsync(Action method, CancellationToken cancellationToken)
        => CallAndWaitForApplicationRestoreAsync(method, EveryApplicationForeground.Where(foreground => !foreground), cancellationToken);

    /// <summary>
    /// Runs the action and returns <see cref="RestoreType.Foreground"/> when the trigger yields within half a second,
    /// <see cref="RestoreType.Timer"/> when it does not, and <see cref="RestoreType.Unsupported"/> off the phone platforms.
    /// </summary>
    public static Task<RestoreType> CallAndWaitForApplicationRestoreAsync<T>(Action method, IObservable<T> restoreTrigger, CancellationToken cancellationToken)
        => CallAndWaitAsync(_environment.Value, method, restoreTrigger, cancellationToken);

    internal static async Task<RestoreType> CallAndWaitAsync<T>(IApplicationEnvironment environment, Action method, IObservable<T> restoreTrigger,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (!environment.IsMobilePlatform)
        {
            method();
            return RestoreType.Unsupported;
        }

        var source = new TaskCompletionSource<RestoreType>();
        var registration = cancellationToken.Register(() => source.TrySetCanceled(cancellationToken));
        var bag = new List<IDisposable>(2);
        try
        {
            // The trigger is subscribed before the action runs, so a background event raised by the action counts.
            bag.Add(restoreTrigger.Subscribe(_ => source.TrySetResult(RestoreType.Foreground)));
            bag.Add(environment.StartTimer(RestoreWait, () => source.TrySetResult(RestoreType.Timer)));
            method();
            return await source.Task;
        }
        finally
        {
            registration.Dispose();
            foreach (var disposable in bag)
                disposable.Dispose();
        }
    }

    /// <summary>The desktop: no phone platform, no background events until the engine installs its focus stream.</summary>
    private sealed class DesktopEnvironment : IApplicationEnvironment
    {
        public bool IsMobilePlatform => false;

        public IObservable<bool> ApplicationForeground { get; } = new NeverObservable();

        public IDisposable StartTimer(TimeSpan delay, Action onElapsed)
            => new Timer(_ => onElapsed(), null, delay, Timeout.InfiniteTimeSpan);

        private sealed class NeverObservable : IObservable<bool>
        {
            public IDisposable Subscribe(IObserver<bool> observer) => new Nothing();

            private sealed class Nothing : IDisposable
            {
                public void Dispose() { }
            }
        }
    }
}
