namespace Marketing.Client.Threading;

/// <summary>Owns one cancellation source; disposing it cancels the source and then releases it.</summary>
public sealed class DisposableCancellationToken : IDisposable
{
    private readonly CancellationTokenSource _source = new();
    private int _disposed;

    public CancellationToken Token { get; }

    public DisposableCancellationToken() => Token = _source.Token;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _source.Cancel();
        _source.Dispose();
    }
}

public static class CompositeDisposableExtensions
{
    /// <summary>
    /// The token of the first <see cref="DisposableCancellationToken"/> in the bag, or of a new one added to it;
    /// disposing the bag cancels it.
    /// </summary>
    public static CancellationToken GetOrCreateToken(this CompositeDisposable bag)
    {
        foreach (var item in bag)
        {
            if (item is DisposableCancellationToken existing)
            {
                return existing.Token;
            }
        }

        var created = new DisposableCancellationToken();
        bag.Add(created);
        return created.Token;
    }
}

public static class CancellationTokenExtensions
{
    /// <summary>A task that ends cancelled as soon as the token is cancelled and otherwise never ends.</summary>
    public static Task AsTask(this CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        token.Register(static state =>
        {
            var (tcs, t) = ((TaskCompletionSource, CancellationToken))state!;
            tcs.TrySetCanceled(t);
        }, (completion, token));
        return completion.Task;
    }
}

/// <summary>A running request that can be aborted: a web request or any other outside operation.</summary>
public interface IAbortableOperation
{
    /// <summary>Completes when the operation completes, whatever its outcome.</summary>
    Task Completion { get; }

    bool IsDone { get; }

    void Abort();
}

public static class ExtensionMethods
{
    /// <summary>
    /// Completes when the operation completes; when the token is cancelled first the task ends cancelled and the
    /// operation is aborted. An already cancelled token aborts at once.
    /// </summary>
    public static Task WithCancellation(this IAbortableOperation operation, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            operation.Abort();
            return Task.FromCanceled(token);
        }

        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var registration = token.Register(() =>
        {
            if (completion.TrySetCanceled(token) && !operation.IsDone)
            {
                operation.Abort();
            }
        });
        operation.Completion.ContinueWith(_ =>
        {
            registration.Dispose();
            completion.TrySetResult();
        }, System.Threading.Tasks.TaskScheduler.Default);
        return completion.Task;
    }
}

/// <summary>A disposable that runs its unsubscribe action on the first disposal only.</summary>
public sealed class Subscription : IDisposable
{
    private Action? _unsubscribe;

    public Subscription(Action unsubscribe) => _unsubscribe = unsubscribe;

    public void Dispose() => Interlocked.Exchange(ref _unsubscribe, null)?.Invoke();
}
