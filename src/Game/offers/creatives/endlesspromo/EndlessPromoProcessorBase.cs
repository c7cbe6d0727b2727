using Game.Economy;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Types;
using Marketing.Client.Utils;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The bonus step of the endless promotions: it keeps the campaign's progress record (created before the creative is
/// prepared), counts each taken product, moves the chain on, adds the progress-bar points and reports them as income,
/// and completes the limited-time offer once the whole chain is taken. How the step moves and when the chain is
/// complete is the subclasses' part. The player's goods are credited by the purchase flow, not here.
/// </summary>
public abstract class EndlessPromoProcessorBase : IBonusProcessor
{
    public const string AvailableForGettingKey = "available_for_getting";
    public const string ProgressBarPointsKey = "progress_bar_points";
    public const string ProgressBarCurrencyAttribute = "progress_bar_currency";

    private readonly IItemGroupClassifier? _classifier;
    private readonly CancellationToken _appToken;

    protected EndlessPromoProcessorBase(CommonProfile commonProfile, ProfileCleanerService? profileCleanerService,
        IItemGroupClassifier? classifier, CancellationToken appToken)
    {
        CommonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        ProfileCleanerService = profileCleanerService;
        _classifier = classifier;
        _appToken = appToken;
    }

    public CommonProfile CommonProfile { get; set; }
    public ProfileCleanerService? ProfileCleanerService { get; set; }

    /// <summary>The limited-time offers the marketing engine runs now.</summary>
    public Func<IReadOnlyCollection<LtoInfo>> ActiveLtoOffers { get; set; } = static () => OrbenixManager.Lto.GetActiveLtoOffers();

    /// <summary>Ends the running limited-time offer of the named campaign.</summary>
    public Action<string> CompleteActiveLto { get; set; } = static name => OrbenixManager.Lto.CompleteActiveLto(name);

    /// <summary>Reports an income to the marketing engine.</summary>
    public Action<string?, IReadOnlyList<BonusInfo>, ProductInfo?> TrackIncome { get; set; } = static (source, bonuses, product) =>
        OrbenixManager.TrackIncomeTransaction(source, bonuses, product);

    public bool IsAvailableToSwapCampaign() => false;

    /// <summary>Creates the campaign's progress record, or lets an existing one continue with the new reward ids added.</summary>
    public virtual void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(products);
        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException("Wrong attributes for '" + campaignName + "' in preprocess endless promo");
        var offer = ActiveLtoOffers().FirstOrDefault(o => string.Equals(o.CampaignName, campaignName, StringComparison.Ordinal))
                    ?? throw new InvalidOperationException("Can't find LTO for " + campaignName + " campaign");
        if (!campaign.TryGetScreenId(out var screenId) || screenId is null)
            throw new InvalidOperationException("Can't get ScreenID from " + campaignName + " campaign");
        var rewardIds = products.OfType<RewardProduct>().Select(p => p.Id);
        if (CommonProfile.BundleInfo.TryGetValue(resultId, out var record)) record.RewardCounterIds.UnionWith(rewardIds);
        else
            CommonProfile.BundleInfo[resultId] = new BundleDataModel
            {
                Spot = offer.Spot,
                ScreenId = screenId,
                CurrentStep = 0,
                Progress = new R3.ReactiveProperty<int>(0),
                RewardCounterIds = new HashSet<string>(rewardIds, StringComparer.Ordinal),
            };
        CommonProfile.Save();
    }

    /// <summary>
    /// Applies a purchase to the record: counted on every applied take, the chain moves on once the product has been
    /// taken as often as it is available, and the creative closes only when the whole chain is taken.
    /// </summary>
    public virtual Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(product);
        panel.CloseAfterPurchase = false;
        if (result != CampaignResult.Applied) return Task.CompletedTask;
        var products = (campaign as ICampaignWithProducts)?.Products ?? [];
        if (!products.Any(p => string.Equals(p.Id, product.Id, StringComparison.Ordinal))) return Task.CompletedTask;
        if (!campaign.TryGetResultIdAttribute(out var resultId) || !CommonProfile.BundleInfo.TryGetValue(resultId, out var record)) return Task.CompletedTask;

        if (!record.ConsumablesCounter.TryGetValue(product.Id, out var counter))
            record.ConsumablesCounter[product.Id] = counter = new R3.ReactiveProperty<int>(0);
        counter.Value++;
        // A product without a context is available once, like one without "available_for_getting": counting it for
        // ever would let a paid step be bought again and again for nothing.
        if (product.Context is { } context && context.TryGetValue<int>(AvailableForGettingKey, out var available) && counter.Value < available)
        {
            CommonProfile.Save();
            return Task.CompletedTask;
        }

        ProcessPurchase(resultId, product, products);
        var count = products.Count;
        if (product.Context is { } pointsContext && pointsContext.TryGetValue<int>(ProgressBarPointsKey, out var points))
        {
            record.Progress.Value += points;
            TrackIncomeTransaction(product, points, record.Progress.Value, record.Spot, campaign);
            count--;
        }
        var complete = IsAllPurchased(record.CurrentStep, count);
        if (complete)
        {
            CompleteActiveLto(campaign.Name ?? "");
            ProfileCleanerService?.ClearCacheFor(resultId, record, _appToken);
        }
        panel.CloseAfterPurchase = complete;
        return Task.CompletedTask;
    }

    /// <summary>Moves the step of the record under <paramref name="resultId"/> for the taken product and asks for a save.</summary>
    protected abstract void ProcessPurchase(string resultId, ProductDef product, IReadOnlyList<ProductDef> products);

    /// <summary>Whether the step says every one of the <paramref name="count"/> offers is taken.</summary>
    protected abstract bool IsAllPurchased(int step, int count);

    /// <summary>Reports the points of a take as income in the creative's "progress_bar_currency"; nothing without it.</summary>
    protected void TrackIncomeTransaction<TCampaign>(ProductDef product, int points, int balance, string? spot, TCampaign campaign) where TCampaign : ICampaignWithCreative
    {
        if (!campaign.TryGetAttribute<TCampaign, string>(ProgressBarCurrencyAttribute, out var currency) || currency is null) return;
        var info = new ProductInfo(product.Id, "", "");
        var bonus = new BonusInfo(currency, points, balance, _classifier.ClassifyItem(currency) ?? "");
        TrackIncome(product.ToSource(), [bonus], info);
    }

}
