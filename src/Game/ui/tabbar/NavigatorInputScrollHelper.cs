/*
 * Routes the drag events of a list either to the list's scroll components or to the tab bar's
 * navigator input. A drag begins undecided, the first OnDrag step with unequal deltas fixes its
 * type, and later steps and the end go only to the chosen side. The navigator input is looked up
 * from the hierarchy's root, while the scroll components are assigned from outside and may be
 * missing. Switching the helper off in mid-drag ends the drag with the last event seen.
 */
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Scrolling;

namespace Game.Ui.TabBar;

/// <summary>
/// Sits on a vertically scrolling list's content inside a tab and splits each drag: mostly vertical drags scroll the
/// list, mostly horizontal ones move the tab bar's screens. The first step with unequal deltas decides for the whole drag.
/// </summary>
public class NavigatorInputScrollHelper : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum NavigatorInputMoveType
    {
        /// <summary>
        /// Undecided: set when a drag begins or ends, and kept while the steps have equal deltas.
        /// </summary>
        None = 0,
        Drag = 1,
        Scroll = 2,
    }

    private NavigatorInput? _navigatorInput;
    /// <summary>
    /// The last step of the running drag; null after its end, which tells OnDisable that there is
    /// nothing to finish.
    /// </summary>
    private PointerEventData? _lastPointerEventData;
    private NavigatorInputMoveType _moveType;

    public ScrollRect? ParentScrollRect { get; set; }

    public FastScrollRect? ParentFastScrollRect { get; set; }

    public NavigatorInputMoveType MoveType => _moveType;

    /// <summary>The first navigator input under the hierarchy's root, searched again while missing.</summary>
    public NavigatorInput? NavigatorInput =>
        _navigatorInput.IsAlive() ? _navigatorInput : _navigatorInput = Transform.Root.GameObject.GetComponentInChildren<NavigatorInput>(includeInactive: true);

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // The navigator's 45° check measures its angle from this point, so the press position is
        // handed over before the direction is known.
        if (NavigatorInput is { } input) input.InitialDragPosition = eventData.Position;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        SetScrollEnable(true);
        // The list is begun before the direction is known, so a drag that turns out vertical can
        // go on with Drag and EndDrag alone.
        BeginDrag(eventData);
        _moveType = NavigatorInputMoveType.None;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (NavigatorInput is not { } input) return;
        switch (_moveType)
        {
            case NavigatorInputMoveType.Scroll:
                Drag(eventData);
                break;
            case NavigatorInputMoveType.Drag:
                input.OnDrag(eventData);
                break;
            default:
                // Deltas of (5, 2) choose the screens, (1, 4) the list; (3, 3) or (0, 0) leave the
                // choice to the next step.
                var dx = MathF.Abs(eventData.Delta.X);
                var dy = MathF.Abs(eventData.Delta.Y);
                if (dx > dy)
                {
                    // The list stays disabled for the rest of the drag; OnEndDrag enables it
                    // again.
                    SetScrollEnable(false);
                    input.OnBeginDrag(eventData);
                    _moveType = NavigatorInputMoveType.Drag;
                    // The deciding step is passed on as well, so its movement is not lost.
                    input.OnDrag(eventData);
                }
                else if (dx < dy)
                {
                    SetScrollEnable(true);
                    _moveType = NavigatorInputMoveType.Scroll;
                    Drag(eventData);
                }
                break;
        }
        _lastPointerEventData = eventData;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (NavigatorInput is not { } input) return;
        if (_moveType == NavigatorInputMoveType.Scroll) EndDrag(eventData);
        else if (_moveType == NavigatorInputMoveType.Drag) input.OnEndDrag(eventData);
        SetScrollEnable(true);
        _moveType = NavigatorInputMoveType.None;
        _lastPointerEventData = null;
    }

    public void SetScrollEnable(bool value)
    {
        if (ParentScrollRect.IsAlive()) ParentScrollRect!.Enabled = value;
        if (ParentFastScrollRect.IsAlive()) ParentFastScrollRect!.Enabled = value;
    }

    public void BeginDrag(PointerEventData eventData)
    {
        if (ParentScrollRect.IsAlive()) ParentScrollRect!.OnBeginDrag(eventData);
        if (ParentFastScrollRect.IsAlive()) ParentFastScrollRect!.OnBeginDrag(eventData);
    }

    public void Drag(PointerEventData eventData)
    {
        if (ParentScrollRect.IsAlive()) ParentScrollRect!.OnDrag(eventData);
        if (ParentFastScrollRect.IsAlive()) ParentFastScrollRect!.OnDrag(eventData);
    }

    public void EndDrag(PointerEventData eventData)
    {
        if (ParentScrollRect.IsAlive()) ParentScrollRect!.OnEndDrag(eventData);
        if (ParentFastScrollRect.IsAlive()) ParentFastScrollRect!.OnEndDrag(eventData);
    }

    /// <summary>A drag cut short by switching the helper off ends where it was going.</summary>
    protected override void OnDisable()
    {
        if (_lastPointerEventData is not { } last) return;
        if (_moveType == NavigatorInputMoveType.Scroll) EndDrag(last);
        else if (_moveType == NavigatorInputMoveType.Drag) NavigatorInput?.OnEndDrag(last);
        _lastPointerEventData = null;
    }
}
