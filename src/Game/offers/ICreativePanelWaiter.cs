namespace Game.Offers;

/// <summary>
/// Waits until the live creative panel bound under a screen id is hidden. The panel framework provides it over
/// the loaders of creative panels; without one nothing is waited for.
/// </summary>
public interface ICreativePanelWaiter
{
    /// <summary>Completes when the panel of that screen id is hidden, at once when there is no live panel.</summary>
    Task WaitUntilHiddenAsync(string screenId, CancellationToken token);
}
