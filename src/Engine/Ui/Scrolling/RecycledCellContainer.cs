using Engine.Objects;

namespace Engine.Ui.Scrolling;

/// <summary>
/// A pool of cell views kept, inactive, under a holder transform: cells can be made in advance from
/// a template, taken by identifier, given back, prepared for reuse together and released.
/// </summary>
public sealed class RecycledCellContainer
{
    private readonly List<ScrollerCellItem> _pooled = [];

    public RecycledCellContainer(Transform holder)
    {
        Holder = holder ?? throw new ArgumentNullException(nameof(holder));
    }

    public Transform Holder { get; }

    /// <summary>Cells waiting in the pool.</summary>
    public IReadOnlyList<ScrollerCellItem> Pooled => _pooled;

    /// <summary>Makes <paramref name="count"/> copies of the template, inactive, in the pool.</summary>
    public void CreateCellViews(ScrollerCellItem template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (int i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(template, Holder);
            copy.GameObject.SetActive(false);
            copy.Active = false;
            _pooled.Add(copy);
        }
    }

    /// <summary>Takes a pooled cell of the identifier (the most recently returned first), or none.</summary>
    public ScrollerCellItem? Take(string identifier)
    {
        for (int i = _pooled.Count - 1; i >= 0; i--)
        {
            var cell = _pooled[i];
            if (!cell.IsAlive())
            {
                _pooled.RemoveAt(i);
                continue;
            }
            if (cell.CellIdentifier == identifier)
            {
                _pooled.RemoveAt(i);
                return cell;
            }
        }
        return null;
    }

    /// <summary>Puts a cell back: inactive, under the holder.</summary>
    public void Return(ScrollerCellItem cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        if (!cell.IsAlive() || _pooled.Contains(cell))
            return;
        cell.Active = false;
        cell.GameObject.SetActive(false);
        if (cell.Transform.Parent != Holder)
            cell.Transform.SetParent(Holder, false);
        _pooled.Add(cell);
    }

    /// <summary>Lets every pooled cell drop what it held.</summary>
    public void PrepareAllForReuse()
    {
        foreach (var cell in _pooled.ToArray())
        {
            if (cell.IsAlive())
                cell.PrepareToReuse();
        }
    }

    /// <summary>Destroys the pooled cells.</summary>
    public void Release()
    {
        foreach (var cell in _pooled)
        {
            if (cell.IsAlive())
                EngineObject.Destroy(cell.GameObject);
        }
        _pooled.Clear();
    }
}
