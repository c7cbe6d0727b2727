/*
 * Sorts product ids into booster refills and QTE rewards by constant patterns over ProductIds;
 * null or an id in another case matches neither.
 */
namespace Game.Puzzle.Flow.Currency;

/// <summary>Kinds of product ids, by exact comparison.</summary>
public static class ProductIdUtils
{
    public static bool IsBoosterRefill(string? productId) => productId is
        ProductIds.RewardHintId or ProductIds.RewardShuffleId or ProductIds.RewardUndoId or ProductIds.RewardReviveId or ProductIds.RewardCellId;

    /// <summary>
    /// "reward_qte_undo" passes here but fails IsBoosterRefill, since the two lists share no id.
    /// </summary>
    public static bool IsQTEProduct(string? productId) => productId is
        ProductIds.QTEUndoId or ProductIds.QTEShuffleId or ProductIds.QTECellId or ProductIds.QTEReviveId or ProductIds.QTEHintId;
}
