namespace Marketing.Client.Reactive;

/// <summary>A data-less signal value.</summary>
public readonly record struct Unit
{
    public static Unit Default => default;
}

/// <summary>
/// A stream its owner pushes values into; every value goes to the observers subscribed at that moment, on the
/// pushing thread, in subscription order.
/// </summary>
public sealed class Subject<T> : IObservable<T>
{
    private readonly object _lock = new();
    private IObserver<T>[] _observers = [];

    public bool HasObservers => Volatile.Read(ref _observers).Length > 0;

    public void OnNext(T value)
    {
        foreach (var observer in Volatile.Read(ref _observers))
        {
            observer.OnNext(value);
        }
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        lock (_lock)
        {
            _observers = [.. _observers, observer];
        }

        return new Subscription(this, observer);
    }

    /// <summary>Observes with an action for each value.</summary>
    public IDisposable Subscribe(Action<T> onNext) => Subscribe(new ActionObserver(onNext));

    private void Unsubscribe(IObserver<T> observer)
    {
        lock (_lock)
        {
            var index = Array.IndexOf(_observers, observer);
            if (index >= 0)
            {
                _observers = [.. _observers[..index], .. _observers[(index + 1)..]];
            }
        }
    }

    private sealed class ActionObserver(Action<T> onNext) : IObserver<T>
    {
        public void OnNext(T value) => onNext(value);

        public void OnError(Exception error)
        {
        }

        public void OnCompleted()
        {
        }
    }

    private sealed class Subscription(Subject<T> owner, IObserver<T> observer) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                owner.Unsubscribe(observer);
            }
        }
    }
}
