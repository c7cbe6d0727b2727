/*
 * Turns the polled pointer into drag reports. Update sorts each frame into press, hold or release
 * and passes movement to a SwipeTracker, which raises the events that this class only forwards. A
 * press inside the area arms the check, the first movement starts the drag, and the release ends
 * it. Awake computes the thresholds and the screen scale once, so the reference size and drag
 * values must be set before it runs.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Pet.Room.Swipes;

/// <summary>
/// A drag area of the screen that polls the primary pointer every frame inside <see cref="m_area"/> (in screen
/// fractions): it reports like <see cref="UISwipeArea"/>, with thresholds and deltas scaled to a reference screen.
/// </summary>
public class GUISwipeArea : Behaviour
{
    private readonly SwipeTracker _tracker = new();
    private bool _isEnable = true;
    private bool _isDragging;
    private bool _isCheckingDragging;
    private Vector2 _lastMousePos;
    private Vector2 _screenFraction = Vector2.One;

    public float m_bigDragValueX { get; set; } = 300;
    public float m_bigDragValueY { get; set; } = 500;
    public float m_sensivity { get; set; } = 1;
    public float m_refScreenWidth { get; set; } = 1440;
    public float m_refScreenHeight { get; set; } = 2560;

    /// <summary>The area, in fractions of the screen: x, y, width, height.</summary>
    public Engine.Ui.Layout.Rect m_area { get; set; } = new(0, 0, 1, 1);

    public float m_bigDragValueXFinal => _tracker.ThresholdX;
    public float m_bigDragValueYFinal => _tracker.ThresholdY;

    public event Action<Vector2>? EventDragStarted { add => _tracker.DragStarted += value; remove => _tracker.DragStarted -= value; }
    public event Action<Vector2>? EventDragged { add => _tracker.Dragged += value; remove => _tracker.Dragged -= value; }
    public event Action<bool>? EventBigDraggedX { add => _tracker.BigDraggedX += value; remove => _tracker.BigDraggedX -= value; }
    public event Action<bool>? EventBigDraggedY { add => _tracker.BigDraggedY += value; remove => _tracker.BigDraggedY -= value; }
    public event Action? EventDragEnded { add => _tracker.DragEnded += value; remove => _tracker.DragEnded -= value; }

    public Vector2 StartPosition { get => _tracker.StartPosition; set => _tracker.StartPosition = value; }

    /// <summary>Whether the area polls; a change also forgets the drag in progress without reporting its end.</summary>
    public bool IsEnable
    {
        get => _isEnable;
        set
        {
            if (_isEnable == value) return;
            _isEnable = value;
            _tracker.Reset();
            _isDragging = false;
            // With the check disarmed, a pointer that is still held down reports nothing after
            // re-enabling until it is pressed again.
            _isCheckingDragging = false;
        }
    }

    protected override void Awake()
    {
        var screen = Runtime.Screen;
        // A fifth of the configured distance, scaled to the real screen: 300 on a 1440 reference
        // gives 60 pixels at a width of 1440 and 30 at 720.
        _tracker.ThresholdX = m_bigDragValueX / m_refScreenWidth * screen.Width / 5f;
        _tracker.ThresholdY = m_bigDragValueY / m_refScreenHeight * screen.Height / 5f;
        _screenFraction = new Vector2(screen.Width / m_refScreenWidth, screen.Height / m_refScreenHeight);
    }

    protected override void Update()
    {
        if (!_isEnable) return;
        var input = Runtime.Input;
        var screen = Runtime.Screen;
        bool down = input.GetMouseButtonDown(0);
        bool held = input.GetMouseButton(0);
        var position = input.MousePosition;
        if (down)
        {
            var fraction = new Vector2(position.X / screen.Width, position.Y / screen.Height);
            var a = m_area;
            bool inside = fraction.X >= a.XMin && fraction.X < a.XMax && fraction.Y >= a.YMin && fraction.Y < a.YMax;
            // The area is tested only on the press. A drag begun inside goes on when it leaves the
            // area, and one begun outside never counts, even if it moves in.
            _isCheckingDragging = inside;
            if (inside) _lastMousePos = position;
        }
        else if (held)
        {
            if (!_isCheckingDragging) return;
            // A pointer held still sends no drag report and doesn't start a drag.
            if (Vector2.DistanceSquared(position, _lastMousePos) >= 1e-10f)
            {
                _isDragging = true;
                _tracker.Drag(position, (position - _lastMousePos) * _screenFraction, m_sensivity);
            }
            _lastMousePos = position;
        }
        else if (_isDragging)
        {
            // Reached only after real movement, so a plain tap reports no end.
            _tracker.End();
            _isDragging = false;
            _isCheckingDragging = false;
        }
    }
}
