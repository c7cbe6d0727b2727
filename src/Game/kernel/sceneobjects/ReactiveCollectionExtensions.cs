using Engine.Reactive;
using R3;

namespace Game.Kernel.SceneObjects;

public static class ReactiveCollectionExtensions
{
    /// <summary>
    /// Add events that first replay, synchronously inside the subscription, every item already in the collection
    /// (the count read anew before each item), then follow the collection's own adds.
    /// </summary>
    public static Observable<CollectionAddEvent<T>> ObserveAddIncludingExisting<T>(this IReadOnlyReactiveCollection<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        return new CollectionObserver<T>(collection);
    }

    private sealed class CollectionObserver<T>(IReadOnlyReactiveCollection<T> collection) : Observable<CollectionAddEvent<T>>
    {
        private readonly IReadOnlyReactiveCollection<T> _collection = collection;

        protected override IDisposable SubscribeCore(Observer<CollectionAddEvent<T>> observer)
        {
            for (var i = 0; i < _collection.Count; i++)
                observer.OnNext(new CollectionAddEvent<T>(i, _collection[i]));
            return _collection.ObserveAdd().Subscribe(observer.OnNext, observer.OnErrorResume, observer.OnCompleted);
        }
    }
}
