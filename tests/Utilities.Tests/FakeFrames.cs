/*
 * Stands in for the frame loop and the application's foreground signal, so that tests control
 * time. Code under test awaits NextFrame or Delay or starts a timer, and nothing completes until
 * the test calls Step, which advances the clock, finishes due waits and then releases the frame
 * waiters. TestSubject pushes values to its current subscribers by hand and replays nothing to
 * later ones.
 */
using Utilities.Application;
using Utilities.Tasks;

namespace Utilities.Tests;

/// <summary>A frame loop the test steps by hand; delays count scaled game time moved by <see cref="Step"/>.</summary>
internal sealed class FakeFrames : IFrameWaiter, IApplicationEnvironment
{
    /// <summary>
    /// Holds delays and timers alike; onElapsed is null for a delay.
    /// </summary>
    private readonly List<(TimeSpan due, TaskCompletionSource done, Action? onElapsed)> _waits = [];
    private TaskCompletionSource _nextFrame = new();

    public TimeSpan Now { get; private set; }
    public int Frame { get; private set; }
    public List<TimeSpan> Delays { get; } = [];
    public bool IsMobilePlatform { get; set; } = true;
    public TestSubject<bool> Foreground { get; } = new();
    public IObservable<bool> ApplicationForeground => Foreground;

    /// <summary>
    /// The token cancels only this caller's wait; the source shared by other waiters on the frame
    /// is untouched.
    /// </summary>
    public Task NextFrame(CancellationToken cancellationToken) => _nextFrame.Task.WaitAsync(cancellationToken);

    public Task Delay(TimeSpan delay, CancellationToken cancellationToken)
    {
        Delays.Add(delay);
        var done = new TaskCompletionSource(TaskCreationOptions.None);
        _waits.Add((Now + delay, done, null));
        // Cancelling ends the returned task but leaves the entry listed, and counted by
        // PendingTimers, until it falls due.
        return done.Task.WaitAsync(cancellationToken);
    }

    public IDisposable StartTimer(TimeSpan delay, Action onElapsed)
    {
        // The fresh completion source makes each entry unique, so stopping one timer cannot remove
        // another with the same due time and callback.
        var entry = (Now + delay, new TaskCompletionSource(), (Action?)onElapsed);
        _waits.Add(entry);
        return new Stop(() => _waits.Remove(entry));
    }

    public int PendingTimers => _waits.Count;

    /// <summary>Moves one frame of the given length: completes the due waits and the frame waiters.</summary>
    public void Step(TimeSpan frameLength)
    {
        Frame++;
        Now += frameLength;
        // Works on a copy because callbacks may add or stop waits. One added during this step
        // waits for the next Step, even with a zero delay.
        foreach (var wait in _waits.Where(w => w.due <= Now).ToList())
        {
            _waits.Remove(wait);
            wait.onElapsed?.Invoke();
            wait.done.TrySetResult();
        }
        // The new source must be in place before the old one completes: continuations can run
        // inside TrySetResult, and one that calls NextFrame again would otherwise get the frame
        // that has just ended.
        var frame = _nextFrame;
        _nextFrame = new TaskCompletionSource();
        frame.TrySetResult();
    }

    private sealed class Stop(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }
}

internal sealed class TestSubject<T> : IObservable<T>
{
    private readonly List<IObserver<T>> _observers = [];

    public int Subscribers => _observers.Count;

    public void OnNext(T value)
    {
        // The copy lets an observer unsubscribe while it is being notified.
        foreach (var observer in _observers.ToList())
            observer.OnNext(value);
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        _observers.Add(observer);
        return new Unsubscribe(() => _observers.Remove(observer));
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
