using Engine.Injection;
using Game.Economy.Purchases;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The base of the endless promotions' creatives: it binds the creative to its campaign's progress record (made by the
/// offer's bonus step before the creative is prepared), keeps its own copy of the campaign's products, makes the
/// places' animator and product controllers, and turns every update of its arguments into the places' first
/// initialisation or a later update. Before it hides it plays one more update, so the last take's animations show.
/// </summary>
public abstract class EndlessPromoBundleBase : BundleCreativePanel
{
    public const string MissingResultIdError = "There is no 'campaign cache id' for saving result in ";
    public const string ProgressBarElementId = "progress_bar_component";

    private Task _currentTask = Task.CompletedTask;
    private bool _firstTime = true;

    public EndlessPromoCreativeControls? EndlessPromoCreativeControls { get; set; }

    /// <summary>The shown campaign's progress.</summary>
    public BundleDataModel BundleDataModel { get; set; } = new();

    /// <summary>The campaign's products in campaign order; a creative with a progress bar drops the bar's bonus product.</summary>
    public List<ProductDef> AllProducts { get; set; } = new();

    public EndlessPromoAnimatorController EndlessPromoAnimatorController { get; set; } = new();
    public EndlessPromoProductController? EndlessPromoProductController { get; set; }

    /// <summary>The progress bar's logic, when the creative has a bar and the presenter sets one up.</summary>
    public EndlessPromoProgressController? ProgressController { get; protected set; }

    public bool HasProgressBar => ProgressController is not null;

    /// <summary>Whether the bar is filling a stage or moving.</summary>
    public bool IsProgressBarInProgress => ProgressController is { IsInProgress: true };

    protected PurchaseHandler? PurchaseHandler { get; private set; }
    protected CommonConfig? CommonConfig { get; private set; }
    protected AssetCatalogService? AssetCatalogService { get; private set; }
    protected CoreLogger? ProgressLogger { get; private set; }

    /// <summary>The services a progress bar needs: the purchase chain its stage rewards go through, the currency icons and the log.</summary>
    [Inject]
    public void ConstructProgress([InjectOptional] PurchaseHandler? purchaseHandler, [InjectOptional] CommonConfig? commonConfig,
        [InjectOptional] AssetCatalogService? assetCatalogService, [InjectOptional] CoreLogger? logger)
    {
        PurchaseHandler = purchaseHandler;
        CommonConfig = commonConfig;
        AssetCatalogService = assetCatalogService;
        ProgressLogger = logger;
    }

    /// <summary>
    /// When the creative holds a progress bar: the campaign's first product is the bar's, so it leaves the offers, and
    /// the bar's controller is made and initialised (a failure there fails the preparation).
    /// </summary>
    protected void SetupProgressBar<TCampaign>(TCampaign campaign) where TCampaign : ICampaignWithCreative
    {
        if (UniversalElementsContainer is not { } elements || !elements.TryGetElement<EndlessPromoProgressPanel>(ProgressBarElementId, out var panel) || panel is null)
            return;
        if (AllProducts.Count > 0) AllProducts.RemoveAt(0);
        ProgressController = GetProgressController(panel, campaign);
        ProgressController.Initialize();
    }

    public virtual EndlessPromoProgressController GetProgressController(EndlessPromoProgressPanel panel, ICampaignWithCreative campaign) =>
        new(panel, BundleDataModel, PurchaseHandler, AudioService, campaign, CommonConfig, AssetCatalogService, ProgressLogger);

    /// <summary>Whether the places' initialisation or update started last still runs.</summary>
    public bool IsActiveProcessUpdate => !_currentTask.IsCompleted;

    /// <summary>The profile that holds the progress records.</summary>
    protected virtual CommonProfile? EndlessPromoProfile => CommonProfile;

    public override bool SupportSubscribeCampaignUpdate { get => false; set { } }

    public override bool DoNotCloseOnCampaignEnd => true;

    /// <summary>Loads the creative, then binds its record, controls, products and controllers; a failed load is answered as it is.</summary>
    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        var error = await base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
        if (!string.IsNullOrEmpty(error)) return error;
        BindCampaign(campaign, Controls);
        return "";
    }

    /// <summary>The record under the campaign's result id (it must exist), the controls, a copy of the products and the controllers.</summary>
    protected void BindCampaign<TCampaign>(TCampaign campaign, Game.Marketing.Campaigns.Creatives.CreativeControls? controls) where TCampaign : global::Marketing.Client.Campaigns.ICampaignWithCreative
    {
        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException(MissingResultIdError + campaign.Name + " campaign");
        var profile = EndlessPromoProfile ?? throw new InvalidOperationException("The endless promo has no common profile");
        BundleDataModel = profile.BundleInfo[resultId];
        EndlessPromoCreativeControls = controls as EndlessPromoCreativeControls;
        AllProducts = campaign.GetProducts()?.ToList() ?? new List<ProductDef>();
        EndlessPromoAnimatorController = GetAnimatorController();
        EndlessPromoProductController = GetProductController();
    }

    /// <summary>The first arguments initialise the places, every later set updates them; neither waits for the other.</summary>
    protected override void OnBundleUpdated()
    {
        var token = DestroyCancellationToken;
        var first = _firstTime;
        _firstTime = false;
        _currentTask = Start(first ? BundleInitializeAsync : BundleUpdateAsync, token);
        _ = Observe(_currentTask);
    }

    /// <summary>A step that throws before it returns its task is a failed task, like one that fails later.</summary>
    private static Task Start(Func<CancellationToken, Task> step, CancellationToken token)
    {
        try
        {
            return step(token);
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>A failed initialisation or update is logged; the caller never awaits it.</summary>
    private async Task Observe(Task task)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Game.Kernel.Logging.CoreLogger.Instance.LogException(e);
        }
    }

    /// <summary>One more update (the last take's animations), the hook, then the hide.</summary>
    public override async Task HideWithResultAsync(Result result, CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, DestroyCancellationToken);
        await BundleUpdateAsync(linked.Token);
        await DoActonBeforeHideWithResultAsync(linked.Token);
        await base.HideWithResultAsync(result, linked.Token);
    }

    /// <summary>Awaited just before the creative hides.</summary>
    protected virtual Task DoActonBeforeHideWithResultAsync(CancellationToken token) => Task.CompletedTask;

    public virtual EndlessPromoAnimatorController GetAnimatorController() => new();

    public virtual EndlessPromoProductController GetProductController() =>
        new(BundleDataModel, EndlessPromoProfile, PurchasesService, Localizer);

    protected abstract Task BundleInitializeAsync(CancellationToken token);

    protected abstract Task BundleUpdateAsync(CancellationToken token);

    protected override void DeInitialize()
    {
        base.DeInitialize();
        EndlessPromoProductController?.Dispose();
        ProgressController?.Dispose();
        ProgressController = null;
    }
}
