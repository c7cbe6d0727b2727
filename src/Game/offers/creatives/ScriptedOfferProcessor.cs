using Game.Analytics;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>
/// The bonus step of a timed offer that plays a script of steps, one per applied purchase (the disco party, the offer
/// wheel): it makes the offer's progress record before the first show and, after each applied purchase, marks the
/// won step, counts it, logs it as the offer does and, after the last scripted step, completes the limited-time
/// offer, has the record purged once the offer has hidden and closes it. The offer names its record's list and what
/// it logs.
/// </summary>
public abstract class ScriptedOfferProcessor : IBonusProcessor
{
    private readonly CommonProfile _commonProfile;
    private readonly ProfileCleanerService? _profileCleaner;
    private readonly CancellationToken _appToken;

    protected ScriptedOfferProcessor(CommonProfile commonProfile, ProfileCleanerService? profileCleaner, AnalyticsService? analytics, CancellationToken appToken)
    {
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _profileCleaner = profileCleaner;
        Analytics = analytics;
        _appToken = appToken;
    }

    protected AnalyticsService? Analytics { get; }

    /// <summary>The offer's name in the record's log lines ("disco party").</summary>
    protected abstract string OfferName { get; }

    /// <summary>The key of the scripted steps in the campaign's data.</summary>
    protected abstract string ListKey { get; }

    /// <summary>The tag of the offer's log lines ("[DiscoPartyProcessor]").</summary>
    protected abstract string LogTag { get; }

    /// <summary>A purchase advanced the record: the step won (none outside the script), the script and the step counted now.</summary>
    protected abstract void OnStep(IReadOnlyDictionary<string, object?>? step, List<IReadOnlyDictionary<string, object?>> steps, int currentStep,
        ICampaignWithCreative campaign, ProductDef product);

    /// <summary>The limited-time offers the marketing engine runs now.</summary>
    public Func<IReadOnlyCollection<LtoInfo>> ActiveLtoOffers { get; set; } = static () => OrbenixManager.Lto.GetActiveLtoOffers();

    /// <summary>Ends the running limited-time offer of the named campaign.</summary>
    public Action<string> CompleteActiveLto { get; set; } = static name => OrbenixManager.Lto.CompleteActiveLto(name);

    public bool IsAvailableToSwapCampaign() => false;

    /// <summary>Makes the offer's progress record; a record already there, with the player's progress, stays as it is.</summary>
    public void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products) where TCampaign : ICampaignWithCreative =>
        MiniGameRecords.Create(_commonProfile, campaignName, campaign, products, ActiveLtoOffers(), OfferName);

    /// <summary>Advances the record after an applied purchase; the offer closes after the last scripted step only.</summary>
    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(product);
        MiniGameRecords.ProcessPurchase(_commonProfile, panel, campaign, result, ListKey, LogTag, CompleteActiveLto,
            _profileCleaner, _appToken, (step, steps, current) => OnStep(step, steps, current, campaign, product));
        return Task.CompletedTask;
    }
}
