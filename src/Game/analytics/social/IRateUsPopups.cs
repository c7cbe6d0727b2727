namespace Game.Analytics.Social;

/// <summary>
/// The two popups of the rate flow, shown for their results: the app's rate popup (true: the player wants to rate)
/// and the support popup (true: the player asks for support). The UI framework provides them over its panels.
/// </summary>
public interface IRateUsPopups
{
    Task<bool> ShowRatePopupAsync(CancellationToken cancellationToken);

    Task<bool> ShowSupportPopupAsync(CancellationToken cancellationToken);

    /// <summary>Shows the alert that names the support address and completes when it is hidden.</summary>
    Task ShowContactUsAlertAsync(string mailAddress, CancellationToken cancellationToken);

    /// <summary>Shows the alert that the device could not open a page, naming it (empty: the store page), and completes when it is hidden.</summary>
    Task ShowLinkAlertAsync(string page, CancellationToken cancellationToken) => Task.CompletedTask;
}
