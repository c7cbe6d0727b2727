/*
 * Pushes values synchronously to subscribers held in an array that is swapped for a new one, never
 * edited in place. Subscribing and disposing a subscription both go through one compare-and-swap
 * loop, so emitting takes no lock and walks a fixed snapshot. Plain actions are wrapped in small
 * observers that ignore completion and errors.
 */
namespace Marketing.Client.Reactive;

/// <summary>A data-less signal.</summary>
public readonly record struct Signal
{
    public static readonly Signal Default = default;
}

/// <summary>
/// A hot stream: each value is handed at once, on the emitting thread, to the observers subscribed at that moment.
/// It never completes. Subscribing and unsubscribing replace the observer list atomically.
/// </summary>
public sealed class SignalStream<T> : IObservable<T>
{
    private IObserver<T>[] _observers = [];

    public int ObserverCount => Volatile.Read(ref _observers).Length;

    public void OnNext(T value)
    {
        // The array is read once, so an observer added or removed during the loop changes only
        // later emissions. An exception from an observer ends the loop and reaches the emitter.
        foreach (var observer in Volatile.Read(ref _observers))
        {
            observer.OnNext(value);
        }
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        Update(list => [.. list, observer]);
        return new Subscription(this, observer);
    }

    /// <summary>Subscribes a plain action.</summary>
    public IDisposable Subscribe(Action<T> onNext)
    {
        ArgumentNullException.ThrowIfNull(onNext);
        return Subscribe(new ActionObserver(onNext));
    }

    private void Update(Func<IObserver<T>[], IObserver<T>[]> change)
    {
        while (true)
        {
            var current = Volatile.Read(ref _observers);
            // If another thread swapped the array since the read, nothing is stored and change
            // runs again on the newer array, so change must have no side effects.
            if (ReferenceEquals(Interlocked.CompareExchange(ref _observers, change(current), current), current))
            {
                return;
            }
        }
    }

    private sealed class Subscription(SignalStream<T> owner, IObserver<T> observer) : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            // Only the first call sees 0, even when threads race, so later calls do nothing.
            if (Interlocked.Exchange(ref _disposed, 1) == 0)
            {
                owner.Update(list => list.Where(o => !ReferenceEquals(o, observer)).ToArray());
            }
        }
    }

    private sealed class ActionObserver(Action<T> onNext) : IObserver<T>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Exception error)
        {
        }

        public void OnNext(T value) => onNext(value);
    }
}

/// <summary>Subscribing plain actions to any observable.</summary>
public static class ObservableExtensions
{
    public static IDisposable Subscribe<T>(this IObservable<T> source, Action<T> onNext)
    {
        ArgumentNullException.ThrowIfNull(source);
        // Instance methods win over extensions, so the stream's own overload runs here and this
        // method does not call itself.
        return source is SignalStream<T> stream ? stream.Subscribe(onNext) : source.Subscribe(new Observer<T>(onNext));
    }

    private sealed class Observer<T>(Action<T> onNext) : IObserver<T>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Exception error)
        {
        }

        public void OnNext(T value) => onNext(value);
    }
}
