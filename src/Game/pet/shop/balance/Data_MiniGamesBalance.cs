namespace Game.Pet.Shop.Balance;

/// <summary>The reward lists of the minigames.</summary>
public sealed class Data_MiniGamesBalance
{
    public MiniGameBalance[] MinigamesBalance { get; init; } = [];
}
