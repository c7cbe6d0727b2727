/*
 * Asks the App Store to deliver owned purchases again and reports whether anything new arrived.
 * Deliveries do not come back through the request itself: they reach ProcessPurchase, which raises
 * OnPurchaseFinished, and a temporary handler notes that in a local flag. The checks that return
 * early come before any state changes; after them the busy flag, the handler, the spinner and the
 * token registration are all undone in one finally block.
 */
using Engine.Platform;
using Engine.Platform.Store;
using Engine.Tasks;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Economy.Purchases;

public sealed partial class PurchasesService
{
    /// <summary>
    /// Restores the owned purchases (iPhone only; elsewhere nothing is restored): the store re-delivers them, and what
    /// arrives within the restore time-out counts.
    /// </summary>
    public async Task<RestorePurchasesResult> RestorePurchasesAsync(CancellationToken token)
    {
        var n = _operationIdCounter++;
        if (_runtime.Application.Platform != RuntimePlatform.IPhonePlayer) return RestorePurchasesResult.NothingRestore;
        if (!_network.IsNetworkReachable)
        {
            LogWarning(Format("[RESTORE {0}] Can't restore purchases because there is no internet", n));
            return RestorePurchasesResult.NoInternet;
        }
        if (!IsReady)
        {
            LogWarning(Format("[RESTORE {0}] Can't restore purchases because store is not ready", n));
            return RestorePurchasesResult.StoreNotReady;
        }
        if (_purchasingIsBusy)
        {
            LogError(Format("[RESTORE {0}] It is not possible to restore products - another restoring or purchasing in progress", n));
            return RestorePurchasesResult.PurchasingIsBusy;
        }
        if (_extension?.GetExtension<IAppleExtensions>() is not { } apple)
        {
            LogError(Format("[RESTORE {0}] Can't restore purchases because {1} not found in {2}", n, nameof(IAppleExtensions), nameof(IExtensionProvider)));
            return RestorePurchasesResult.StoreError;
        }

        var restored = false;
        // Not raised for a credited transaction or a recorded non-consumable, so a restore that
        // brings only those ends as NothingRestore.
        void OnRestored(PurchaseOutcome outcome)
        {
            Log(Format("[RESTORE {0}] Purchase of product {1} was restores", n, outcome.Product?.Definition.Id));
            restored = true;
        }
        // Raised before the first await, so a second restore or a purchase started meanwhile is
        // refused.
        _purchasingIsBusy = true;
        OnPurchaseFinished += OnRestored;
        IDisposable? spinner = null;
        CancellationTokenRegistration registration = default;
        try
        {
            Log(Format("[RESTORE {0}] Call {1}.{2} and wait for result.", n, nameof(IAppleExtensions), nameof(IAppleExtensions.RestoreTransactions)));
            if (_spinner is not null) spinner = await _spinner.ShowAsDisposableAsync(token);
            var answer = new TaskCompletionSource<(bool Success, string? Message)>();
            // RestoreTransactions takes no token, so cancelling ends the wait through the task; a
            // later answer is then ignored by TrySetResult.
            registration = token.Register(() => answer.TrySetCanceled(token));
            apple.RestoreTransactions((success, message) => answer.TrySetResult((success, message)));
            var (ok, text) = await answer.Task;
            if (!ok)
            {
                Log(Format("[RESTORE {0}] {1}.{2} failed. Message: {3}", n, nameof(IAppleExtensions), nameof(IAppleExtensions.RestoreTransactions), text));
                await FrameTasks.Delay(0.5, token);
                return RestorePurchasesResult.RestoreFail;
            }
            Log(Format("[RESTORE {0}] {1}.{2} finished successfully", n, nameof(IAppleExtensions), nameof(IAppleExtensions.RestoreTransactions)));
            // Success only closes the request, so deliveries get the whole time-out, even if one
            // comes early. With a time-out of 5, one at second 1 counts and the method goes on at
            // second 5; one at second 6 is still processed but no longer changes the result.
            await FrameTasks.Delay(_config.PurchasesRestoreTimeout, token);
            if (!restored)
            {
                Log(Format("[RESTORE {0}] No product has been restored. Need show popup: {1}", n, _nothingRestorePanel is not null));
                // The busy flag stays up until the popup has hidden, because the finally block
                // runs only after this wait.
                if (_nothingRestorePanel is not null) await ShowRestorePopupAsync(_nothingRestorePanel, token);
                return RestorePurchasesResult.NothingRestore;
            }
            Log(Format("[RESTORE {0}] Some purchases were restored. Need show popup: {1}", n, _successfulRestorePanel is not null));
            if (_successfulRestorePanel is not null) await ShowRestorePopupAsync(_successfulRestorePanel, token);
            return RestorePurchasesResult.RestoreSuccessful;
        }
        finally
        {
            // Runs on cancellation and failure too. Without the unsubscribing, later ordinary
            // purchases would still reach this restore's handler; without lowering the flag,
            // further purchases would be refused.
            registration.Dispose();
            spinner?.Dispose();
            _purchasingIsBusy = false;
            OnPurchaseFinished -= OnRestored;
            RefreshSubscriptionStatus();
        }
    }

    /// <summary>Loads the popup, shows it and waits until it has hidden, whatever its result.</summary>
    private static async Task ShowRestorePopupAsync<TPopup>(IPanel<TPopup> panel, CancellationToken token) where TPopup : Popup
    {
        var popup = await panel.LoadPanelAsync(token);
        await popup.ShowAndWaitForResultAsync(token);
    }
}
