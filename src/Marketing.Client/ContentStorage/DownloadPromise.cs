namespace Marketing.Client.ContentStorage;

/// <summary>
/// One shared operation (the download of one URL) awaited by several holders, each through a <see cref="Handle"/>
/// with an awaitable of its own. When the last handle is disposed the promise cancels the operation's token, since
/// nobody needs its result any more. A handle taken from a disposed promise is cancelled at once; disposing a handle
/// twice does nothing the second time.
/// </summary>
public sealed class DownloadPromise<T> : IDisposable
{
    private readonly TaskCompletionSource<T> _promise = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private readonly CancellationToken _token;
    private readonly object _gate = new();
    private int _handles;
    private bool _disposed;

    public DownloadPromise()
    {
        _token = _cancellationTokenSource.Token;
    }

    /// <summary>Fires when the last holder has left; the shared operation is given it.</summary>
    public CancellationToken OnDisposedCancellationToken => _token;

    public bool IsCancellationRequested => _token.IsCancellationRequested;

    public int HandleCount
    {
        get
        {
            lock (_gate)
            {
                return _handles;
            }
        }
    }

    /// <summary>A new holder of the shared outcome.</summary>
    public Handle GetHandle()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return new Handle(null, Task.FromCanceled<T>(new CancellationToken(true)));
            }

            _handles++;
            return new Handle(HandleDisposed, _promise.Task);
        }
    }

    /// <summary>Completes the shared outcome with a result; false when it already has one.</summary>
    public bool TrySetResult(T result) => _promise.TrySetResult(result);

    private void HandleDisposed()
    {
        bool last;
        lock (_gate)
        {
            last = --_handles == 0;
        }

        if (last)
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        _promise.TrySetCanceled(_token);
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
    }

    /// <summary>One holder's view of the shared outcome; disposing it before the outcome cancels its own awaitable.</summary>
    public sealed class Handle : IDisposable
    {
        private readonly TaskCompletionSource<T> _completionSource = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly CancellationTokenSource _cts = new();
        private Action? _onDisposed;
        private int _disposed;

        internal Handle(Action? onDisposed, Task<T> promiseTask)
        {
            _onDisposed = onDisposed;
            _ = Wait(promiseTask);
        }

        public Task<T> Task => _completionSource.Task;

        private async Task Wait(Task<T> promiseTask)
        {
            if (promiseTask.IsCompletedSuccessfully)
            {
                _completionSource.TrySetResult(promiseTask.Result);
                return;
            }

            try
            {
                // Resumes where the handle was taken (the main thread's queue in the storages), not on a pool thread.
                _completionSource.TrySetResult(await promiseTask);
            }
            catch (OperationCanceledException e)
            {
                _completionSource.TrySetCanceled(e.CancellationToken);
            }
            catch (Exception e)
            {
                _completionSource.TrySetException(e);
            }
        }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) != 0)
            {
                return;
            }

            _cts.Cancel();
            _completionSource.TrySetCanceled(_cts.Token);
            _cts.Dispose();
            var onDisposed = _onDisposed;
            _onDisposed = null;
            onDisposed?.Invoke();
        }
    }
}
