/*
 * Wraps a plain list so that each mutation is followed by a message on the subject for its kind of
 * change. Add goes through Insert and Remove through RemoveAt, so those two methods hold the list
 * edit and its messages in one place. Subjects call their subscribers synchronously, so handlers
 * run inside the mutating call and already see the changed list. Count messages follow adds,
 * removes and non-empty clears; replaces and moves leave the count alone and send none.
 */
using System.Collections;
using R3;

namespace Engine.Reactive;

/// <summary>A list that announces adds, removes, replaces, moves, resets (clear) and count changes.</summary>
public interface IReadOnlyReactiveCollection<T> : IReadOnlyList<T>
{
    Observable<CollectionAddEvent<T>> ObserveAdd();
    Observable<CollectionRemoveEvent<T>> ObserveRemove();
    Observable<CollectionReplaceEvent<T>> ObserveReplace();
    Observable<CollectionMoveEvent<T>> ObserveMove();
    Observable<Unit> ObserveReset();
    Observable<int> ObserveCountChanged(bool notifyCurrentCount = false);
}

/// <summary>
/// A list whose changes are announced through R3 observables, after the change is made. Replacing an
/// item with an equal one announces nothing. Disposing completes every stream.
/// </summary>
public sealed class ReactiveCollection<T> : IList<T>, IReadOnlyReactiveCollection<T>, IDisposable
{
    private readonly List<T> _items;
    private readonly Subject<CollectionAddEvent<T>> _add = new();
    private readonly Subject<CollectionRemoveEvent<T>> _remove = new();
    private readonly Subject<CollectionReplaceEvent<T>> _replace = new();
    private readonly Subject<CollectionMoveEvent<T>> _move = new();
    private readonly Subject<Unit> _reset = new();
    private readonly Subject<int> _count = new();

    public ReactiveCollection() => _items = new List<T>();

    /// <summary>
    /// Copies the items, so later changes to the source don't show here, and announces none of
    /// them.
    /// </summary>
    public ReactiveCollection(IEnumerable<T> items) => _items = new List<T>(items);

    public int Count => _items.Count;
    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => _items[index];
        set
        {
            // Reading the old value first also makes a bad index throw before anything is changed
            // or announced.
            var old = _items[index];
            if (EqualityComparer<T>.Default.Equals(old, value)) return;
            _items[index] = value;
            _replace.OnNext(new CollectionReplaceEvent<T>(index, old, value));
        }
    }

    public void Add(T item) => Insert(_items.Count, item);

    public void Insert(int index, T item)
    {
        _items.Insert(index, item);
        _add.OnNext(new CollectionAddEvent<T>(index, item));
        // Read again after the add handlers have run, so it includes any change they made.
        _count.OnNext(_items.Count);
    }

    public bool Remove(T item)
    {
        int index = _items.IndexOf(item);
        // Only the first equal item is removed; a missing one returns false without any message.
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        // Must be read before the removal, since the event carries the item.
        var item = _items[index];
        _items.RemoveAt(index);
        _remove.OnNext(new CollectionRemoveEvent<T>(index, item));
        _count.OnNext(_items.Count);
    }

    public void Move(int oldIndex, int newIndex)
    {
        var item = _items[oldIndex];
        // Checked before the removal below; a failure in the later Insert would lose the item.
        if (newIndex < 0 || newIndex >= _items.Count) throw new ArgumentOutOfRangeException(nameof(newIndex));
        if (oldIndex == newIndex) return;
        _items.RemoveAt(oldIndex);
        // The new index counts in the list without the item: moving 0 to 2 in A, B, C, D gives B,
        // C, A, D, with A ending at index 2.
        _items.Insert(newIndex, item);
        _move.OnNext(new CollectionMoveEvent<T>(oldIndex, newIndex, item));
    }

    public void Clear()
    {
        int before = _items.Count;
        _items.Clear();
        _reset.OnNext(Unit.Default);
        // Clearing an empty list still sends the reset, but no count because it hasn't changed.
        if (before != 0) _count.OnNext(0);
    }

    public int IndexOf(T item) => _items.IndexOf(item);
    public bool Contains(T item) => _items.Contains(item);
    public void CopyTo(T[] array, int arrayIndex) => _items.CopyTo(array, arrayIndex);
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();

    public Observable<CollectionAddEvent<T>> ObserveAdd() => _add;
    public Observable<CollectionRemoveEvent<T>> ObserveRemove() => _remove;
    public Observable<CollectionReplaceEvent<T>> ObserveReplace() => _replace;
    public Observable<CollectionMoveEvent<T>> ObserveMove() => _move;
    public Observable<Unit> ObserveReset() => _reset;

    /// <summary>
    /// The factory reads the count when someone subscribes, not when this method is called.
    /// </summary>
    public Observable<int> ObserveCountChanged(bool notifyCurrentCount = false) =>
        notifyCurrentCount ? _count.Prepend(() => _items.Count) : _count;

    public void Dispose()
    {
        _add.Dispose(); _remove.Dispose(); _replace.Dispose(); _move.Dispose(); _reset.Dispose(); _count.Dispose();
    }
}
