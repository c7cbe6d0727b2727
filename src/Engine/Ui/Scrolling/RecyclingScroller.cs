using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Ui.Scrolling;

/// <summary>
/// A long list on a <see cref="ScrollRect"/> that keeps only the cells in view, plus a margin of
/// <see cref="LookAheadBefore"/> and <see cref="LookAheadAfter"/> canvas units, alive: cells that
/// leave are handed to <see cref="CellViewWillRecycle"/> and pooled by identifier; cells that come
/// into view are asked of the <see cref="Delegate"/>, which takes them with <see cref="GetCellView"/>.
/// Scroll positions are canvas units from the start of the list (the top, or the left).
/// </summary>
public sealed class RecyclingScroller : Behaviour
{
    public enum ScrollDirectionType
    {
        Vertical = 0,
        Horizontal = 1,
    }

    private readonly List<ScrollerCellItem> _active = [];
    private readonly List<float> _offsets = [];
    private readonly List<float> _sizes = [];
    private ScrollRect? _scrollRect;
    private RecycledCellContainer? _ownContainer;
    private RecycledCellContainer? _container;
    private float _contentSize;
    private float _tweenFrom, _tweenTo, _tweenTime, _tweenElapsed;
    private bool _tweening;
    private bool _refreshing;

    private ScrollDirectionType _direction = ScrollDirectionType.Vertical;

    /// <summary>The list's axis; the scroll view scrolls along it only.</summary>
    public ScrollDirectionType ScrollDirection
    {
        get => _direction;
        set
        {
            _direction = value;
            if (_gameObject is not null)
                ApplyDirection();
        }
    }

    /// <summary>The list's data; setting it does not reload (call <see cref="ReloadData"/>).</summary>
    public IScrollerDataSource? Delegate { get; set; }

    /// <summary>The pool cells come from and go to; a pool under the scroller itself when none is given.</summary>
    public RecycledCellContainer Container
    {
        get => _container ?? OwnContainer();
        set
        {
            if (value == Container)
                return;
            // The cells in use go back to the pool they came from.
            RecycleAll();
            _container = value;
        }
    }

    /// <summary>Called with each cell just before it leaves the view and is pooled.</summary>
    public Action<ScrollerCellItem>? CellViewWillRecycle { get; set; }

    /// <summary>Called after the list moved: the scroller, the scroll view's velocity and the new scroll position.</summary>
    public Action<RecyclingScroller, Vector2, float>? ScrollerScrolled { get; set; }

    public float Spacing { get; set; }

    /// <summary>Room before the first cell and after the last one.</summary>
    public float PaddingStart { get; set; }

    public float PaddingEnd { get; set; }

    public float LookAheadBefore { get; set; }

    public float LookAheadAfter { get; set; }

    public ScrollRect ScrollRect => _scrollRect ??= GetComponent<ScrollRect>() ?? GameObject.AddComponent<ScrollRect>();

    public Vector2 Velocity => ScrollRect.Velocity;

    public int NumberOfCells => _sizes.Count;

    /// <summary>The cells in use, in data order.</summary>
    public IReadOnlyList<ScrollerCellItem> ActiveCellViews => _active;

    public int StartDataIndex => _active.Count > 0 ? _active[0].DataIndex : -1;

    public int EndDataIndex => _active.Count > 0 ? _active[^1].DataIndex : -1;

    public bool IsTweening => _tweening;

    private bool IsVertical => ScrollDirection == ScrollDirectionType.Vertical;

    private float ViewportSize
    {
        get
        {
            var view = ScrollRect.Viewport ?? GetComponent<RectTransform>();
            return view is null ? 0 : IsVertical ? view.Rect.Height : view.Rect.Width;
        }
    }

    /// <summary>How far the list can scroll.</summary>
    public float ScrollSize => Math.Max(0, _contentSize - ViewportSize);

