using Engine.Objects;
using R3;

namespace Engine.Ui.Events;

/// <summary>Publishes the drag events its object receives; it ends its stream when the object is destroyed.</summary>
public sealed class DragTrigger : Behaviour, IDragHandler
{
    private readonly Subject<PointerEventData> _drags = new();

    public Observable<PointerEventData> OnDragAsObservable() => _drags;

    public void OnDrag(PointerEventData eventData) => _drags.OnNext(eventData);

    protected override void OnDestroy()
    {
        _drags.OnCompleted();
        _drags.Dispose();
    }
}

public static class DragTriggerExtensions
{
    /// <summary>The drag events of the component's object, through its <see cref="DragTrigger"/> (added when missing).</summary>
    public static Observable<PointerEventData> OnDragAsObservable(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var trigger = component.GetComponent<DragTrigger>() ?? component.GameObject.AddComponent<DragTrigger>();
        return trigger.OnDragAsObservable();
    }
}
