using System.Numerics;

namespace Game.Pet.Room.Swipes;

/// <summary>
/// What both swipe areas do with a drag: its start, every move scaled by the sensitivity, its end, and once per drag
/// and axis a big drag, judged on the mean of the last three non-zero moves of that axis against a threshold.
/// </summary>
internal sealed class SwipeTracker
{
    public const int HistoryCount = 3;

    private readonly List<Vector2> _history = new(HistoryCount + 1);

    public float ThresholdX { get; set; }
    public float ThresholdY { get; set; }
    public bool IsDragStart { get; private set; }
    public bool IsBigXOccured { get; private set; }
    public bool IsBigYOccured { get; private set; }
    public Vector2 StartPosition { get; set; }

    public event Action<Vector2>? DragStarted;
    public event Action<Vector2>? Dragged;
    public event Action<bool>? BigDraggedX;
    public event Action<bool>? BigDraggedY;
    public event Action? DragEnded;

    /// <summary>One move of the pointer, at <paramref name="position"/>, by <paramref name="delta"/>.</summary>
    public void Drag(Vector2 position, Vector2 delta, float sensitivity)
    {
        if (IsBigXOccured || IsBigYOccured) return;
        if (!IsDragStart)
        {
            IsDragStart = true;
            StartPosition = position;
            DragStarted?.Invoke(position);
        }
        Dragged?.Invoke(delta * sensitivity);
        _history.Add(delta);
        if (_history.Count > HistoryCount) _history.RemoveAt(0);
        float sumX = 0, sumY = 0;
        int countX = 0, countY = 0;
        foreach (var d in _history)
        {
            sumX += d.X;
            sumY += d.Y;
            if (d.X != 0) countX++;
            if (d.Y != 0) countY++;
        }
        float meanX = countX > 0 ? sumX / countX : 0, meanY = countY > 0 ? sumY / countY : 0;
        if (Math.Abs(meanX) > ThresholdX)
        {
            for (int i = 0; i < _history.Count; i++) _history[i] = _history[i] with { X = 0 };
            if (!IsBigXOccured)
            {
                IsBigXOccured = true;
                BigDraggedX?.Invoke(meanX > 0);
            }
        }
        if (Math.Abs(meanY) > ThresholdY)
        {
            for (int i = 0; i < _history.Count; i++) _history[i] = _history[i] with { Y = 0 };
            if (!IsBigYOccured)
            {
                IsBigYOccured = true;
                BigDraggedY?.Invoke(meanY > 0);
            }
        }
    }

    public void End()
    {
        DragEnded?.Invoke();
        Reset();
    }

    /// <summary>Forgets the drag without reporting its end.</summary>
    public void Reset()
    {
        IsDragStart = false;
        _history.Clear();
        IsBigXOccured = false;
        IsBigYOccured = false;
    }
}
