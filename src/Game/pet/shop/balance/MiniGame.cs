using Engine.Assets;
using Engine.Drawing;
using Game.Pet.Minigames;

namespace Game.Pet.Shop.Balance;

/// <summary>One card of the minigame hub: which minigame it starts, its picture and title, and how the start is shown.</summary>
public sealed class MiniGame
{
    public MiniGamesType GameType { get; init; } = MiniGamesType.CrossPromo;
    public Sprite? GameIcon { get; init; }
    public string GameTextKey { get; init; } = "";
    public bool IsAnimatedLoading { get; init; } = true;
    public float LoadMiniGameDelay { get; init; } = 0.5f;
    public Color LoadColor { get; init; } = new(0, 0, 0, 0);

    /// <summary>The animator trigger fired on the pet at launch; none when empty.</summary>
    public string AnimalAnimatorTrigger { get; init; } = "";
}
