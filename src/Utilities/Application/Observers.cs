/*
 * Builds observers and observables from plain delegates. Filtering and deferring do nothing until
 * someone subscribes; each subscription then goes through to the underlying source, and the caller
 * gets back that source's own disposable.
 */
namespace Utilities.Application;

/// <summary>Small helpers over the standard observable interfaces.</summary>
public static class Observers
{
    public static IDisposable Subscribe<T>(this IObservable<T> source, Action<T> onNext)
        => source.Subscribe(new ActionObserver<T>(onNext));

    public static IObservable<T> Where<T>(this IObservable<T> source, Func<T, bool> predicate)
        => new FilteredObservable<T>(source, predicate);

    public static IObservable<T> Defer<T>(Func<IObservable<T>> factory) => new DeferredObservable<T>(factory);

    private sealed class ActionObserver<T>(Action<T> onNext) : IObserver<T>
    {
        public void OnNext(T value) => onNext(value);
        /// <summary>
        /// Errors stop here: the callback receives values only.
        /// </summary>
        public void OnError(Exception error) { }
        public void OnCompleted() { }
    }

    private sealed class FilteredObservable<T>(IObservable<T> source, Func<T, bool> predicate) : IObservable<T>
    {
        public IDisposable Subscribe(IObserver<T> observer) => source.Subscribe(new Filter(observer, predicate));

        private sealed class Filter(IObserver<T> observer, Func<T, bool> predicate) : IObserver<T>
        {
            /// <summary>
            /// Runs once per value for each subscriber; an exception from the predicate goes back
            /// to the source instead of to OnError.
            /// </summary>
            public void OnNext(T value)
            {
                if (predicate(value))
                    observer.OnNext(value);
            }

            public void OnError(Exception error) => observer.OnError(error);
            public void OnCompleted() => observer.OnCompleted();
        }
    }

    private sealed class DeferredObservable<T>(Func<IObservable<T>> factory) : IObservable<T>
    {
        /// <summary>
        /// Calls the factory anew for each subscription, so two subscribers cause two calls and may
        /// observe different sources.
        /// </summary>
        public IDisposable Subscribe(IObserver<T> observer) => factory().Subscribe(observer);
    }
}
