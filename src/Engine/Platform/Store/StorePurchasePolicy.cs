namespace Engine.Platform.Store;

/// <summary>How a purchase is answered where no dialog is drawn (headless), or by the test.</summary>
public enum StorePurchasePolicy
{
    /// <summary>The purchase goes through.</summary>
    Buy = 0,

    /// <summary>The player cancels (<see cref="PurchaseFailureReason.UserCancelled"/>).</summary>
    Cancel = 1,

    /// <summary>It fails with <see cref="StoreSettings.PurchaseFailureReason"/>.</summary>
    Fail = 2,

    /// <summary>Approval is deferred: delivered later, or at the next start.</summary>
    LeavePending = 3,

    /// <summary>Nothing answers until the test calls <see cref="PlatformStore.AnswerPurchase"/>.</summary>
    Ask = 4,

    /// <summary>The purchase dialog, also where nothing is drawn (its buttons can be pressed by code).</summary>
    Dialog = 5,
}
