using Engine.Platform.Store;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Marketing.Client.Products;

namespace Game.Economy.Purchases;

/// <summary>
/// Starts the store once, with the products of the first fetch, and answers every caller with the same start: null
/// when it has started, the reason when it failed. After a failure a later call starts it again once the retry
/// interval has passed.
/// </summary>
internal sealed class StoreStart(PlatformStore store, CommonProfile profile, CommonConfig config, Func<double> gameTime, Action<string> log)
{
    private TaskCompletionSource<InitializationFailureReason?>? _promise;
    private double _failedAt = double.NaN;

    /// <summary>The start under way or done, or a new one with these products that reports to <paramref name="listener"/>.</summary>
    public Task<InitializationFailureReason?> Begin(IStoreListener listener, IReadOnlyCollection<ProductDef> products)
    {
        if (_promise is { } promise)
        {
            var failed = promise.Task.IsCompletedSuccessfully && promise.Task.Result is not null;
            if (!failed || gameTime() - _failedAt < config.PurchaseStoreInitRetryTimeoutSecs) return promise.Task;
        }
        var builder = ConfigurationBuilder.Instance(StandardPurchasingModule.Instance());
        var reset = ResetPurchasesLocker.IsResetActive(profile);
        foreach (var product in products)
        {
            var type = reset ? ProductType.Consumable : product.ToProductType().ToStoreType();
            builder.AddProduct(product.Id, type, null, product.StorePayouts());
        }
        log("Initializing store purchasing" + (reset ? " (every product as consumable: purchases are being reset)" : ""));
        _promise = new TaskCompletionSource<InitializationFailureReason?>();
        store.Initialize(listener, builder);
        return _promise.Task;
    }

    /// <summary>The store has started.</summary>
    public void Started() => _promise?.TrySetResult(null);

    /// <summary>The store failed to start; the retry interval runs from now.</summary>
    public void Failed(InitializationFailureReason reason)
    {
        _failedAt = gameTime();
        _promise?.TrySetResult(reason);
    }

    /// <summary>The service ends: a start still awaited is cancelled.</summary>
    public void Cancel() => _promise?.TrySetCanceled();
}
