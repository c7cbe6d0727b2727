using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;

namespace Game.Pet.Room.Layout;

/// <summary>
/// Tells its owner which cells of a scroll view's content enter and leave the visible window, widened by a margin
/// on each side: <see cref="OnRectShow"/> and <see cref="OnRectHide"/> carry the cell's index and the rectangle the
/// owner supplied (in the content's local space). The check runs when the cells are set and on every scroll.
/// </summary>
public sealed class RectsComparer : Behaviour, IDisposable
{
    private readonly HashSet<int> _shownRectsHashSet = [];
    private readonly List<int> _scratch = [];
    private Vector4 _rectOffset;
    private ScrollRect? _scrollRect;
    private Rect[]? _childrenRects;

    public event Action<int, Rect>? OnRectShow;

    public event Action<int, Rect>? OnRectHide;

    /// <summary>The indices of the cells reported as shown.</summary>
    public IReadOnlyCollection<int> ShownRects => _shownRectsHashSet;

    public void SetScrollRects(ScrollRect scrollRect, List<Rect> rects)
    {
        ArgumentNullException.ThrowIfNull(rects);
        SetScrollRects(scrollRect, rects.ToArray());
    }

    /// <summary>Watches the scroll view's cells: reports those in view at once, then follows every scroll.</summary>
    public void SetScrollRects(ScrollRect scrollRect, Rect[] rects)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        ArgumentNullException.ThrowIfNull(rects);
        _scrollRect?.OnValueChanged.RemoveListener(OnScrolled);
        _scrollRect = scrollRect;
        _childrenRects = rects;
        _shownRectsHashSet.Clear();
        Check();
        scrollRect.OnValueChanged.RemoveListener(OnScrolled);
        scrollRect.OnValueChanged.AddListener(OnScrolled);
    }

    /// <summary>
    /// The same cells at new rectangles (their content was laid out again): the cells reported as shown stay so unless
    /// they left the view, and those that came into it are reported. A different number of cells starts afresh.
    /// </summary>
    public void MoveRects(List<Rect> rects)
    {
        ArgumentNullException.ThrowIfNull(rects);
        if (_scrollRect is null) return;
        if (_childrenRects is null || _childrenRects.Length != rects.Count)
        {
            SetScrollRects(_scrollRect, rects);
            return;
        }
        _childrenRects = rects.ToArray();
        Check();
    }

    /// <summary>Widens the window: x above the top edge, y beyond the right, z below the bottom, w beyond the left.</summary>
    public void SetOffset(float top, float right, float bottom, float left) => _rectOffset = new Vector4(top, right, bottom, left);

    /// <summary>Drops one cell; the shown cells after it move down by one index.</summary>
    public void RemoveRect(int index)
    {
        if (_childrenRects is null || index < 0 || index >= _childrenRects.Length)
            return;
        var rects = new Rect[_childrenRects.Length - 1];
        Array.Copy(_childrenRects, 0, rects, 0, index);
        Array.Copy(_childrenRects, index + 1, rects, index, rects.Length - index);
        _childrenRects = rects;
        _shownRectsHashSet.Remove(index);
        _scratch.Clear();
        foreach (int shown in _shownRectsHashSet)
        {
            if (shown > index)
                _scratch.Add(shown);
        }
        foreach (int shown in _scratch)
            _shownRectsHashSet.Remove(shown);
        foreach (int shown in _scratch)
            _shownRectsHashSet.Add(shown - 1);
        Check();
    }

    public void ClearData()
    {
        _childrenRects = null;
        _shownRectsHashSet.Clear();
    }

    public void Dispose()
    {
        if (_scrollRect.IsAlive())
            _scrollRect!.OnValueChanged.RemoveListener(OnScrolled);
        ClearData();
    }

    protected override void OnDestroy() => Dispose();

    private void OnScrolled(Vector2 position) => Check();

    /// <summary>Compares every cell with the widened window and reports the cells whose state changed.</summary>
    public void Check()
    {
        var rects = _childrenRects;
        if (rects is null || _scrollRect is null)
            return;
        var viewport = _scrollRect.Viewport ?? _scrollRect.GetComponent<RectTransform>();
        var content = _scrollRect.Content;
        if (viewport is null || content is null)
            return;
        viewport.ForceUpdateRectTransforms();
        content.ForceUpdateRectTransforms();
        var local = viewport.Rect;
        var widened = Rect.MinMax(local.XMin - _rectOffset.W, local.YMin - _rectOffset.Z, local.XMax + _rectOffset.Y, local.YMax + _rectOffset.X);
        var view = ToWorld(widened, viewport.Transform.LocalToWorldMatrix);
        var toWorld = content.Transform.LocalToWorldMatrix;
        for (int i = 0; i < rects.Length; i++)
        {
            var cell = ToWorld(rects[i], toWorld);
            bool overlaps = view.X + view.Width > cell.X && view.X < cell.X + cell.Width
                && view.Y < cell.Y + cell.Height && view.Y + view.Height > cell.Y;
            if (overlaps)
            {
                if (_shownRectsHashSet.Add(i))
                    OnRectShow?.Invoke(i, rects[i]);
            }
            else if (_shownRectsHashSet.Remove(i))
            {
                OnRectHide?.Invoke(i, rects[i]);
            }
            if (!ReferenceEquals(rects, _childrenRects))
                return;
        }
    }

    /// <summary>The rectangle spanned by its minimum and maximum corners taken through a transform.</summary>
    private static Rect ToWorld(Rect rect, in Matrix4x4 matrix)
    {
        var min = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0), matrix);
        var max = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0), matrix);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
