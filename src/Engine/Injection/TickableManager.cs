/*
 * Keeps three separate lists of objects to call on update, late update and fixed step, and runs
 * one list per tick method unless paused. Each list pairs an ordered item list with a
 * reference-based set that decides membership. While a pass runs, removal only blanks a slot, so
 * indexes stay put; the blanks are squeezed out once the outermost pass ends.
 */
namespace Engine.Injection;

/// <summary>
/// The context's per-frame lists: update, late update and fixed step. Objects may be added
/// and removed at any time, also from inside a tick; one added during a pass is first called on the next.
/// </summary>
public sealed class TickableManager
{
    private readonly TickList<ITickable> _tickables = new();
    private readonly TickList<ILateTickable> _late = new();
    private readonly TickList<IFixedTickable> _fixed = new();

    /// <summary>
    /// Read once before a pass starts, so setting it from inside a tick lets the current pass
    /// finish.
    /// </summary>
    public bool IsPaused { get; set; }

    public int TickableCount => _tickables.Count;
    public int LateTickableCount => _late.Count;
    public int FixedTickableCount => _fixed.Count;

    public void Add(ITickable item) => _tickables.Add(item);
    public void Remove(ITickable item) => _tickables.Remove(item);
    public void AddLate(ILateTickable item) => _late.Add(item);
    public void RemoveLate(ILateTickable item) => _late.Remove(item);
    public void AddFixed(IFixedTickable item) => _fixed.Add(item);
    public void RemoveFixed(IFixedTickable item) => _fixed.Remove(item);

    public void Tick()
    {
        if (!IsPaused) _tickables.Run(static t => t.Tick());
    }

    public void LateTick()
    {
        if (!IsPaused) _late.Run(static t => t.LateTick());
    }

    public void FixedTick()
    {
        if (!IsPaused) _fixed.Run(static t => t.FixedTick());
    }

    /// <summary>Empties every list (the context has ended).</summary>
    public void Clear()
    {
        _tickables.Clear();
        _late.Clear();
        _fixed.Clear();
    }

    internal sealed class TickList<T> where T : class
    {
        private readonly List<T?> _items = new();
        private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
        private int _running;
        private bool _holes;

        /// <summary>
        /// Counts the set because the item list can still hold blanked slots during a pass.
        /// </summary>
        public int Count => _members.Count;

        public void Add(T item)
        {
            ArgumentNullException.ThrowIfNull(item);
            // A duplicate is ignored and keeps its first place in the order.
            if (_members.Add(item)) _items.Add(item);
        }

        public void Remove(T item)
        {
            if (item is null || !_members.Remove(item)) return;
            var index = _items.IndexOf(item);
            if (_running > 0)
            {
                // With A, B, C listed, A removing B leaves A, null, C: B is skipped, C is still
                // called, and the list becomes A, C afterwards.
                _items[index] = null;
                _holes = true;
            }
            else
            {
                _items.RemoveAt(index);
            }
        }

        public void Clear()
        {
            _members.Clear();
            if (_running > 0)
            {
                for (var i = 0; i < _items.Count; i++) _items[i] = null;
                _holes = true;
            }
            else
            {
                _items.Clear();
            }
        }

        public void Run(Action<T> call)
        {
            // A counter rather than a flag, since a callback may start a nested pass on the same
            // list.
            _running++;
            try
            {
                // Fixing the count here leaves items appended by callbacks for a later pass.
                var count = _items.Count;
                for (var i = 0; i < count && i < _items.Count; i++)
                {
                    var item = _items[i];
                    if (item is not null) call(item);
                }
            }
            finally
            {
                // Runs even when a callback throws; otherwise the list would stay marked as
                // running and never compact.
                _running--;
                if (_running == 0 && _holes)
                {
                    _items.RemoveAll(static x => x is null);
                    _holes = false;
                }
            }
        }
    }
}
