using Engine.Platform.Store;
using Engine.Tasks;
using Game.Kernel.Logging;
using Marketing.Client.Products;

namespace Game.Economy.Purchases;

/// <summary>
/// Asks the started store for products it did not start with. Requests share one store operation: a request whose
/// ids the running operation covers joins it, any other waits for it to end and starts its own. Time-outs (on the
/// scaled game time), cancellation and failures come back as <see cref="PurchasesLoadResult"/>s.
/// </summary>
public sealed class ProductsFetcher
{
    private readonly IStoreController _controller;
    private readonly CoreLogger _logger;
    private readonly Dictionary<string, ProductDef> _currentProducts = new(StringComparer.Ordinal);
    private TaskCompletionSource<PurchasesLoadResult>? _currentOperation;

    public ProductsFetcher(IStoreController controller, CoreLogger logger)
    {
        _controller = controller ?? throw new ArgumentNullException(nameof(controller));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>True while a store operation is in flight.</summary>
    public bool IsFetching => _currentOperation is not null;

    /// <summary>The ids of the store operation in flight.</summary>
    public IReadOnlyCollection<string> CurrentProductIds => _currentProducts.Keys;

    /// <summary>Store operations begun so far.</summary>
    public int StoreOperations { get; private set; }

    public async Task<PurchasesLoadResult> FetchProductsAsync(uint operation, IReadOnlyCollection<ProductDef> products, float timeout, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(products);
        using var timer = new CancellationTokenSource();
        try
        {
            var wait = PrepareWaitTaskAsync(products, token);
            var delay = FrameTasks.Delay(Math.Max(0, timeout), DelayType.DeltaTime, Engine.Loop.FramePhase.Update, timer.Token);
            var first = await Task.WhenAny(wait, delay);
            if (first != wait)
            {
                Observe(wait);
                return PurchasesLoadResult.Timeout;
            }
            return await wait;
        }
        catch (OperationCanceledException)
        {
            return PurchasesLoadResult.Canceled;
        }
        catch (Exception e)
        {
            _logger.LogException(e);
            return PurchasesLoadResult.UnknownFetching;
        }
        finally
        {
            timer.Cancel();
        }
    }

    private async Task<PurchasesLoadResult> PrepareWaitTaskAsync(IReadOnlyCollection<ProductDef> products, CancellationToken token)
    {
        if (_currentOperation is { } running && products.All(p => _currentProducts.ContainsKey(p.Id)))
            return await running.Task;
        while (_currentOperation is not null)
            await FrameTasks.NextFrame(token);
        var source = BeginNewFetchingOperation(products);
        try
        {
            return await source.Task;
        }
        finally
        {
            _currentProducts.Clear();
            _currentOperation = null;
        }
    }

    private TaskCompletionSource<PurchasesLoadResult> BeginNewFetchingOperation(IReadOnlyCollection<ProductDef> products)
    {
        if (_currentProducts.Count > 0) _currentProducts.Clear();
        foreach (var product in products) _currentProducts[product.Id] = product;
        var source = new TaskCompletionSource<PurchasesLoadResult>();
        _currentOperation = source;
        StoreOperations++;
        var definitions = products.Select(p => p.ToStoreDefinition()).ToArray();
        _controller.FetchAdditionalProducts(definitions,
            () => source.TrySetResult(PurchasesLoadResult.Success),
            (reason, _) => source.TrySetResult((PurchasesLoadResult)(int)reason));
        return source;
    }

    private void Observe(Task task) => task.ContinueWith(t =>
    {
        if (t.Exception is { } e) _logger.LogException(e.GetBaseException());
    }, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
}
