/*
 * Gives the boosters' names one source: CurrencyTypeUtils converts with them both ways, and
 * FizzmoorCurrencyType's member texts reuse them.
 */
namespace Game.Puzzle.Flow.Currency;

/// <summary>The wallet names of the five boosters.</summary>
public static class CurrencyDescription
{
    public const string ShuffleDescription = "shuffle";
    public const string UndoDescription = "undo";
    public const string ExtraCellDescription = "cell";
    public const string ReviveDescription = "revive";
    public const string HintDescription = "hint";
}
