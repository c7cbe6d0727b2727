namespace Game.Economy.Purchases;

/// <summary>
/// The grant of one delivery: the purchase handlers are run, and any of them may report that its grant failed in part,
/// naming the handlers that did apply it. Outside a delivery a report does nothing.
/// </summary>
internal sealed class PurchaseGrant
{
    private bool _delivering;
    private bool _failed;

    /// <summary>The handlers that applied the last delivery before a partial failure, or null when none was reported.</summary>
    public IReadOnlyList<string>? AppliedHandlers { get; private set; }

    /// <summary>Runs the handlers on the outcome; false when one reported a failed grant or threw.</summary>
    public bool Run(Action<PurchaseOutcome>? handlers, PurchaseOutcome outcome, Action<Exception> logException)
    {
        _delivering = true;
        _failed = false;
        AppliedHandlers = null;
        try
        {
            handlers?.Invoke(outcome);
        }
        catch (Exception e)
        {
            logException(e);
            _failed = true;
        }
        finally
        {
            _delivering = false;
        }
        return !_failed;
    }

    /// <summary>A handler's grant failed in part; <paramref name="appliedHandlers"/> did apply the delivery.</summary>
    public void ReportFailure(IEnumerable<string> appliedHandlers)
    {
        if (!_delivering) return;
        _failed = true;
        AppliedHandlers = appliedHandlers.ToList();
    }
}
