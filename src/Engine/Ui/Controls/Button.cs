using Engine.Ui.Events;
using R3;

namespace Engine.Ui.Controls;

/// <summary>A control that raises <see cref="OnClick"/> when it is clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>A copied button starts with the original's listeners in an event of its own, so copies never share clicks.</summary>
    protected internal override Objects.Component CloneInto(Objects.GameObject target)
    {
        var copy = (Button)base.CloneInto(target);
        copy.OnClick = OnClick.Copy();
        return copy;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left || !IsActiveAndEnabled || !IsInteractable())
            return;
        OnClick.Invoke();
    }

    /// <summary>The clicks as a stream that ends when the button is destroyed.</summary>
    public Observable<Unit> OnClickAsObservable() => OnClick.AsObservable(DestroyCancellationToken);
}

public static class UiEventObservables
{
    /// <summary>The event as a stream: each invocation is one element; it completes when <paramref name="until"/> fires.</summary>
    public static Observable<Unit> AsObservable(this UiEvent ev, CancellationToken until = default)
    {
        ArgumentNullException.ThrowIfNull(ev);
        return Observable.Create<Unit>(observer =>
        {
            Action listener = () => observer.OnNext(Unit.Default);
            ev.AddListener(listener);
            var reg = until.CanBeCanceled ? until.Register(() => observer.OnCompleted()) : default;
            return Disposable.Create(() =>
            {
                reg.Dispose();
                ev.RemoveListener(listener);
            });
        });
    }

    /// <summary>The event's values as a stream; it completes when <paramref name="until"/> fires.</summary>
    public static Observable<T> AsObservable<T>(this UiEvent<T> ev, CancellationToken until = default)
    {
        ArgumentNullException.ThrowIfNull(ev);
        return Observable.Create<T>(observer =>
        {
            Action<T> listener = observer.OnNext;
            ev.AddListener(listener);
            var reg = until.CanBeCanceled ? until.Register(() => observer.OnCompleted()) : default;
            return Disposable.Create(() =>
            {
                reg.Dispose();
                ev.RemoveListener(listener);
            });
        });
    }
}
