namespace Game.Ui.Panels;

/// <summary>A popup that takes typed arguments before it shows (and may have them renewed while it is shown).</summary>
public abstract class Popup<TArguments, TResult> : Popup<TResult>
{
    public TArguments? Arguments { get; private set; }

    public void UpdateArguments(TArguments intent)
    {
        Arguments = intent;
        ArgumentsUpdated();
    }

    /// <summary>The arguments changed; refresh the content (test the state when only a visible popup should refresh).</summary>
    protected virtual void ArgumentsUpdated()
    {
    }

    /// <summary>Not for a popup with arguments: always fails.</summary>
    public sealed override Task<TResult> ShowAndWaitForResultAsync(CancellationToken cancellationToken, bool? instantShow = null, bool? instantHide = null) =>
        Task.FromException<TResult>(new InvalidOperationException("Not valid use of popup with intent?"));

    public virtual Task<TResult> ShowAndWaitForResultAsync(TArguments arguments, CancellationToken cancellationToken, bool? instantShow = null,
        bool? instantHide = null)
    {
        UpdateArguments(arguments);
        return base.ShowAndWaitForResultAsync(cancellationToken, instantShow, instantHide);
    }
}
