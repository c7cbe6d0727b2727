/*
 * Connects the event system's drag callbacks to a SwipeTracker, which holds the drag state and
 * decides what counts as a flick. Awake fixes the thresholds, OnDrag passes on each move and
 * OnEndDrag closes the drag and clears the tracker for the next one. The public events and
 * StartPosition forward straight to the tracker, so subscribers are kept there.
 */
using System.Numerics;
using Engine.Ui.Events;

namespace Game.Pet.Room.Swipes;

/// <summary>
/// An invisible drag area on the UI canvas, fed by the event system's drags: it reports each drag's start, its moves
/// scaled by <see cref="m_sensivity"/>, its end, and once per drag and axis a fast flick.
/// </summary>
public class UISwipeArea : UINonDrawingGraphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const int HistoryCount = SwipeTracker.HistoryCount;

    private readonly SwipeTracker _tracker = new();
    private bool _thresholdsSet;

    public float m_bigDragValueX { get; set; } = 300;
    public float m_bigDragValueY { get; set; } = 500;
    public float m_sensivity { get; set; } = 1;

    public float m_bigDragValueXFinal => _tracker.ThresholdX;
    public float m_bigDragValueYFinal => _tracker.ThresholdY;

    public event Action<Vector2>? EventDragStarted { add => _tracker.DragStarted += value; remove => _tracker.DragStarted -= value; }
    public event Action<Vector2>? EventDragged { add => _tracker.Dragged += value; remove => _tracker.Dragged -= value; }
    public event Action<bool>? EventBigDraggedX { add => _tracker.BigDraggedX += value; remove => _tracker.BigDraggedX -= value; }
    public event Action<bool>? EventBigDraggedY { add => _tracker.BigDraggedY += value; remove => _tracker.BigDraggedY -= value; }
    public event Action? EventDragEnded { add => _tracker.DragEnded += value; remove => _tracker.DragEnded -= value; }

    public Vector2 StartPosition { get => _tracker.StartPosition; set => _tracker.StartPosition = value; }

    protected override void Awake()
    {
        base.Awake();
        SetThresholds();
    }

    /// <summary>
    /// Runs once, on Awake or on the first drag if that comes earlier; later changes to the
    /// big-drag values have no effect. The defaults give 100 and about 166.7, compared with the
    /// tracker's mean unscaled move: X moves of 0, 90 and 120 average 105 over the two non-zero
    /// ones and count as a flick.
    /// </summary>
    private void SetThresholds()
    {
        if (_thresholdsSet) return;
        _thresholdsSet = true;
        _tracker.ThresholdX = m_bigDragValueX / 3f;
        _tracker.ThresholdY = m_bigDragValueY / 3f;
    }

    /// <summary>
    /// Nothing to do here: the tracker opens the drag itself on its first move.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        SetThresholds();
        _tracker.Drag(eventData.Position, eventData.Delta, m_sensivity);
    }

    /// <summary>
    /// Also lifts the block a flick leaves behind, since the tracker ignores further moves until it
    /// is reset.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _tracker.End();
}
