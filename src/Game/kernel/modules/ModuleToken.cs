namespace Game.Kernel.Modules;

/// <summary>The awaitable result of one module run: the module finishes it, the runner waits for it.</summary>
public class ModuleToken
{
    private readonly TaskCompletionSource<bool> _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The tag of the loading hint to show next (empty for none).</summary>
    public string NextHint { get; set; } = string.Empty;

    /// <summary>Asks for the full loading screen next.</summary>
    public bool ForceShowLoading { get; set; }

    public bool IsFinished => _finished.Task.IsCompleted;

    /// <summary>Sets the hint and the flag, then completes the token unless it has completed (or been cancelled) already.</summary>
    public void Finish(string nextHint, bool forceShowLoading)
    {
        NextHint = nextHint;
        ForceShowLoading = forceShowLoading;
        _finished.TrySetResult(true);
    }

    /// <summary>Ends after <see cref="Finish(string, bool)"/>; a cancellation cancels the token for good.</summary>
    public async Task WaitForResultAsync(CancellationToken cancellationToken)
    {
        await using var registration = cancellationToken.Register(static state => ((TaskCompletionSource<bool>)state!).TrySetCanceled(), _finished);
        await _finished.Task;
    }
}

/// <summary>A module token with a typed result.</summary>
public class ModuleToken<TResult> : ModuleToken
{
    public TResult? Result { get; private set; }

    public void Finish(TResult result) => Finish(result, string.Empty, false);

    public void Finish(TResult result, string nextHint) => Finish(result, nextHint, false);

    public void Finish(TResult result, bool forceShowLoading) => Finish(result, string.Empty, forceShowLoading);

    public void Finish(TResult result, string nextHint, bool forceShowLoading)
    {
        Result = result;
        Finish(nextHint, forceShowLoading);
    }
}
