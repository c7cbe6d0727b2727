namespace Game.Kernel.SystemViews;

/// <summary>The full-screen busy indicator: shown while at least one handle is held.</summary>
public class FullscreenSpinner
{
    private int _holds;

    public bool IsShown => _holds > 0;

    /// <summary>Shows the spinner; disposing the handle hides it again (once).</summary>
    public Task<IDisposable> ShowAsDisposableAsync(CancellationToken token = default)
    {
        token.ThrowIfCancellationRequested();
        _holds++;
        return Task.FromResult<IDisposable>(new Hold(this));
    }

    private sealed class Hold(FullscreenSpinner spinner) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            spinner._holds--;
        }
    }
}
