using System.Runtime.Serialization;

namespace Game.Economy;

/// <summary>The pet game's currencies and the puzzle boosters it sells, by their wallet names.</summary>
[CurrenciesContainer]
public enum TidewellCurrencyType
{
    [EnumMember(Value = "coins")] Coins = 0,
    [EnumMember(Value = "match3_packages")] Packages = 1,
    [EnumMember(Value = "match3_stripes")] Stripes = 2,
    [EnumMember(Value = "match3_colorful_bomb")] ColorfulBomb = 3,
    [EnumMember(Value = "match3_hand")] Hand = 4,
    [EnumMember(Value = "match3_bomb")] Bomb = 5,
    [EnumMember(Value = "match3_random_color")] RandomColor = 6,
}
