/*
 * Gathers the strings that name booster moments such as a tap, an empty count or a closed promo,
 * so that callers can share one spelling. Shuffle, undo and hint follow one pattern: the booster's
 * prefix with _tapped, _empty or _promo_closed.
 */
namespace Game.Puzzle.Flow.Boosters;

/// <summary>The booster campaign spots and analytics event names.</summary>
public static class BoosterEvents
{
    public const string ShuffleTapped = "shuffle_tapped";
    public const string ShuffleEmpty = "shuffle_empty";
    public const string ShufflePromoClosed = "shuffle_promo_closed";
    public const string UndoTapped = "undo_tapped";
    public const string UndoEmpty = "undo_empty";
    public const string UndoPromoClosed = "undo_promo_closed";
    public const string HintTapped = "hint_tapped";
    public const string HintEmpty = "hint_empty";
    public const string HintPromoClosed = "hint_promo_closed";
    public const string AddCell = "add_cell";
    public const string CellPromoClosed = "cell_promo_closed";
    public const string LoseScreenRevive = "lose_screen_revive";
    public const string RevivePromoClosed = "revive_promo_closed";
    public const string BoosterScreenPromo = "booster_screen_promo";
    public const string BoosterScreenPromoClosed = "booster_screen_promo_closed";
    /// <summary>
    /// BoosterUsedEvent spells this name out again in its attribute, so a change here does not
    /// reach that event.
    /// </summary>
    public const string BoosterUsed = "booster_used";
    public const string PurchaseMade = "purchase_made";
    public const string RewardReceived = "reward_received";
}
