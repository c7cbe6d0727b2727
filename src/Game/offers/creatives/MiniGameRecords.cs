using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Offers.BattlePass;
using Game.Marketing.Integration;
using Game.Offers.Creatives.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Utilities.Collections;

namespace Game.Offers.Creatives;

/// <summary>The progress record the scripted offer games keep in the common profile under their campaign's result id.</summary>
public static class MiniGameRecords
{
    /// <summary>
    /// Makes the record of a running limited-time offer's campaign before its first show: its spot, screen id, step 0
    /// and the video products' ids. A record already there, with the player's progress, stays as it is. Throws with
    /// "Wrong attributes for '<name>' in preprocess <offer>" without a result id, and when the offer does not run or the
    /// campaign names no screen.
    /// </summary>
    public static void Create<TCampaign>(CommonProfile profile, string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products,
        IEnumerable<LtoInfo> activeOffers, string offerName) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(campaign);
        ArgumentNullException.ThrowIfNull(products);
        ArgumentNullException.ThrowIfNull(activeOffers);
        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException("Wrong attributes for '" + campaignName + "' in preprocess " + offerName);
        var offer = activeOffers.FirstOrDefault(o => string.Equals(o.CampaignName, campaignName, StringComparison.Ordinal))
                    ?? throw new InvalidOperationException("Can't find LTO for " + campaignName + " campaign");
        if (!campaign.TryGetScreenId(out var screenId) || screenId is null)
            throw new InvalidOperationException("Can't get ScreenID from " + campaignName + " campaign");
        profile.BundleInfo.TryAdd(resultId, new BundleDataModel
        {
            Spot = offer.Spot,
            ScreenId = screenId,
            CurrentStep = 0,
            Progress = new R3.ReactiveProperty<int>(0),
            RewardCounterIds = new HashSet<string>(products.OfType<RewardProduct>().Select(p => p.Id), StringComparer.Ordinal),
        });
        profile.Save();
    }

    /// <summary>
    /// Applies an applied purchase to the record of a scripted offer game: the step's "bonus_reward_index" (1 to 31)
    /// marks its slot in the progress, the step is counted and saved, and <paramref name="onStep"/> hears of the step
    /// paid for (none past the script's end), the script and the new step count. After the last scripted step the
    /// offer is completed, the record is purged once the panel has hidden and the panel closes. Any other result, or a
    /// campaign without its record or script, changes nothing and keeps the panel open. A slot outside 1 to 31 marks
    /// nothing and is logged under <paramref name="tag"/>; the step still counts.
    /// </summary>
    public static void ProcessPurchase<TCampaign>(CommonProfile profile, CreativePanel panel, TCampaign campaign, CampaignResult result, string listKey,
        string tag, Action<string> completeLto, ProfileCleanerService? cleaner, CancellationToken appToken,
        Action<IReadOnlyDictionary<string, object?>?, List<IReadOnlyDictionary<string, object?>>, int> onStep) where TCampaign : ICampaignWithCreative
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(completeLto);
        ArgumentNullException.ThrowIfNull(onStep);
        var close = false;
        if (result == CampaignResult.Applied && campaign.TryGetResultIdAttribute(out var resultId)
            && profile.BundleInfo.TryGetValue(resultId, out var record)
            && campaign.TryGetAttribute<TCampaign, List<object?>>(listKey, out var list) && list is not null)
        {
            var steps = Steps(list);
            var step = record.CurrentStep < steps.Count ? steps[record.CurrentStep] : null;
            if (step is not null && step.TryGetValue<int>(BonusRewardIndexKey, out var slot))
            {
                if (slot is >= 1 and <= 31) record.Progress.Value |= 1 << (slot - 1);
                else CoreLogger.Instance.Log(tag + " Step " + (record.CurrentStep + 1) + " of " + listKey + " names the slot " + slot + ", outside 1 to 31; no slot is marked",
                    CoreLogType.Error);
            }
            record.CurrentStep++;
            profile.Save();
            onStep(step, steps, record.CurrentStep);
            if (record.CurrentStep >= list.Count)
            {
                completeLto(campaign.Name ?? "");
                cleaner?.ClearCacheFor(resultId, record, appToken);
                close = true;
            }
        }
        panel.CloseAfterPurchase = close;
    }

    /// <summary>The key of a script step's won slot, 1-based.</summary>
    public const string BonusRewardIndexKey = "bonus_reward_index";

    /// <summary>The script's string-keyed entries, in order; anything else in the list is skipped.</summary>
    public static List<IReadOnlyDictionary<string, object?>> Steps(IEnumerable<object?> list) =>
        list.OfType<IReadOnlyDictionary<string, object?>>().ToList();
}
