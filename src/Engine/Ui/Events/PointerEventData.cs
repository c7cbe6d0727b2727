using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;

namespace Engine.Ui.Events;

/// <summary>
/// One pointer (the mouse or a finger) as the event system tracks it: where it is and moved, what it
/// pressed, what it drags, what lies under it. Positions are window pixels from the lower-left corner.
/// </summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    /// <summary>The object the pointer is over (the top hit that received the enter), or null.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (a pointer-down or click receiver), or null.</summary>
    public GameObject? PointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress == value)
                return;
            LastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    private GameObject? _pointerPress;

    /// <summary>The object that had the press before the current one.</summary>
    public GameObject? LastPress { get; private set; }

    /// <summary>The object hit at the press, whether or not it takes presses.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object the pointer drags (a drag receiver found at the press), or null.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object that gets the click if the release happens over it.</summary>
    public GameObject? PointerClick { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The objects the pointer is in: the entered object and those of its parents that got the enter.</summary>
    public List<GameObject> Hovered { get; } = [];

    public bool EligibleForClick { get; set; }

    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }

    /// <summary>Presses in quick succession on the same object.</summary>
    public int ClickCount { get; set; }

    public Vector2 ScrollDelta { get; set; }

    /// <summary>When off, a drag begins with the first movement instead of past the event system's threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; set; }

    public InputButton Button { get; set; }

    public Camera? EnterEventCamera => PointerCurrentRaycast.Module?.EventCamera;

    public Camera? PressEventCamera => PointerPressRaycast.Module?.EventCamera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;

    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"Pointer {PointerId} at {Position} delta {Delta} enter {PointerEnter?.Name ?? "-"} press {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"}{(Dragging ? " dragging" : "")}";
}
