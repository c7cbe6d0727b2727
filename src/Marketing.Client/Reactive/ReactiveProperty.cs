namespace Marketing.Client.Reactive;

/// <summary>
/// A value that tells its observers when it changes to a different value. Once completed it keeps working as a plain
/// value but tells no one.
/// </summary>
public sealed class ReactiveProperty<T> : IDisposable
{
    private readonly List<Observer> _observers = new();
    private T _value;
    private bool _completed;

    public ReactiveProperty(T value) => _value = value;

    public bool IsCompleted => _completed;

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
            {
                return;
            }

            _value = value;
            if (_completed)
            {
                return;
            }

            foreach (var observer in _observers.ToArray())
            {
                if (!observer.Disposed)
                {
                    observer.OnNext(value);
                }
            }
        }
    }

    /// <summary>Observes the value: the current one first (unless skipped), then every change, then completion.</summary>
    public IDisposable Subscribe(Action<T> onNext, Action? onCompleted = null, bool skipCurrent = false)
    {
        var observer = new Observer(this, onNext, onCompleted);
        if (_completed)
        {
            onCompleted?.Invoke();
            return observer;
        }

        _observers.Add(observer);
        if (!skipCurrent)
        {
            onNext(_value);
        }

        return observer;
    }

    /// <summary>Sets the value without telling any observer.</summary>
    public void SetValueSilently(T value) => _value = value;

    /// <summary>Tells every observer that no more values come, and lets them go.</summary>
    public void Complete()
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        var observers = _observers.ToArray();
        _observers.Clear();
        foreach (var observer in observers)
        {
            if (!observer.Disposed)
            {
                observer.OnCompleted?.Invoke();
            }
        }
    }

    public void Dispose() => Complete();

    private sealed class Observer(ReactiveProperty<T> owner, Action<T> onNext, Action? onCompleted) : IDisposable
    {
        public Action<T> OnNext { get; } = onNext;

        public Action? OnCompleted { get; } = onCompleted;

        public bool Disposed { get; private set; }

        public void Dispose()
        {
            Disposed = true;
            owner._observers.Remove(this);
        }
    }
}
