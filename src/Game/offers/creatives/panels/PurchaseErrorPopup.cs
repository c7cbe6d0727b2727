using Game.Kernel.Logging;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using R3;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// The error popup a creative panel shows over itself when a purchase fails: loaded through the panel loader, closed
/// with the panel (its subscriptions' bag), and on Retry the same purchase is asked for again while the module runs.
/// </summary>
internal static class PurchaseErrorPopup
{
    /// <summary>Shows the popup of the error; <paramref name="retry"/> runs when the player picks Retry and the module still runs.</summary>
    public static async Task ShowAsync(IPanel<ErrorPanel>? loader, ErrorPanel.ErrorType type, CompositeDisposable bag, CancellationToken moduleToken, Action retry)
    {
        if (loader is null) return;
        using var cancel = new CancellationTokenSource();
        var registration = Disposable.Create(cancel, static c => c.Cancel());
        bag.Add(registration);
        try
        {
            await ShowAsync(loader, type, cancel.Token, moduleToken, retry);
        }
        finally
        {
            registration.Dispose();
        }
    }

    /// <summary>The same for a panel that closes through a token of its own: <paramref name="token"/> ends the popup's wait.</summary>
    public static async Task ShowAsync(IPanel<ErrorPanel>? loader, ErrorPanel.ErrorType type, CancellationToken token, CancellationToken moduleToken, Action retry)
    {
        if (loader is null) return;
        try
        {
            var popup = await loader.LoadPanelAsync(token);
            var result = await popup.ShowAndWaitForResultAsync(type, token);
            if (result == ErrorPanel.Result.Retry && !moduleToken.IsCancellationRequested)
                retry();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }
}
