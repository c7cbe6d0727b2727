using Engine.Injection;
using Engine.Tasks;
using Game.Economy.Purchases;
using Game.Kernel.Network;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Offers;

/// <summary>
/// Fetches the store's details of every in-app and subscription product the marketing client knows, once its
/// configuration has loaded and the network is up, and again after each later configuration load, so offer prices
/// are ready before an offer shows. One fetch runs at a time. It also tells the purchases service what a product
/// holds when the store delivers an unfinished purchase no fetch has named yet: the client's products, else those of
/// the campaigns of the screens that sell packs, looked up silently once the configuration has loaded.
/// </summary>
[RequireService(typeof(NetworkService))]
[RequireService(typeof(OrbenixInitializer))]
[RequireService(typeof(OrbenixService))]
[RequireService(typeof(PurchasesService))]
public class OrbenixProductsFetcher : Service
{
    public const float FetchTimeout = 10f;

    private readonly NetworkService? _network;
    private readonly PurchasesService? _purchases;
    private readonly TaskCompletionSource _configLoaded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _cancellation = new();
    private readonly Func<string, CancellationToken, Task<ProductDef?>> _definitionSource;
    private bool _subscribed;

    public OrbenixProductsFetcher([InjectOptional] NetworkService? network = null, [InjectOptional] PurchasesService? purchases = null)
    {
        _network = network;
        _purchases = purchases;
        Fetch = (products, token) => (Task?)_purchases?.FetchProductsAsync(products, token, FetchTimeout) ?? Task.CompletedTask;
        _definitionSource = FindDefinitionAsync;
        if (_purchases is not null) _purchases.DefinitionSource = _definitionSource;
        Subscribe();
    }

    /// <summary>Whether a fetch runs now.</summary>
    public bool FetchInProgress { get; private set; }

    /// <summary>The products to fetch: the client's in-app products, then its subscription products.</summary>
    internal Func<IReadOnlyList<ProductDef>> Products { get; set; } = static () =>
        OrbenixManager.Initialized ? [.. OrbenixManager.InAppProducts, .. OrbenixManager.SubscriptionProducts] : [];

    /// <summary>The spots whose campaigns sell the game's packs: where a delivered product's definition is looked for.</summary>
    internal IReadOnlyList<string> SellingSpots { get; set; } = [Game.Pet.Model.CampaignEvent.OpenBank, Game.Pet.Model.CampaignEvent.OpenShop];

    /// <summary>A spot's campaign, asked silently (not counted, no offer launched); the client's by default.</summary>
    internal Func<string, ICampaign?> SilentCampaignFor { get; set; } = static spot =>
        OrbenixManager.Initialized ? OrbenixManager.CampaignFor(spot, null, silent: true) : null;

    /// <summary>Fetches the products from the store; the purchases service by default.</summary>
    internal Func<IReadOnlyCollection<ProductDef>, CancellationToken, Task> Fetch { get; set; }

    internal bool NetworkReachable => _network?.IsNetworkReachable ?? true;

    /// <summary>Whether a configuration may still load this run: false once the client runs with no server to load one from.</summary>
    internal Func<bool> ConfigCanLoad { get; set; } = static () => !OrbenixManager.Initialized || OrbenixManager.CanLoadConfig;

    protected override Task InitializeAsync(CancellationToken token)
    {
        // The client's start-up clears its events: hear them again on the client this run started.
        Subscribe();
        if (OrbenixManager.Initialized && OrbenixManager.LastContextSyncTime is not null) _configLoaded.TrySetResult();
        _ = PrepareStoreWhenItPossibleAsync(_cancellation.Token);
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        _configLoaded.TrySetCanceled();
        if (_purchases is not null && _purchases.DefinitionSource == _definitionSource) _purchases.DefinitionSource = null;
        _cancellation.Cancel();
        _cancellation.Dispose();
        Unsubscribe();
        base.Terminate();
    }

    /// <summary>What a configuration load of the client does: the first releases the waiting fetch, each later one fetches again.</summary>
    internal void ConfigLoadedHandler()
    {
        if (_configLoaded.TrySetResult())
        {
            Log("Orbenix config fetched. Ready to use products");
            return;
        }
        if (State == ServiceState.Ready) _ = PrepareStoreWhenItPossibleAsync(_cancellation.Token);
    }

    private bool Disabled => State is ServiceState.Disabled or ServiceState.Failed;

    private async Task PrepareStoreWhenItPossibleAsync(CancellationToken token)
    {
        if (FetchInProgress || Disabled) return;
        FetchInProgress = true;
        try
        {
            while (!NetworkReachable)
            {
                await FrameTasks.NextFrame(token);
                if (Disabled) return;
            }
            while (State is ServiceState.WaitingForDependencies or ServiceState.Initializing)
            {
                await FrameTasks.NextFrame(token);
                if (Disabled) return;
            }
            try
            {
                await _configLoaded.Task.WaitAsync(token);
            }
            catch (OperationCanceledException)
            {
                LogError("Config fetching canceled - service was terminated");
                throw;
            }
            await FrameTasks.SwitchToMainThread(token);
            if (Disabled) return;
            await LoadProductsAsync(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
        finally
        {
            // Cleared however the fetch ended, so the next configuration load fetches again.
            FetchInProgress = false;
        }
    }

    private Task LoadProductsAsync(CancellationToken token) => Fetch(Products(), token);

    /// <summary>
    /// What the product of this id holds, once the configuration has loaded (with no server to load one, as soon as
    /// the client runs on its shipped campaigns); null when nothing sells it.
    /// </summary>
    internal async Task<ProductDef?> FindDefinitionAsync(string productId, CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, _cancellation.Token);
        await FrameTasks.SwitchToMainThread(linked.Token);
        await FrameTasks.WaitUntil(() => _configLoaded.Task.IsCompleted || !ConfigCanLoad(), linked.Token);
        if (_configLoaded.Task.IsCanceled) throw new OperationCanceledException(linked.Token);
        if (Products().FirstOrDefault(p => p.Id == productId) is { } own) return own;
        foreach (var spot in SellingSpots)
        {
            ICampaign? campaign;
            try
            {
                campaign = SilentCampaignFor(spot);
            }
            catch (Exception e)
            {
                Logger.LogException(e);
                continue;
            }
            if (campaign?.GetProducts()?.FirstOrDefault(p => p.Id == productId) is { } sold) return sold;
        }
        return null;
    }

    private void Subscribe()
    {
        Unsubscribe();
        OrbenixManager.OnConfigLoaded += ConfigLoadedHandler;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        OrbenixManager.OnConfigLoaded -= ConfigLoadedHandler;
        _subscribed = false;
    }
}
