/*
 * Chooses the lose popup mode from two inputs: the product type the booster campaign handle
 * reports and the limit held by ReviveProgressController. Both public overloads only differ in how
 * they look up the type, then share one rule.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups.Results;
using Marketing.Client.Campaigns;

namespace Game.Puzzle.Popups.Revive;

/// <summary>Whether a revive offer is shown as a chain of rewarded revives or plainly.</summary>
public sealed class ReviveTypeHandler(ReviveProgressController reviveProgressController, IBoosterCampaignHandle boosterCampaignHandle)
{
    private readonly ReviveProgressController _reviveProgressController = reviveProgressController ?? throw new ArgumentNullException(nameof(reviveProgressController));
    private readonly IBoosterCampaignHandle _boosterCampaignHandle = boosterCampaignHandle ?? throw new ArgumentNullException(nameof(boosterCampaignHandle));

    public LosePopupMode GetLosePopupMode(ICampaignWithCreative campaign) => Mode(_boosterCampaignHandle.GetCampaignProductType(campaign));

    public LosePopupMode GetLosePopupMode() => Mode(_boosterCampaignHandle.GetCampaignProductType(FizzmoorCurrencyType.Revive));

    /// <summary>
    /// Chain needs both a type other than InApp and a positive limit, so a limit of 3 gives Chain
    /// for such a type but Common for InApp. The used count plays no part, and before the limit is
    /// initialized the answer is Common.
    /// </summary>
    private LosePopupMode Mode(BoosterCampaignProductType type) =>
        type != BoosterCampaignProductType.InApp && _reviveProgressController.RewardLimitPerLevel > 0 ? LosePopupMode.Chain : LosePopupMode.Common;
}
