namespace Engine.Assets;

/// <summary>
/// One running or finished piece of asset work. It waits in the asset system's queue until the next
/// <see cref="AssetSystem.Update"/> or a blocking wait runs it, then completes once, on the thread that ran it.
/// Handles count who holds it; the last release frees what it loaded.
/// </summary>
internal abstract class AssetOperation
{
    private const int Queued = 0;
    private const int Running = 1;
    private const int Done = 2;

    private readonly TaskCompletionSource<object?> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly object _gate = new();
    private List<Action<AssetOperation>>? _callbacks;
    private int _state;
    private int _holders;
    private bool _released;
    private bool _freed;

    protected AssetOperation(AssetSystem system, string name)
    {
        System = system;
        Name = name;
    }

    public AssetSystem System { get; }

    public string Name { get; }

    public AsyncOperationStatus Status { get; private set; }

    public bool IsDone => Volatile.Read(ref _state) == Done;

    public Exception? OperationException { get; private set; }

    public object? Result { get; private set; }

    public virtual float PercentComplete => IsDone ? 1f : 0f;

    public Task<object?> Task => _completion.Task;

    public int Holders
    {
        get
        {
            lock (_gate)
                return _holders;
        }
    }

    /// <summary>Does the work; the returned value becomes the result, an exception fails the operation.</summary>
    protected abstract object? Execute();

    /// <summary>Gives back what a succeeded operation holds (loaded assets) once its last holder is gone.</summary>
    protected virtual void Free(object? result)
    {
    }

    internal void AddHolder()
    {
        lock (_gate)
        {
            if (_released)
                throw new InvalidOperationException($"The operation '{Name}' was already released.");
            _holders++;
        }
    }

    /// <summary>Runs the operation here if nobody has started it; false when it was already taken.</summary>
    internal bool TryRun()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) != Queued)
            return false;
        object? result = null;
        Exception? error = null;
        try
        {
            result = Execute();
        }
        catch (Exception e)
        {
            error = e;
        }
        Finish(result, error);
        return true;
    }

    /// <summary>Completes an operation that does its work outside the queue (for example on the network).</summary>
    internal void CompleteExternally(object? result, Exception? error)
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) == Queued)
            Finish(result, error);
    }

    internal void WaitForCompletion()
    {
        if (TryRun() || IsDone)
            return;
        ((IAsyncResult)_completion.Task).AsyncWaitHandle.WaitOne();
    }

    internal void AddCompleted(Action<AssetOperation> callback)
    {
        lock (_gate)
        {
            if (!IsDone)
            {
                (_callbacks ??= new()).Add(callback);
                return;
            }
        }
        Invoke(callback);
    }

    internal void RemoveCompleted(Action<AssetOperation> callback)
    {
        lock (_gate)
            _callbacks?.Remove(callback);
    }

    /// <summary>One holder lets go. The last one frees the result, or ends a queued operation unrun.</summary>
    internal void ReleaseHolder()
    {
        bool freeNow;
        lock (_gate)
        {
            if (_released)
                throw new InvalidOperationException($"The operation '{Name}' was already released.");
            if (--_holders > 0)
                return;
            _released = true;
            freeNow = IsDone && !_freed;
            if (freeNow)
                _freed = true;
        }
        if (freeNow)
        {
            if (Status == AsyncOperationStatus.Succeeded)
                Free(Result);
            return;
        }
        CompleteExternally(null, new OperationCanceledException($"The operation '{Name}' was released before it completed."));
    }

    private void Finish(object? result, Exception? error)
    {
        Result = error == null ? result : null;
        OperationException = error;
        Status = error == null ? AsyncOperationStatus.Succeeded : AsyncOperationStatus.Failed;
        List<Action<AssetOperation>>? callbacks;
        bool freeNow;
        lock (_gate)
        {
            Volatile.Write(ref _state, Done);
            callbacks = _callbacks;
            _callbacks = null;
            freeNow = _released && !_freed;
            if (freeNow)
                _freed = true;
        }
        if (freeNow && error == null)
            Free(result);
        if (error == null)
            _completion.TrySetResult(result);
        else
            _completion.TrySetException(error);
        if (callbacks == null)
            return;
        foreach (var callback in callbacks)
            Invoke(callback);
    }

    private void Invoke(Action<AssetOperation> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            System.Log($"A completion handler of '{Name}' failed: {e}");
        }
    }

    public override string ToString() => Name + " (" + Status + ")";
}

/// <summary>An operation whose work is a delegate.</summary>
internal sealed class DelegateOperation : AssetOperation
{
    private readonly Func<object?> _work;
    private readonly Action<object?>? _free;

    public DelegateOperation(AssetSystem system, string name, Func<object?> work, Action<object?>? free = null)
        : base(system, name)
    {
        _work = work;
        _free = free;
    }

    protected override object? Execute() => _work();

    protected override void Free(object? result) => _free?.Invoke(result);
}
