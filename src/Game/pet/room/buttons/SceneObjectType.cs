namespace Game.Pet.Room.Buttons;

/// <summary>The large blocks of the room HUD; the numbers are scene data.</summary>
public enum SceneObjectType
{
    Top = 0,
    Left = 1,
    Right = 2,
    Bottom = 3,
    CatProgressBar = 4,
    Tutorial = 5,
    Happiness = 6,
    Action = 7,
    MiniGames = 8,
}
