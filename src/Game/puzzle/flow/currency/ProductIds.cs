/*
 * Keeps the product id texts in one place, where ProductIdUtils takes its two groups from.
 */
namespace Game.Puzzle.Flow.Currency;

/// <summary>Store and reward product ids the puzzle knows by name.</summary>
public static class ProductIds
{
    /// <summary>
    /// IsBoosterRefill lists these five by name, so another refill id added here is not recognised
    /// until its pattern names it too.
    /// </summary>
    public const string RewardHintId = "reward_hint_id";
    public const string RewardShuffleId = "reward_shuffle_id";
    public const string RewardUndoId = "reward_undo_id";
    public const string RewardReviveId = "reward_revive_id";
    public const string RewardCellId = "reward_cell_id";

    public const string QTEUndoId = "reward_qte_undo";
    public const string QTEShuffleId = "reward_qte_shuffle";
    public const string QTECellId = "reward_qte_cell";
    public const string QTEReviveId = "reward_qte_revive";
    public const string QTEHintId = "reward_qte_hint";

    /// <summary>
    /// Neither ProductIdUtils check lists these three, so both return false for them.
    /// </summary>
    public const string StarterPack5Id = "gp_starter_pack_5";
    public const string SuperPack14Id = "gp_super_pack_14";
    public const string NoAdsId = "gp_fizzmoor_noads_5";
}
