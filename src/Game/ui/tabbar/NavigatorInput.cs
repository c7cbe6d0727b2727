using System.Numerics;
using Engine.Ui.Events;
using R3;

namespace Game.Ui.TabBar;

/// <summary>
/// Turns drags over the tab bar's screen area into drag steps, a swipe, or a release without swipe. A drag is judged
/// once, at its first step: it moves the screens only when it starts within 45° of horizontal and not on one of the
/// current screen's disabled-drag objects. Sits on the tab bar panel's object.
/// </summary>
public class NavigatorInput : SidewaysDragInput
{
    private Subject<Unit>? _onPointerDown;
    private IDisposable? _interactableDisposable;

    /// <summary>The canvas scale factor; pointer movements are divided by it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>While any handle is held, drags are ignored.</summary>
    public TabBarInteractableElement InteractableElement { get; } = new();

    public Observable<Unit> OnPointerDown => _onPointerDown ??= new Subject<Unit>();

    /// <summary>Where the current drag may start, in screen pixels.</summary>
    public Vector2 InitialDragPosition
    {
        get => DragStart;
        set => DragStart = value;
    }

    protected override bool IsInteractable => InteractableElement.Interactable;

    protected override float DragScale => Scale;

    public override void OnInitializePotentialDrag(PointerEventData eventData) => DragStart = eventData.Position;

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        _onPointerDown?.OnNext(Unit.Default);
    }

    protected override bool IsDragDirectionAllowed(PointerEventData eventData) => CheckIfDragPossible(eventData);

    /// <summary>True when the drag so far lies within 45° of horizontal, in either direction (exactly 45° is refused).</summary>
    public bool CheckIfDragPossible(PointerEventData eventData)
    {
        var v = eventData.Position - DragStart;
        var angle = MathF.Abs(MathF.Atan2(v.Y, v.X) * 57.29578f);
        return angle < AllowedDragAngle || angle > 180f - AllowedDragAngle;
    }

    public void SetInteractable(bool value)
    {
        if (!value)
        {
            _interactableDisposable ??= InteractableElement.Disable();
            return;
        }
        var held = _interactableDisposable;
        _interactableDisposable = null;
        held?.Dispose();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _onPointerDown?.Dispose();
    }
}
