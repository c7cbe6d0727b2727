namespace Game.Pet.Room.Buttons;

/// <summary>The groups of screen buttons that are shown and hidden together; the numbers are scene data.</summary>
public enum ButtonsGroupType
{
    Empty = 0,
    Top = 1,
    Left = 2,
    Right = 3,
    Happiness = 4,
    MiniGames = 5,
    RightShopButton = 6,
    MinigameTop = 7,
}
