using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Wheels;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Utilities.Collections;
using Utilities.Enums;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>
/// The bonus step of the discount wheel: it makes the offer's progress record before the first show and counts each
/// applied spin, logging what the scripted sector wins. The wheel itself closes and completes the offer.
/// </summary>
public class WheelDiscountProcessor : IBonusProcessor
{
    private readonly CommonProfile _commonProfile;
    private readonly AnalyticsService? _analytics;

    public WheelDiscountProcessor(CommonProfile commonProfile, [Engine.Injection.InjectOptional] AnalyticsService? analytics = null)
    {
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _analytics = analytics;
    }

    /// <summary>The limited-time offers the marketing engine runs now.</summary>
    public Func<IReadOnlyCollection<LtoInfo>> ActiveLtoOffers { get; set; } = static () => OrbenixManager.Lto.GetActiveLtoOffers();

    public bool IsAvailableToSwapCampaign() => false;

    public void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products) where TCampaign : ICampaignWithCreative =>
        MiniGameRecords.Create(_commonProfile, campaignName, campaign, products, ActiveLtoOffers(), "wheel discount offer");

    /// <summary>Counts an applied spin of a product with prizes and logs the scripted sector's prize.</summary>
    public Task ProcessPurchaseAsync<TCampaign>(CreativePanel panel, ProductDef product, TCampaign campaign, CampaignResult result,
        CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(product);
        if (result != CampaignResult.Applied || !campaign.TryGetResultIdAttribute(out var resultId)
            || !campaign.TryGetAttribute<TCampaign, List<object?>>(WheelDiscountConstants.WheelSpinListKey, out var list) || list is null
            || product.Context is not { } context || !context.TryGetValue<List<object?>>(WheelDiscountConstants.WheelRewardsListKey, out var rewards) || rewards is null)
            return Task.CompletedTask;
        var record = _commonProfile.BundleInfo[resultId];
        var steps = WheelOfferProcessor.Steps(list);
        if (record.CurrentStep >= steps.Count) return Task.CompletedTask;
        var step = steps[record.CurrentStep];
        if (!step.TryGetValue<int>(WheelDiscountConstants.BonusRewardIndexKey, out var sector))
            throw new InvalidOperationException("[WheelDiscountProcessor] The step " + (record.CurrentStep + 1) + " has no bonus_reward_index");
        record.CurrentStep++;
        _commonProfile.Save();
        var prizes = WheelOfferProcessor.Steps(rewards);
        if (sector >= 1 && sector <= prizes.Count) TrackSpinEvent(prizes[sector - 1]);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Logs what a prize wins: "more_chance" or "discount_&lt;value&gt;". A prize without a type logs nothing; one whose
    /// type or value cannot be read is logged as an error and sends nothing, so the spin that was paid for still plays.
    /// </summary>
    public void TrackSpinEvent(IReadOnlyDictionary<string, object?> reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (!reward.TryGetValue<string>(WheelDiscountConstants.RewardTypeKey, out var text) || text is null) return;
        if (!EnumExtensions.TryGetFromEnumMember<RewardType>(text, out var type))
        {
            CoreLogger.Instance.Log("[WheelDiscountProcessor] Reward with id " + text + " doesn't exist in RewardType", CoreLogType.Error);
            return;
        }
        string outcome;
        if (type == RewardType.MoreChance) outcome = "more_chance";
        else if (reward.TryGetValue<int>(WheelDiscountConstants.RewardValueKey, out var value)) outcome = "discount_" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else
        {
            CoreLogger.Instance.Log("[WheelDiscountProcessor] Attribute with id value doesn't exist in product", CoreLogType.Error);
            return;
        }
        _analytics?.LogEvent(new WheelDiscountSpinEvent(outcome));
    }
}
