using System.Numerics;
using Engine.Ui.Events;
using Game.Ui;

namespace Game.Puzzle.Popups;

/// <summary>
/// Turns drags over a screen area into sideways movement and swipes, for screens paged through sideways. A drag is
/// judged at its first step: it moves only when it starts within 45° of horizontal and not on a disabled object; its
/// release swipes when the last frame moved far enough, else reports a release once it has moved.
/// </summary>
public class NavigatorInput : SidewaysDragInput
{
    private bool _isInteractable = true;
    private float _scale = 1f;
    private bool _isMoved;

    protected override bool IsInteractable => _isInteractable;

    protected override float DragScale => _scale;

    protected override bool ReportsRelease => _isMoved;

    public void SetInteractable(bool value) => _isInteractable = value;

    public void SetScale(float scale) => _scale = scale;

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!_isInteractable) return;
        _isMoved = false;
        DragStart = eventData.Position;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (!_isInteractable) return;
        base.OnBeginDrag(eventData);
        _isMoved = false;
    }

    protected override void OnMoved() => _isMoved = true;

    protected override bool IsDragDirectionAllowed(PointerEventData eventData) => IsHorizontal(eventData.Position - DragStart);

    /// <summary>Within 45° of the horizontal axis on either side; exactly 45° or 135° is not.</summary>
    private static bool IsHorizontal(Vector2 direction)
    {
        var angle = MathF.Abs(MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI));
        return angle < AllowedDragAngle || angle > 180f - AllowedDragAngle;
    }
}
