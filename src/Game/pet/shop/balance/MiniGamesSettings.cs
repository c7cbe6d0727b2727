namespace Game.Pet.Shop.Balance;

/// <summary>The minigame hub's cards, in card order.</summary>
public sealed class MiniGamesSettings
{
    public List<MiniGame> GamesData { get; init; } = [];
}
