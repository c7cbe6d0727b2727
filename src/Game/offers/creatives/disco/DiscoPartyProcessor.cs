using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Wheels;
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
public class DiscoPartyProcessor : ScriptedOfferProcessor
{
    public DiscoPartyProcessor(CommonProfile commonProfile, [InjectOptional] ProfileCleanerService? profileCleaner = null,
        [InjectOptional] AnalyticsService? analytics = null, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken = default)
        : base(commonProfile, profileCleaner, analytics, appToken)
    {
    }

    protected override string OfferName => "disco party";

    protected override string ListKey => DiscoPartyConstants.DiscoListKey;

    protected override string LogTag => "[DiscoPartyProcessor]";

    protected override void OnStep(IReadOnlyDictionary<string, object?>? step, List<IReadOnlyDictionary<string, object?>> steps, int currentStep,
        ICampaignWithCreative campaign, ProductDef product) => Analytics?.LogEvent(new PartySpinCountEvent(currentStep, product.Id));
}
