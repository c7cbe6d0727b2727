using Engine.Injection;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Wheels;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Utilities.Collections;
using Utilities.Enums;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// The bonus step of the offer wheel: it makes the offer's progress record before the first show and, after each
/// applied purchase, marks the won sector, counts the step, logs the design's spin count and, after the last scripted
/// step, completes the limited-time offer, has the record purged once the wheel has hidden and closes the wheel.
/// </summary>
public class WheelOfferProcessor : ScriptedOfferProcessor
{
    public WheelOfferProcessor(CommonProfile commonProfile, [InjectOptional] ProfileCleanerService? profileCleaner = null,
        [InjectOptional] AnalyticsService? analytics = null, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken = default)
        : base(commonProfile, profileCleaner, analytics, appToken)
    {
    }

    protected override string OfferName => "wheel offer";

    protected override string ListKey => WheelOfferConstants.WheelSpinListKey;

    protected override string LogTag => "[WheelOfferProcessor]";

    protected override void OnStep(IReadOnlyDictionary<string, object?>? step, List<IReadOnlyDictionary<string, object?>> steps, int currentStep,
        ICampaignWithCreative campaign, ProductDef product)
    {
        if (step is not null) TrackSpin(step, steps, currentStep, campaign.Name ?? "", product.Id);
    }

    /// <summary>The script's string-keyed entries, in order; anything else in the list is skipped.</summary>
    public static List<IReadOnlyDictionary<string, object?>> Steps(IEnumerable<object?> list) => MiniGameRecords.Steps(list);

    /// <summary>
    /// The spin count of the step's design, counted from the first step of that design in the script. A design the
    /// wheel does not know is logged and counts nothing: the step itself stands, and the offer still ends after its last.
    /// </summary>
    private void TrackSpin(IReadOnlyDictionary<string, object?> step, List<IReadOnlyDictionary<string, object?>> steps, int currentStep, string campaignName,
        string productId)
    {
        if (!step.TryGetValue<string>(WheelOfferConstants.WheelDesignIdKey, out var design) || design is null) return;
        if (!EnumExtensions.TryGetFromEnumMember<WheelOfferType>(design, out var type))
        {
            CoreLogger.Instance.Log("[WheelOfferProcessor] Panel with id " + design + " doesn't exist in WheelOfferType", CoreLogType.Error);
            return;
        }
        var first = steps.FindIndex(s => s.TryGetValue<string>(WheelOfferConstants.WheelDesignIdKey, out var id) && id == design);
        var spin = currentStep - first;
        Analytics?.LogEvent(type == WheelOfferType.Golden
            ? new GoldenWheelSpinCountEvent(spin, campaignName, productId)
            : new WoodenWheelSpinCountEvent(spin, campaignName, productId));
    }
}
