namespace Game.Puzzle.Flow.Currency;

/// <summary>Which booster currencies belong where, and their wallet names.</summary>
public static class CurrencyTypeUtils
{
    public static bool IsBooster(FizzmoorCurrencyType type) => (int)type is >= 0 and <= 4;

    public static bool IsCommonGameBooster(FizzmoorCurrencyType type) =>
        type is FizzmoorCurrencyType.Undo or FizzmoorCurrencyType.Shuffle or FizzmoorCurrencyType.Hint;

    public static bool IsPlaneModeBooster(FizzmoorCurrencyType type) =>
        type is FizzmoorCurrencyType.Shuffle or FizzmoorCurrencyType.Revive or FizzmoorCurrencyType.Hint;

    /// <summary>The wallet name of a booster; "moves" and anything else is not a booster and fails.</summary>
    public static string CurrencyToString(FizzmoorCurrencyType type) => type switch
    {
        FizzmoorCurrencyType.Undo => CurrencyDescription.UndoDescription,
        FizzmoorCurrencyType.Shuffle => CurrencyDescription.ShuffleDescription,
        FizzmoorCurrencyType.ExtraCell => CurrencyDescription.ExtraCellDescription,
        FizzmoorCurrencyType.Revive => CurrencyDescription.ReviveDescription,
        FizzmoorCurrencyType.Hint => CurrencyDescription.HintDescription,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>The booster a product's payout name pays; false (and <see cref="FizzmoorCurrencyType.Hint"/>) for any other name, exact case only.</summary>
    public static bool StringToCurrencySafety(string? name, out FizzmoorCurrencyType type)
    {
        switch (name)
        {
            case CurrencyDescription.ShuffleDescription:
                type = FizzmoorCurrencyType.Shuffle;
                return true;
            case CurrencyDescription.HintDescription:
                type = FizzmoorCurrencyType.Hint;
                return true;
            case CurrencyDescription.UndoDescription:
                type = FizzmoorCurrencyType.Undo;
                return true;
            case CurrencyDescription.ExtraCellDescription:
                type = FizzmoorCurrencyType.ExtraCell;
                return true;
            case CurrencyDescription.ReviveDescription:
                type = FizzmoorCurrencyType.Revive;
                return true;
            default:
                type = FizzmoorCurrencyType.Hint;
                return false;
        }
    }
}
