namespace Utilities.Tasks;

/// <summary>A cancellation token that is cancelled when this object is disposed.</summary>
public sealed class DisposableCancellationToken : IDisposable
{
    private readonly CancellationTokenSource _cancellationTokenSource = new();
    private int _disposed;

    /// <summary>The token; reading it after disposal raises <see cref="ObjectDisposedException"/>.</summary>
    public CancellationToken Token => _cancellationTokenSource.Token;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        _cancellationTokenSource.Cancel();
        _cancellationTokenSource.Dispose();
    }
}
