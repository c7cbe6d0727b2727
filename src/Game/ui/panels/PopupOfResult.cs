using R3;

namespace Game.Ui.Panels;

/// <summary>
/// A panel shown and awaited for a result: whatever way it hides, the caller receives the result it holds when it
/// reaches Hide. Every show starts from <see cref="GetDefaultResult"/>; several callers may wait on one show.
/// </summary>
public abstract class Popup<TResult> : PopupBase
{
    private TaskCompletionSource<TResult>? _promise;
    private TResult _result = default!;

    /// <summary>A promise is held and complete (delivered, cancelled or failed).</summary>
    public bool HasResult => _promise is { Task.IsCompleted: true };

    /// <summary>The value the popup will deliver (or has delivered).</summary>
    public TResult GetResult() => _result;

    protected override void Initialize()
    {
        base.Initialize();
        _promise = new TaskCompletionSource<TResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _result = GetDefaultResult();
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        // The controller de-initialises just before it sets Hide (at termination just after): the result goes out then.
        State.Where(s => s == PanelState.Hide).Take(1).Subscribe(_ => _promise?.TrySetResult(_result));
    }

    protected virtual TResult GetDefaultResult() => default!;

    /// <summary>
    /// Shows the popup (or joins the show whose result is still due) and returns its result once it has hidden. The
    /// instant flags, when given, stay for every later show and hide of this popup.
    /// </summary>
    public virtual async Task<TResult> ShowAndWaitForResultAsync(CancellationToken cancellationToken, bool? instantShow = null, bool? instantHide = null)
    {
        if (instantShow is { } show) InstantShow = show;
        if (instantHide is { } hide) InstantHide = hide;
        await using var registration = cancellationToken.Register(() => _promise?.TrySetCanceled(cancellationToken));
        if (_promise is { Task.IsCompleted: false } pending) return await pending.Task;
        await ShowAsync(cancellationToken);
        var promise = _promise ?? throw new InvalidOperationException(string.Format(
            "Incorrect initialization panel {0} ({1}). Did you forget to call base.Initialize() in child class?", GetType().Name, GameObject.Name));
        var result = await promise.Task;
        if (ReferenceEquals(_promise, promise)) _promise = null;
        return result;
    }

    public virtual Task HideWithResultAsync(TResult result, CancellationToken cancellationToken)
    {
        _result = result;
        return HideAsync(cancellationToken);
    }

    protected void HideWithResultInternal(TResult result)
    {
        _result = result;
        HideInternal();
    }

    /// <summary>A shown popup destroyed without termination ends its waiters with a cancellation.</summary>
    protected override void OnDestroy()
    {
        _promise?.TrySetCanceled();
        base.OnDestroy();
    }
}
