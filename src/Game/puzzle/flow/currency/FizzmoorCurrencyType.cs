using System.Runtime.Serialization;

namespace Game.Puzzle.Flow.Currency;

/// <summary>The puzzle's booster currencies in the wallet; the member texts are their wallet names.</summary>
[Game.Economy.CurrenciesContainer]
public enum FizzmoorCurrencyType
{
    [EnumMember(Value = CurrencyDescription.UndoDescription)]
    Undo = 0,

    [EnumMember(Value = CurrencyDescription.ShuffleDescription)]
    Shuffle = 1,

    [EnumMember(Value = CurrencyDescription.ExtraCellDescription)]
    ExtraCell = 2,

    [EnumMember(Value = CurrencyDescription.ReviveDescription)]
    Revive = 3,

    [EnumMember(Value = CurrencyDescription.HintDescription)]
    Hint = 4,

    [EnumMember(Value = "moves")]
    Moves = 5,
}
