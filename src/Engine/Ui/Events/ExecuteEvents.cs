using Engine.Objects;

namespace Engine.Ui.Events;

/// <summary>
/// Sends an event to the receivers on an object: every enabled component of the object that
/// implements the handler interface, in component order. A receiver that throws is logged and the
/// others still get the event.
/// </summary>
public static class ExecuteEvents
{
    [ThreadStatic] private static List<IEventSystemHandler>? t_buffer;

    /// <summary>Sends the event to the receivers on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
            return false;
        var buffer = t_buffer ??= [];
        int start = buffer.Count;
        for (int i = 0; i < target.ComponentCount; i++)
        {
            if (target.ComponentAt(i) is T handler && ShouldSend(handler))
                buffer.Add(handler);
        }
        int count = buffer.Count - start;
        for (int i = 0; i < count; i++)
        {
            var handler = (T)buffer[start + i];
            // A receiver may switch off a later one; check again before each call.
            if (!ShouldSend(handler))
                continue;
            try
            {
                functor(handler, eventData);
            }
            catch (Exception e)
            {
                target.Runtime.Log.Exception(e);
            }
        }
        buffer.RemoveRange(start, count);
        return count > 0;
    }

    /// <summary>Sends the event to the first object from <paramref name="root"/> upwards that has a receiver; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        var handlerObject = GetEventHandler<T>(root);
        if (handlerObject is null)
            return null;
        Execute(handlerObject, eventData, functor);
        return handlerObject;
    }

    /// <summary>True when an enabled component of the object implements <typeparamref name="T"/>.</summary>
    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        if (go is null || go.IsDestroyed)
            return false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.ComponentAt(i) is T handler && ShouldSend(handler))
                return true;
        }
        return false;
    }

    /// <summary>The first object from <paramref name="root"/> upwards that has a receiver of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || root.IsDestroyed)
            return null;
        for (var t = root.Transform; t is not null; t = t.Parent)
        {
            if (CanHandleEvent<T>(t.GameObject))
                return t.GameObject;
        }
        return null;
    }

    private static bool ShouldSend(object handler) => handler is not Behaviour b || b.IsActiveAndEnabled;

    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly Action<IPointerHeldHandler, BaseEventData> PointerHeldHandler = static (h, e) => h.OnPointerHeld((PointerEventData)e);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDragHandler = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly Action<IDragHandler, BaseEventData> DragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly Action<IScrollHandler, BaseEventData> ScrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly Action<ISelectHandler, BaseEventData> SelectHandler = static (h, e) => h.OnSelect(e);
    public static readonly Action<IDeselectHandler, BaseEventData> DeselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelectedHandler = static (h, e) => h.OnUpdateSelected(e);
}
