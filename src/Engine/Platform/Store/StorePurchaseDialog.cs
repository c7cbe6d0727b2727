using Engine.Loop;

namespace Engine.Platform.Store;

/// <summary>
/// The store stand-in's purchase dialog on the platform overlay: the product's title and price, "Buy" and "Cancel",
/// and in development builds "Fail…" (then a reason) and "Approve later". The back key cancels the purchase, as
/// "Cancel" does: nothing is paid.
/// </summary>
public static class StorePurchaseDialog
{
    public const string BuyLabel = "Buy";
    public const string CancelLabel = "Cancel";
    public const string FailLabel = "Fail…";
    public const string ApproveLaterLabel = "Approve later";

    public static PlatformOverlay.PlatformWindow Show(PlatformStore store, StoreProduct product, EngineRuntime? runtime = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(product);
        var overlay = PlatformOverlay.For(runtime ?? EngineRuntime.Current);
        PlatformOverlay.PlatformWindow? window = null;
        void Answer(StorePurchaseAnswer answer, PurchaseFailureReason reason = PurchaseFailureReason.Unknown)
        {
            window!.Close();
            store.AnswerPurchase(answer, reason);
        }
        var buttons = new List<(string, Action)> { (BuyLabel, () => Answer(StorePurchaseAnswer.Buy)), (CancelLabel, () => Answer(StorePurchaseAnswer.Cancel)) };
#if DEVELOPMENT
        buttons.Add((FailLabel, () => window!.Show("Fail the purchase", "Pick the store's reason", Reasons(r => Answer(StorePurchaseAnswer.Fail, r)))));
        buttons.Add((ApproveLaterLabel, () => Answer(StorePurchaseAnswer.ApproveLater)));
#endif
        var title = product.Metadata.LocalizedTitle.Length > 0 ? product.Metadata.LocalizedTitle : product.Definition.Id;
        window = overlay.Open(title, product.Metadata.LocalizedPriceString + "\n(a test purchase: no money moves)", buttons,
            onBack: () => Answer(StorePurchaseAnswer.Cancel));
        return window;
    }

#if DEVELOPMENT
    private static List<(string, Action)> Reasons(Action<PurchaseFailureReason> pick)
    {
        var list = new List<(string, Action)>();
        foreach (var reason in Enum.GetValues<PurchaseFailureReason>())
            if (reason != PurchaseFailureReason.UserCancelled) list.Add((reason.ToString(), () => pick(reason)));
        return list;
    }
#endif
}
