/*
 * Chooses the campaign spot of each booster for three moments: a refill request, the last use and
 * a declined offer. GameBoostersController turns the returned CampaignInfo into a campaign
 * request, and after a decline it asks for the promo-closed spot as well; the base class uses the
 * refill spot to find the product type. A booster without a spot yields null, which these callers
 * treat as having no campaign.
 */
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Revive;

namespace Game.Puzzle.Flow.Boosters.Campaigns;

/// <summary>The puzzle's booster spots: tapped, empty and promo-closed per booster; the revive spots say whether free revives are left.</summary>
public sealed class FizzmoorBoosterCampaignHandle(CampaignHandler campaignHandler, ReviveProgressController reviveProgressController)
    : BoosterCampaignHandleBase(campaignHandler)
{
    public const string FreeRevivesLeftKey = "free_revives_left";

    private readonly ReviveProgressController _reviveProgressController =
        reviveProgressController ?? throw new ArgumentNullException(nameof(reviveProgressController));

    public override CampaignInfo? GetRefillCampaignInfo(FizzmoorCurrencyType type) => type switch
    {
        FizzmoorCurrencyType.Undo => new CampaignInfo(BoosterEvents.UndoTapped),
        FizzmoorCurrencyType.Shuffle => new CampaignInfo(BoosterEvents.ShuffleTapped),
        FizzmoorCurrencyType.ExtraCell => new CampaignInfo(BoosterEvents.AddCell),
        FizzmoorCurrencyType.Revive => new CampaignInfo(BoosterEvents.LoseScreenRevive, FreeRevives()),
        FizzmoorCurrencyType.Hint => new CampaignInfo(BoosterEvents.HintTapped),
        _ => null,
    };

    /// <summary>
    /// ExtraCell and Revive fall to null here, although they have refill and promo-closed spots;
    /// GameBoostersController.OnEmptyBoosterAsync logs no empty event for them either.
    /// </summary>
    public override CampaignInfo? GetEmptyCampaignInfo(FizzmoorCurrencyType type) => type switch
    {
        FizzmoorCurrencyType.Undo => new CampaignInfo(BoosterEvents.UndoEmpty),
        FizzmoorCurrencyType.Shuffle => new CampaignInfo(BoosterEvents.ShuffleEmpty),
        FizzmoorCurrencyType.Hint => new CampaignInfo(BoosterEvents.HintEmpty),
        _ => null,
    };

    public override CampaignInfo? GetPromoClosedCampaignInfo(FizzmoorCurrencyType type) => type switch
    {
        FizzmoorCurrencyType.Undo => new CampaignInfo(BoosterEvents.UndoPromoClosed),
        FizzmoorCurrencyType.Shuffle => new CampaignInfo(BoosterEvents.ShufflePromoClosed),
        FizzmoorCurrencyType.ExtraCell => new CampaignInfo(BoosterEvents.CellPromoClosed),
        FizzmoorCurrencyType.Revive => new CampaignInfo(BoosterEvents.RevivePromoClosed, FreeRevives()),
        FizzmoorCurrencyType.Hint => new CampaignInfo(BoosterEvents.HintPromoClosed),
        _ => null,
    };

    /// <summary>
    /// The value is read when the info is built, so a refill info and the promo-closed info
    /// requested after it can carry different values.
    /// </summary>
    private Dictionary<string, object?> FreeRevives() => new() { [FreeRevivesLeftKey] = _reviveProgressController.IsFreeRevivesLeft };
}
