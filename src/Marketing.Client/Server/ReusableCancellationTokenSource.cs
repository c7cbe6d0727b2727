namespace Marketing.Client.Server;

/// <summary>A cancellation source that is replaced by a fresh one when it is asked for after it was cancelled.</summary>
public sealed class ReusableCancellationTokenSource : IDisposable
{
    private CancellationTokenSource? _source = new();

    /// <summary>The token of the current source, made anew when there is none or it was cancelled.</summary>
    public CancellationToken GetOrCreate()
    {
        if (_source is null || _source.IsCancellationRequested)
        {
            _source?.Dispose();
            _source = new CancellationTokenSource();
        }

        return _source.Token;
    }

    /// <summary>Cancels and releases the current source; afterwards there is none.</summary>
    public void CancelCurrent()
    {
        var source = _source;
        if (source is null)
        {
            return;
        }

        _source = null;
        source.Cancel();
        source.Dispose();
    }

    public void Dispose() => CancelCurrent();
}
