using System.Numerics;
using Engine.Objects;
using Engine.Ui.Events;
using R3;

namespace Game.Puzzle.Popups;

/// <summary>
/// Turns drags over a screen area into sideways movement and swipes, for screens paged through sideways. A drag is
/// judged at its first step: it moves only when it starts within 45° of horizontal and not on a disabled object; its
/// release swipes when the last frame moved far enough, else reports a release once it has moved.
/// </summary>
public class NavigatorInput : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float AllowedDragAngle = 45.0f;
    public const float SwipeThreshold = 10.0f;

    private bool _isInteractable = true;
    private float _scale = 1f;
    private List<GameObject>? _disabledDragObjects;
    private Vector2 _initialDragPosition;
    private bool _isDragSet;
    private bool _isDragAllowed;
    private bool _isMoved;
    private Subject<Vector2>? _onPositionChanged;
    private Subject<Vector2>? _onSwiped;
    private Subject<Unit>? _onPointerUp;

    public Observable<Vector2> OnPositionChanged => _onPositionChanged ??= new Subject<Vector2>();

    public Observable<Vector2> OnSwiped => _onSwiped ??= new Subject<Vector2>();

    public Observable<Unit> OnPointerUp => _onPointerUp ??= new Subject<Unit>();

    public void SetInteractable(bool value) => _isInteractable = value;

    public void SetScale(float scale) => _scale = scale;

    /// <summary>The objects on which a drag may not begin; the list itself is held.</summary>
    public void SetDisabledDragObjects(List<GameObject>? objects) => _disabledDragObjects = objects;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!_isInteractable) return;
        _isMoved = false;
        _initialDragPosition = eventData.Position;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isInteractable) return;
        _isDragSet = false;
        _isDragAllowed = false;
        _isMoved = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isInteractable) return;
        if (!_isDragSet)
        {
            _isDragSet = true;
            if (StartsOnDisabledObject(eventData))
            {
                _isDragAllowed = false;
                return;
            }
            _isDragAllowed = IsHorizontal(eventData.Position - _initialDragPosition);
        }
        if (!_isDragAllowed || eventData.Delta.X == 0f) return;
        _onPositionChanged?.OnNext(eventData.Delta);
        _isMoved = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isInteractable) return;
        var delta = eventData.Delta;
        if (_isDragAllowed && delta.Length() / _scale > SwipeThreshold) _onSwiped?.OnNext(delta);
        else if (_isMoved) _onPointerUp?.OnNext(Unit.Default);
    }

    /// <summary>Within 45° of the horizontal axis on either side; exactly 45° or 135° is not.</summary>
    private static bool IsHorizontal(Vector2 direction)
    {
        var angle = MathF.Abs(MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI));
        return angle < AllowedDragAngle || angle > 180f - AllowedDragAngle;
    }

    private bool StartsOnDisabledObject(PointerEventData eventData)
    {
        if (_disabledDragObjects is not { Count: > 0 } disabled) return false;
        foreach (var hovered in eventData.Hovered)
            if (disabled.Contains(hovered)) return true;
        return false;
    }

    protected override void OnDestroy()
    {
        _disabledDragObjects?.Clear();
        _disabledDragObjects = null;
        _onPositionChanged?.Dispose();
        _onSwiped?.Dispose();
        _onPointerUp?.Dispose();
    }
}
