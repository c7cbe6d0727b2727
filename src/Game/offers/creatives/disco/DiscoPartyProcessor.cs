using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Disco;

/// <summary>
/// The bonus step of the disco party: it makes the offer's progress record before the first show and, after each
/// applied purchase, marks the won slot, counts the step, logs "party_spin_count" and, after the last scripted step,
/// completes the limited-time offer, has the record purged once the party has hidden and closes it.
/// </summary>
public class DiscoPartyProcessor : IBonusProcessor
{
    private readonly CommonProfile _commonProfile;
    private readonly ProfileCleanerService? _profileCleaner;
    private readonly AnalyticsService? _analytics;
    private readonly CancellationToken _appToken;

    public DiscoPartyProcessor(CommonProfile commonProfile, [InjectOptional] ProfileCleanerService? profileCleaner = null,
        [InjectOptional] AnalyticsService? analytics = null, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken = default)
    {
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _profileCleaner = profileCleaner;
        _analytics = analytics;
        _appToken = appToken;
    }

    /// <summary>The limited-time offers the marketing engine runs now.</summary>
    public Func<IReadOnlyCollection<LtoInfo>> ActiveLtoOffers { get; set; } = static () => OrbenixManager.Lto.GetActiveLtoOffers();

    /// <summary>Ends the running limited-time offer of the named campaign.</summary>
    public Action<string> CompleteActiveLto { get; set; } = static name => OrbenixManager.Lto.CompleteActiveLto(name);

    public bool IsAvailableToSwapCampaign() => false;

    /// <summary>Makes the offer's progress record; a record already there, with the player's progress, stays as it is.</summary>
    public void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products) where TCampaign : ICampaignWithCreative =>
        MiniGameRecords.Create(_commonProfile, campaignName, campaign, products, ActiveLtoOffers(), "disco party");

    /// <summary>Advances the record after an applied purchase; the party closes after the last scripted step only.</summary>
    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(product);
        MiniGameRecords.ProcessPurchase(_commonProfile, panel, campaign, result, DiscoPartyConstants.DiscoListKey, "[DiscoPartyProcessor]", CompleteActiveLto,
            _profileCleaner, _appToken, (_, _, current) => _analytics?.LogEvent(new PartySpinCountEvent(current, product.Id)));
        return Task.CompletedTask;
    }
}
