using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Events;
using R3;

namespace Game.Editor.GridSection;

/// <summary>
/// The base of every clickable piece of the editor's grid: it sends each click with its pointer button on its click
/// stream. A drag over the piece suppresses its click; the suppression ends one frame after the drag ends.
/// </summary>
public abstract class InteractableGridCellObject : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    private readonly Subject<(InteractableGridCellObject Item, PointerEventData.InputButton Button)> _click = new();
    private PointerEventData? _pointerClickEventData;
    private bool _isTerminateClick;

    /// <summary>Each delivered click: the piece and the pointer button that made it.</summary>
    public Observable<(InteractableGridCellObject Item, PointerEventData.InputButton Button)> ClickObservable => _click;

    /// <summary>The pointer data of the last delivered click.</summary>
    public PointerEventData? PointerClickEventData => _pointerClickEventData;

    /// <summary>True while clicks are suppressed after a drag.</summary>
    public bool IsClickSuppressed => _isTerminateClick;

    /// <summary>Closes the click stream.</summary>
    public virtual void Dispose() => _click.OnCompleted();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData) => _isTerminateClick = true;

    public virtual void OnEndDrag(PointerEventData eventData) => DragEnd(DestroyCancellationToken).Forget();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (_isTerminateClick) return;
        _pointerClickEventData = eventData;
        _click.OnNext((this, eventData.Button));
        Click();
    }

    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }

    /// <summary>Destroys the piece's object at the end of the frame.</summary>
    public virtual void Destroy() => EngineObject.Destroy(GameObject);

    /// <summary>Runs after each delivered click.</summary>
    public virtual void Click()
    {
    }

    public virtual void DragStart(DragInfo info)
    {
    }

    public virtual void Drag(DragInfo info)
    {
    }

    /// <summary>Ends the click suppression of a drag one frame later.</summary>
    public virtual async Task DragEnd(CancellationToken token)
    {
        if (!_isTerminateClick) return;
        await FrameTasks.NextFrame(token);
        _isTerminateClick = false;
    }

    protected override void OnDestroy() => _click.Dispose();
}