    /// <summary>Canvas units from the start of the list to the start of the view.</summary>
    public float ScrollPosition
    {
        get
        {
            var content = ScrollRect.Content;
            if (content is null)
                return 0;
            return IsVertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        }
        set
        {
            var content = ScrollRect.Content;
            if (content is null)
                return;
            float v = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, ScrollSize);
            var p = content.AnchoredPosition;
            content.AnchoredPosition = IsVertical ? p with { Y = v } : p with { X = -v };
            RefreshVisible();
        }
    }

    /// <summary>The scroll position as 0 (start) .. 1 (end).</summary>
    public float NormalizedScrollPosition
    {
        get => ScrollSize > 0 ? Math.Clamp(ScrollPosition / ScrollSize, 0, 1) : 0;
        set => ScrollPosition = Math.Clamp(value, 0, 1) * ScrollSize;
    }

    /// <summary>A cell for the template's identifier: a pooled one, or a new copy under the content.</summary>
    public ScrollerCellItem GetCellView(ScrollerCellItem template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var cell = Container.Take(template.CellIdentifier);
        if (cell is null)
        {
            var parent = ScrollRect.Content?.Transform ?? Transform;
            cell = Instantiate(template, parent);
            cell.CellIdentifier = template.CellIdentifier;
        }
        return cell;
    }

    /// <summary>Recycles every cell, asks the data source again and shows the list at <paramref name="scrollPositionFactor"/> (0 start, 1 end).</summary>
    public void ReloadData(float scrollPositionFactor = 0)
    {
        _tweening = false;
        RecycleAll();
        Measure();
        ScrollRect.StopMovement();
        NormalizedScrollPosition = scrollPositionFactor;
        RefreshVisible();
    }

    /// <summary>Reloads and stays at the same normalised position.</summary>
    public void ReloadDataKeepingPosition() => ReloadData(NormalizedScrollPosition);

    /// <summary>Ends a jump under way at once on its row.</summary>
    public void CompleteJump()
    {
        if (!_tweening) return;
        _tweening = false;
        ScrollRect.StopMovement();
        ScrollPosition = _tweenTo;
    }

    /// <summary>Reloads at the same position, and a jump under way goes on to its row in the time it had left.</summary>
    public void ReloadDataKeepingScroll()
    {
        var (tweening, target, left) = (_tweening, _tweenTo, _tweenTime - _tweenElapsed);
        ReloadDataKeepingPosition();
        if (!tweening || !(left > 0)) return;
        _tweenFrom = ScrollPosition;
        _tweenTo = target;
        _tweenTime = left;
        _tweenElapsed = 0;
        _tweening = true;
    }

    /// <summary>Asks each cell in use to redraw itself.</summary>
    public void RefreshActiveCellViews()
    {
        foreach (var cell in _active.ToArray())
            cell.RefreshCellView();
    }

    /// <summary>The cell showing the row, when it is in use.</summary>
    public ScrollerCellItem? GetCellViewAtDataIndex(int dataIndex)
    {
        foreach (var cell in _active)
        {
            if (cell.DataIndex == dataIndex)
                return cell;
        }
        return null;
    }

    /// <summary>The scroll position that puts the row's start at <paramref name="scrollerOffset"/> of the view (0 start, 1 end), with <paramref name="cellOffset"/> of the cell there.</summary>
    public float GetScrollPositionForDataIndex(int dataIndex, float scrollerOffset = 0, float cellOffset = 0, bool useSpacing = true)
    {
        if (_sizes.Count == 0)
            return 0;
        int i = Math.Clamp(dataIndex, 0, _sizes.Count - 1);
        float start = _offsets[i] - (useSpacing && i > 0 ? Spacing : 0);
        float size = _sizes[i] + (useSpacing && i > 0 ? Spacing : 0);
        return Math.Clamp(start - scrollerOffset * ViewportSize + cellOffset * size, 0, ScrollSize);
    }

    /// <summary>Scrolls to the row at once or, with <paramref name="tweenTime"/> above 0, linearly over that many seconds.</summary>
    public void JumpToDataIndex(int dataIndex, float scrollerOffset = 0, float cellOffset = 0, bool useSpacing = true, float tweenTime = 0)
    {
        float target = GetScrollPositionForDataIndex(dataIndex, scrollerOffset, cellOffset, useSpacing);
        ScrollRect.StopMovement();
        if (!(tweenTime > 0))
        {
            _tweening = false;
            ScrollPosition = target;
            return;
        }
        _tweenFrom = ScrollPosition;
        _tweenTo = target;
        _tweenTime = tweenTime;
        _tweenElapsed = 0;
        _tweening = true;
    }

    protected override void Awake()
    {
        ScrollRect.OnValueChanged.AddListener(OnScrolled);
    }

    protected override void OnEnable() => ApplyDirection();

    private void ApplyDirection()
    {
        var sr = ScrollRect;
        sr.Vertical = IsVertical;
        sr.Horizontal = !IsVertical;
    }

    protected override void OnDestroy()
    {
        ScrollRect.OnValueChanged.RemoveListener(OnScrolled);
    }

    protected override void LateUpdate()
    {
        if (_tweening)
        {
            if (ScrollRect.IsDragging)
            {
                _tweening = false;
            }
            else
            {
                _tweenElapsed += Runtime.Time.UnscaledDeltaTime;
                float t = Math.Clamp(_tweenElapsed / _tweenTime, 0, 1);
                ScrollRect.StopMovement();
                ScrollPosition = _tweenFrom + (_tweenTo - _tweenFrom) * t;
                if (t >= 1)
                    _tweening = false;
            }
        }
        RefreshVisible();
    }

    private void OnScrolled(Vector2 _)
    {
        RefreshVisible();
        ScrollerScrolled?.Invoke(this, ScrollRect.Velocity, ScrollPosition);
    }

    private RecycledCellContainer OwnContainer()
    {
        if (_ownContainer is null)
        {
            var holder = new GameObject("Recycled Cells");
            holder.AddComponent<RectTransform>();
            holder.Transform.SetParent(Transform, false);
            holder.SetActive(false);
            _ownContainer = new RecycledCellContainer(holder.Transform);
        }
        return _ownContainer;
    }

    private void Measure()
    {
        _offsets.Clear();
        _sizes.Clear();
        int count = Delegate?.GetNumberOfCells(this) ?? 0;
        float at = PaddingStart;
        for (int i = 0; i < count; i++)
        {
            float size = Math.Max(0, Delegate!.GetCellViewSize(this, i));
            if (!float.IsFinite(size))
                size = 0;
            if (i > 0)
                at += Spacing;
            _offsets.Add(at);
            _sizes.Add(size);
            at += size;
        }
        _contentSize = at + PaddingEnd;
        var content = ScrollRect.Content;
        if (content is null)
            return;
        if (IsVertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = content.SizeDelta with { X = 0, Y = _contentSize };
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = content.SizeDelta with { X = _contentSize, Y = 0 };
        }
    }

    private void RecycleAll()
    {
        foreach (var cell in _active.ToArray())
            Recycle(cell);
        _active.Clear();
    }

    private void Recycle(ScrollerCellItem cell)
    {
        if (!cell.IsAlive())
            return;
        CellViewWillRecycle?.Invoke(cell);
        Container.Return(cell);
    }

    /// <summary>Recycles cells outside the view and its margins and fills in the rows that came into it.</summary>
    private void RefreshVisible()
    {
        if (_refreshing || ScrollRect.Content is null)
            return;
        _refreshing = true;
        try
        {
            float position = ScrollPosition;
            float from = position - LookAheadBefore;
            float to = position + ViewportSize + LookAheadAfter;
            int first = FirstEndingAfter(from);
            int last = LastStartingBefore(to);
            for (int i = _active.Count - 1; i >= 0; i--)
            {
                var cell = _active[i];
                if (!cell.IsAlive() || cell.DataIndex < first || cell.DataIndex > last)
                {
                    _active.RemoveAt(i);
                    Recycle(cell);
                }
            }
            if (first > last || Delegate is null)
                return;
            for (int index = first; index <= last; index++)
            {
                if (Find(index) >= 0)
                    continue;
                var cell = Delegate.GetCellView(this, index, index);
                if (cell is null || !cell.IsAlive())
                    continue;
                Place(cell, index);
                int at = 0;
                while (at < _active.Count && _active[at].DataIndex < index)
                    at++;
                _active.Insert(at, cell);
                KeepInDataOrder(at);
            }
        }
        finally
        {
            _refreshing = false;
        }
    }

    /// <summary>
    /// Moves the cell at <paramref name="at"/> among the content's children next to its neighbours in data order: the
    /// cells draw in the order of their rows whichever came from the pool, so the same place in the list always meets
    /// the same drawing.
    /// </summary>
    private void KeepInDataOrder(int at)
    {
        var t = _active[at].Transform;
        int index = t.GetSiblingIndex();
        if (at + 1 < _active.Count && _active[at + 1].Transform is var next && next.Parent == t.Parent && next.GetSiblingIndex() is var n && n < index)
            t.SetSiblingIndex(n);
        else if (at > 0 && _active[at - 1].Transform is var previous && previous.Parent == t.Parent && previous.GetSiblingIndex() is var p && p > index)
            t.SetSiblingIndex(p);
    }

    private int Find(int dataIndex)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].DataIndex == dataIndex)
                return i;
        }
        return -1;
    }

    private void Place(ScrollerCellItem cell, int index)
    {
        var content = ScrollRect.Content!;
        if (cell.Transform.Parent != content.Transform)
            cell.Transform.SetParent(content.Transform, false);
        cell.DataIndex = index;
        cell.CellIndex = index;
        cell.Active = true;
        var rt = cell.RectTransform;
        if (IsVertical)
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, _sizes[index]);
            rt.AnchoredPosition = new Vector2(0, -_offsets[index]);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 0.5f);
            rt.SizeDelta = new Vector2(_sizes[index], 0);
            rt.AnchoredPosition = new Vector2(_offsets[index], 0);
        }
        if (!cell.GameObject.ActiveSelf)
            cell.GameObject.SetActive(true);
    }

    /// <summary>The first row whose end lies past <paramref name="position"/>.</summary>
    private int FirstEndingAfter(float position)
    {
        int lo = 0, hi = _sizes.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_offsets[mid] + _sizes[mid] <= position)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>The last row whose start lies before <paramref name="position"/>.</summary>
    private int LastStartingBefore(float position)
    {
        int lo = 0, hi = _sizes.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_offsets[mid] < position)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo - 1;
    }
}
