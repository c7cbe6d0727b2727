namespace Game.Pet.Quests.Rewards;

/// <summary>The kinds of prize; the numbers are saved.</summary>
public enum RewardType
{
    Star = -1,
    Coin = 0,
    HumanEats = 1,
    Toy = 2,
    Beds = 3,
    Trays = 4,
    TeethBrush = 15,
    Room = 16,
    Eye = 17,
    Skin = 18,
    Hat = 19,
    PiggyBankCoins = 20,
}
