namespace Game.Offers;

/// <summary>Waits for the creative panel shown under a screen id to be hidden.</summary>
public interface ICreativePanelWaiter
{
    /// <summary>Completes once the live panel bound under the id is hidden; at once when there is none or it is hidden already.</summary>
    Task WaitUntilHideScreenAsync(string screenId, CancellationToken token);
}
