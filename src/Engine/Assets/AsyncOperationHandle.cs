using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// One holder's view of an asset operation. Every handle is released exactly once through
/// <see cref="AssetSystem.Release"/> (or <see cref="Release"/>); after that it is no longer valid, and the
/// operation's assets are freed when no other handle holds them. Awaiting a failed operation throws its error.
/// </summary>
public class AsyncOperationHandle
{
    private readonly Dictionary<Delegate, Action<AssetOperation>> _subscriptions = new();
    private AssetOperation? _operation;

    internal AsyncOperationHandle(AssetOperation operation)
    {
        operation.AddHolder();
        _operation = operation;
        Operation = operation;
    }

    internal AssetOperation Operation { get; }

    public bool IsValid() => _operation != null;

    public AsyncOperationStatus Status => Live.Status;

    public bool IsDone => Live.IsDone;

    public float PercentComplete => Live.PercentComplete;

    public Exception? OperationException => Live.OperationException;

    public string DebugName => Operation.Name;

    public object? Result => Live.Result;

    /// <summary>Download progress; everything is local, so there are never bytes to fetch.</summary>
    public DownloadStatus GetDownloadStatus() => new(0, 0, Live.IsDone);

    /// <summary>Raised once when the operation completes; at once when it already has.</summary>
    public event Action<AsyncOperationHandle> Completed
    {
        add => Subscribe(value, _ => value(this));
        remove => Unsubscribe(value);
    }

    /// <summary>Blocks until the operation is done, running it here if it has not started; returns the result.</summary>
    public object? WaitForCompletion()
    {
        Live.WaitForCompletion();
        return Live.Result;
    }

    /// <summary>Completes with the result, or faults with the operation's error. Usable after release.</summary>
    public Task<object?> Task => Operation.Task;

    public TaskAwaiter<object?> GetAwaiter() => Operation.Task.GetAwaiter();

    /// <summary>A second handle on the same operation, to be released on its own.</summary>
    public AsyncOperationHandle Acquire() => new(Live);

    public void Release()
    {
        var operation = Interlocked.Exchange(ref _operation, null)
            ?? throw new InvalidOperationException($"The handle of '{Operation.Name}' is not valid: it was already released.");
        lock (_subscriptions)
        {
            foreach (var callback in _subscriptions.Values)
                operation.RemoveCompleted(callback);
            _subscriptions.Clear();
        }
        operation.ReleaseHolder();
    }

    public override string ToString() => Operation.ToString();

    private protected AssetOperation Live => _operation
        ?? throw new InvalidOperationException($"The handle of '{Operation.Name}' is not valid: it was already released.");

    private protected void Subscribe(Delegate key, Action<AssetOperation> callback)
    {
        var operation = Live;
        lock (_subscriptions)
        {
            if (!_subscriptions.TryAdd(key, callback))
                return;
        }
        operation.AddCompleted(callback);
    }

    private protected void Unsubscribe(Delegate key)
    {
        Action<AssetOperation>? callback;
        lock (_subscriptions)
        {
            if (!_subscriptions.Remove(key, out callback))
                return;
        }
        _operation?.RemoveCompleted(callback);
    }
}

/// <summary>Typed handle: the result is a <typeparamref name="T"/>.</summary>
public sealed class AsyncOperationHandle<T> : AsyncOperationHandle
{
    private Task<T>? _typed;

    internal AsyncOperationHandle(AssetOperation operation)
        : base(operation)
    {
    }

    public new T Result => Live.Result is T value ? value : default!;

    public new event Action<AsyncOperationHandle<T>> Completed
    {
        add => Subscribe(value, _ => value(this));
        remove => Unsubscribe(value);
    }

    public new T WaitForCompletion()
    {
        Live.WaitForCompletion();
        return Result;
    }

    public new Task<T> Task => _typed ??= Typed(Operation);

    public new TaskAwaiter<T> GetAwaiter() => Task.GetAwaiter();

    public new AsyncOperationHandle<T> Acquire() => new(Live);

    // Fed from the completion callback, on the thread that completed the operation, so an awaiting
    // caller is resumed through its own context (the main thread's) in the same frame.
    private static Task<T> Typed(AssetOperation operation)
    {
        var completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        operation.AddCompleted(done =>
        {
            if (done.Status == AsyncOperationStatus.Succeeded)
                completion.TrySetResult(done.Result is T value ? value : default!);
            else
                completion.TrySetException(done.OperationException!);
        });
        return completion.Task;
    }
}
