namespace Engine.Platform.Store;

/// <summary>How the store stand-in behaves; the defaults are a working store.</summary>
public sealed class StoreSettings
{
    public const float MaxDelaySeconds = 600;

    public StoreStartBehaviour Start { get; set; } = StoreStartBehaviour.Succeed;

    public InitializationFailureReason StartFailureReason { get; set; } = InitializationFailureReason.PurchasingUnavailable;

    /// <summary>Seconds of game time before the start is answered (0: the next frame).</summary>
    public float StartDelaySeconds { get; set; }

    /// <summary>Fetches of further products fail with <see cref="FetchFailureReason"/>.</summary>
    public bool FailFetch { get; set; }

    public InitializationFailureReason FetchFailureReason { get; set; } = InitializationFailureReason.NoProductsAvailable;

    /// <summary>Every purchase fails with <see cref="PurchaseFailureReason"/> before any dialog.</summary>
    public bool FailPurchase { get; set; }

    public PurchaseFailureReason PurchaseFailureReason { get; set; } = PurchaseFailureReason.PaymentDeclined;

    /// <summary>Every purchase is approved later instead of at once.</summary>
    public bool DeferApproval { get; set; }

    /// <summary>Seconds of game time until a deferred purchase is delivered; 0: at the next start.</summary>
    public float DeferredApprovalSeconds { get; set; } = 5;

    /// <summary>Unfinished transactions are delivered again after the start.</summary>
    public bool RedeliverAtStart { get; set; } = true;

    /// <summary>Restoring transactions fails with <see cref="RestoreFailureMessage"/>.</summary>
    public bool FailRestore { get; set; }

    public string RestoreFailureMessage { get; set; } = "The store could not be reached";

    /// <summary>The player keeps the subscriptions bought renewing; off, each ends with its trial or its paid period.</summary>
    public bool SubscriptionsRenew { get; set; } = true;

    /// <summary>Products that count as owned (with a receipt) besides those bought.</summary>
    public List<string> OwnedProducts { get; set; } = new();

    /// <summary>How purchases are answered where no dialog is drawn.</summary>
    public StorePurchasePolicy HeadlessPolicy { get; set; } = StorePurchasePolicy.Buy;

    internal void Normalise()
    {
        if (!Enum.IsDefined(Start)) Start = StoreStartBehaviour.Succeed;
        if (!Enum.IsDefined(StartFailureReason)) StartFailureReason = InitializationFailureReason.PurchasingUnavailable;
        if (!Enum.IsDefined(FetchFailureReason)) FetchFailureReason = InitializationFailureReason.NoProductsAvailable;
        if (!Enum.IsDefined(PurchaseFailureReason)) PurchaseFailureReason = PurchaseFailureReason.PaymentDeclined;
        if (!Enum.IsDefined(HeadlessPolicy)) HeadlessPolicy = StorePurchasePolicy.Buy;
        StartDelaySeconds = Clamp(StartDelaySeconds);
        DeferredApprovalSeconds = Clamp(DeferredApprovalSeconds);
        RestoreFailureMessage ??= "";
        OwnedProducts ??= new List<string>();
        OwnedProducts.RemoveAll(string.IsNullOrEmpty);
    }

    private static float Clamp(float seconds) => float.IsNaN(seconds) || seconds < 0 ? 0 : Math.Min(seconds, MaxDelaySeconds);
}
