using Engine.Objects;

namespace Engine.Loop;

/// <summary>
/// The behaviours called in one phase. Removal leaves a hole, so the list can change while it is walked
/// and a removal costs the same however long the list is; the holes are closed together, after a pass or
/// before the next one (or once they make up half the list). Behaviours added during a pass are called
/// from the next frame.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private bool _walking;

    public int Count => _count - _holes;

    public void Add(Behaviour b, ref int slot)
    {
        if (slot >= 0) return;
        if (_count == _items.Length && _holes > 0 && !_walking) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        slot = _count++;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (!_walking && _holes > 32 && _holes * 2 > _count) Compact();
    }

    public void RunUpdate()
    {
        if (_holes > 0) Compact();
        int n = _count;
        _walking = true;
        try
        {
            var items = _items;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is not null && b._started) b.InvokeUpdate();
            }
        }
        finally
        {
            _walking = false;
            if (_holes > 0) Compact();
        }
    }

    public void RunLateUpdate()
    {
        if (_holes > 0) Compact();
        int n = _count;
        _walking = true;
        try
        {
            var items = _items;
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b is not null && b._started) b.InvokeLateUpdate();
            }
        }
        finally
        {
            _walking = false;
            if (_holes > 0) Compact();
        }
    }

    private readonly bool _isLate;

    public BehaviourList(bool isLate) => _isLate = isLate;

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            if (w != r)
            {
                _items[w] = b;
                _items[r] = null;
            }
            if (_isLate) b._lateSlot = w; else b._updateSlot = w;
            w++;
        }
        _count = w;
        _holes = 0;
    }
}
