using Engine.Loop;
using Engine.Objects;
using R3;

namespace Engine.Reactive;

public static class ReactiveExtensions
{
    /// <summary>Disposes the subscription when the component is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(component);
        component.DisposeOnDestroy(disposable);
        return disposable;
    }

    /// <summary>Disposes the subscription when the game object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject gameObject) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.Transform.DisposeOnDestroy(disposable);
        return disposable;
    }

    /// <summary>Sets the value and announces it even when it equals the current one.</summary>
    public static void SetValueAndForceNotify<T>(this ReactiveProperty<T> property, T value) => property.OnNext(value);
}

/// <summary>Frame streams of the runtime of the calling code.</summary>
public static class FrameObservables
{
    /// <summary>Emits once per frame in the update phase (after behaviour updates).</summary>
    public static Observable<Unit> EveryUpdate() => Observable.EveryUpdate(EngineRuntime.Current.Loop.FrameProvider(FramePhase.Update));

    /// <summary>Emits once per frame in the late update phase.</summary>
    public static Observable<Unit> EveryLateUpdate() => Observable.EveryUpdate(EngineRuntime.Current.Loop.FrameProvider(FramePhase.LateUpdate));

    /// <summary>Emits once per frame at the end of the frame.</summary>
    public static Observable<Unit> EveryEndOfFrame() => Observable.EveryUpdate(EngineRuntime.Current.Loop.FrameProvider(FramePhase.EndOfFrame));

    /// <summary>Emits the selected value each frame it differs from the last one (and first at once).</summary>
    public static Observable<TProperty> EveryValueChanged<TSource, TProperty>(TSource source, Func<TSource, TProperty> selector) where TSource : class =>
        Observable.EveryValueChanged(source, selector, EngineRuntime.Current.Loop.FrameProvider(FramePhase.Update));
}
